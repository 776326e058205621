using System.Numerics;

namespace Lasso.Engine.Physics;

/// <summary>A rigid body: when not kinematic, Jitter2 simulates the object's solid colliders and moves its transform after each fixed step.</summary>
/// <remarks>A kinematic body is moved by code and simulated by nothing; its colliders behave like any code-moved collider. Only the
/// colliders on the body's own object make up its shape (child objects' colliders do not), and mesh colliders are left out.
/// Forces act from the next fixed step on.</remarks>
public sealed class Rigidbody : Component
{
    /// <summary>True when code moves the object and the simulation leaves it alone.</summary>
    public bool isKinematic;

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool useGravity = true;

    /// <summary>Mass in kilograms.</summary>
    public float mass = 1f;

    /// <summary>Locks turning about the world x axis: collisions and forces never tip the body that way.</summary>
    public bool freezeRotationX;

    /// <summary>Locks turning about the world y axis.</summary>
    public bool freezeRotationY;

    /// <summary>Locks turning about the world z axis.</summary>
    public bool freezeRotationZ;

    private Vector3 storedVelocity;
    internal Jitter2.Dynamics.RigidBody? body;
    internal int bodyListIndex = -1;
    internal bool shapesDirty = true;
    internal long writtenPoseKey;
    internal Vector3 pendingForce;
    internal float appliedMass = float.NaN;
    internal Jitter2.Dynamics.MotionAxes appliedMotion = Jitter2.Dynamics.MotionAxes.All;

    /// <summary>The world axes the body may move along and turn about, from the rotation locks.</summary>
    internal Jitter2.Dynamics.MotionAxes AllowedMotion =>
        Jitter2.Dynamics.MotionAxes.All
        & ~(freezeRotationX ? Jitter2.Dynamics.MotionAxes.AngularX : 0)
        & ~(freezeRotationY ? Jitter2.Dynamics.MotionAxes.AngularY : 0)
        & ~(freezeRotationZ ? Jitter2.Dynamics.MotionAxes.AngularZ : 0);

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => body is null ? storedVelocity : (Vector3)body.Velocity;
        set
        {
            storedVelocity = value;
            if (body is not null)
            {
                body.Velocity = value;
            }
        }
    }

    /// <summary>True while Jitter2 simulates this body.</summary>
    public bool IsSimulated => body is not null;

    /// <summary>Adds a force in newtons for the next fixed step; a kinematic or switched-off body ignores it.</summary>
    public void AddForce(Vector3 force)
    {
        if (isKinematic || !IsActiveAndEnabled)
        {
            return;
        }
        if (body is not null)
        {
            Jitter2.LinearMath.JVector f = force;
            body.AddForce(f);
        }
        else
        {
            // The body is made at the next fixed step; keep the push for it.
            pendingForce += force;
        }
    }

    /// <summary>Pushes the body away from a point: full force at the point, fading linearly to nothing at the radius.</summary>
    /// <param name="explosionForce">Force in newtons at the centre of the explosion.</param>
    /// <param name="explosionPosition">Centre of the explosion in world space.</param>
    /// <param name="explosionRadius">Reach in world units; zero or less means no fall-off and no limit.</param>
    /// <param name="upwardsModifier">Lowers the apparent centre by this many world units, so the push lifts the body.</param>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f)
    {
        var target = Transform.Position;
        var offset = target - explosionPosition;
        var distance = offset.Length();
        if (explosionRadius > 0 && distance > explosionRadius)
        {
            return;
        }
        var falloff = explosionRadius > 0 ? 1f - (distance / explosionRadius) : 1f;
        var from = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var push = target - from;
        var direction = push.LengthSquared() > 1e-12f ? Vector3.Normalize(push) : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff));
    }

    /// <inheritdoc/>
    protected override void OnEnable() => World.Physics.AddBody(this);

    /// <inheritdoc/>
    protected override void OnDisable() => World.Physics.RemoveBody(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => World.Physics.RemoveBody(this);

    internal void KeepVelocity(Vector3 v) => storedVelocity = v;

    internal Vector3 StoredVelocity => storedVelocity;
}
