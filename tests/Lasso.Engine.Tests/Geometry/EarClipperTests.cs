/*
 * Checks EarClipper.Triangulate on simple, degenerate and self-crossing rings. Rings supplies the
 * shapes, and the result is read as triples of indices into the ring. For simple rings the summed
 * triangle area must equal the area that PolygonTriangulator computes; for crossing rings only the
 * validity and number of the indices are checked, because there is no single area to compare with.
 */
using System.Numerics;
using Lasso.Engine.Geometry;

namespace Lasso.Engine.Tests.Geometry;

public sealed class EarClipperTests
{
    /// <summary>
    /// The seed and count are handed to Rings.Make, and half of the rows reverse the ring so that
    /// both windings are covered.
    /// </summary>
    [Theory]
    [InlineData("square", 0, 2, false)]
    [InlineData("comb", 0, 5, true)]
    [InlineData("star", 1, 16, false)]
    [InlineData("star", 2, 16, true)]
    [InlineData("star", 3, 200, false)]
    [InlineData("star", 4, 1024, true)]
    public void Triangles_cover_exactly_the_area_of_a_simple_ring(string shape, int seed, int count, bool clockwise)
    {
        Vector2[] ring = Rings.Make(shape, seed, count);
        if (clockwise)
        {
            ring = Rings.Reversed(ring);
        }

        int[] indices = EarClipper.Triangulate(ring);

        Assert.Equal(0, indices.Length % 3);
        Assert.All(indices, i => Assert.InRange(i, 0, ring.Length - 1));
        double area = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            double twice = Cross(ring[indices[t]], ring[indices[t + 1]], ring[indices[t + 2]]);
            // Output is counter-clockwise whatever the input winding, and never a sliver of zero area.
            Assert.True(twice > 0);
            area += twice / 2;
        }

        // As each triangle counts as positive, an overlap would push the sum too high and a gap
        // would leave it too low. The tolerance scales with the ring's size.
        Assert.Equal(PolygonTriangulator.Area(ring), area, 1e-9 * PolygonTriangulator.Area(ring));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Degenerate_rings_give_no_triangles(int variant)
    {
        // Variants 0 and 2 take that many corners of a square, too few for a triangle. The other
        // has four points on the line y = 2x, which enclose nothing.
        Vector2[] ring = variant switch
        {
            >= 0 => [.. Rings.Square(1).Take(variant)],
            _ => [new(0, 0), new(1, 2), new(2, 4), new(3, 6)],
        };

        Assert.Empty(EarClipper.Triangulate(ring));
    }

    [Theory]
    [InlineData("bowtie", 0)]
    [InlineData("lemniscate", 64)]
    public void A_self_crossing_ring_ends_with_valid_indices_instead_of_looping(string kind, int count)
    {
        Vector2[] ring = Rings.FigureEight(kind, count).Ring;

        int[] indices = EarClipper.Triangulate(ring);

        Assert.Equal(0, indices.Length % 3);
        // A simple ring of n points splits into n - 2 triangles, so a crossing one may give fewer
        // but not more.
        Assert.True(indices.Length <= 3 * (ring.Length - 2));
        Assert.All(indices, i => Assert.InRange(i, 0, ring.Length - 1));
    }

    /// <summary>
    /// Twice the signed area of a, b, c, positive when they run counter-clockwise: (0,0), (1,0),
    /// (0,1) gives 1 for an area of 0.5. Widening to double before subtracting keeps float rounding
    /// out of the differences.
    /// </summary>
    private static double Cross(Vector2 a, Vector2 b, Vector2 c)
    {
        return (((double)b.X - a.X) * ((double)c.Y - a.Y)) - (((double)b.Y - a.Y) * ((double)c.X - a.X));
    }
}
