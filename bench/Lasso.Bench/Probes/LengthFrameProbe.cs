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
    private static readonly Vector2 Centre = new(0f, -8f);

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

    private static Vector2 Lap(float angle) => Centre + (9f + 1.5f * MathF.Sin(angle * 0.37f)) * new Vector2(MathF.Cos(angle), MathF.Sin(angle));

    private static void Measure(int parts, bool spread)
    {
        var headAngle = 200f;
        using var scene = new LevelBenchScene(LevelFrameBench.NorthGrid(), parts, headStart: spread ? Lap(headAngle) : new Vector2(-9f, -8f));
        var angularSpeed = scene.Snake.forwardSpeed / 9f;
        if (spread)
        {
            var angle = headAngle;
            scene.Host.BeforeFrame = h =>
            {
                var head = scene.Snake.Transform.Position;
                var ground = new Vector2(head.X, head.Z) - Centre;
                var seen = MathF.Atan2(ground.Y, ground.X);
                angle += MathF.IEEERemainder(seen - angle, MathF.Tau);
                var d = Lap(angle + 0.25f) - new Vector2(head.X, head.Z);
                h.KeyboardSteering = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero;
            };
        }
        else
        {
            scene.Host.BeforeFrame = h =>
            {
                var t = (float)h.World.Time.Time;
                var angle = angularSpeed * t + MathF.PI + 0.6f;
                var goal = Centre + 9f * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var head = scene.Snake.Transform.Position;
                var d = goal - new Vector2(head.X, head.Z);
                h.KeyboardSteering = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero;
            };
        }
        var saved = TransformJobs.ParallelThreshold;
        TransformJobs.ParallelThreshold = int.MaxValue;
        scene.RunPastLevelLoad();
        if (spread)
        {
            scene.LayBodyAlong(Lap, headAngle);
        }
        scene.Host.Advance(spread ? 2 : 20);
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
