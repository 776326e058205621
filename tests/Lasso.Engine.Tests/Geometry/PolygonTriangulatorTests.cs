/*
 * Tests PolygonTriangulator, which turns a ring of 2D points into a flat mesh, mostly by measuring
 * the result instead of listing expected triangles. Three checks recur: front area against an area
 * found another way, sampled points against a separate inside or winding test, and triangles
 * against Clipper2's own output. Rings supplies shapes and measurements; Table, Circle and Grid
 * supply fixed shapes and their integer form. Vertices are snapped to a grid of 1 / GridScale, so
 * area checks allow Rings.SnapTolerance and sampling skips points within 1e-3 of the outline. The
 * random sequences are seeded, so a failing point comes back on the next run.
 */
using System.Numerics;
using Clipper2Lib;
using Lasso.Engine.Geometry;

namespace Lasso.Engine.Tests.Geometry;

public sealed class PolygonTriangulatorTests
{
    [Theory]
    [InlineData("square", 0, 3, false)]
    [InlineData("square", 0, 3, true)]
    [InlineData("comb", 0, 6, false)]
    [InlineData("star", 1, 16, false)]
    [InlineData("star", 2, 16, true)]
    [InlineData("star", 3, 100, false)]
    [InlineData("star", 4, 257, true)]
    [InlineData("star", 5, 1024, false)]
    [InlineData("star", 6, 1024, true)]
    public void Triangles_cover_exactly_the_area_of_a_simple_ring(string shape, int seed, int count, bool clockwise)
    {
        Vector2[] ring = Rings.Make(shape, seed, count);
        if (clockwise)
        {
            ring = Rings.Reversed(ring);
        }

        Mesh mesh = PolygonTriangulator.Triangulate(ring, doubleSided: false);

        Assert.True(mesh.TriangleCount > 0);
        // Area ignores winding, so the same expected value serves for the reversed ring as well.
        Assert.Equal(PolygonTriangulator.Area(ring), Rings.FrontArea(mesh), Rings.SnapTolerance(ring));
        // Single-sided output faces +Z only, whatever the ring's winding: no negative area hides in the sum.
        Assert.All(Enumerable.Range(0, mesh.TriangleCount), t => Assert.True(Rings.SignedArea(mesh, t) > 0));
    }

    [Theory]
    [InlineData(11, 12)]
    [InlineData(12, 64)]
    [InlineData(13, 300)]
    public void Points_inside_the_ring_hit_a_triangle_and_points_outside_do_not(int seed, int count)
    {
        Vector2[] ring = Rings.Star(seed, count);
        Mesh mesh = PolygonTriangulator.Triangulate(ring);
        var random = new Random(seed);
        int inside = 0;
        int outside = 0;
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector2((float)((random.NextDouble() * 24) - 12), (float)((random.NextDouble() * 24) - 12));
            // Right at the outline grid snapping decides; that sliver says nothing about coverage.
            if (Rings.DistanceToOutline(ring, p) < 1e-3)
            {
                continue;
            }

            // The expectation comes from the ring alone and the answer from the mesh, so both gaps
            // and triangles spilling over the outline are caught.
            bool expected = Rings.Inside(ring, p);
            Assert.True(expected == Rings.Hits(mesh, p), $"point {p} inside={expected}");
            if (expected)
            {
                inside++;
            }
            else
            {
                outside++;
            }
        }

