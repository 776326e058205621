/*
 * Covers the camera follower's smoothing function by itself and then its whole course in a running
 * world. The first test feeds SmoothDamp its own results and watches the distance to a fixed goal.
 * The second drives one follower through intro, follow with zoom, and death shake, in that order,
 * because each stage starts from the state the previous one left.
 */
using System.Numerics;
using _Project.Scripts.Game.Snake;
using Lasso.Engine.Rendering;

namespace Lasso.Game.Tests.Snake;

[Collection("World")]
public sealed class CameraFollowerTests
{
    [Theory]
    [InlineData(0.1f, 1f / 60f)]
    [InlineData(0.5f, 1f / 30f)]
    [InlineData(0.05f, 0.25f)]
    public void SmoothingClosesInWithoutEverPassingTheGoal(float smoothSeconds, float dt)
    {
        var goal = new Vector3(4, 0, -2);
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        var previous = Vector3.Distance(position, goal);
        for (var i = 0; i < 600; i++)
        {
            // The velocity is carried from step to step through the ref argument, so the same
            // variable must be passed each time.
            position = CameraFollower.SmoothDamp(position, goal, ref velocity, smoothSeconds, dt);
            var distance = Vector3.Distance(position, goal);
            Assert.True(distance <= previous + 1e-5f, $"step {i} moved away: {previous} → {distance}");
            // The path starts at the origin, so goal is also the direction of travel; a positive
            // dot product would mean the position lies beyond it.
            Assert.True(Vector3.Dot(goal, position - goal) <= 1e-5f, "passed the goal");
            previous = distance;
        }
        Assert.True(previous < 1e-3f);
    }

    [Fact]
    public void TheIntroMovesToTheOffsetThenFollowsAndZoomsAndTheDeathShakeStopsFollowing()
    {
        using var fx = new GameFixture();
        fx.Build();
        var (world, host, _) = fx.Start();
        var target = world.CreateObject("target");
        var cam = world.CreateObject("camera");
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 70f;
        var follower = cam.AddComponent<CameraFollower>();
        follower.target = target.Transform;
        follower.followCamera = camera;
        follower.offset = new Vector3(0, 10, -6);
        follower.zoomInAnimationDuration = 0.5f;
        follower.startTargetFov = 50f;

        follower.StartCameraFollow();
        Assert.True(follower.isCameraInTransition);
        // Just longer than the 0.5 s intro, so the transition has ended.
        host.Advance(0.55);
        Assert.True(follower.shouldFollow);
        Assert.False(follower.isCameraInTransition);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(0, 10, -6)) < 1e-3f);

        target.Transform.Position = new Vector3(3, 0, 5);
        host.Advance(2.0);
        // The goal is target plus offset: (3, 0, 5) + (0, 10, -6) = (3, 10, -1).
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(3, 10, -1)) < 0.01f);
        Assert.Equal(50f, camera.fieldOfView, 3);

        follower.OnPlayerDeadResponse();
        // The target moves away after the death response; a camera still following would leave (3,
        // 10, -1).
        target.Transform.Position = new Vector3(-20, 0, 0);
        host.Advance(1.0);
        Assert.False(follower.shouldFollow);
        Assert.True(Vector3.Distance(cam.Transform.Position, new Vector3(3, 10, -1)) < 0.01f, "the shake ends where it began");
    }
}
