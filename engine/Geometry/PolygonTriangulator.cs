using System.Numerics;
using Clipper2Lib;

namespace Lasso.Engine.Geometry;

/// <summary>Fills the inside of a lasso outline (XY plane) with triangles, tolerating rings that cross themselves or repeat points.</summary>
public static class PolygonTriangulator
{
    /// <summary>Integer grid steps per world unit; outline points snap to this grid (0.1 mm at one unit per metre) before clipping.</summary>
    public const double GridScale = 10_000;

    /// <summary>Largest accepted coordinate magnitude in world units; farther or non-finite points are ignored rather than overflowing the grid.</summary>
    public const float MaxCoordinate = 1e8f;

    /// <summary>Name given to the meshes this class builds.</summary>
    public const string MeshName = "PolygonFill";

    // Each cut opens at least one hole into the outline of both halves, so this is far beyond what a real outline needs.
    private const int MaxCutDepth = 24;

    /// <summary>Triangulates the region enclosed by a ring in outline order (world units, z = 0); faces point +Z, plus a reversed -Z copy when double-sided; empty for a degenerate ring.</summary>
    public static Mesh Triangulate(ReadOnlySpan<Vector2> ring, bool doubleSided = true)
    {
        // A long loop's triangulation is mostly Clipper2's own; what is ours reuses its buffers from call to call (kept per thread),
        // since each fresh megabyte costs time of its own while the collector is held off over a loop's close.
        Buffers buffers = Buffers.Shared ??= new Buffers();
        Path64 path = ToGrid(ring, buffers.Path);
        List<GridTriangle> triangles = buffers.Triangles;
        triangles.Clear();
        // Most outlines do not cross themselves: try the ring as it is first, and clean it up only when that does not add up.
        Paths64 raw = buffers.Raw;
        raw.Clear();
        raw.Add(path);
        if (path.Count >= 3 && (HasSpike(path) || !Accept(raw, ClipperTriangulate(raw, buffers.Candidate), triangles)))
        {
            // NonZero keeps both lobes of a figure eight (opposite windings) and loops wound twice.
            Paths64 union = Clipper.Union(new Paths64 { path }, FillRule.NonZero);
            Paths64 loops = SplitPinches(union);
            if (loops.Count > 0 && !Accept(loops, ClipperTriangulate(loops), triangles))
            {
                // Clipper2's triangulator mishandles some touching or collinear layouts; go region by region instead.
                TriangulateRegion(new Paths64 { path }, null, triangles, 0);
            }
        }

        Mesh mesh = BuildMesh(triangles, doubleSided);
        triangles.Clear();
        raw.Clear();
        return mesh;
    }

    /// <summary>True when the outline turns straight back on itself somewhere (an edge running back along the one before it), as a
    /// body lying in a heap makes it: Clipper2's triangulator can loop without end on such a ring once another edge crosses the
    /// spike, so it goes to the union first, which cuts spikes off.</summary>
    private static bool HasSpike(Path64 path)
    {
        for (int i = 0; i < path.Count; i++)
        {
            Point64 a = path[i == 0 ? path.Count - 1 : i - 1];
            Point64 b = path[i];
            Point64 c = path[i + 1 == path.Count ? 0 : i + 1];
            // Both edges on one line (zero cross product) and pointing opposite ways (negative dot product).
            if (TwiceArea(a, b, c) == 0 && ((Int128)(b.X - a.X) * (c.X - b.X)) + ((Int128)(b.Y - a.Y) * (c.Y - b.Y)) < 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Shoelace area of a ring in square world units: positive for counter-clockwise, negative for clockwise.</summary>
    public static double SignedArea(ReadOnlySpan<Vector2> ring)
    {
        double twice = 0;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            twice += ((double)ring[j].X * ring[i].Y) - ((double)ring[i].X * ring[j].Y);
        }

        return twice / 2;
    }

    /// <summary>Unsigned shoelace area of a ring in square world units (self-crossing rings let lobes cancel).</summary>
    public static double Area(ReadOnlySpan<Vector2> ring) => Math.Abs(SignedArea(ring));

    private static Path64 ToGrid(ReadOnlySpan<Vector2> ring, Path64 path)
    {
        path.Clear();
        path.EnsureCapacity(ring.Length);
        foreach (Vector2 v in ring)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || MathF.Abs(v.X) > MaxCoordinate || MathF.Abs(v.Y) > MaxCoordinate)
            {
                continue;
            }

            var p = new Point64((long)Math.Round(v.X * GridScale), (long)Math.Round(v.Y * GridScale));
            if (path.Count == 0 || path[^1] != p)
            {
                path.Add(p);
            }
        }

        // Outlines often close by repeating the first point.
        while (path.Count > 1 && path[^1] == path[0])
        {
            path.RemoveAt(path.Count - 1);
        }

        return path;
    }

