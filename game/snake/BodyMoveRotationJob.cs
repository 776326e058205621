using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Jobs;

namespace _Project.Scripts.Game.Snake;

/// <summary>Moves one body part a fixed fraction of the way to its trail point and turns it along the way.</summary>
/// <remarks>Runs on worker threads: it reads the trail (which nothing changes during the step) and its own part, fills its own
/// entry of the two arrays when asked to, and writes only its own part.</remarks>
public readonly struct BodyMoveRotationJob(Vector3[] pointArray, Vector3[] snakeBodyPositionarray, float deltaTime, float bodyPartSpeed,
    bool localIsWorld = false, TrailHistory? trail = null, float partGap = 0f) : ITransformJob
{
    // The engine's tolerance for equal vectors: a distance of about 0.00001.
    private const float EqualVectorsSqr = 9.99999944e-11f;

    /// <summary>Per part: its target on the trail.</summary>
    public Vector3[] pointArray { get; } = pointArray;

    /// <summary>Per part: its position at the start of the step.</summary>
    public Vector3[] snakeBodyPositionarray { get; } = snakeBodyPositionarray;

    /// <summary>Length of the step in seconds.</summary>
    public float deltaTime { get; } = deltaTime;

    /// <summary>True when every part's parent is neutral, so positions can be written as local values directly.</summary>
    public bool localIsWorld { get; } = localIsWorld;

    /// <summary>Fraction of the remaining distance closed per second.</summary>
    public float bodyPartSpeed { get; } = bodyPartSpeed;

    /// <summary>When set, each part picks its own trail point and start position first, so that work runs in parallel too.</summary>
    public TrailHistory? trail { get; } = trail;

    /// <summary>Spacing of the parts along the trail, in recorded steps per part (used with <see cref="trail"/>).</summary>
    public float partGap { get; } = partGap;

    /// <inheritdoc/>
    public void Execute(int index, Transform transform)
    {
        if (trail is not null)
        {
            var k = (int)MathF.Min(partGap * index, trail.Count - 1);
            pointArray[index] = trail[k];
            snakeBodyPositionarray[index] = localIsWorld ? transform.LocalPosition : transform.Position;
        }
        var p = pointArray[index];
        var q = snakeBodyPositionarray[index];
        var v = p - q;
        if (v.LengthSquared() < EqualVectorsSqr)
        {
            return;
        }
        var position = q + v * (bodyPartSpeed * deltaTime);
        var rotation = MathUtil.LookRotation(v, Vector3.UnitY);
        if (localIsWorld)
        {
            transform.SetLocalPositionAndRotation(position, rotation);
        }
        else
        {
            transform.SetPositionAndRotation(position, rotation);
        }
    }
}
