using System.Numerics;
using Lasso.Engine;

namespace _Project.Scripts.Prototype;

/// <summary>Trails the prototype's character with critically damped smoothing: the camera eases in behind it and never overshoots.</summary>
/// <remarks>Only one touch steers the prototype; the engine's input reads the primary pointer alone, so a second finger never
/// counts and there is no multi-touch to switch off.</remarks>
public sealed class CameraFollow : Component
{
    /// <summary>What the camera trails.</summary>
    public Transform? target;

    /// <summary>The smoothing time in seconds: roughly how long the camera takes to catch up; zero or less snaps to the goal.</summary>
    public float smoothSpeed;

    /// <summary>Where the camera sits relative to the target, in world units.</summary>
    public Vector3 offset;

    /// <summary>The smoothing's velocity, kept between frames, in units per second.</summary>
    public Vector3 velocity;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (target.IsEmpty())
        {
            return;
        }
        Transform.Position = SmoothDamp(Transform.Position, target!.Position + offset, ref velocity, smoothSpeed, World.Time.DeltaTime);
    }

    /// <summary>One frame of critically damped smoothing from current towards goal over a smoothing time, with no speed limit.</summary>
    /// <remarks>A smoothing time of zero or less lands on the goal at once with no velocity, and a frame of no time changes nothing,
    /// so the result is always a number.</remarks>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothSeconds, float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
        {
            return current;
        }
        if (!(smoothSeconds > 0f))
        {
            velocity = Vector3.Zero;
            return goal;
        }
        var omega = 2f / smoothSeconds;
        var x = omega * deltaSeconds;
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var c = current - goal;
        var t = (velocity + omega * c) * deltaSeconds;
        velocity = (velocity - omega * t) * e;
        var next = goal + (c + t) * e;
        if (Vector3.Dot(goal - current, next - goal) > 0f)
        {
            next = goal;
            velocity = (next - goal) / deltaSeconds;
        }
        return next;
    }
}
