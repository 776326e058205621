namespace Lasso.Engine.Jobs;

/// <summary>A few long-lived worker threads for data-parallel steps that run every fixed step.</summary>
/// <remarks>Workers spin briefly after each step, so the next one finds them awake, then sleep. The caller takes chunks too
/// and returns only when every chunk is done; an exception in a chunk is rethrown on the caller's thread.</remarks>
internal static class JobWorkers
{
    private static readonly object Gate = new();
    private static readonly int WorkerCount = Math.Clamp(Environment.ProcessorCount - 1, 0, 7);
    private static Thread[]? threads;
    private static int generation;
    private static Batch? current;

    /// <summary>Runs work(chunk) for chunk = 0 … chunks − 1 on the workers and the calling thread; returns when all are done.</summary>
    public static void Run(int chunks, Action<int> chunkWork)
    {
        EnsureStarted();
        // Each run has its own counters, so a worker still finishing an earlier run can never take a chunk of this one.
        var batch = new Batch(chunkWork, chunks);
        lock (Gate)
        {
            Volatile.Write(ref current, batch);
            generation++;
            Monitor.PulseAll(Gate);
        }
        batch.TakeChunks();
        var spin = new SpinWait();
        while (Volatile.Read(ref batch.Remaining) > 0)
        {
            spin.SpinOnce(-1);
        }
        if (batch.Failure is { } f)
        {
            throw new AggregateException("A parallel step failed.", f);
        }
    }

    private static void EnsureStarted()
    {
        if (threads is not null)
        {
            return;
        }
        threads = new Thread[WorkerCount];
        for (var i = 0; i < WorkerCount; i++)
        {
            threads[i] = new Thread(Loop) { IsBackground = true, Name = "lasso-job-" + i };
            threads[i].Start();
        }
    }

    private static void Loop()
    {
        var seen = 0;
        while (true)
        {
            // Spin a little first (well under a millisecond): two steps in one frame then find the workers awake; between frames they sleep.
            for (var spins = 0; Volatile.Read(ref generation) == seen && spins < 200; spins++)
            {
                Thread.SpinWait(20);
            }
            Batch? batch;
            lock (Gate)
            {
                while (generation == seen)
                {
                    Monitor.Wait(Gate);
                }
                seen = generation;
                batch = current;
            }
            batch?.TakeChunks();
        }
    }

    private sealed class Batch(Action<int> work, int chunkCount)
    {
        private readonly int chunks = chunkCount;
        public int Next;
        public int Remaining = chunkCount;
        public Exception? Failure;

        public void TakeChunks()
        {
            while (true)
            {
                var c = Interlocked.Increment(ref Next) - 1;
                if (c >= chunks)
                {
                    return;
                }
                try
                {
                    work(c);
                }
                catch (Exception ex)
                {
                    Failure = ex;
                }
                Interlocked.Decrement(ref Remaining);
            }
        }
    }
}
