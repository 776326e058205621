using System.Numerics;
using _Project.Scripts.Game.Snake;
using Lasso.Bench.Level;
using Lasso.Engine.Jobs;

namespace Lasso.Bench.Probes;

/// <summary>Serial whole frames of the collection level against the snake's length, steady frames and frames in which a loop
/// closes told apart, and the stages (fixed steps, frame step, late step...) of the slowest loop frame. The same two bodies as the
/// length probe: laid out along crossing laps, and starting as a pile where the snake starts.</summary>
internal static class LengthFrameProbe
{
    /// <summary>The lengths measured; LASSO_PROBE_PARTS (comma-separated part counts) picks others.</summary>
    public static void Run()
    {
        foreach (var spread in new[] { true, false })
        {
            Console.WriteLine(spread ? "body laid out along its laps:" : "body starting as a pile:");
            Console.WriteLine("parts | steady median ms | steady 99th | steady max | loop frames | loop median ms | loop max | steady us/part | slowest stages of the slowest loop frame");
            foreach (var parts in (Environment.GetEnvironmentVariable("LASSO_PROBE_PARTS") ?? "100,1000,4000,10000").Split(",").Select(int.Parse))
            {
                Measure(parts, spread);
            }
        }
    }

    private static void Measure(int parts, bool spread)
    {
        var saved = TransformJobs.ParallelThreshold;
        using var scene = SnakeLengthProbe.StartDriving(parts, spread);
        var generator = scene.Snake.SceneObject.GetComponent<SnakeLoopMeshGenerator>()!;
        var steady = new List<double>();
        var loopFrames = new List<double>();
        var marks = new double[SpikeProbe.Stages.Length];
        var worst = "";
        var worstMs = 0.0;
        var last = generator.GeneratedMesh;
        for (var f = 0; f < 600; f++)
        {
            var collections = GC.CollectionCount(0);
            var ms = SpikeProbe.StagedFrame(scene.Host, marks);
            if (generator.GeneratedMesh is { } mesh && !ReferenceEquals(mesh, last))
            {
                last = mesh;
                loopFrames.Add(ms);
                if (ms > worstMs)
                {
                    worstMs = ms;
                    worst = string.Join(" ", SpikeProbe.Stages.Select((s, i) => (s, marks[i])).Where(x => x.Item2 >= 0.05).Select(x => $"{x.s} {x.Item2:F2}"))
                        + (GC.CollectionCount(0) > collections ? "; a collection" : "");
                }
            }
            else
            {
                steady.Add(ms);
            }
        }
        TransformJobs.ParallelThreshold = saved;
        scene.CheckNoErrors();
        var s = SnakeLengthProbe.Stats(steady);
        var count = scene.Hub.snakeBodyPartManager!.bodyParts.Count;
        var loopMedian = loopFrames.Count > 0 ? loopFrames.Order().ElementAt(loopFrames.Count / 2) : double.NaN;
        var loopMax = loopFrames.Count > 0 ? loopFrames.Max() : double.NaN;
        Console.WriteLine($"{count,5} | {s.Median,16:F3} | {s.P99,11:F3} | {s.Max,10:F3} | {loopFrames.Count,11} | {loopMedian,14:F3} | {loopMax,8:F3} | {s.Median * 1000 / count,14:F3} | {worst}");
    }
}
