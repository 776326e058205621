/*
 * Drives a SplineFollower along a SplinePath in a headless world and checks its position, fraction
 * and end reports over simulated time. Most tests build a Ride, set follow, advance the host and
 * compare with distances worked out by hand. The last test loads path and follower from scene JSON
 * instead, to cover references and parent transforms.
 */
using System.Numerics;
using Lasso.Engine.Hosting;
using Lasso.Engine.Paths;

namespace Lasso.Engine.Tests.Paths;

[Collection("World")]
public sealed class SplineFollowerTests
{
    /// <summary>
    /// Holds one world with a path and a rider, and disposes the test data with it. By default the
    /// path is 10 units along X and the speed 2, so a full pass takes 5 s, or 40 frames of 0.25
    /// units. Following is left off until a test turns it on.
    /// </summary>
    private sealed class Ride : IDisposable
    {
        private readonly TestData data = new();

        public Ride(SplineWrapMode wrap = SplineWrapMode.Stop, params Vector3[] points)
        {
            (World, _, _) = data.Start();
            // Frames of 1/8 s add up exactly.
            Host = new HeadlessHost(World, 0.125f);
            Path = World.CreateObject("Path").AddComponent<SplinePath>();
            Path.points = points.Length > 0 ? [.. points] : [new(0, 0, 0), new(10, 0, 0)];
            Follower = World.CreateObject("Rider").AddComponent<SplineFollower>();
            Follower.path = Path;
            Follower.followSpeed = 2f;
            Follower.wrapMode = wrap;
            // Records the world time with each fraction, so tests can check when an end was
            // reported as well as how often.
            Follower.EndReached += f => Ends.Add((World.Time.Time, f));
        }

        public GameWorld World { get; }

        public HeadlessHost Host { get; }

        public SplinePath Path { get; }

        public SplineFollower Follower { get; }

        public List<(double Time, double Fraction)> Ends { get; } = [];

        public Vector3 Position => Follower.Transform.Position;

        public void Dispose() => data.Dispose();
    }

