using System.Diagnostics;
using Lasso.Engine.Hosting;
using Lasso.Engine.Jobs;

namespace Lasso.Bench.Probes;

/// <summary>The fixed steps of the largest level with a 10 000-part body, laid along its laps (every part moves each step) and as a
/// pile (most parts lie still), and the physics sync alone when nothing has moved since the step: the pass over every collider a
/// step makes to pick up edited shapes.</summary>
internal static class PhysicsSyncProbe
{
    private static readonly FrameTiming Timing = new(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);

    public static void Run()
    {
        Console.WriteLine("body | parts | fixed stage median ms | fixed 90th | steps | shape check pass median ms | its 90th");
        foreach (var spread in new[] { true, false })
        {
            Measure(10000, spread);
        }
    }

    private static void Measure(int parts, bool spread)
    {
        var saved = TransformJobs.ParallelThreshold;
        using var scene = SnakeLengthProbe.StartDriving(parts, spread);
        var fixedMs = new List<double>();
        var passMs = new List<double>();
        var steps = 0;
        var physics = scene.World.Physics;
        for (var f = 0; f < 400; f++)
        {
            var before = scene.World.Time.FixedTime;
            scene.Host.Timing = Timing;
            Timing.Begin();
            scene.Host.Step();
            scene.Host.Timing = null;
            var ran = (int)Math.Round((scene.World.Time.FixedTime - before) / scene.World.Time.FixedDeltaTime);
            if (ran > 0)
            {
                steps += ran;
                fixedMs.Add(Timing[FrameStage.FixedSteps] * 1000 / ran);
            }
            var start = Stopwatch.GetTimestamp();
            physics.SyncTransforms();
            passMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        TransformJobs.ParallelThreshold = saved;
        scene.CheckNoErrors();
        var s = Stats(fixedMs);
        var p = Stats(passMs);
        Console.WriteLine($"{(spread ? "laps" : "pile"),4} | {scene.Hub.snakeBodyPartManager!.bodyParts.Count,5} | {s.Median,21:F3} | {s.P90,10:F3} | {steps,5} | {p.Median,26:F3} | {p.P90,8:F3}");
    }

    private static (double Median, double P90) Stats(List<double> values)
    {
        var sorted = values.Order().ToList();
        return (sorted[sorted.Count / 2], sorted[(int)(sorted.Count * 0.9)]);
    }
}
