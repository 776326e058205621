namespace Lasso.Engine.Jobs;

/// <summary>Runs one work item per transform, in parallel where it pays, and returns when all are done.</summary>
public static class TransformJobs
{
    /// <summary>Below this many transforms the work runs on the calling thread; handing out work costs more than it saves. The
    /// default runs every body serially.</summary>
    /// <remarks>Measured in whole frames of the collection level (bench probe "length"), not in the follow step alone, with bodies
    /// from 100 to 10 000 parts both piled up and laid out along their laps: the parallel follow never made frames faster
    /// (1.05× to 1.45× slower at 1 000 parts, 1.06× to 1.3× at 10 000). The follow is a small share of a frame, and waking the
    /// workers and reading back on the main thread what other cores wrote costs more than the share saves.</remarks>
    public static int ParallelThreshold { get; set; } = int.MaxValue;

    /// <summary>Transforms per worker chunk; contiguous ranges keep each worker on its own cache lines.</summary>
    public static int ChunkSize { get; set; } = 512;

    /// <summary>Runs the job for every transform and waits for all of them.</summary>
    public static void Run<TJob>(TJob job, IReadOnlyList<Transform> transforms) where TJob : ITransformJob
    {
        var count = transforms.Count;
        if (count < ParallelThreshold)
        {
            RunSerial(job, transforms);
            return;
        }
        var chunk = Math.Max(1, ChunkSize);
        var chunks = (count + chunk - 1) / chunk;
        JobWorkers.Run(chunks, c =>
        {
            var end = Math.Min(count, (c + 1) * chunk);
            for (var i = c * chunk; i < end; i++)
            {
                job.Execute(i, transforms[i]);
            }
        });
    }

    /// <summary>Runs the job for every transform of a segment and waits for all of them; the segment is not boxed, so the serial
    /// path allocates nothing.</summary>
    public static void Run<TJob>(TJob job, ArraySegment<Transform> transforms) where TJob : ITransformJob
    {
        if (transforms.Count < ParallelThreshold)
        {
            var array = transforms.Array!;
            var offset = transforms.Offset;
            for (var i = 0; i < transforms.Count; i++)
            {
                job.Execute(i, array[offset + i]);
            }
            return;
        }
        Run(job, (IReadOnlyList<Transform>)transforms);
    }

    /// <summary>Runs the job for every transform on the calling thread, in index order.</summary>
    public static void RunSerial<TJob>(TJob job, IReadOnlyList<Transform> transforms) where TJob : ITransformJob
    {
        for (var i = 0; i < transforms.Count; i++)
        {
            job.Execute(i, transforms[i]);
        }
    }
}
