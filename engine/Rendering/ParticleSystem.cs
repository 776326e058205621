using System.Numerics;

namespace Lasso.Engine.Rendering;

/// <summary>Bursts of small particles thrown out from the object's position, simulated in world space from the world's random source
/// and game time, so a run repeats exactly; the host only draws <see cref="Particles"/>.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Earth gravity in units per second squared; <see cref="gravity"/> multiplies it.</summary>
    public const float EarthGravity = 9.81f;

    /// <summary>Colour of new particles (alpha below 1 draws them blended).</summary>
    public ColorF startColor = ColorF.White;

    /// <summary>Diameter of a new particle in world units.</summary>
    public float startSize = 0.25f;

    /// <summary>Top speed of a new particle in units per second; each gets between half and all of it.</summary>
    public float startSpeed = 4f;

    /// <summary>Game seconds a particle lives.</summary>
    public float startLifetime = 0.8f;

    /// <summary>Particles thrown out by one burst.</summary>
    public int burstCount = 16;

    /// <summary>Gravity multiplier: 1 pulls particles down at <see cref="EarthGravity"/>, 0 lets them fly straight.</summary>
    public float gravity = 1f;

    /// <summary>Plays a burst whenever the object is switched on.</summary>
    public bool playOnEnable = true;

    /// <summary>Directions of new particles.</summary>
    public ParticleShape shape = ParticleShape.Hemisphere;

    /// <summary>Most particles alive at once; bursts beyond it are cut short.</summary>
    public int maxParticles = 1000;

    private readonly List<Particle> particles = [];
    private bool burstPending;

    /// <summary>The live particles, updated in the frame step.</summary>
    public IReadOnlyList<Particle> Particles => particles;

    /// <summary>True while a burst is due or particles are alive.</summary>
    public bool IsPlaying => burstPending || particles.Count > 0;

    /// <summary>Asks for a burst; it leaves from wherever the object is at the next frame step (so a spawned copy can be placed first).</summary>
    public void Play() => burstPending = true;

    /// <summary>Cancels a pending burst and removes every live particle.</summary>
    public void Stop()
    {
        burstPending = false;
        particles.Clear();
    }

    /// <summary>Throws out particles at once from the object's current position.</summary>
    public void Emit(int count)
    {
        var random = World.Random;
        var origin = Transform.Position;
        var room = Math.Max(0, maxParticles - particles.Count);
        for (var i = 0; i < Math.Min(count, room); i++)
        {
            var direction = RandomDirection(random);
            var speed = startSpeed * random.Range(0.5f, 1f);
            particles.Add(new Particle(origin, direction * speed, 0f, startLifetime, startSize, startColor));
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        LiveComponents<ParticleSystem>.Of(World).Add(this);
        if (playOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        LiveComponents<ParticleSystem>.Of(World).Remove(this);
        Stop();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        var pull = new Vector3(0f, -EarthGravity * gravity * dt, 0f);
        var alive = 0;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var age = p.Age + dt;
            if (age >= p.Lifetime)
            {
                continue;
            }
            var velocity = p.Velocity + pull;
            particles[alive++] = p with { Age = age, Velocity = velocity, Position = p.Position + velocity * dt };
        }
        particles.RemoveRange(alive, particles.Count - alive);
        if (burstPending)
        {
            burstPending = false;
            Emit(burstCount);
        }
    }

    private Vector3 RandomDirection(Timing.GameRandom random)
    {
        // Uniform on the sphere: uniform height and uniform angle around it.
        var y = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        if (shape == ParticleShape.Hemisphere)
        {
            y = MathF.Abs(y);
        }
        return new Vector3(r * MathF.Cos(angle), y, r * MathF.Sin(angle));
    }
}
