using System.Numerics;

namespace Lasso.Engine.Physics;

/// <summary>A mesh collider's triangles bucketed on a grid over world x and z, so a small query looks only at the triangles near it.</summary>
/// <remarks>Built once each time the collider's world vertices change; a triangle sits in every cell its bounds reach, and a stamp per
/// triangle keeps one query from testing it twice. Main thread only.</remarks>
internal sealed class TriangleGrid
{
    private readonly int columns;
    private readonly int rows;
    private readonly float minX;
    private readonly float minZ;
    private readonly float inverseCellX;
    private readonly float inverseCellZ;
    private readonly int[] cellStart;
    private readonly int[] cellTriangles;
    private readonly int[] stamps;
    private readonly int[] ranges;
    private readonly int[] fill;
    private int stamp;

    /// <summary>Buckets the triangles; the arrays of a grid the same collider built before are reused when they are big enough
    /// (that grid must not be asked again: a loop surface is rebuilt for every loop, and its arrays run to a few hundred kilobytes).</summary>
    public TriangleGrid(Vector3[] vertices, int[] triangles, Vector3 min, Vector3 max, TriangleGrid? recycled = null)
    {
        var count = triangles.Length / 3;
        // About one triangle per cell along each side keeps buckets short without a huge table.
        var side = Math.Clamp((int)MathF.Sqrt(count), 1, 64);
        columns = side;
        rows = side;
        minX = min.X;
        minZ = min.Z;
        var sizeX = MathF.Max(max.X - min.X, 1e-4f);
        var sizeZ = MathF.Max(max.Z - min.Z, 1e-4f);
        inverseCellX = columns / sizeX;
        inverseCellZ = rows / sizeZ;
        var cellCount = columns * rows;
        cellStart = Reuse(recycled?.cellStart, cellCount + 1);
        Array.Clear(cellStart, 0, cellCount + 1);
        // The old grid's stamps are all below its last stamp, so carrying that on spares clearing them.
        stamps = Reuse(recycled?.stamps, count);
        if (ReferenceEquals(stamps, recycled?.stamps))
        {
            stamp = recycled!.stamp;
        }

        // Each triangle's cell range, worked out once for both passes.
        var ranges = Reuse(recycled?.ranges, 4 * count);
        for (var t = 0; t < count; t++)
        {
            var a = vertices[triangles[3 * t]];
            var b = vertices[triangles[(3 * t) + 1]];
            var c = vertices[triangles[(3 * t) + 2]];
            CellRange(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), out var x0, out var x1, out var z0, out var z1);
            ranges[4 * t] = x0;
            ranges[(4 * t) + 1] = x1;
            ranges[(4 * t) + 2] = z0;
            ranges[(4 * t) + 3] = z1;
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    cellStart[(z * columns) + x + 1]++;
                }
            }
        }

        for (var i = 1; i <= cellCount; i++)
        {
            cellStart[i] += cellStart[i - 1];
        }

        var fill = Reuse(recycled?.fill, cellCount);
        Array.Copy(cellStart, fill, cellCount);
        cellTriangles = Reuse(recycled?.cellTriangles, cellStart[cellCount]);
        for (var t = 0; t < count; t++)
        {
            for (var z = ranges[(4 * t) + 2]; z <= ranges[(4 * t) + 3]; z++)
            {
                for (var x = ranges[4 * t]; x <= ranges[(4 * t) + 1]; x++)
                {
                    cellTriangles[fill[(z * columns) + x]++] = t;
                }
            }
        }

        this.ranges = ranges;
        this.fill = fill;
    }

    private static int[] Reuse(int[]? old, int length) => old is not null && old.Length >= length ? old : new int[length];

    /// <summary>Calls visit with each triangle index whose cell range meets the bounds, once each, until visit answers true.</summary>
    public bool Any<TVisit>(Vector3 min, Vector3 max, ref TVisit visit) where TVisit : struct, ITriangleVisit
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        CellRange(min, max, out var x0, out var x1, out var z0, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = (z * columns) + x;
                for (var i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    var t = cellTriangles[i];
                    if (stamps[t] == stamp)
                    {
                        continue;
                    }
                    stamps[t] = stamp;
                    if (visit.Visit(t))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private void CellRange(Vector3 min, Vector3 max, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - minX) * inverseCellX), 0, columns - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - minX) * inverseCellX), 0, columns - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - minZ) * inverseCellZ), 0, rows - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z - minZ) * inverseCellZ), 0, rows - 1);
    }
}
