/*
 * Checks the tweens that move and turn a transform: shake, path and rotation. Each test runs a
 * TweenScene frame by frame or by whole stretches of time and reads the transform back. End poses
 * are compared exactly, while points on the way get a tolerance or are only required to differ.
 */
using System.Numerics;
using Lasso.Engine.Tweens;

namespace Lasso.Engine.Tests.Tweens;

[Collection("World")]
public sealed class TransformTweenTests
{
    [Fact]
    public void AShakeStaysWithinItsStrengthEndsWhereItStartedAndRepeatsWithTheSeed()
    {
        var first = Shake(seed: 7);
        var again = Shake(seed: 7);
        var other = Shake(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    private static List<Vector3> Shake(int seed)
    {
        // The seed goes to the world and not to the tween, so equal seeds must give equal paths in
        // two separate worlds.
        using var scene = new TweenScene(1f / 64f, seed);
        var t = scene.World.CreateObject("camera").Transform;
        var start = new Vector3(1f, 2f, 3f);
        t.Position = start;
        var strength = new Vector3(0.5f, 0f, 0.25f);
        var tween = t.TweenShakePosition(0.5f, strength);
        var path = new List<Vector3>();

        // 32 frames of 1/64 s make up exactly the 0.5 s of the shake, so the last step has to
        // complete it.
        for (var i = 0; i < 32; i++)
        {
            scene.Host.Step();
            path.Add(t.Position);
            var offset = Vector3.Abs(t.Position - start);
            // An axis with zero strength must not move at all; the others get a little room for
            // rounding in the subtraction.
            Assert.True(offset.X <= strength.X + 1e-5f && offset.Y == 0f && offset.Z <= strength.Z + 1e-5f, $"offset {offset}");
        }

        Assert.Equal(start, t.Position);
        Assert.True(tween.IsComplete);
        // Without this, a shake that never moved would pass all the checks above.
        Assert.Contains(path, p => Vector3.Distance(p, start) > 0.05f);
        return path;
    }

    [Fact]
    public void APathRunsFromWhereTheObjectIsThroughEveryWaypoint()
    {
        using var scene = new TweenScene();
        var t = scene.World.CreateObject("walker").Transform;
        t.Position = new Vector3(9f, 9f, 9f);
        t.TweenPath([new(2f, 0f, 0f), new(2f, 0f, 2f)], 1f).SetEase(Ease.Linear);
        // moved again before the first frame: the path starts here
        t.Position = Vector3.Zero;

        // two stretches of equal length, so the first waypoint falls at half time
        scene.Host.Advance(0.25);
        // Both ends of this first stretch have Z = 0, so a Z away from zero can come only from the
        // curve.
        Assert.True(MathF.Abs(t.Position.Z) > 1e-3f, "the path curves instead of running straight");
        scene.Host.Advance(0.25);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), t.Position) < 1e-4f, $"at {t.Position}");
        scene.Host.Advance(0.5);
        Assert.Equal(new Vector3(2f, 0f, 2f), t.Position);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 0f, 45f)]
    public void RotateEndsOnTheEulerAnglesGiven(float x, float y, float z)
    {
        using var scene = new TweenScene();
        var t = scene.World.CreateObject("door").Transform;
        var euler = new Vector3(x, y, z);
        t.TweenRotate(euler, 0.5f);

        scene.Host.Advance(0.25);
        // Guards against a rotation that jumps to its goal at once, which the final check alone
        // would not notice.
        Assert.NotEqual(MathUtil.FromEuler(euler), t.Rotation);
        scene.Host.Advance(0.25);

        Assert.Equal(MathUtil.FromEuler(euler), t.Rotation);
    }
}
