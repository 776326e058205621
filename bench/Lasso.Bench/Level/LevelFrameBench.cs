using System.Diagnostics;
using System.Numerics;
using _Project.Scripts.Game.Snake;
using BenchmarkDotNet.Attributes;

namespace Lasso.Bench.Level;

/// <summary>One frame of a collection level at 60 frames per second (input, fixed steps with physics, frame, routines, delayed
/// calls, tweens, after-frame) with 300 food items and a 1 000-part snake that drives round and round and keeps closing loops.
/// Target: at most 2 ms.</summary>
/// <remarks>The snake circles in the south of the arena and the food lies in the north, so every loop arms and tests all 300
/// items and none is ever taken: the level stays the same size for as long as the benchmark runs.</remarks>
[ShortRunJob]
[MemoryDiagnoser]
public class LevelFrameBench
{
    private const int FoodCount = 300;
    private const int Parts = 1000;
    private const float MeanRadius = 5f;
    private static readonly Vector2 Centre = new(4f, -9f);

    private LevelBenchScene scene = null!;

    /// <summary>A 20 × 15 grid of food over the north half of the arena.</summary>
    internal static List<Vector2> NorthGrid()
    {
        var food = new List<Vector2>(FoodCount);
        for (var row = 0; row < 15; row++)
        {
            for (var column = 0; column < 20; column++)
            {
                food.Add(new Vector2(-13f + column * 26f / 19f, 3f + row * 15f / 14f));
            }
        }
        return food;
    }

    /// <summary>Loads the level, starts the snake and plays 90 s, so the trail is long enough for every part to stand on it
    /// rather than bunched up where the snake started; the last 10 s must have closed loops.</summary>
    [GlobalSetup]
    public void Setup()
    {
        scene = new LevelBenchScene(NorthGrid(), Parts, headStart: new Vector2(Centre.X - MeanRadius, Centre.Y));
        var angularSpeed = scene.Snake.forwardSpeed / MeanRadius;
        // The head chases a point that runs round the centre on a radius that breathes in and out, so each lap crosses the
        // body laid down by the laps before and new contacts keep closing loops; a fixed circle would not, since the whole
        // body then rides round in step with the head.
        scene.Host.BeforeFrame = h =>
        {
            var t = (float)h.World.Time.Time;
            var angle = angularSpeed * t + 0.6f;
            var radius = MeanRadius + 1.5f * MathF.Sin(t * MathF.Tau / 17f);
            var goal = Centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var head = scene.Snake.Transform.Position;
            var d = goal - new Vector2(head.X, head.Z);
            h.KeyboardSteering = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.Zero;
        };
        scene.RunPastLevelLoad();
        scene.Host.Advance(80);
        var loops = CountLoops(seconds: 10);
        scene.CheckNoErrors();
        var parts = scene.Hub.snakeBodyPartManager!.bodyParts.Count;
        if (loops < 3 || parts < Parts || scene.Level.allLevelCollectables.Count != FoodCount || !scene.Snake.canControlSnake || scene.Level.isLevelCompleted)
        {
            throw new InvalidOperationException($"The bench level is not in play as planned: {parts} parts, {scene.Level.allLevelCollectables.Count} food left, {loops} loops in 10 s.");
        }
    }

    /// <summary>Plays on and counts the loop surfaces made; prints the slowest frames, which the mean hides.</summary>
    private int CountLoops(double seconds)
    {
        var generator = scene.Snake.SceneObject.GetComponent<SnakeLoopMeshGenerator>()!;
        var last = generator.GeneratedMesh;
        var loops = 0;
        var frames = new List<double>();
        for (var i = 0; i < (int)Math.Round(seconds / scene.Host.FrameSeconds); i++)
        {
            var start = Stopwatch.GetTimestamp();
            scene.Host.Step();
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (generator.GeneratedMesh is { } mesh && !ReferenceEquals(mesh, last))
            {
                loops++;
                last = mesh;
            }
        }
        frames.Sort();
        Console.WriteLine($"// {frames.Count} frames, {loops} loops: median {frames[frames.Count / 2]:F3} ms, 99th percentile {frames[frames.Count * 99 / 100]:F3} ms, slowest {frames[^1]:F3} ms");
        return loops;
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Frame() => scene.Host.Step();
}
