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

    // The grid has about this many cells per entry at most, whatever the spread of the colliders.
    private const int CellsPerEntry = 2;

    private WorldShape[] shapes = [];
    private Collider[] colliders = [];
    private Bounds[] cellItems = [];
    private int[] cellStart = [];
    private int[] large = [];
    private int[] stamps = [];
    private int count;
    private int largeCount;
    private int stamp;
    private int columns;
    private int rows;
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
            stamps = new int[size];
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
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
            min = Vector2.Min(min, new Vector2(s.Min.X, s.Min.Z));
            max = Vector2.Max(max, new Vector2(s.Max.X, s.Max.Z));
            count++;
        }
        Array.Clear(colliders, count, colliders.Length - count);
        Array.Clear(stamps);
        stamp = 0;
        Bucket(min, max);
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
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = (z * columns) + x;
                for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    ref readonly var item = ref cellItems[k];
                    // The bounds kept beside the index turn most candidates away without reading their shapes.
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

    private void Bucket(Vector2 min, Vector2 max)
    {
        largeCount = 0;
        if (count == 0)
        {
            columns = rows = 1;
            EnsureCells(1, 0);
            cellStart[0] = cellStart[1] = 0;
            return;
        }
        // Cells about as wide as a typical collider keep each query to a cell or four; a wide spread coarsens the grid so it
        // never needs more than a couple of cells per entry.
        var typical = 0f;
        for (var i = 0; i < count; i++)
        {
            typical += MathF.Max(shapes[i].Max.X - shapes[i].Min.X, shapes[i].Max.Z - shapes[i].Min.Z);
        }
        var extent = max - min;
        var cell = MathF.Max(2f * typical / count, 1e-3f);
        var area = ((double)extent.X / cell) * ((double)extent.Y / cell);
        var limit = (double)CellsPerEntry * count;
        if (!(area <= limit))
        {
            cell = (float)Math.Max(cell, Math.Sqrt((double)extent.X * extent.Y / limit));
        }
        // A thin spread along one axis still needs a bounded row of cells.
        cell = MathF.Max(cell, MathF.Max(extent.X, extent.Y) / (CellsPerEntry * count));
        if (!float.IsFinite(cell))
        {
            cell = float.MaxValue;
        }
        inverseCell = 1f / cell;
        originX = min.X;
        originZ = min.Y;
        columns = Math.Clamp((int)(extent.X * inverseCell) + 1, 1, (CellsPerEntry * count) + 1);
        rows = Math.Clamp((int)(extent.Y * inverseCell) + 1, 1, (CellsPerEntry * count) + 1);

        // Two passes: count each cell's entries, then place them, so every cell's entries lie side by side.
        var cells = columns * rows;
        var placed = 0;
        EnsureCells(cells, 0);
        Array.Clear(cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            ref readonly var s = ref shapes[i];
            if (!s.HasBounds)
            {
                continue;
            }
            CellRange(s.Min, s.Max, out var x0, out var x1, out var z0, out var z1);
            var reach = (x1 - x0 + 1) * (z1 - z0 + 1);
            if (reach > MaxCellsPerEntry)
            {
                if (large.Length == largeCount)
                {
                    Array.Resize(ref large, Math.Max(8, 2 * large.Length));
                }
                large[largeCount++] = i;
                continue;
            }
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    cellStart[(z * columns) + x + 1]++;
                }
            }
            placed += reach;
        }
        for (var c = 1; c <= cells; c++)
        {
            cellStart[c] += cellStart[c - 1];
        }
        EnsureCells(cells, placed);
        // Fill each cell from its end backwards, so the counts become the starts again.
        for (var i = count - 1; i >= 0; i--)
        {
            ref readonly var s = ref shapes[i];
            if (!s.HasBounds)
            {
                continue;
            }
            CellRange(s.Min, s.Max, out var x0, out var x1, out var z0, out var z1);
            if ((x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerEntry)
            {
                continue;
            }
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var c = (z * columns) + x + 1;
                    cellItems[--cellStart[c]] = new Bounds(s.Min, s.Max, i);
                }
            }
        }
        // Each cell's end is now its own start; shift so cellStart[c] .. cellStart[c + 1] is cell c.
        for (var c = 0; c < cells; c++)
        {
            cellStart[c] = cellStart[c + 1];
        }
        cellStart[cells] = placed;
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
        x0 = Cell(min.X - originX, columns);
        x1 = Cell(max.X - originX, columns);
        z0 = Cell(min.Z - originZ, rows);
        z1 = Cell(max.Z - originZ, rows);
    }

    // Outside the picture clamps to its border cells, which hold everything that far out on that side.
    private int Cell(float offset, int cells)
    {
        var scaled = offset * inverseCell;
        if (!(scaled > 0f))
        {
            return 0;
        }
        return scaled >= cells - 1 ? cells - 1 : (int)scaled;
    }

    private readonly record struct Bounds(Vector3 Min, Vector3 Max, int Index);
}
