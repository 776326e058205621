using System.Numerics;

namespace Lasso.Engine.Rendering;

/// <summary>A camera rig: follows a target at an offset, looks at another, with its own lens; the <see cref="CameraBrain"/> copies the
/// live rig (highest priority) onto the main camera.</summary>
public sealed class VirtualCamera : Component
{
    /// <summary>The target whose position the rig keeps at <see cref="followOffset"/>; without one the rig stays at its own transform.</summary>
    public Transform? follow;

    /// <summary>The target the lens looks at; without one the rig keeps its own rotation.</summary>
    public Transform? lookAt;

    /// <summary>World-space offset from the follow target, in world units.</summary>
    public Vector3 followOffset = new(0f, 12f, -9f);

    /// <summary>Vertical field of view of the lens in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Among enabled rigs the highest priority is live; ties go to the one enabled last.</summary>
    public int priority = 10;

    /// <summary>Time constant, in game seconds, with which the rig catches up with its follow target; 0 follows rigidly.</summary>
    public float damping;

    private bool hasState;
    private Vector3 dampedPosition;

    /// <summary>Orders rigs of equal priority: larger means enabled more recently.</summary>
    internal long EnabledStamp { get; private set; }

    /// <summary>The lens state computed in the last after-frame step (noise included).</summary>
    public CameraState State { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        EnabledStamp = World.NextSequence();
        LiveComponents<VirtualCamera>.Of(World).Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => LiveComponents<VirtualCamera>.Of(World).Remove(this);

    /// <summary>Forgets the damped position, so the next evaluation starts right at the target.</summary>
    internal void ResetDamping() => hasState = false;

    /// <summary>Advances the rig by a frame of game seconds and returns the lens state at the given game time.</summary>
    internal CameraState Evaluate(float deltaSeconds, double gameTime)
    {
        var t = Transform;
        var hasFollow = !follow.IsEmpty();
        var target = hasFollow ? follow!.Position + followOffset : t.Position;
        var position = target;
        if (damping > 0f && hasState)
        {
            // Exponential catch-up is frame-rate independent: the same game seconds give the same lag.
            var k = 1f - MathF.Exp(-MathF.Max(deltaSeconds, 0f) / damping);
            position = dampedPosition + (target - dampedPosition) * k;
        }
        dampedPosition = position;
        hasState = true;

        var rotation = t.Rotation;
        if (!lookAt.IsEmpty())
        {
            var direction = lookAt!.Position - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
            }
        }
        if (hasFollow)
        {
            // The rig object sits where its lens is, so other code can read it like any camera.
            t.SetPositionAndRotation(position, rotation);
        }

        var state = new CameraState(position, rotation, fieldOfView);
        var noise = SceneObject.GetComponent<CameraNoise>();
        if (noise is { Enabled: true })
        {
            // The player's comfort setting scales the shake; the authored gain keeps its meaning.
            var scale = World.Services.Get<Services.ComfortOptions>()?.ShakeScale ?? 1f;
            var (offset, shake) = noise.Sample(gameTime, scale);
            state = state with { Position = position + ExactMath.Rotate(offset, rotation), Rotation = Quaternion.Normalize(ExactMath.Multiply(rotation, shake)) };
        }
        State = state;
        return state;
    }
}
