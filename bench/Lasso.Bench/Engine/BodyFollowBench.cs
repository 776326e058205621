using System.Globalization;
using System.Numerics;
using _Project.Scripts.Game.Snake;
using BenchmarkDotNet.Attributes;
using Lasso.Engine;
using Lasso.Engine.Jobs;

namespace Lasso.Bench.Engine;

/// <summary>One fixed step of the body following the head's trail, as the movement manager runs it: record the head, pick every
/// part's trail point and start position, then move and turn every part, on the calling thread against the range-partitioned
/// parallel job.</summary>
/// <remarks>LASSO_BENCH_PARTS and LASSO_BENCH_CHUNKS (comma-separated) replace the part counts and chunk sizes for a finer sweep.</remarks>
// Many short iterations rather than ShortRun's three long ones: the parallel runs are noisy and need the samples.
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
[IterationTime(100)]
[MemoryDiagnoser]
public class BodyFollowBench
{
    private BenchDataFolder data = null!;
    private BodySnake snake = null!;
    private int savedThreshold;
    private int savedChunkSize;

    /// <summary>Number of body parts.</summary>
    [ParamsSource(nameof(PartCounts))]
    public int N;

    /// <summary>Parts per worker chunk of the parallel job; the serial run ignores it.</summary>
    [ParamsSource(nameof(ChunkSizes))]
    public int Chunk;

    /// <summary>The part counts measured: a small, a grown and a very long snake unless the environment asks for others.</summary>
    public static IEnumerable<int> PartCounts => ReadCounts("LASSO_BENCH_PARTS", [100, 1000, 10000]);

    /// <summary>The chunk sizes measured: the engine's default unless the environment asks for others.</summary>
    public static IEnumerable<int> ChunkSizes => ReadCounts("LASSO_BENCH_CHUNKS", [TransformJobs.ChunkSize]);

    /// <summary>Builds the snake and forces the parallel job to take its parallel path at every size.</summary>
    [GlobalSetup]
    public void Setup()
    {
        savedThreshold = TransformJobs.ParallelThreshold;
        savedChunkSize = TransformJobs.ChunkSize;
        TransformJobs.ParallelThreshold = 0;
        TransformJobs.ChunkSize = Chunk;
        data = new BenchDataFolder();
        snake = new BodySnake(data.CreateWorld(), N);
        snake.CheckEveryPartMoves();
    }

    /// <summary>Puts the job settings back and removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        TransformJobs.ParallelThreshold = savedThreshold;
        TransformJobs.ChunkSize = savedChunkSize;
        data.Dispose();
    }

    /// <summary>Every part on the calling thread, in order.</summary>
    [Benchmark(Baseline = true)]
    public Vector3 Serial()
    {
        snake.Step(parallel: false);
        return snake.Tail;
    }

    /// <summary>Contiguous ranges of parts on the thread pool.</summary>
    [Benchmark]
    public Vector3 Parallel()
    {
        snake.Step(parallel: true);
        return snake.Tail;
    }

    internal static IEnumerable<int> ReadCounts(string variable, int[] fallback)
    {
        var text = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(text)
            ? fallback
            : text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture));
    }
}

/// <summary>A snake of real scene objects laid out as the Game scene does (parts under Snake/Parts, driven by the game's own movement
/// manager), whose head runs round a wavy ring so that every part is always some way from its trail point and every step writes every transform.</summary>
internal sealed class BodySnake
{
    // The shipped Game scene's values: 5.5 units per second, a part every 4 recorded steps, 22 per second towards the point.
    private const float StepSeconds = 0.02f;
    private const float SpeedUnitsPerSecond = 5.5f;
    private const float PartGap = 4f;
    private const float BodyPartSpeed = 22f;
    private const float RingRadius = 40f;

    private readonly Transform[] parts;
    private readonly SnakeMovementManager movement;
    private double travelled;

    public BodySnake(GameWorld world, int partCount)
    {
        var root = world.CreateObject("Snake");
        var head = world.CreateObject("Head");
        head.Transform.SetParent(root.Transform);
        var body = head.AddComponent<SnakeBodyPartManager>();
        movement = head.AddComponent<SnakeMovementManager>();
        movement.snakeBodyPartManager = body;
        movement.partGap = PartGap;
        movement.bodyPartSpeed = BodyPartSpeed;
        var parent = world.CreateObject("Parts");
        parent.Transform.SetParent(root.Transform);
        parts = new Transform[partCount];
        var trailNeeded = (int)(PartGap * (partCount - 1)) + 1;
        // The trail starts as long as the body, oldest point first, so the first step already reads far back into it.
        for (var k = trailNeeded - 1; k >= 0; k--)
        {
            movement.positionHistory.InsertNewest(HeadAt(-k));
        }
        for (var i = 0; i < partCount; i++)
        {
            var o = world.CreateObject($"part{i}");
            o.Tag = "body";
            o.Transform.Position = movement.positionHistory[(int)(PartGap * i)];
            o.Transform.SetParent(parent.Transform, keepWorld: true);
            body.bodyParts.Add(o.AddComponent<BodyPart>());
            parts[i] = o.Transform;
        }
    }

    /// <summary>The last part's world position, so the step's result is used.</summary>
    public Vector3 Tail => parts[^1].Position;

    /// <summary>The movement manager's body step, with the head one step further along the ring.</summary>
    public void Step(bool parallel)
    {
        travelled += 1f;
        movement.Transform.Position = HeadAt(travelled);
        var threshold = TransformJobs.ParallelThreshold;
        TransformJobs.ParallelThreshold = parallel ? 0 : int.MaxValue;
        try
        {
            movement.MoveBodyParts();
        }
        finally
        {
            TransformJobs.ParallelThreshold = threshold;
        }
    }

    /// <summary>Fails when a step leaves any part where it was; a body that has caught up with its trail would skip its writes and time nothing.</summary>
    public void CheckEveryPartMoves()
    {
        var before = parts.Select(p => p.Version).ToArray();
        Step(parallel: true);
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Version == before[i])
            {
                throw new InvalidOperationException($"part {i} of {parts.Length} did not move in a step");
            }
        }
    }

    // The head's position after a number of fixed steps: round a ring with a wobble, so parts keep turning as well as moving.
    private static Vector3 HeadAt(double steps)
    {
        // Wrapped once per lap (a whole number of wobbles) so the angle keeps its precision however long the run.
        var s = (float)(steps * SpeedUnitsPerSecond * StepSeconds % (2.0 * Math.PI * RingRadius));
        var angle = s / RingRadius;
        var r = RingRadius + (3f * MathF.Sin(s * 0.4f));
        return new Vector3(r * MathF.Cos(angle), 0.35f, r * MathF.Sin(angle));
    }
}
