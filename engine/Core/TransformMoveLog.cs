namespace Lasso.Engine;

/// <summary>The transforms written since the log was last read, each once: a world keeps one only while something (the window's
/// index of renderers) reads it, so a headless run pays nothing for it.</summary>
/// <remarks>Transforms are written on the main loop and, by the parallel job helper, on worker threads (each its own transforms). The
/// main loop's entries go into a plain array; a worker's into a list of their own under a lock, so the two never race. A transform
/// carries the mark that it is in the log, cleared as the log is read, on the main loop while no job runs.</remarks>
internal sealed class TransformMoveLog
{
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private readonly List<Transform> fromWorkers = [];
    private Transform[] items = new Transform[256];
    private int count;

    /// <summary>Notes a transform that was just written and not yet in the log.</summary>
    public void Add(Transform transform)
    {
        if (Environment.CurrentManagedThreadId == ownerThread)
        {
            if (count == items.Length)
            {
                Array.Resize(ref items, count * 2);
            }
            items[count++] = transform;
            return;
        }
        lock (fromWorkers)
        {
            fromWorkers.Add(transform);
        }
    }

    /// <summary>Moves every logged transform into the list given (which it does not clear), clears their marks and empties the log.</summary>
    public void Drain(List<Transform> into)
    {
        for (var i = 0; i < count; i++)
        {
            var t = items[i];
            t.moveLogged = false;
            into.Add(t);
            items[i] = null!;
        }
        count = 0;
        lock (fromWorkers)
        {
            foreach (var t in fromWorkers)
            {
                t.moveLogged = false;
                into.Add(t);
            }
            fromWorkers.Clear();
        }
    }
}
