/*
 * Runs TransformJobs over thousands of transforms in parallel and checks that each index is
 * handled once per run and that a worker's exception reaches the caller. The tests change static
 * settings to force parallel work and restore them in a finally block, so later tests see the
 * former values.
 */
using System.Numerics;
using Lasso.Engine.Jobs;

namespace Lasso.Engine.Tests.Jobs;

/// <summary>
/// Copies of this struct share the one array. Each index touches only its own slot and transform,
/// so no lock is needed while indices are handed out once.
/// </summary>
public readonly struct NudgeJob(float[] seen) : ITransformJob
{
    public void Execute(int index, Transform transform)
    {
        seen[index] += 1f;
        transform.LocalPosition += new Vector3(index, 0, 0);
    }
}

public readonly struct FailingJob : ITransformJob
{
    public void Execute(int index, Transform transform)
    {
        if (index == 1500)
        {
            throw new InvalidOperationException("part 1500");
        }
    }
}

[Collection("World")]
public sealed class TransformJobsTests
{
    /// <summary>
    /// Neither count divides evenly: 3000 in chunks of 512 leaves 440, and 1025 in chunks of 7
    /// leaves 3, so the short last chunk is covered too.
    /// </summary>
    [Theory]
    [InlineData(3000, 512)]
    [InlineData(1025, 7)]
    public void EveryTransformIsWorkedOnExactlyOnceAcrossRepeatedParallelRuns(int count, int chunk)
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var transforms = Enumerable.Range(0, count).Select(i => world.CreateObject("p" + i).Transform).ToArray();
        var seen = new float[count];
        var (threshold, size) = (TransformJobs.ParallelThreshold, TransformJobs.ChunkSize);
        try
        {
            TransformJobs.ParallelThreshold = 0;
            TransformJobs.ChunkSize = chunk;
            for (var run = 0; run < 20; run++)
            {
                TransformJobs.Run(new NudgeJob(seen), transforms);
            }
        }
        finally
        {
            (TransformJobs.ParallelThreshold, TransformJobs.ChunkSize) = (threshold, size);
        }
        Assert.All(seen, s => Assert.Equal(20f, s));
        // Twenty runs each add the index, so transform 3 ends at X = 60. These whole numbers are
        // exact in a float.
        Assert.All(Enumerable.Range(0, count), i => Assert.Equal(20f * i, transforms[i].LocalPosition.X));
    }

    [Fact]
    public void AFailureOnAWorkerReachesTheCaller()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var transforms = Enumerable.Range(0, 4000).Select(i => world.CreateObject("p" + i).Transform).ToArray();
        var threshold = TransformJobs.ParallelThreshold;
        TransformJobs.ParallelThreshold = 0;
        try
        {
            var ex = Assert.Throws<AggregateException>(() => TransformJobs.Run(new FailingJob(), transforms));
            Assert.Contains("part 1500", ex.InnerException!.Message);
        }
        finally
        {
            TransformJobs.ParallelThreshold = threshold;
        }
    }
}
