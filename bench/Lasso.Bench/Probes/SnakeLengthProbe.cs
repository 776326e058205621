using System.Diagnostics;
using System.Numerics;
using _Project.Scripts.Game.Snake;
using Lasso.Bench.Level;
using Lasso.Engine.Jobs;

namespace Lasso.Bench.Probes;

/// <summary>Whole frames of the collection level against the snake's length, with the body follow run serially and in parallel
/// on the same level in the same run. Two kinds of body: one that starts as a pile where the snake starts and unrolls while the
/// head circles (most of a long body still lies still in the pile), and one laid out along laps of a wandering circle, as if the
/// snake had been driving them for long, so every part moves every step and each lap crosses those before it.</summary>
internal static class SnakeLengthProbe
{
    private static readonly Vector2 Centre = new(0f, -8f);

    public static void Run()
    {
        foreach (var spread in new[] { false, true })
        {
            Console.WriteLine(spread ? "body laid out along its laps:" : "body starting as a pile:");
            Console.WriteLine("parts | serial median ms | serial 99th | serial max | parallel median ms | parallel 99th | parallel max | parallel/serial | loops");
            foreach (var parts in new[] { 100, 1000, 4000, 10000 })
            {
                Measure(parts, spread);
            }
        }
    }

    // Laps round the centre whose radius wanders between 7.5 and 10.5 units, never twice the same way (the frequency is not a whole
    // number), so each lap lies across the ones before it.
    private static Vector2 Lap(float angle) => Centre + (9f + 1.5f * MathF.Sin(angle * 0.37f)) * new Vector2(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>The collection level with a body of the given length, run past its load with the body follow serial and the head
    /// driven round the laps it was laid along (spread) or circling away from the pile it starts as. The caller keeps the former
    /// <see cref="TransformJobs.ParallelThreshold"/> to put back and disposes the scene.</summary>
    internal static LevelBenchScene StartDriving(int parts, bool spread)
    {
        var headAngle = 200f;
        var scene = new LevelBenchScene(LevelFrameBench.NorthGrid(), parts, headStart: spread ? Lap(headAngle) : new Vector2(-9f, -8f));
        var angularSpeed = scene.Snake.forwardSpeed / 9f;
        if (spread)
        {
            // The head steers towards a point a little ahead of it on the laps.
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
        TransformJobs.ParallelThreshold = int.MaxValue;
        scene.RunPastLevelLoad();
        if (spread)
        {
            scene.LayBodyAlong(Lap, headAngle);
        }
        scene.Host.Advance(spread ? 2 : 20);
        return scene;
    }

    private static void Measure(int parts, bool spread)
    {
        var saved = TransformJobs.ParallelThreshold;
        using var scene = StartDriving(parts, spread);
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

    internal static (double Median, double P99, double Max) Stats(List<double> frames)
    {
        var sorted = frames.Order().ToList();
        return (sorted[sorted.Count / 2], sorted[(int)(sorted.Count * 0.99)], sorted[^1]);
    }
}
