using System.Runtime;

namespace Lasso.Engine;

/// <summary>Holds the garbage collector off over a burst of allocation whose results mostly die at once: a scene being built, a long
/// loop being triangulated. A collection in the middle of such a burst has to copy everything the burst has made so far while it is
/// still alive (14-20 ms at a scene change, 40 ms in a 10 000-part loop); asked for before it, the room is set aside at once without
/// a pass over the heap, and by the next collection most of what the burst made is dead and costs nothing to drop.</summary>
/// <remarks>The runtime counts the setting aside as a collection of every generation, though it marks and moves nothing, and the
/// collections after come sooner; so a burst smaller than what the collector lets pile up between two collections is better left
/// alone. Only one such span may be open in a process: when another thread holds one, or the room asked for is more than the
/// runtime gives, the work runs as it would without.</remarks>
public readonly struct NoCollectionScope : IDisposable
{
    /// <summary>The most room asked for; beyond it the work runs without a span.</summary>
    public const long MostBytes = 200L << 20;

    private readonly bool held;

    private NoCollectionScope(bool held) => this.held = held;

    /// <summary>Opens a span with room for this many bytes of allocation (more than <see cref="MostBytes"/> opens none).</summary>
    public static NoCollectionScope Hold(long bytes)
    {
        if (bytes <= 0 || bytes > MostBytes)
        {
            return default;
        }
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
