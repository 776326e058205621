using System.Numerics;

namespace Lasso.Engine.Tweens;

/// <summary>Tweens of a transform, each named Tween + what it animates (<c>transform.TweenMoveY(2f, 0.5f)</c>) and tied to the
/// transform's object, so it dies when the object is destroyed.</summary>
/// <remarks>The prefix keeps these apart from the transform's own instant setters. Every duration is in seconds; start values are
/// read when the tween starts playing.</remarks>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 worldPosition, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.Position, v => transform.Position = v, worldPosition, durationSeconds));

    /// <summary>Moves along world x to a coordinate.</summary>
    public static Tween TweenMoveX(this Transform transform, float x, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.Position.X, v => transform.Position = transform.Position with { X = v }, x, durationSeconds));

    /// <summary>Moves along world y to a coordinate.</summary>
    public static Tween TweenMoveY(this Transform transform, float y, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, durationSeconds));

    /// <summary>Moves along world z to a coordinate.</summary>
    public static Tween TweenMoveZ(this Transform transform, float z, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.Position.Z, v => transform.Position = transform.Position with { Z = v }, z, durationSeconds));

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 localPosition, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, durationSeconds));

    /// <summary>Moves along the parent's x to a local coordinate.</summary>
    public static Tween TweenLocalMoveX(this Transform transform, float x, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, durationSeconds));

    /// <summary>Moves along the parent's y to a local coordinate.</summary>
    public static Tween TweenLocalMoveY(this Transform transform, float y, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, durationSeconds));

    /// <summary>Moves along the parent's z to a local coordinate.</summary>
    public static Tween TweenLocalMoveZ(this Transform transform, float z, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.LocalPosition.Z, v => transform.LocalPosition = transform.LocalPosition with { Z = v }, z, durationSeconds));

    /// <summary>Scales the local scale to a value.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 localScale, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, localScale, durationSeconds));

    /// <summary>Scales the local scale to the same factor on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float localScale, float durationSeconds) =>
        transform.TweenScale(new Vector3(localScale), durationSeconds);

    /// <summary>Turns the world rotation to Euler angles in degrees (z, then x, then y), the shortest way.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.Rotation, v => transform.Rotation = v, MathUtil.FromEuler(eulerDegrees), durationSeconds));

    /// <summary>Turns the local rotation to Euler angles in degrees (z, then x, then y), the shortest way.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float durationSeconds) =>
        Tie(transform, Runner(transform).To(() => transform.LocalRotation, v => transform.LocalRotation = v, MathUtil.FromEuler(eulerDegrees), durationSeconds));

    /// <summary>Shakes the world position by up to strength units per axis and ends back where it started.</summary>
    /// <param name="transform">The transform to shake.</param>
    /// <param name="durationSeconds">Length of the shake.</param>
    /// <param name="strength">Largest offset from the start position on each world axis, in units.</param>
    /// <param name="vibrato">Jolts per second.</param>
    /// <param name="randomness">How far, in degrees (0..180), each jolt may turn away from straight back across the start.</param>
    /// <param name="fadeOut">Whether the jolts shrink to nothing towards the end.</param>
    /// <remarks>The jolts are drawn from the world's seeded random source when the shake is made, so a replay shakes the same way.</remarks>
    public static Tween TweenShakePosition(this Transform transform, float durationSeconds, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var world = transform.SceneObject.World;
        return Tie(transform, world.Tweens.Add(new ShakeTween(world.Tweens, transform, durationSeconds, strength, vibrato, randomness, fadeOut, world.Random)));
    }

    /// <summary>Punches the local scale: springs it towards start + punch and back in dying swings, ending on the start scale.</summary>
    /// <param name="transform">The transform to punch.</param>
    /// <param name="punch">The largest change of scale on each axis (0.1 swells a unit scale to 1.1 at the first swing).</param>
    /// <param name="durationSeconds">Length of the punch.</param>
    /// <param name="vibrato">Number of swings out over the whole punch.</param>
    /// <param name="elasticity">How far each swing back passes the start, as a share of the swing out (0..1; 1 = as far back as out).</param>
    /// <remarks>The start is read when the punch starts playing: kill a running punch with completion before punching again, or the
    /// new one springs around wherever the old one had got to.</remarks>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float durationSeconds, int vibrato = 10, float elasticity = 1f)
    {
        var runner = Runner(transform);
        return Tie(transform, runner.Add(new PunchTween(runner, () => transform.LocalScale, v => transform.LocalScale = v, punch, durationSeconds,
            vibrato, elasticity)));
    }

    /// <summary>Moves the world position along a Catmull-Rom curve from where it is when the tween starts through world waypoints.</summary>
    public static Tween TweenPath(this Transform transform, Vector3[] waypoints, float durationSeconds)
    {
        var runner = Runner(transform);
        return Tie(transform, runner.Add(new PathTween(runner, transform, waypoints, durationSeconds)));
    }

    private static TweenRunner Runner(Transform transform) => transform.SceneObject.World.Tweens;

    private static Tween Tie(Transform transform, Tween tween) => tween.SetTarget(transform.SceneObject);
}
