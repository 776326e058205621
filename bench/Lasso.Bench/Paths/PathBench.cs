using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lasso.Bench.Engine;
using Lasso.Engine;
using Lasso.Engine.Paths;

namespace Lasso.Bench.Paths;

/// <summary>Path evaluation: a point and direction at a fraction of a 20-point climb, on the bare curve and through the path
/// component (which checks that its object and points have not moved), the rebuild a moving path pays, and one follower frame.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PathBench
{
    private const int Points = 20;
    private BenchDataFolder data = null!;
    private GameWorld world = null!;
    private Vector3[] points = [];
    private CatmullRomCurve curve = null!;
    private SplinePath path = null!;
    private SplineFollower follower = null!;
    private double fraction;

    /// <summary>A spiral that climbs 8 units over 20 points, as a boss path does.</summary>
    [GlobalSetup]
    public void Setup()
    {
        points = new Vector3[Points];
        for (var i = 0; i < Points; i++)
        {
            var a = i * 0.6f;
            points[i] = new Vector3(MathF.Cos(a) * 6f, i * 0.4f, MathF.Sin(a) * 6f);
        }
        curve = new CatmullRomCurve(points);
        data = new BenchDataFolder();
        world = data.CreateWorld();
        var boss = world.CreateObject("Boss");
        boss.Transform.Position = new Vector3(0, 0, 20);
        path = boss.AddComponent<SplinePath>();
        path.points = [.. points];
        follower = world.CreateObject("Head").AddComponent<SplineFollower>();
        follower.path = path;
        follower.followSpeed = 6f;
        follower.wrapMode = SplineWrapMode.Loop;
        follower.follow = true;
    }

    /// <summary>Removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        world.Physics.Dispose();
        data.Dispose();
    }

    /// <summary>Point and direction on the bare curve.</summary>
    [Benchmark(Baseline = true)]
    public Vector3 CurveEvaluate()
    {
        fraction = fraction >= 1 ? 0 : fraction + 0.0037;
        curve.Evaluate(fraction, out var p, out var t);
        return p + t;
    }

    /// <summary>Point and direction through the path component, in world space.</summary>
    [Benchmark]
    public Vector3 PathEvaluate()
    {
        fraction = fraction >= 1 ? 0 : fraction + 0.0037;
        path.Evaluate(fraction, out var p, out var t);
        return p + t;
    }

    /// <summary>Building the curve and its arc-length table, as a path whose object moved does on its next query.</summary>
    [Benchmark]
    public float Rebuild() => new CatmullRomCurve(points).Length;

    /// <summary>One follower frame of 1/60 s: move along, place and turn the object.</summary>
    [Benchmark]
    public double FollowerFrame()
    {
        follower.Advance(1f / 60f);
        return follower.Fraction;
    }
}
