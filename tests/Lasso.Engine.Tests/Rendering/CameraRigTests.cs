/*
 * Runs the camera parts in a small game world: a main camera with a brain, and virtual cameras
 * that follow and look at a target. MainCamera and Rig build these objects, a test then moves the
 * target or switches a rig, and the main camera shows the result once the host has stepped a
 * frame. Noise and projection are checked by direct calls, without stepping frames.
 */
using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Tests.Rendering;

/// <summary>
/// Test classes in the same xUnit collection don't run in parallel with one another, so the tests
/// that start a world take turns.
/// </summary>
[Collection("World")]
public sealed class CameraRigTests
{
    private static (Camera Camera, CameraBrain Brain) MainCamera(GameWorld world)
    {
        var o = world.CreateObject("Main Camera");
        var camera = o.AddComponent<Camera>();
        var brain = o.AddComponent<CameraBrain>();
        // With no blend, a change of rig shows in full after a single frame; otherwise the camera
        // could still be between two rigs when the test reads its position.
        brain.defaultBlendSeconds = 0f;
        return (camera, brain);
    }

    private static VirtualCamera Rig(GameWorld world, string name, int priority, Transform target, Vector3 offset, float fov)
    {
        var rig = world.CreateObject(name).AddComponent<VirtualCamera>();
        rig.priority = priority;
        rig.follow = target;
        // One transform serves as both follow and look-at target, so moving it shifts the camera
        // and keeps it aimed at the same point.
        rig.lookAt = target;
        rig.followOffset = offset;
        rig.fieldOfView = fov;
        return rig;
    }

    [Fact]
    public void TheEnabledRigWithTheHighestPriorityDrivesTheMainCamera()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var (camera, brain) = MainCamera(world);
        var target = world.CreateObject("Head").Transform;
        target.Position = new Vector3(3, 0, 4);
        // The lower priority is created first and the higher second; disabling the second later
        // shows that the choice is made again while running.
        var wide = Rig(world, "Wide", 10, target, new Vector3(0, 20, -10), 70);
        var close = Rig(world, "Close", 30, target, new Vector3(0, 8, -6), 45);

        host.StepFrames(1);

        // the close rig outranks the wide one: its offset, its lens, looking at the head
        Assert.Same(close, brain.ActiveVirtualCamera);
        AssertNear(new Vector3(3, 8, -2), camera.Transform.Position);
        Assert.Equal(45f, camera.fieldOfView);
        // Both vectors have length one, so their dot product is the cosine of the angle between
        // them; above 0.9999 means under about 0.8 degrees off.
        var towardsHead = Vector3.Normalize(target.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, towardsHead) > 0.9999f);

        // switched off, the close rig hands over to the wide one; the target moved meanwhile
        close.Enabled = false;
        target.Position = new Vector3(-1, 0, 0);
        host.StepFrames(1);

        Assert.Same(wide, brain.ActiveVirtualCamera);
        AssertNear(new Vector3(-1, 20, -10), camera.Transform.Position);
        Assert.Equal(70f, camera.fieldOfView);
    }

    [Fact]
    public void DampingLagsBehindAJumpAndCatchesUpWithinAFewTimeConstants()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var (camera, _) = MainCamera(world);
        var target = world.CreateObject("Head").Transform;
        var rig = Rig(world, "Follow", 10, target, new Vector3(0, 10, -5), 60);
        rig.damping = 0.5f;
        host.StepFrames(1);
        // Despite the damping, the first frame must already be at the target plus the offset:
        // there is no earlier position to lag behind.
        AssertNear(new Vector3(0, 10, -5), camera.Transform.Position);

        target.Position = new Vector3(0, 0, 10);
        host.StepFrames(1);
        var z = camera.Transform.Position.Z;
        // The camera starts at z = -5 and its new resting place is 10 - 5 = 5. Staying inside both
        // ends proves it has moved but not jumped.
        Assert.InRange(z, -4.99f, 4.99f);

        // Three seconds are six time constants of 0.5 s; an exponential approach leaves 10 * e^-6,
        // about 0.025, which is inside the tolerance of 0.05.
        host.Advance(3.0);
        AssertNear(new Vector3(0, 10, 5), camera.Transform.Position, tolerance: 0.05f);
    }

    [Fact]
    public void NoiseShakesTheLensByItsGainAndRepeatsForTheSameGameTime()
    {
        // the shake is a function of game time alone, so it needs no world
        var noise = new CameraNoise();
        noise.amplitudeGain = 2f;
        var samples = Enumerable.Range(0, 200).Select(i => noise.Sample(i * 0.05).Offset).ToList();

        var largest = samples.Max(o => MathF.Max(MathF.Abs(o.X), MathF.Max(MathF.Abs(o.Y), MathF.Abs(o.Z))));
        // No axis may exceed the base amplitude times the gain of 2, and over these ten seconds at
        // least one must reach 30% of that, so a nearly still lens fails too.
        Assert.InRange(largest, CameraNoise.BasePositionAmplitude * 2f * 0.3f, CameraNoise.BasePositionAmplitude * 2f);
        // Asking again for an earlier time, after later ones, must give the identical value, so
        // sampling may not depend on the order of calls.
        Assert.Equal(samples[37], noise.Sample(37 * 0.05).Offset);

        noise.amplitudeGain = 0f;
        Assert.Equal(Vector3.Zero, noise.Sample(1.234).Offset);
        Assert.Equal(Quaternion.Identity, noise.Sample(1.234).Rotation);
    }

    [Fact]
    public void ProjectionKeepsTheFrameOfReferenceScreenRightIsWorldPlusX()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var (camera, _) = MainCamera(world);
        // behind the origin, looking along +z
        camera.Transform.Position = new Vector3(0, 0, -10);
        var screen = new Vector2(540, 960);

        var ahead = camera.WorldToScreenPoint(Vector3.Zero, screen);
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 0), screen);
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 0), screen);

        // The origin lies on the view axis, so it lands at the middle of the 540 by 960 screen;
        // the third component is its distance of 10 from the camera.
        AssertNear(new Vector3(270, 480, 10), ahead);
        Assert.True(right.X > ahead.X);
        // Screen y grows downwards, so a higher point has a smaller y.
        Assert.True(up.Y < ahead.Y);

        // a ray through the projected pixel passes through the point again
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(right.X, right.Y), screen);
        // Projecting onto the ray gives the distance to its closest point, which holds only if the
        // direction has length one.
        var along = Vector3.Dot(new Vector3(1, 0, 0) - origin, direction);
        AssertNear(new Vector3(1, 0, 0), origin + direction * along, tolerance: 1e-3f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
