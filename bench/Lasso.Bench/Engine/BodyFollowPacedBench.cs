using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lasso.Engine.Jobs;

namespace Lasso.Bench.Engine;

/// <summary>The body follow step once per fixed-step period, as the game runs it, instead of back to back: between two steps the
/// thread pool's workers go to sleep, and the parallel run pays for waking them.</summary>
/// <remarks>Each measurement is one step after a rest of one fixed step (20 ms); only the step is timed.</remarks>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 20, iterationCount: 100)]
[InvocationCount(1, 1)]
public class BodyFollowPacedBench
{
    private const int RestMilliseconds = 20;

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

    /// <summary>The same part counts as the back-to-back run.</summary>
    public static IEnumerable<int> PartCounts => BodyFollowBench.PartCounts;

    /// <summary>The same chunk sizes as the back-to-back run.</summary>
    public static IEnumerable<int> ChunkSizes => BodyFollowBench.ChunkSizes;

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
        // One step per measurement is too few calls for the JIT to finish optimising on its own, so both paths are run hot
        // first, with pauses that let the background compiler catch up; the timed steps then run the code the game would.
        for (var round = 0; round < 3; round++)
        {
            for (var i = 0; i < 200; i++)
            {
                snake.Step(parallel: false);
                snake.Step(parallel: true);
            }
            Thread.Sleep(200);
        }
    }

    /// <summary>Puts the job settings back and removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        TransformJobs.ParallelThreshold = savedThreshold;
        TransformJobs.ChunkSize = savedChunkSize;
        data.Dispose();
    }

    /// <summary>The rest between two fixed steps, outside the timed part.</summary>
    [IterationSetup]
    public void Rest() => Thread.Sleep(RestMilliseconds);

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
}
