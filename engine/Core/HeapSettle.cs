namespace Lasso.Engine;

/// <summary>Moves what a large build has just made, and will keep, into the collector's oldest generation at once. Objects start
/// young; the first collections after a build copy every one of them that is still alive, twice (young to middle, middle to old),
/// and with a 10 000-part snake that is 10-20 MB: 20-75 ms frames seconds later, in the middle of play. Settled right after the
/// build, in the frame that already carries it, the same copying happens where the player is waiting for the level to start, and the
/// collections in play find only the garbage of a few frames.</summary>
/// <remarks>A build that made less than <see cref="SmallestSettledBytes"/> is left alone: the collections that meet it in play copy
/// it in a millisecond or two, and settling costs a pass over the whole heap.</remarks>
public static class HeapSettle
{
    /// <summary>The least allocation, in bytes, of a build worth settling.</summary>
    public const long SmallestSettledBytes = 4L << 20;

    /// <summary>The bytes the calling thread has allocated so far; the mark a build is measured from.</summary>
    public static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Settles the heap when the calling thread has allocated at least <see cref="SmallestSettledBytes"/> since
    /// <paramref name="mark"/> (taken with <see cref="Mark"/> before the build); true when it did.</summary>
    public static bool AfterBuild(long mark)
    {
        if (GC.GetAllocatedBytesForCurrentThread() - mark < SmallestSettledBytes)
        {
            return false;
        }
        // Two full collections: the first moves the build's survivors to the middle generation, the second from there to the oldest,
        // where only a full collection looks at them again. Collections of the young generations alone are cheaper but may keep
        // what survives where it is (the collector does not promote when little survives), so they settle nothing for certain.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        return true;
    }
}
