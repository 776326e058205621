using System.Diagnostics;
using System.Numerics;
using _Project.Scripts.Game.Snake;
using Lasso.Bench.Level;
using Lasso.Engine.Jobs;

namespace Lasso.Bench.Probes;

/// <summary>Whole frames of the collection level against the snake's length, with the body follow run serially and in parallel
/// on the same level in the same run: the snake circles, lying across itself more and more as it grows.</summary>
internal static class SnakeLengthProbe
{
    public static void Run()
    {
        Console.WriteLine("parts | serial median ms | serial 99th | serial max | parallel median ms | parallel 99th | parallel max | parallel/serial | loops");
        var saved = TransformJobs.ParallelThreshold;
        foreach (var parts in new[] { 100, 1000, 4000, 10000 })
        {
            using var scene = new LevelBenchScene(LevelFrameBench.NorthGrid(), parts, headStart: new Vector2(-9f, -8f));
            var centre = new Vector2(0f, -8f);
            const float radius = 9f;
            var angularSpeed = scene.Snake.forwardSpeed / radius;
            scene.Host.BeforeFrame = h =>
            {
                var t = (float)h.World.Time.Time;
                var angle = angularSpeed * t + MathF.PI + 0.6f;
                var goal = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                var head = scene.Snake.Transform.Position;
                var d = goal - new Vector2(head.X, head.Z);
                h.KeyboardSteering = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero;
            };
            scene.RunPastLevelLoad();
            TransformJobs.ParallelThreshold = int.MaxValue;
            scene.Host.Advance(20);
            var generator = scene.Snake.SceneObject.GetComponent<SnakeLoopMeshGenerator>()!;
            // Alternate half-second blocks, so both ways see the same stretch of play.
            var serial = new List<double>();
            var parallel = new List<double>();
            var loops = 0;
            var last = generator.GeneratedMesh;
            for (var block = 0; block < 20; block++)
            {
                var into = block % 2 == 0 ? serial : parallel;
                TransformJobs.ParallelThreshold = block % 2 == 0 ? int.MaxValue : 0;
                for (var f = 0; f < 30; f++)
                {
                    var start = Stopwatch.GetTimestamp();
                    scene.Host.Step();
                    into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    if (generator.GeneratedMesh is { } mesh && !ReferenceEquals(mesh, last))
                    {
                        loops++;
                        last = mesh;
                    }
                }
            }
            TransformJobs.ParallelThreshold = saved;
            scene.CheckNoErrors();
            var s = Stats(serial);
            var p = Stats(parallel);
            Console.Write(scene.Snake.canControlSnake && !scene.Level.isLevelCompleted ? "" : $"(stopped, {scene.Level.allLevelCollectables.Count} food left) ");
            Console.WriteLine($"{scene.Hub.snakeBodyPartManager!.bodyParts.Count,5} | {s.Median,16:F3} | {s.P99,11:F3} | {s.Max,10:F3} | {p.Median,18:F3} | {p.P99,13:F3} | {p.Max,12:F3} | {p.Median / s.Median,15:F2} | {loops}");
        }
    }

    internal static (double Median, double P99, double Max) Stats(List<double> frames)
    {
        var sorted = frames.Order().ToList();
        return (sorted[sorted.Count / 2], sorted[(int)(sorted.Count * 0.99)], sorted[^1]);
    }
}