    /// <summary>Clips the subject (union, or intersection with the clip rectangle) and triangulates each outer path with its own holes.</summary>
    private static void TriangulateRegion(Paths64 subject, Paths64? clip, List<GridTriangle> triangles, int depth)
    {
        var clipper = new Clipper64();
        clipper.AddSubject(subject);
        if (clip is not null)
        {
            clipper.AddClip(clip);
        }

        var tree = new PolyTree64();
        clipper.Execute(clip is null ? ClipType.Union : ClipType.Intersection, FillRule.NonZero, tree);
        var groups = new List<Paths64>();
        CollectGroups(tree, groups);
        foreach (Paths64 group in groups)
        {
            TriangulateGroup(group, triangles, depth);
        }
    }

    private static void CollectGroups(PolyPathBase parent, List<Paths64> groups)
    {
        foreach (PolyPath64 outer in parent)
        {
            if (outer.Polygon is null)
            {
                continue;
            }

            var group = new Paths64 { outer.Polygon };
            foreach (PolyPath64 hole in outer)
            {
                if (hole.Polygon is not null)
                {
                    group.Add(hole.Polygon);
                }

                // Islands inside a hole are outers of their own.
                CollectGroups(hole, groups);
            }

            groups.Add(group);
        }
    }

    private static void TriangulateGroup(Paths64 group, List<GridTriangle> triangles, int depth)
    {
        Paths64 loops = SplitPinches(group);
        List<GridTriangle>? fromClipper = ClipperTriangulate(loops);
        if (Accept(loops, fromClipper, triangles))
        {
            return;
        }

        Path64? hole = null;
        foreach (Path64 loop in loops)
        {
            if (TwiceArea(loop) < 0)
            {
                hole = loop;
                break;
            }
        }

        if (hole is not null && depth < MaxCutDepth && TryCutThrough(group, hole, triangles, depth))
        {
            return;
        }

        // No holes left (or none that can be cut): every outer loop is a ring the ear clipper can take.
        var fromEars = new List<GridTriangle>();
        foreach (Path64 loop in loops)
        {
            if (TwiceArea(loop) > 0)
            {
                EarClip(loop, fromEars);
            }
        }

        if (Accept(loops, fromEars, triangles))
        {
            return;
        }

        // Neither answer adds up; keep the closer one so the fill is at least roughly right.
        double clipperError = fromClipper is null ? double.PositiveInfinity : AreaError(loops, fromClipper);
        triangles.AddRange(clipperError < AreaError(loops, fromEars) ? fromClipper! : fromEars);
    }

    /// <summary>Splits the group along a grid line through the middle of a hole, which opens that hole into both halves' outlines.</summary>
    private static bool TryCutThrough(Paths64 group, Path64 hole, List<GridTriangle> triangles, int depth)
    {
        Rect64 holeBounds = Clipper.GetBounds(hole);
        Rect64 all = Clipper.GetBounds(group);
        // Clipper2's Rect64 names the smaller Y "top".
        long minX = all.left - 1;
        long maxX = all.right + 1;
        long minY = all.top - 1;
        long maxY = all.bottom + 1;
        Paths64 first;
        Paths64 second;
        if (holeBounds.right - holeBounds.left >= 2)
        {
            long cut = holeBounds.left + ((holeBounds.right - holeBounds.left) / 2);
            first = Rectangle(minX, minY, cut, maxY);
            second = Rectangle(cut, minY, maxX, maxY);
        }
        else if (holeBounds.bottom - holeBounds.top >= 2)
        {
            long cut = holeBounds.top + ((holeBounds.bottom - holeBounds.top) / 2);
            first = Rectangle(minX, minY, maxX, cut);
            second = Rectangle(minX, cut, maxX, maxY);
        }
        else
        {
            // A hole narrower than two grid steps has no interior line to cut along.
            return false;
        }

        TriangulateRegion(group, first, triangles, depth + 1);
        TriangulateRegion(group, second, triangles, depth + 1);
        return true;
    }