    [Fact]
    public void ItMovesAtItsSpeedFacingAlongThePathAndReportsTheEndOnce()
    {
        using var ride = new Ride();
        ride.Host.Advance(1.0);
        // Follow has not been set yet, so a second of simulation must leave the rider at the
        // start.
        Assert.Equal(Vector3.Zero, ride.Position);

        ride.Follower.follow = true;
        ride.Host.Advance(1.0);
        Assert.Equal(0.2, ride.Follower.Fraction, 5);
        Assert.Equal(0f, Vector3.Distance(new Vector3(2, 0, 0), ride.Position), 4);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, ride.Follower.Transform.Forward), 4);

        // 10 units at 2 per second: the end comes 5 s after following began, and only once while following stays on.
        ride.Host.Advance(6.0);
        // One idle second plus 5 s of travel puts the end at 6.0, while the clock runs on to 8.
        // The exact comparison relies on the frame length adding up without rounding.
        Assert.Equal([(6.0, 1.0)], ride.Ends);
        Assert.True(ride.Follower.IsAtEnd);
        Assert.Equal(new Vector3(10, 0, 0), ride.Position);
    }

    [Fact]
    public void SwitchingOffMidwayHoldsThePlaceAndSwitchingOnAfterTheEndStartsANewPass()
    {
        using var ride = new Ride();
        ride.Follower.follow = true;
        ride.Host.Advance(2.0);
        ride.Follower.follow = false;
        ride.Host.Advance(3.0);
        // Two seconds at speed 2 cover 4 of 10 units; the 3 s spent switched off must add nothing.
        Assert.Equal(0.4, ride.Follower.Fraction, 5);

        // on again: on from 4 units, so the end comes 3 s later
        ride.Follower.follow = true;
        ride.Host.Advance(3.0);
        Assert.Single(ride.Ends);

        // the handler's way: off at the end, on again later runs the whole path again and reports again
        ride.Follower.follow = false;
        ride.Host.Advance(1.0);
        ride.Follower.follow = true;
        ride.Host.Advance(0.5);
        // Half a second covers 1 unit from the start, hence 0.1. A rider still resting at the end
        // would show 1.
        Assert.Equal(0.1, ride.Follower.Fraction, 5);
        ride.Host.Advance(5.0);
        Assert.Equal(2, ride.Ends.Count);
    }

    [Fact]
    public void AHandlerThatSwitchesFollowingOffAndBackOnGetsOneReportPerPass()
    {
        using var ride = new Ride();
        // Follow is off and on again before the event returns, so no frame ever sees it off. The
        // switch itself has to begin the new pass, or only the first end would be reported.
        ride.Follower.EndReached += _ =>
        {
            ride.Follower.follow = false;
            ride.Follower.follow = true;
        };
        ride.Follower.follow = true;

        ride.Host.Advance(15.0);

        Assert.Equal([5.0, 10.0, 15.0], ride.Ends.Select(e => e.Time));
    }

    [Fact]
    public void RestartPutsTheObjectBackAtTheStartAtOnce()
    {
        using var ride = new Ride();
        ride.Follower.follow = true;
        ride.Host.Advance(3.0);

        // The host is not advanced afterwards, so Restart itself must move the object rather than
        // leave it to the next frame.
        ride.Follower.Restart();

        Assert.Equal(0.0, ride.Follower.Fraction);
        Assert.Equal(Vector3.Zero, ride.Position);
        Assert.True(ride.Follower.follow);
    }

    [Fact]
    public void ALoopingFollowerReportsEveryLapAndKeepsTheOvershoot()
    {
        using var ride = new Ride(SplineWrapMode.Loop);
        ride.Follower.followSpeed = 3f;
        ride.Follower.follow = true;

        // A frame covers 0.375 units, which does not divide 10, so laps end partway through a
        // frame. Dropping the overshoot would leave only the last two of the 56 frames in the
        // third lap, a fraction of 0.075 instead of 0.1.
        ride.Host.Advance(7.0);

        // 21 units: two laps of 10 and one unit into the third.
        Assert.Equal(2, ride.Ends.Count);
        Assert.Equal(0.1, ride.Follower.Fraction, 4);
    }

    [Fact]
    public void APathWithoutLengthEndsAtOnceAndNoPathDoesNothing()
    {
        // A single point gives a path of zero length, which must place the rider there and report
        // one end, not one per frame.
        using var ride = new Ride(SplineWrapMode.Stop, new Vector3(3, 0, 3));
        ride.Follower.follow = true;
        ride.Host.Advance(1.0);
        Assert.Single(ride.Ends);
        Assert.Equal(new Vector3(3, 0, 3), ride.Position);

        ride.Follower.path = null;
        // Moves the rider by hand, so any write to its position without a path would show.
        ride.Follower.Transform.Position = Vector3.One;
        ride.Host.Advance(1.0);
        Assert.Equal(Vector3.One, ride.Position);
    }

    [Fact]
    public void ADestroyedPathStopsTheRideWithoutAnError()
    {
        using var ride = new Ride();
        ride.Follower.follow = true;
        ride.Host.Advance(1.0);
        ride.World.DestroyNow(ride.Path.SceneObject);
        ride.Host.Advance(1.0);

        // The fraction stays where the first second left it; a ride that went on would reach 0.4.
        Assert.Equal(0.2, ride.Follower.Fraction, 3);
    }

    [Fact]
    public void AssigningAnotherPathStartsAtItsBeginning()
    {
        using var ride = new Ride();
        ride.Follower.follow = true;
        ride.Host.Advance(2.0);
        var other = ride.World.CreateObject("Other").AddComponent<SplinePath>();
        other.points = [new(0, 5, 0), new(0, 5, 10)];

        // The rider is at 0.4 of the old path here. Starting anew, one second gives 2 units and Z
        // = 2; carrying the fraction over would give Z = 6.
        ride.Follower.path = other;
        ride.Host.Advance(1.0);

        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 5, 2), ride.Position), 4);
    }

    [Fact]
    public void APathAndItsFollowerAreAuthoredInASceneFile()
    {
        using var data = new TestData(
            ("build.json", """{"scenes":[{"name":"S","path":"scenes/S"}]}"""),
            ("scenes/S.json", """
                {"name":"S","objects":[
                  {"name":"Boss","position":[0,0,20],"children":[
                    {"name":"Climb","components":[{"type":"SplinePath","points":[[0,0,-10],[0,2,-5],[0,6,0]],"samplesPerSegment":24}]}]},
                  {"name":"Head","components":[
                    {"type":"SplineFollower","path":{"$ref":"Boss/Climb#SplinePath"},"followSpeed":4,"follow":true,"wrapMode":"Stop"}]}]}
                """));
        var (world, _, log) = data.Start();
        world.LoadSceneNow("S");
        var host = new HeadlessHost(world, 0.125f);
        // Head is the second object in the JSON list, hence root 1; Climb is a child of Boss and
        // not a root.
        var follower = world.ActiveScene.Roots[1].GetComponent<SplineFollower>()!;

        // Ten seconds at speed 4 allow 40 units, well beyond the roughly 11.8 units of straight
        // distance between the three points.
        host.Advance(10.0);

        Assert.Empty(log.Errors);
        Assert.True(follower.IsAtEnd);
        // The last point is (0, 6, 0) in the path's own space. Boss stands at Z = 20, so the rider
        // must finish at (0, 6, 20), which shows that the parent's position is applied.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 6, 20), follower.Transform.Position), 4);
        Assert.Equal(24, follower.path!.samplesPerSegment);
    }
}
