using System.Runtime;

namespace _Project.Scripts.Game.Snake;

/// <summary>Holds the garbage collector off while a loop is closed: the triangulation of a long outline makes megabytes of short-lived
/// objects, and a collection in the middle of it had to copy them all while they were still alive (a 10 000-part loop met one that
/// cost 40 ms). Asked for before the close, the room is set aside at once without a pass over the heap; what the close leaves behind
/// is dead by the next collection, which then costs almost nothing.</summary>
/// <remarks>The runtime counts the setting aside as a collection of every generation, though it marks and moves nothing. Only one such
/// span may be open in a process: when another thread holds one, or the room asked for is more than the runtime gives, the close runs
/// as before.</remarks>
public readonly struct NoCollectionScope : IDisposable
{
    // Clipper2's triangulation makes about a kilobyte per outline point; twice that, and a megabyte for the rest of the close.
    private const long BytesPerPoint = 2048;
    private const long BaseBytes = 1 << 20;
    private const long MostBytes = 200L << 20;

    // A shorter loop makes less garbage than the collector lets pile up between two collections, so it seldom meets one; and
    // holding the collector off is not free: the runtime counts a collection each time, and the collections after come sooner.
    private const int SmallestHeld = 1000;

    private readonly bool held;

    private NoCollectionScope(bool held) => this.held = held;

    /// <summary>Opens the span for a loop of at most this many outline points; a short loop runs without one.</summary>
    public static NoCollectionScope ForOutline(int points)
    {
        if (points < SmallestHeld)
        {
            return default;
        }
        var bytes = Math.Min(BaseBytes + (BytesPerPoint * Math.Max(points, 0)), MostBytes);
        try
        {
            return new NoCollectionScope(GCSettings.LatencyMode != GCLatencyMode.NoGCRegion && GC.TryStartNoGCRegion(bytes, disallowFullBlockingGC: true));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
        {
            // Another thread holds a span, or the runtime cannot set that much aside.
            return default;
        }
    }

    public void Dispose()
    {
        if (!held || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            // Never opened, or the room ran out and the runtime already closed it with a collection.
            return;
        }
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // Another thread's allocations used the room up meanwhile: the span ended with a collection, which is all that means.
        }
    }
}
