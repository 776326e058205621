/*
 * Checks the prototype scene by playing it headless: most tests open it through PrototypeRun, move
 * the pickups away with ClearPickups, feed pointer input or place a pickup, step the host and then
 * read the character, segments, pickups or camera. Frames last 1/60 s unless a test says
 * otherwise, while physics runs on fixed steps of its own, so the frame counts are chosen to cover
 * the steps a check needs. The smoothing and polygon fan tests call static functions directly and
 * need no scene.
 */
using System.Numerics;
using _Project.Scripts.Prototype;
using Lasso.Engine;

namespace Lasso.Game.Tests.Prototype;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these never overlap with other
/// classes in "World", such as the replay test.
/// </summary>
[Collection("World")]
public sealed class PrototypeTests
{
    /// <summary>
    /// Where the finger goes down, in screen pixels. Drags are measured from this point, so the
    /// tests depend on offsets from it.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 600);

    /// <summary>
    /// Leaves out the vertical part, so settling or falling does not count as running.
    /// </summary>
    private static float HorizontalSpeed(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void BeforeTheFirstTouchTheCharacterDriftsForwardAtTwiceItsSpeedAndTheFirstTouchHandsItOver()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.ClearPickups();

        run.Host.Advance(0.5);
        Assert.False(run.Joystick.canMove);
        // Set each step before the physics step; the ground's friction takes a few hundredths off by the time it is read.
        Assert.InRange(run.Velocity.Z, 1.9f * run.Joystick.speed, 2f * run.Joystick.speed);
        Assert.Equal(0f, run.Velocity.X, 3);

        run.Press(Centre);
        // Three frames last 50 ms, longer than two fixed steps of 20 ms, so the press is seen by
        // physics before it is lifted.
        run.Host.StepFrames(3);
        run.Release();
        run.Host.Advance(0.5);
        Assert.True(run.Joystick.canMove);
        // Let go, the character coasts to a stop.
        Assert.True(HorizontalSpeed(run.Velocity) < 0.01f, $"still moving at {run.Velocity}");
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void ATapInAFrameWithoutAFixedStepIsNotLost()
    {
        using var fx = new GameFixture();
        // Eight frames to each fixed step: most frames run none.
        var run = new PrototypeRun(fx, frameSeconds: 1f / 400f);
        run.ClearPickups();
        var steps = run.World.Time.FixedTime;
        // Runs until the fixed clock moves, which marks the frame that has just done a fixed step.
        // At 2.5 ms a frame, this takes about eight frames at most.
        while (run.World.Time.FixedTime == steps)
        {
            run.Host.Step();
        }

        // The frame right after a fixed step runs no fixed step of its own.
        run.Press(Centre);
        run.Host.Step();
        // The whole tap lies within that single frame, so no fixed step ever sees the pointer
        // down. The 0.1 s that follow hold about five fixed steps, in which the tap must still
        // take effect.
        run.Release();
        run.Host.Advance(0.1);

        Assert.True(run.Joystick.canMove);
    }

    [Theory]
    [InlineData(60, 0, 1, 0)]     // drag right: runs towards +x, right across the screen
    [InlineData(-60, 0, -1, 0)]   // drag left
    [InlineData(0, -60, 0, 1)]    // drag up the screen (pixels grow downwards): runs towards +z, up the screen
    [InlineData(0, 60, 0, -1)]    // drag down
    [InlineData(40, -40, 0.7071, 0.7071)]
    public void TheDragFromWhereTheFingerWentDownIsTheHeading(float dx, float dy, float x, float z)
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.ClearPickups();

        // Drag holds the start point for two frames before it moves, so that point is registered
        // as the origin of the drag. Screen y is turned round on the way to world z: (40, -40) has
        // to give the heading (0.7071, 0.7071).
        run.Drag(Centre, new Vector2(dx, dy), holdSeconds: 1.0);

        var v = run.Velocity;
        Assert.InRange(HorizontalSpeed(v), 0.95f * run.Joystick.mainSpeed, run.Joystick.mainSpeed);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them: 0.999 allows about 2.6 degrees, and the 0.99 used for the facing about 8.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(v.X, v.Z)), new Vector2(x, z)) > 0.999f, $"runs along {v}");
        // After a second of turning at nine times the step per second the character faces where it runs.
        var forward = run.Character.Transform.Forward;
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(forward.X, forward.Z)), new Vector2(x, z)) > 0.99f, $"faces {forward}");
    }

    [Fact]
    public void HoldingStillWhereTheFingerWentDownStopsTheCharacterAndTurnsItToTheOffsetYaw()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.ClearPickups();

        run.Press(Centre);
        // Long enough for the drift to end and for the gradual turn to get close to its final yaw.
        run.Host.Advance(1.5);

        Assert.True(HorizontalSpeed(run.Velocity) < 1e-4f, $"moving at {run.Velocity}");
        // A zero drag has the angle 0, so the yaw is -270 degrees: facing +x.
        Assert.True(run.Character.Transform.Forward.X > 0.99f, $"faces {run.Character.Transform.Forward}");
    }

    [Fact]
    public void SegmentsWalkWhileTheFingerIsHeldAndStopWhenItLifts()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.ClearPickups();
        var animators = run.Body.bodyParts.Select(p => p!.anim!).ToArray();

        run.Press(Centre);
        run.Host.Advance(0.5);
        Assert.All(animators, a => Assert.True(a.GetBool("Walking")));
        // The flag shows what was asked for and the state name shows that the animator has
        // followed, which the half second before leaves time for.
        Assert.All(animators, a => Assert.Equal("Walk", a.CurrentStateName));

        run.Release();
        run.Host.Advance(0.5);
        Assert.All(animators, a => Assert.False(a.GetBool("Walking")));
        Assert.All(animators, a => Assert.Equal("Idle", a.CurrentStateName));
    }

    [Fact]
    public void SegmentsStartHiddenAndEachPickupRevealsTheNextOneWithAPunchAndIsEaten()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.ClearPickups();
        run.Host.StepFrames(2);
        var parts = run.Body.bodyParts.Select(p => p!).ToArray();
        Assert.All(parts, p => Assert.False(p.meshRender!.Enabled));

        var pickup = run.Pickups.First();
        pickup.Transform.Position = run.Character.Transform.Position;
        // Three frames are enough for physics to report the contact but only half of the tenth of
        // a second before the pickup goes, so the checks below catch the punch while it is still
        // running.
        run.Host.StepFrames(3);

        Assert.Equal(1, run.Body.bodyPartsCount);
        Assert.True(parts[0].meshRender!.Enabled);
        Assert.False(parts[1].meshRender!.Enabled);
        Assert.NotEqual(Vector3.One, parts[0].Transform.LocalScale);

        // Gone a tenth of a second later; the punch settles back on the segment's own scale.
        run.Host.Advance(0.15);
        Assert.True(pickup.IsDestroyed);
        run.Host.Advance(1.0);
        Assert.Equal(Vector3.One, parts[0].Transform.LocalScale);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void APickupTouchedTwiceBeforeItIsGoneRevealsOneSegment()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.ClearPickups();
        run.Host.StepFrames(2);
        var pickup = run.Pickups.First();

        // On, off and on again within its last tenth of a second: two trigger entries of one pickup.
        pickup.Transform.Position = run.Character.Transform.Position;
        // Two frames last 33 ms, longer than one 20 ms fixed step, so physics sees each position
        // before the next move. Shorter waits could merge the two entries into one.
        run.Host.StepFrames(2);
        pickup.Transform.Position = run.Character.Transform.Position + new Vector3(5, 0, 0);
        run.Host.StepFrames(2);
        pickup.Transform.Position = run.Character.Transform.Position;
        run.Host.StepFrames(2);

        Assert.Equal(1, run.Body.bodyPartsCount);
        Assert.False(run.Body.bodyParts[1]!.meshRender!.Enabled);
    }

    [Fact]
    public void PickupsBeyondTheLastSegmentAreEatenWhileTheCountStaysAtTheNumberOfSegments()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.ClearPickups();
        run.Host.StepFrames(2);
        var segments = run.Body.bodyParts.Length;
        var pickups = run.Pickups.ToArray();
        // A guard on the scene data: with no surplus of pickups, the limit on the count would not
        // be tested at all.
        Assert.True(pickups.Length > segments, "the scene holds more pickups than segments");

        foreach (var pickup in pickups)
        {
            // They all reach the character together, so the surplus arrives in the same moment as
            // those that reveal segments.
            pickup.Transform.Position = run.Character.Transform.Position;
        }
        run.Host.Advance(0.3);

        Assert.Equal(segments, run.Body.bodyPartsCount);
        Assert.All(run.Body.bodyParts, p => Assert.True(p!.meshRender!.Enabled));
        Assert.All(pickups, p => Assert.True(p.IsDestroyed));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void AnObjectOnAnotherLayerIsNoPickup()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.ClearPickups();
        run.Host.StepFrames(2);
        var stranger = run.Pickups.First();
        // Only the layer is changed; the object and its collider stay the same, so the layer alone
        // has to decide the result.
        stranger.Layer = 0;

        stranger.Transform.Position = run.Character.Transform.Position;
        run.Host.Advance(0.3);

        Assert.Equal(0, run.Body.bodyPartsCount);
        Assert.False(stranger.IsDestroyed);
    }

    [Fact]
    public void ARevealedChainFollowsTheCharacterAtItsGapsAndTheCameraTrailsIt()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.ClearPickups();
        run.Host.StepFrames(2);

        // No pickup is eaten here, so the segments are still hidden, and the loop below shows that
        // they follow all the same. Three seconds of running stretch the chain out, and the pause
        // after the release lets it and the camera settle.
        run.Drag(Centre, new Vector2(60, 0), holdSeconds: 3.0);
        run.Release();
        run.Host.Advance(1.5);

        var previous = run.Character.Transform;
        // Walks the chain from the front: the first segment is measured against the character and
        // each later one against the segment before it. For example, an offset of 1 and a
        // followSpeed of 6 would allow gaps from 0.9 to 1.01.
        foreach (var part in run.Body.bodyParts)
        {
            var gap = Vector3.Distance(part!.Transform.Position, previous.Position);
            // Each stops within one frame's step of its offset from the one in front.
            Assert.InRange(gap, part.offset - part.followSpeed / 60f, part.offset + 0.01f);
            previous = part.Transform;
        }
        var goal = run.Character.Transform.Position + run.Camera.offset;
        Assert.True(Vector3.Distance(run.Camera.Transform.Position, goal) < 0.05f, $"camera at {run.Camera.Transform.Position}, goal {goal}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ASmoothingTimeOfZeroOrLessLandsOnTheGoalWithoutANonNumber(float smoothSeconds)
    {
        // Starts with a speed that is not zero, so the last check proves that it is cleared and
        // not merely left alone.
        var velocity = new Vector3(3, 0, 0);
        var next = CameraFollow.SmoothDamp(Vector3.Zero, new Vector3(4, 5, 6), ref velocity, smoothSeconds, 1f / 60f);

        Assert.Equal(new Vector3(4, 5, 6), next);
        Assert.Equal(Vector3.Zero, velocity);
    }

    [Fact]
    public void SmoothingClosesInWithoutPassingTheGoalAndAFrameOfNoTimeChangesNothing()
    {
        var velocity = Vector3.Zero;
        var position = Vector3.Zero;
        var goal = new Vector3(10, 0, 0);
        var last = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            position = CameraFollow.SmoothDamp(position, goal, ref velocity, 0.3f, 1f / 60f);
            // The lower bound is the previous position and the upper one the goal, so a step
            // backwards fails as well as an overshoot.
            Assert.InRange(position.X, last, goal.X);
            last = position.X;
        }
        // 120 frames are two seconds, more than six times the smoothing time of 0.3, so the
        // position has to agree with the goal to two decimals.
        Assert.Equal(goal.X, position.X, 2);
        Assert.Equal(position, CameraFollow.SmoothDamp(position, goal, ref velocity, 0.3f, 0f));
    }

    /// <summary>
    /// A polygon of n corners gives n - 2 triangles, each starting at corner 0. Five corners give
    /// (0,2,1), (0,3,2) and (0,4,3); the higher corner comes second, which fixes the winding. Fewer
    /// than three corners give an empty list.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 2, 1, 0, 3, 2, 0, 4, 3 })]
    [InlineData(3, new[] { 0, 2, 1 })]
    [InlineData(2, new int[0])]
    [InlineData(0, new int[0])]
    public void APolygonIsFannedFromItsFirstCorner(int corners, int[] triangles) =>
        Assert.Equal(triangles, MeshGeneration.FanTriangles(corners));

    [Fact]
    public void TheShippedPondIsFilledBeforeTheFirstFrame()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.Host.Step();

        var pond = run.Root("Pond").GetComponent<MeshGeneration>()!;
        Assert.Equal(pond.polygonPoints.Length, pond.mesh!.VertexCount);
        // The fan covers n corners with n - 2 triangles, as in the test above.
        Assert.Equal(pond.polygonPoints.Length - 2, pond.mesh.TriangleCount);
        // The renderer must hold this very mesh object; an equal copy would not pass.
        Assert.Same(pond.mesh, run.Root("Pond").GetComponent<Lasso.Engine.Rendering.MeshRenderer>()!.mesh);
    }
}
