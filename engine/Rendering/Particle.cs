using System.Numerics;

namespace Lasso.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>: world position and velocity (units, units per second), age and lifetime in game seconds.</summary>
public readonly record struct Particle(Vector3 Position, Vector3 Velocity, float Age, float Lifetime, float StartSize, ColorF Color)
{
    /// <summary>Age as a fraction of the lifetime, 0 at birth and 1 at death.</summary>
    public float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);

    /// <summary>The diameter to draw now, in world units: the start size shrinking smoothly to nothing over the lifetime.</summary>
    public float Size
    {
        get
        {
            var left = 1f - NormalizedAge;
            return StartSize * MathF.Sqrt(left);
        }
    }
}
