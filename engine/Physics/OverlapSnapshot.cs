using System.Numerics;

namespace Lasso.Engine.Physics;

/// <summary>A still picture of the colliders on one mask, packed for a long run of small overlap queries while nothing moves:
/// the same answers as <see cref="PhysicsWorld.OverlapBoxNonAlloc"/> at the moment of <see cref="Capture"/>, at a fraction of
/// the cost per query.</summary>
/// <remarks>The world's own index serves any query at any time, so each query hashes its cells, follows every candidate to its
/// collider object and checks its layer; thousands of queries in a row (a loop walk over a long body) spend most of their time
/// on those scattered reads. The picture copies the shapes on the mask into one array and buckets them on a grid over x and z,
/// so a query reads a few neighbouring entries. It is not updated: capture it again after anything moved, changed its shape,
/// its layer or was switched on or off. Reused between captures, so capturing again allocates only when it grows. Main thread only.</remarks>
public sealed class OverlapSnapshot
{
    // A collider reaching more cells than this is checked by every query instead of being copied into each cell.
    private const int MaxCellsPerEntry = 16;

    // Cell coordinates are counted from the picture's corner and stop here, so a collider far out shares the border cells.
    private const int CoordinateLimit = (1 << 20) - 1;

    private WorldShape[] shapes = [];
    private Collider[] colliders = [];
    // Each entry's bounds and cell range, for the bucketing passes: read side by side instead of from the shapes.
    private Bounds[] bounds = [];
    private int[] ranges = [];
    private Bounds[] cellItems = [];
    private int[] cellStart = [];
    private int[] large = [];
    private int[] stamps = [];
    private int count;
    private int largeCount;
    private int stamp;
    private int bucketMask;
    private float originX;
    private float originZ;
    private float inverseCell;

    /// <summary>The mask captured last; queries see only colliders on it.</summary>
    public LayerMask Mask { get; private set; }

    /// <summary>Number of colliders in the picture.</summary>
    public int Count => count;

