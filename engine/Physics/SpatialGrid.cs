using System.Numerics;

namespace Lasso.Engine.Physics;

/// <summary>A uniform hash grid over colliders' world bounds, updated in place as they move.</summary>
/// <remarks>A collider that keeps to its cells costs nothing to move; colliders spanning many cells (ground, walls) sit in a
/// short list every query checks, so a big floor does not fill hundreds of cells.</remarks>
internal sealed class SpatialGrid
{
    /// <summary>Colliders covering more cells than this go to the list of large colliders.</summary>
    private const long MaxCellsPerCollider = 64;

    /// <summary>Queries covering more cells than this scan the member list instead.</summary>
    private const long MaxCellsPerQuery = 2048;

    private const int CoordinateLimit = (1 << 20) - 1;

    private readonly float inverseCellSize;
    private readonly Dictionary<long, GridCell> cells = [];
    private readonly Stack<GridCell> spareCells = new();
    private readonly List<Collider> large = [];
    private readonly List<Collider> members = [];
    private int stamp;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        inverseCellSize = 1f / cellSize;
    }

    /// <summary>Edge length of one cell in world units.</summary>
    public float CellSize { get; }

    public int Count => members.Count;

    public IReadOnlyList<Collider> Members => members;

    /// <summary>Puts the collider in, moves it to its new cells, or takes it out when its shape became empty.</summary>
    public void Update(Collider c)
    {
        if (!c.shape.HasBounds)
        {
            Remove(c);
            return;
        }
        var range = RangeOf(c.shape.Min, c.shape.Max);
        if (c.gridIndex >= 0)
        {
            if (range == c.cellRange)
            {
                return;
            }
            Unplace(c);
        }
        else
        {
            c.gridIndex = members.Count;
            members.Add(c);
        }
        Place(c, range);
    }

    public void Remove(Collider c)
    {
        if (c.gridIndex < 0)
        {
            return;
        }
        Unplace(c);
        var last = members[^1];
        members[c.gridIndex] = last;
        last.gridIndex = c.gridIndex;
        members.RemoveAt(members.Count - 1);
        c.gridIndex = -1;
    }

    /// <summary>Adds every member whose bounds overlap the box to the list, each once.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into)
    {
        var mark = ++stamp;
        foreach (var c in large)
        {
            c.queryStamp = mark;
            if (ShapeIntersection.BoundsOverlap(min, max, c.shape.Min, c.shape.Max))
            {
                into.Add(c);
            }
        }
        var range = RangeOf(min, max);
        if (range.CellCount > MaxCellsPerQuery || range.CellCount > members.Count)
        {
            foreach (var c in members)
            {
                if (c.queryStamp != mark && ShapeIntersection.BoundsOverlap(min, max, c.shape.Min, c.shape.Max))
                {
                    c.queryStamp = mark;
                    into.Add(c);
                }
            }
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    if (!cells.TryGetValue(Key(x, y, z), out var cell))
                    {
                        continue;
                    }
                    foreach (var c in cell.Items)
                    {
                        if (c.queryStamp != mark)
                        {
                            c.queryStamp = mark;
                            if (ShapeIntersection.BoundsOverlap(min, max, c.shape.Min, c.shape.Max))
                            {
                                into.Add(c);
                            }
                        }
                    }
                }
            }
        }
    }

    private void Place(Collider c, CellRange range)
    {
        c.cellRange = range;
        if (range.CellCount > MaxCellsPerCollider)
        {
            c.largeIndex = large.Count;
            large.Add(c);
            c.cellEntryCount = 0;
            return;
        }
        c.largeIndex = -1;
        if (c.cellEntries.Length < range.CellCount)
        {
            // Sized for the most cells this collider has covered: a moving part spans the same few cells again and again.
            c.cellEntries = new CellEntry[(int)Math.Min(MaxCellsPerCollider, Math.Max(range.CellCount, 2L * c.cellEntries.Length))];
        }
        var slot = 0;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    var key = Key(x, y, z);
                    if (!cells.TryGetValue(key, out var cell))
                    {
                        cell = spareCells.Count > 0 ? spareCells.Pop() : new GridCell();
                        cell.Key = key;
                        cells.Add(key, cell);
                    }
                    c.cellEntries[slot] = new CellEntry(cell, cell.Items.Count);
                    cell.Items.Add(c);
                    cell.Slots.Add(slot);
                    slot++;
                }
            }
        }
        c.cellEntryCount = slot;
    }

    private void Unplace(Collider c)
    {
        if (c.largeIndex >= 0)
        {
            var last = large[^1];
            large[c.largeIndex] = last;
            last.largeIndex = c.largeIndex;
            large.RemoveAt(large.Count - 1);
            c.largeIndex = -1;
            return;
        }
        // Each collider knows where it sits in every cell it covers, so leaving a crowded cell costs the same as leaving an
        // empty one: the last entry of the cell moves into the hole and is told its new place.
        for (var s = 0; s < c.cellEntryCount; s++)
        {
            var (cell, index) = c.cellEntries[s];
            var lastIndex = cell.Items.Count - 1;
            if (index != lastIndex)
            {
                var moved = cell.Items[lastIndex];
                var movedSlot = cell.Slots[lastIndex];
                cell.Items[index] = moved;
                cell.Slots[index] = movedSlot;
                moved.cellEntries[movedSlot] = new CellEntry(cell, index);
            }
            cell.Items.RemoveAt(lastIndex);
            cell.Slots.RemoveAt(lastIndex);
            c.cellEntries[s] = default;
            if (lastIndex == 0)
            {
                // Drop empty cells so a snake roaming the level does not leave a trail of them behind.
                cells.Remove(cell.Key);
                spareCells.Push(cell);
            }
        }
        c.cellEntryCount = 0;
    }

    private CellRange RangeOf(Vector3 min, Vector3 max) => new(
        Cell(min.X), Cell(min.Y), Cell(min.Z),
        Cell(max.X), Cell(max.Y), Cell(max.Z));

    private int Cell(float v)
    {
        var scaled = v * inverseCellSize;
        if (!(scaled > -CoordinateLimit))
        {
            return -CoordinateLimit;
        }
        return scaled >= CoordinateLimit ? CoordinateLimit : (int)MathF.Floor(scaled);
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
