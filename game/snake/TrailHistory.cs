using System.Numerics;

namespace _Project.Scripts.Game.Snake;

/// <summary>The head's trail, newest point first (index 0 is the head position of the latest step).</summary>
/// <remarks>A ring of points: recording a step writes one slot and allocates nothing. The ring only grows while the body needs
/// more of the trail than it holds; otherwise, once full, the newest point takes the slot of the oldest. It always keeps at
/// least <see cref="MinimumKept"/> points and four times what the body reads, so dropping points far behind the tail
/// changes nothing the parts see unless the body grows to more than four times its length at once past that floor.</remarks>
public sealed class TrailHistory
{
    /// <summary>The ring never drops points while it holds fewer than this (about eleven minutes of fixed steps).</summary>
    public const int MinimumKept = 1 << 15;

    // Made at full floor size up front (under half a megabyte), so a long run never pays for growing it step by step.
    private Vector3[] ring = new Vector3[MinimumKept];
    private int newest = -1;
    private int count;
    private int readSpan;

    /// <summary>Number of recorded points.</summary>
    public int Count => count;

    /// <summary>The point k steps back from the newest (0 = newest).</summary>
    public Vector3 this[int k]
    {
        get
        {
            if ((uint)k >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(k));
            }
            return ring[(newest - k) & (ring.Length - 1)];
        }
    }

    /// <summary>How many points back from the newest the body reads; the ring keeps at least four times as many.</summary>
    public int ReadSpan
    {
        get => readSpan;
        set => readSpan = Math.Max(value, 0);
    }

    /// <summary>Records a new head position as the newest point.</summary>
    public void InsertNewest(Vector3 point)
    {
        if (count == ring.Length && !CanDropOldest())
        {
            Grow();
        }
        newest = (newest + 1) & (ring.Length - 1);
        ring[newest] = point;
        if (count < ring.Length)
        {
            count++;
        }
    }

    /// <summary>Adds a point at the oldest end, so the trail reaches back to it.</summary>
    public void AppendOldest(Vector3 point)
    {
        if (count == ring.Length)
        {
            Grow();
        }
        if (newest < 0)
        {
            newest = 0;
        }
        ring[(newest - count) & (ring.Length - 1)] = point;
        count++;
    }

    private bool CanDropOldest()
    {
        var keep = Math.Max(MinimumKept, 4L * (readSpan + 1));
        return ring.Length >= keep;
    }

    private void Grow()
    {
        var bigger = new Vector3[ring.Length * 2];
        // Oldest first into the new ring, so the newest lands at count - 1.
        for (var i = 0; i < count; i++)
        {
            bigger[i] = ring[(newest - (count - 1) + i) & (ring.Length - 1)];
        }
        ring = bigger;
        newest = count - 1;
    }
}