    private static Paths64 Rectangle(long x0, long y0, long x1, long y1)
    {
        return new Paths64
        {
            new Path64 { new Point64(x0, y0), new Point64(x1, y0), new Point64(x1, y1), new Point64(x0, y1) },
        };
    }

    /// <summary>Runs Clipper2's triangulator into the given list (a new one if none); null when it fails or throws.</summary>
    private static List<GridTriangle>? ClipperTriangulate(Paths64 loops, List<GridTriangle>? into = null)
    {
        Paths64 solution;
        TriangulateResult result;
        try
        {
            result = Clipper.Triangulate(loops, out solution, useDelaunay: true);
        }
        catch (InvalidOperationException)
        {
            // Clipper2 2.0.0 throws on some degenerate inputs instead of reporting a failure.
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }

        var triangles = into ?? new List<GridTriangle>(solution.Count);
        triangles.Clear();
        if (result == TriangulateResult.noPolygons)
        {
            return triangles;
        }

        if (result != TriangulateResult.success)
        {
            return null;
        }

        foreach (Path64 tri in solution)
        {
            if (tri.Count != 3)
            {
                return null;
            }

            Add(triangles, tri[0], tri[1], tri[2]);
        }

        return triangles;
    }

    /// <summary>Appends the candidate when its triangles add up to the loops' area within the grid's rounding, and says whether it did.</summary>
    private static bool Accept(Paths64 loops, List<GridTriangle>? candidate, List<GridTriangle> triangles)
    {
        if (candidate is null)
        {
            return false;
        }

        // Overlapping or missing triangles show up as an area mismatch. Clipping rounds intersections to the
        // grid, which can leave sub-step spikes across neighbouring edges; a band half a grid step wide along
        // the outline absorbs that, while a wrong triangle is far larger.
        double tolerance = 1;
        foreach (Path64 loop in loops)
        {
            tolerance += Perimeter(loop);
        }

        if (AreaError(loops, candidate) > tolerance)
        {
            return false;
        }

        triangles.AddRange(candidate);
        return true;
    }

    /// <summary>Difference between covered and enclosed area, in doubled square grid steps.</summary>
    private static double AreaError(Paths64 loops, List<GridTriangle> candidate)
    {
        Int128 expected = 0;
        foreach (Path64 loop in loops)
        {
            expected += TwiceArea(loop);
        }

        Int128 covered = 0;
        foreach (GridTriangle t in candidate)
        {
            covered += TwiceArea(t.A, t.B, t.C);
        }

        return (double)Int128.Abs(covered - expected);
    }

    private static double Perimeter(Path64 loop)
    {
        double sum = 0;
        for (int i = 0, j = loop.Count - 1; i < loop.Count; j = i++)
        {
            double dx = loop[i].X - loop[j].X;
            double dy = loop[i].Y - loop[j].Y;
            sum += Math.Sqrt((dx * dx) + (dy * dy));
        }

        return sum;
    }