    /// <summary>Picks up moved transforms (as a query would), then takes every enabled collider on the mask as it stands now.</summary>
    public void Capture(PhysicsWorld physics, LayerMask mask)
    {
        physics.SyncMovedTransforms();
        Mask = mask;
        var members = physics.IndexedColliders;
        count = 0;
        if (shapes.Length < members.Count)
        {
            var size = Math.Max(members.Count, 2 * shapes.Length);
            shapes = new WorldShape[size];
            colliders = new Collider[size];
            bounds = new Bounds[size];
            ranges = new int[4 * size];
            stamps = new int[size];
            stamp = 0;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var typical = 0f;
        for (var m = 0; m < members.Count; m++)
        {
            var c = members[m];
            if (!mask.Contains(c.SceneObject.Layer))
            {
                continue;
            }
            shapes[count] = c.shape;
            colliders[count] = c;
            ref readonly var s = ref shapes[count];
            bounds[count] = new Bounds(s.Min, s.Max, count);
            min = Vector2.Min(min, new Vector2(s.Min.X, s.Min.Z));
            max = Vector2.Max(max, new Vector2(s.Max.X, s.Max.Z));
            typical += MathF.Max(s.Max.X - s.Min.X, s.Max.Z - s.Min.Z);
            count++;
        }
        Array.Clear(colliders, count, colliders.Length - count);
        // The stamps of the last picture are all at most its last stamp, so going on from there spares clearing them.
        Bucket(min, typical);
    }

    /// <summary>Fills results with at most results.Length colliders of the picture overlapping an axis-aligned box (centre and half
    /// extents in world units) and returns the number stored: the colliders <see cref="PhysicsWorld.OverlapBoxNonAlloc"/> would
    /// have found on the captured mask at the capture, in an order of its own.</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results)
    {
        if (results.Length == 0 || count == 0)
        {
            return 0;
        }
        var volume = WorldShape.AxisAlignedBox(center, Vector3.Abs(halfExtents));
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        var found = 0;
        for (var i = 0; i < largeCount; i++)
        {
            if (Take(large[i], volume, results, ref found))
            {
                return found;
            }
        }
        if (!volume.HasBounds)
        {
            return found;
        }
        CellRange(volume.Min, volume.Max, out var x0, out var x1, out var z0, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > count)
        {
            // A box wider than the picture has entries: looking at each entry once is cheaper than at each cell.
            for (var i = 0; i < count; i++)
            {
                if (Take(i, volume, results, ref found))
                {
                    return found;
                }
            }
            return found;
        }
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var bucket = Bucket(x, z);
                for (var k = cellStart[bucket]; k < cellStart[bucket + 1]; k++)
                {
                    ref readonly var item = ref cellItems[k];
                    // The bounds kept beside the index turn most candidates away without reading their shapes; they also turn
                    // away the entries of other cells that share the bucket.
                    if (!ShapeIntersection.BoundsOverlap(volume.Min, volume.Max, item.Min, item.Max))
                    {
                        continue;
                    }
                    if (Take(item.Index, volume, results, ref found))
                    {
                        return found;
                    }
                }
            }
        }
        return found;
    }

    // Adds the entry once per query when it overlaps; true when results is full.
    private bool Take(int index, in WorldShape volume, Collider[] results, ref int found)
    {
        if (stamps[index] == stamp)
        {
            return false;
        }
        stamps[index] = stamp;
        if (!ShapeIntersection.Overlap(volume, shapes[index]))
        {
            return false;
        }
        results[found++] = colliders[index];
        return found == results.Length;
    }

    private void Bucket(Vector2 min, float typical)
    {
        largeCount = 0;
        // Cells about twice as wide as a typical collider keep each query to a cell or four and each cell to a few entries; the
        // cells are hashed into twice as many buckets as there are entries, however far the colliders spread.
        var cell = count == 0 ? 1f : MathF.Max(2f * typical / count, 1e-3f);
        inverseCell = float.IsFinite(cell) ? 1f / cell : 0f;
        originX = count == 0 ? 0f : min.X;
        originZ = count == 0 ? 0f : min.Y;
        var buckets = 16;
        while (buckets < 2 * count)
        {
            buckets *= 2;
        }
        bucketMask = buckets - 1;

        // Two passes: count each bucket's entries, then place them, so every bucket's entries lie side by side.
        var placed = 0;
        EnsureCells(buckets, 0);
        Array.Clear(cellStart, 0, buckets + 1);
        for (var i = 0; i < count; i++)
        {
            ref readonly var b = ref bounds[i];
            // No cells for an empty shape (its range is left empty, first above last).
            ranges[4 * i] = 1;
            ranges[(4 * i) + 1] = 0;
            ranges[(4 * i) + 2] = 1;
            ranges[(4 * i) + 3] = 0;
            if (!(b.Min.X <= b.Max.X && b.Min.Y <= b.Max.Y && b.Min.Z <= b.Max.Z))
            {
                continue;
            }
            CellRange(b.Min, b.Max, out var x0, out var x1, out var z0, out var z1);
            var reach = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            if (reach > MaxCellsPerEntry)
            {
                if (large.Length == largeCount)
                {
                    Array.Resize(ref large, Math.Max(8, 2 * large.Length));
                }
                large[largeCount++] = i;
                continue;
            }
            ranges[4 * i] = x0;
            ranges[(4 * i) + 1] = x1;
            ranges[(4 * i) + 2] = z0;
            ranges[(4 * i) + 3] = z1;
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    cellStart[Bucket(x, z) + 1]++;
                }
            }
            placed += (int)reach;
        }
        for (var b = 1; b <= buckets; b++)
        {
            cellStart[b] += cellStart[b - 1];
        }
        EnsureCells(buckets, placed);
        // Fill each bucket from its end backwards, so the counts become the starts again.
        for (var i = count - 1; i >= 0; i--)
        {
            for (var z = ranges[(4 * i) + 2]; z <= ranges[(4 * i) + 3]; z++)
            {
                for (var x = ranges[4 * i]; x <= ranges[(4 * i) + 1]; x++)
                {
                    cellItems[--cellStart[Bucket(x, z) + 1]] = bounds[i];
                }
            }
        }
        // Each bucket's end is now its own start; shift so cellStart[b] .. cellStart[b + 1] is bucket b.
        for (var b = 0; b < buckets; b++)
        {
            cellStart[b] = cellStart[b + 1];
        }
        cellStart[buckets] = placed;
    }

    private int Bucket(int x, int z)
    {
        var h = ((uint)x * 0x9E3779B1u) ^ ((uint)z * 0x85EBCA77u);
        return (int)((h ^ (h >> 15)) & (uint)bucketMask);
    }

    private void EnsureCells(int cells, int items)
    {
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[Math.Max(cells + 1, 2 * cellStart.Length)];
        }
        if (cellItems.Length < items)
        {
            cellItems = new Bounds[Math.Max(items, 2 * cellItems.Length)];
        }
    }

    private void CellRange(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Cell(min.X - originX);
        x1 = Cell(max.X - originX);
        z0 = Cell(min.Z - originZ);
        z1 = Cell(max.Z - originZ);
    }

    // Before the picture's corner clamps to the first cell, beyond the limit to the last; the same collider or box always gets the
    // same cells, and a box reaching a collider reaches one of its cells.
    private int Cell(float offset)
    {
        var scaled = offset * inverseCell;
        if (!(scaled > 0f))
        {
            return 0;
        }
        return scaled >= CoordinateLimit ? CoordinateLimit : (int)scaled;
    }

    private readonly record struct Bounds(Vector3 Min, Vector3 Max, int Index);
}