        // Keeps the test from passing on nothing: if nearly all samples fell on one side, the
        // other half of the claim would go unchecked.
        Assert.True(inside > 20 && outside > 20, $"sampled {inside} inside and {outside} outside");
    }

    [Theory]
    [InlineData("bowtie", 0)]
    [InlineData("lemniscate", 64)]
    [InlineData("lemniscate", 400)]
    public void A_self_crossing_figure_eight_fills_both_lobes(string kind, int count)
    {
        (Vector2[] ring, Vector2[] right, Vector2[] left) = Rings.FigureEight(kind, count);

        Mesh mesh = PolygonTriangulator.Triangulate(ring);

        // The lobes wind opposite ways, so a plain shoelace sum cancels them out; the fill must not.
        Assert.Equal(0, PolygonTriangulator.SignedArea(ring), 1e-3);
        // Each lobe is measured as a ring of its own, where nothing cancels, and the two areas are
        // added.
        double lobes = PolygonTriangulator.Area(right) + PolygonTriangulator.Area(left);
        Assert.Equal(lobes, Rings.FrontArea(mesh), Rings.SnapTolerance(ring));
        Assert.True(Rings.Hits(mesh, Rings.Centroid(right)));
        Assert.True(Rings.Hits(mesh, Rings.Centroid(left)));
        // A point between the lobes must stay empty; filling the convex hull would cover it.
        Assert.False(Rings.Hits(mesh, new Vector2(0, 0.5f)));
    }

    [Theory]
    [InlineData(2, 12)]
    [InlineData(3, 30)]
    [InlineData(39, 30)]
    [InlineData(9, 50)]
    [InlineData(4, 80)]
    public void A_scribbled_ring_fills_exactly_the_points_it_winds_around(int seed, int count)
    {
        // Coarse-grid scribbles are the layouts Clipper2's own triangulator gets wrong, so they take the fallbacks.
        Vector2[] ring = Rings.Scribble(seed, count, 4);
        Mesh mesh = PolygonTriangulator.Triangulate(ring);
        var random = new Random(seed);
        int filled = 0;
        int empty = 0;
        for (int i = 0; i < 600; i++)
        {
            var p = new Vector2((float)((random.NextDouble() * 10) - 5), (float)((random.NextDouble() * 10) - 5));
            if (Rings.DistanceToOutline(ring, p) < 1e-3)
            {
                continue;
            }

            // Non-zero rule: a spot wound once, twice or backwards (1, 2, -1) is filled, and only
            // 0 is empty. An even-odd rule would leave the spot wound twice as a hole.
            bool expected = Rings.Winding(ring, p) != 0;
            Assert.True(expected == Rings.Hits(mesh, p), $"point {p} winding={Rings.Winding(ring, p)}");
            if (expected)
            {
                filled++;
            }
            else
            {
                empty++;
            }
        }

        Assert.True(filled > 20 && empty > 20, $"sampled {filled} filled and {empty} empty");
    }

    [Theory]
    [InlineData("each point twice")]
    [InlineData("closed with the first point")]
    [InlineData("wound twice")]
    [InlineData("non-finite points mixed in")]
    public void Repeated_or_unusable_points_do_not_change_the_fill(string variant)
    {
        Vector2[] ring = Rings.Star(21, 64);
        // Every variant describes the same outline as the clean star. "wound twice" gives winding
        // 2 inside, which must be filled once, not doubled or left out. In the last variant every
        // ninth point, 8 of 64, is followed by two with a NaN or infinite coordinate, making 80
        // points, and those extra ones must be dropped whole.
        Vector2[] messy = variant switch
        {
            "each point twice" => [.. ring.SelectMany(p => new[] { p, p })],
            "closed with the first point" => [.. ring, ring[0], ring[0]],
            "wound twice" => [.. ring, .. ring],
            "non-finite points mixed in" => [.. ring.SelectMany((p, i) => i % 9 == 0 ? new[] { p, new Vector2(float.NaN, 1), new Vector2(2, float.PositiveInfinity) } : new[] { p })],
            _ => throw new ArgumentOutOfRangeException(nameof(variant)),
        };

        Mesh mesh = PolygonTriangulator.Triangulate(messy);

        Assert.Equal(PolygonTriangulator.Area(ring), Rings.FrontArea(mesh), Rings.SnapTolerance(ring));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(50)]
    public void All_coincident_points_give_an_empty_mesh_without_throwing(int count)
    {
        Vector2[] ring = Enumerable.Repeat(new Vector2(1.5f, -2.25f), count).ToArray();

        Mesh mesh = PolygonTriangulator.Triangulate(ring);

        // The mesh may keep a vertex or two for the single spot, but must hold no triangle.
        Assert.True(mesh.GetDistinctVertexCount() <= 2);
        Assert.Equal(0, mesh.TriangleCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(-2)]
    public void Fewer_than_three_distinct_points_give_an_empty_mesh(int variant)
    {
        // Positive: that many points; negative: collinear runs or an out-and-back spike, which enclose nothing either.
        Vector2[] ring = variant switch
        {
            >= 0 => [.. Rings.Star(31, 8).Take(variant)],
            -1 => [new(0, 0), new(1, 1), new(2, 2), new(3, 3)],
            _ => [new(0, 0), new(4, 1), new(0, 0)],
        };

        Mesh mesh = PolygonTriangulator.Triangulate(ring);

        Assert.Equal(0, mesh.TriangleCount);
        Assert.Empty(mesh.Triangles);
        // An empty result is still a live mesh object that can be queried like others.
        Assert.False(mesh.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Double_sided_output_adds_a_reversed_copy_facing_down(bool doubleSided)
    {
        Vector2[] ring = Rings.Star(41, 48);
        Mesh single = PolygonTriangulator.Triangulate(ring, doubleSided: false);

        Mesh mesh = PolygonTriangulator.Triangulate(ring, doubleSided);

        double up = 0;
        double down = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            double area = Rings.SignedArea(mesh, t);
            // The sign of the projected area tells which way a triangle faces, and its three
            // corners must carry that same normal. Front and back therefore cannot share a vertex,
            // since a vertex has one normal.
            float facing = area > 0 ? 1 : -1;
            Assert.All(Enumerable.Range(0, 3), k => Assert.Equal(new Vector3(0, 0, facing), mesh.Normals[mesh.Triangles[(3 * t) + k]]));
            up += Math.Max(0, area);
            down += Math.Max(0, -area);
        }

        Assert.Equal(doubleSided ? 2 * single.TriangleCount : single.TriangleCount, mesh.TriangleCount);
        // With two sides the downward area equals the upward one; with one side it must be zero.
        Assert.Equal(doubleSided ? up : 0, down, 1e-6);
        // This counts distinct positions, not stored vertices, so the back side adds nothing to
        // it.
        Assert.Equal(single.GetDistinctVertexCount(), mesh.GetDistinctVertexCount());
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Z));

        // The stored normals are what the faces themselves say.
        Vector3[] stored = (Vector3[])mesh.Normals.Clone();
        // Recalculating changes the mesh's normals, hence the clone above: without it the final
        // comparison could end up comparing an array with itself.
        mesh.RecalculateNormals();
        Assert.Equal(stored, mesh.Normals);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(7.5f)]
    public void Shoelace_area_is_signed_by_winding(float side)
    {
        Vector2[] square = Rings.Square(side);

        // For side 7.5 the area is 56.25 counter-clockwise and -56.25 clockwise; Area gives 56.25
        // for both.
        Assert.Equal(side * side, PolygonTriangulator.SignedArea(square), 1e-9);
        Assert.Equal(-side * side, PolygonTriangulator.SignedArea(Rings.Reversed(square)), 1e-9);
        Assert.Equal(side * side, PolygonTriangulator.Area(Rings.Reversed(square)), 1e-9);
    }

    /// <summary>
    /// Fixed rings for the tests below. "collinear runs" walks a 5 by 5 square in unit steps: 23
    /// points, of which three corners appear twice in a row, so it also covers zero-length edges.
    /// "4097 points" picks its radius, about 287, so that neighbouring points lie about 0.44 apart.
    /// </summary>
    private static Vector2[] Table(string shape) => shape switch
    {
        "convex" => Circle(16, 3f),
        "concave" => Rings.Comb(5),
        // Two squares sharing one corner: the outline passes that corner twice.
        "self-touching" => [new(0, 0), new(2, 0), new(2, 2), new(4, 2), new(4, 4), new(2, 4), new(2, 2), new(0, 2)],
        "collinear runs" => [.. Enumerable.Range(0, 6).Select(i => new Vector2(i, 0)), .. Enumerable.Range(0, 6).Select(i => new Vector2(5, i)), .. Enumerable.Range(0, 6).Select(i => new Vector2(5 - i, 5)), .. Enumerable.Range(0, 5).Select(i => new Vector2(0, 5 - i))],
        "tiny" => [new(0, 0), new(0.01f, 0), new(0.004f, 0.008f)],
        "4097 points" => Circle(4097, 0.44f * 4097 / (2 * MathF.PI)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// Runs counter-clockwise from (radius, 0) and does not repeat the first point at the end.
    /// </summary>
    private static Vector2[] Circle(int count, float radius) =>
        [.. Enumerable.Range(0, count).Select(k => new Vector2(radius * MathF.Cos(2 * MathF.PI * k / count), radius * MathF.Sin(2 * MathF.PI * k / count)))];

    /// <summary>
    /// Scales and rounds points to Clipper2's integer coordinates. The rounding must agree with the
    /// triangulator's own, because a test below compares the resulting corners without tolerance.
    /// </summary>
    private static Path64 Grid(ReadOnlySpan<Vector2> ring)
    {
        var path = new Path64();
        foreach (Vector2 p in ring)
        {
            path.Add(new Point64((long)Math.Round(p.X * PolygonTriangulator.GridScale), (long)Math.Round(p.Y * PolygonTriangulator.GridScale)));
        }

        return path;
    }

    [Theory]
    [InlineData("convex")]
    [InlineData("concave")]
    [InlineData("self-touching")]
    [InlineData("collinear runs")]
    [InlineData("tiny")]
    [InlineData("4097 points")]
    public void The_triangles_cover_the_ring_exactly_and_each_lies_inside_it(string shape)
    {
        Vector2[] ring = Table(shape);

        Mesh mesh = PolygonTriangulator.Triangulate(ring, doubleSided: false);

        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(PolygonTriangulator.Area(ring), Rings.FrontArea(mesh), Rings.SnapTolerance(ring));
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[3 * t]];
            Vector3 b = mesh.Vertices[mesh.Triangles[(3 * t) + 1]];
            Vector3 c = mesh.Vertices[mesh.Triangles[(3 * t) + 2]];
            var centre = new Vector2((a.X + b.X + c.X) / 3, (a.Y + b.Y + c.Y) / 3);
            // The area check alone could be fooled by a triangle outside the ring making up for a
            // gap inside. The mean of the corners lies within its triangle, so a triangle placed
            // outside shows up here.
            Assert.True(Rings.Inside(ring, centre), $"triangle {t} of {shape} has its centre {centre} outside");
        }
    }

    [Theory]
    [InlineData("convex")]
    [InlineData("concave")]
    [InlineData("collinear runs")]
    [InlineData("4097 points")]
    public void A_ring_that_does_not_cross_itself_gets_Clipper2s_own_triangles_in_its_order(string shape)
    {
        Vector2[] ring = Table(shape);
        // The reference result; its input order and Delaunay setting have to match the
        // triangulator's, or the triangles come out different or in another order.
        Clipper.Triangulate(new Paths64 { Grid(ring) }, out Paths64 library, useDelaunay: true);

        Mesh mesh = PolygonTriangulator.Triangulate(ring, doubleSided: true);

        // The front half holds the library's triangles, each turned to face +Z; the back half repeats them reversed.
        Assert.Equal(2 * library.Count, mesh.TriangleCount);
        for (int t = 0; t < library.Count; t++)
        {
            Path64 tri = library[t];
            // A negative cross product means the triangle runs clockwise. For (0,0), (0,1), (1,0)
            // it is 0 * 0 - 1 * 1 = -1, so the last two corners are swapped to (0,0), (1,0),
            // (0,1), which faces +Z. The coordinates are integers, so no rounding can flip the
            // sign.
            bool turn = ((tri[1].X - tri[0].X) * (tri[2].Y - tri[0].Y)) - ((tri[1].Y - tri[0].Y) * (tri[2].X - tri[0].X)) < 0;
            Point64[] corners = turn ? [tri[0], tri[2], tri[1]] : [tri[0], tri[1], tri[2]];
            for (int k = 0; k < 3; k++)
            {
                Vector3 v = mesh.Vertices[mesh.Triangles[(3 * t) + k]];
                // Compared exactly: the mesh must hold the grid position divided back and narrowed
                // to float, not the caller's unsnapped point.
                Assert.Equal((float)(corners[k].X / PolygonTriangulator.GridScale), v.X);
                Assert.Equal((float)(corners[k].Y / PolygonTriangulator.GridScale), v.Y);
            }
        }

        // Corners are numbered as the triangles first use them, each position once per side.
        Assert.Equal(mesh.VertexCount, 2 * mesh.GetDistinctVertexCount());
        // Starting at -1 forces the first index to be 0. Indices 0 1 2 0 2 3 pass; 0 2 1 fails at
        // the 2, because 1 has not been used yet.
        int seen = -1;
        for (int i = 0; i < 3 * library.Count; i++)
        {
            Assert.True(mesh.Triangles[i] <= seen + 1, "a corner numbered ahead of its first use");
            seen = Math.Max(seen, mesh.Triangles[i]);
        }
    }

    [Theory]
    [InlineData(-0.88f)]
    [InlineData(-0.20f)]
    [InlineData(0.10f)]
    public async Task A_spike_doubling_back_under_a_crossing_edge_is_filled_and_does_not_hang(float spikeEnd)
    {
        // A body lying in a heap gives outlines like this: the edge from (0.44, 0) up to (0.44, 0.44) runs straight back down,
        // and the closing edge from the first point crosses that spike. Clipper2's triangulator never returned from this ring.
        Vector2[] ring = [new(0.88f, 0.88f), new(0f, -0.44f), new(0f, 0f), new(0.44f, 0f), new(0.44f, 0.44f), new(0.44f, spikeEnd)];
        // A shoelace sum is no use on a ring that crosses itself, so Clipper2 first unites it
        // under the non-zero rule. The area is in squared grid units, hence the division by
        // GridScale twice.
        double expected = Clipper.Area(Clipper.Union(new Paths64 { Grid(ring) }, FillRule.NonZero)) / (PolygonTriangulator.GridScale * PolygonTriangulator.GridScale);

        // A guard against the hang only: a triangulation that returns at all does so within milliseconds.
        Mesh mesh = await Task.Run(() => PolygonTriangulator.Triangulate(ring)).WaitAsync(TimeSpan.FromSeconds(20));

        // Rules out a match between two areas that are both close to zero.
        Assert.True(expected > 0.1);
        Assert.Equal(expected, Rings.FrontArea(mesh), Rings.SnapTolerance(ring));
    }

    /// <summary>
    /// Each row is a ring written as "x,y" pairs separated by spaces, parsed with the invariant
    /// culture so that the decimal point works on any machine. Both rows contain the same point
    /// twice in a row, which gives zero-length edges.
    /// </summary>
    [Theory]
    [InlineData("0.44,0.88 0,0 1.32,0 0.44,1.76 0.88,0.88 0.88,1.76 0.88,1.76 1.76,1.76 1.32,0")]
    [InlineData("0.44,1.76 1.76,0 0.44,1.76 0,1.32 1.76,0.44 0,0.44 0,0.88 0,0.88 0.44,0 0.44,0 1.32,0 0,0")]
    public async Task Outlines_of_a_body_heaped_on_a_few_spots_are_filled_where_they_wind(string points)
    {
        // Parts piled on a coarse grid, as a body lies after growing in one place: each of these never returned once.
        Vector2[] ring = [.. points.Split(' ').Select(p => p.Split(',')).Select(xy => new Vector2(
            float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture)))];

        // The call blocks, so it needs Task.Run for WaitAsync to get a chance to throw
        // TimeoutException after 20 seconds. The timeout fails the test but does not stop the work
        // still running on the pool thread.
        Mesh mesh = await Task.Run(() => PolygonTriangulator.Triangulate(ring)).WaitAsync(TimeSpan.FromSeconds(20));

        var random = new Random(points.Length);
        int filled = 0;
        for (int i = 0; i < 400; i++)
        {
            // Samples cover 0 to 1.8 on both axes, just past the largest coordinate, 1.76.
            var p = new Vector2(random.NextSingle() * 1.8f, random.NextSingle() * 1.8f);
            if (Rings.DistanceToOutline(ring, p) < 1e-3)
            {
                continue;
            }

            bool expected = Rings.Winding(ring, p) != 0;
            Assert.True(expected == Rings.Hits(mesh, p), $"point {p} winding={Rings.Winding(ring, p)}");
            filled += expected ? 1 : 0;
        }

        // Makes sure that filled regions were really sampled, since a run that met only empty
        // spots would prove little.
        Assert.True(filled > 10, $"only {filled} points inside");
    }
}