    private static void EarClip(Path64 loop, List<GridTriangle> triangles)
    {
        var xs = new double[loop.Count];
        var ys = new double[loop.Count];
        for (int i = 0; i < loop.Count; i++)
        {
            xs[i] = loop[i].X;
            ys[i] = loop[i].Y;
        }

        int[] indices = EarClipper.Triangulate(xs, ys, flatness: 1);
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            Add(triangles, loop[indices[i]], loop[indices[i + 1]], loop[indices[i + 2]]);
        }
    }

    /// <summary>Cuts paths that visit the same point twice into separate loops; Clipper2's union joins touching pieces that way and its triangulator trips on them.</summary>
    private static Paths64 SplitPinches(Paths64 paths)
    {
        var loops = new Paths64(paths.Count);
        var stack = new List<Point64>();
        var slot = new Dictionary<Point64, int>(GridPointComparer.Instance);
        foreach (Path64 path in paths)
        {
            stack.Clear();
            slot.Clear();
            foreach (Point64 p in path)
            {
                if (slot.TryGetValue(p, out int start))
                {
                    if (stack.Count - start >= 3)
                    {
                        loops.Add(new Path64(stack.GetRange(start, stack.Count - start)));
                    }

                    for (int j = start + 1; j < stack.Count; j++)
                    {
                        slot.Remove(stack[j]);
                    }

                    stack.RemoveRange(start + 1, stack.Count - start - 1);
                }
                else
                {
                    slot[p] = stack.Count;
                    stack.Add(p);
                }
            }

            if (stack.Count >= 3)
            {
                loops.Add(new Path64(stack));
            }
        }

        return loops;
    }

    // Below this magnitude (about 53 000 world units) a product of two coordinates, or of two differences of coordinates, and
    // the difference of two such products fit a long exactly; the 128-bit multiply is only needed farther out, and it is slow
    // enough to matter over a long loop's thousands of terms.
    private const long SmallCoordinate = 1L << 29;

    private static bool Small(Point64 p) => p.X is > -SmallCoordinate and < SmallCoordinate && p.Y is > -SmallCoordinate and < SmallCoordinate;

    private static Int128 TwiceArea(Path64 path)
    {
        Int128 sum = 0;
        for (int i = 0, j = path.Count - 1; i < path.Count; j = i++)
        {
            Point64 p = path[j];
            Point64 q = path[i];
            sum += Small(p) && Small(q)
                ? (p.X * q.Y) - (q.X * p.Y)
                : ((Int128)p.X * q.Y) - ((Int128)q.X * p.Y);
        }

        return sum;
    }

    private static Int128 TwiceArea(Point64 a, Point64 b, Point64 c)
    {
        if (Small(a) && Small(b) && Small(c))
        {
            return ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        }

        return ((Int128)(b.X - a.X) * (c.Y - a.Y)) - ((Int128)(b.Y - a.Y) * (c.X - a.X));
    }

    /// <summary>Stores the triangle counter-clockwise so its front faces +Z; zero-area slivers are dropped.</summary>
    private static void Add(List<GridTriangle> triangles, Point64 a, Point64 b, Point64 c)
    {
        Int128 twice = TwiceArea(a, b, c);
        if (twice > 0)
        {
            triangles.Add(new GridTriangle(a, b, c));
        }
        else if (twice < 0)
        {
            triangles.Add(new GridTriangle(a, c, b));
        }
    }

    private static Mesh BuildMesh(List<GridTriangle> triangles, bool doubleSided)
    {
        // Each corner is looked up once: a long loop's mesh asks twelve thousand times, which a general dictionary answers several
        // times slower than this table of the grid's own integers.
        PointSlots slots = PointSlots.Shared ??= new PointSlots();
        slots.Begin(3 * triangles.Count);
        // Every entry of the three arrays is written below, so they skip the runtime's clearing: a long loop's are a hundred
        // kilobytes each.
        var indices = GC.AllocateUninitializedArray<int>(triangles.Count * 3 * (doubleSided ? 2 : 1));
        int k = 0;
        foreach (GridTriangle t in triangles)
        {
            indices[k++] = slots.Slot(t.A);
            indices[k++] = slots.Slot(t.B);
            indices[k++] = slots.Slot(t.C);
        }

        int count = slots.Count;
        var vertices = GC.AllocateUninitializedArray<Vector3>(doubleSided ? 2 * count : count);
        var normals = GC.AllocateUninitializedArray<Vector3>(vertices.Length);
        for (int i = 0; i < count; i++)
        {
            Point64 p = slots.Point(i);
            vertices[i] = new Vector3((float)(p.X / GridScale), (float)(p.Y / GridScale), 0f);
            normals[i] = Vector3.UnitZ;
        }

        if (doubleSided)
        {
            // The back face needs its own vertices: same positions, opposite normal, reversed winding.
            for (int i = 0; i < count; i++)
            {
                vertices[count + i] = vertices[i];
                normals[count + i] = -Vector3.UnitZ;
            }

            int frontIndexCount = k;
            for (int t = 0; t < frontIndexCount; t += 3)
            {
                indices[k++] = indices[t] + count;
                indices[k++] = indices[t + 2] + count;
                indices[k++] = indices[t + 1] + count;
            }
        }

        return new Mesh(MeshName, vertices, indices, normals);
    }

    /// <summary>Numbers grid points in the order they are first met: an open-addressed table kept per thread and reused, so a
    /// long loop neither allocates it again nor pays a comparer's call per probe.</summary>
    private sealed class PointSlots
    {
        [ThreadStatic]
        public static PointSlots? Shared;

        // One entry per slot, key and number side by side, so a probe reads one cache line.
        private Entry[] table = [];
        private Point64[] points = [];
        private int generation;
        private int shift;

        public int Count { get; private set; }

        public Point64 Point(int index) => points[index];

        /// <summary>Empties the table, with room for at least this many points (never more are asked for: a triangle has three
        /// corners), kept at most half full.</summary>
        public void Begin(int expected)
        {
            Count = 0;
            int capacity = 16;
            while (capacity < 2 * expected)
            {
                capacity *= 2;
            }

            if (table.Length < capacity)
            {
                Resize(capacity);
                return;
            }

            if (++generation == int.MaxValue)
            {
                Array.Clear(table);
                generation = 1;
            }
        }

        public int Slot(Point64 p)
        {
            int mask = table.Length - 1;
            int at = Hash(p);
            while (table[at].Mark == generation)
            {
                ref Entry e = ref table[at];
                if (e.X == p.X && e.Y == p.Y)
                {
                    return e.Value;
                }

                at = (at + 1) & mask;
            }

            table[at] = new Entry { X = p.X, Y = p.Y, Value = Count, Mark = generation };
            if (points.Length == Count)
            {
                Array.Resize(ref points, Math.Max(16, 2 * points.Length));
            }

            points[Count] = p;
            return Count++;
        }

        private int Hash(Point64 p)
        {
            ulong h = ((ulong)p.X * 0x9E3779B97F4A7C15UL) ^ ((ulong)p.Y * 0xC2B2AE3D27D4EB4FUL);
            return (int)((h ^ (h >> 29)) >> shift);
        }

        private void Resize(int capacity)
        {
            table = new Entry[capacity];
            generation = 1;
            shift = 64 - System.Numerics.BitOperations.Log2((uint)capacity);
            points = new Point64[capacity / 2];
        }

        private struct Entry
        {
            public long X;
            public long Y;
            public int Value;
            public int Mark;
        }
    }

    private readonly record struct GridTriangle(Point64 A, Point64 B, Point64 C);

    /// <summary>The lists a triangulation fills and empties again, one set per thread.</summary>
    private sealed class Buffers
    {
        [ThreadStatic]
        public static Buffers? Shared;

        public readonly Path64 Path = [];
        public readonly Paths64 Raw = [];
        public readonly List<GridTriangle> Triangles = [];
        public readonly List<GridTriangle> Candidate = [];
    }

    /// <summary>Grid points compared by their coordinates. Clipper2's point is not <see cref="IEquatable{T}"/>, so a dictionary
    /// keyed by it would box both points on every comparison: a long loop's mesh made megabytes of garbage that way.</summary>
    private sealed class GridPointComparer : IEqualityComparer<Point64>
    {
        public static readonly GridPointComparer Instance = new();

        public bool Equals(Point64 a, Point64 b) => a.X == b.X && a.Y == b.Y;

        public int GetHashCode(Point64 p) => System.HashCode.Combine(p.X, p.Y);
    }
}
