/*
 * Checks the Catmull-Rom curve by itself and then the scene component that exposes one. The curve
 * tests build a CatmullRomCurve from a point array and query it by fraction of its length, 0 being
 * the first point and 1 the end. The last test drives a SplinePath through a world object instead,
 * so the object's position, rotation and scale enter the results. The tests share only the Zigzag
 * points, which none of them changes.
 */
using System.Numerics;
using Lasso.Engine.Paths;

namespace Lasso.Engine.Tests.Paths;

[Collection("World")]
public sealed class SplinePathTests
{
    private static readonly Vector3[] Zigzag = [new(0, 0, 0), new(1, 0, 4), new(6, 0, 5), new(7, 2, 12), new(0, 0, 13)];

    [Fact]
    public void TheCurvePassesThroughEveryPointAndEndsOnTheLast()
    {
        var curve = new CatmullRomCurve(Zigzag);

        foreach (var p in Zigzag)
        {
            // The closest table sample to an authored point lies on it (points sit on sample boundaries).
            Assert.Equal(0f, Vector3.Distance(p, curve.Evaluate(curve.Project(p))), 3);
        }
        Assert.Equal(Zigzag[0], curve.Evaluate(0));
        Assert.Equal(Zigzag[^1], curve.Evaluate(1));
        // Fractions beyond the ends clamp: 7.5 gives the last point and -1 the first.
        Assert.Equal(Zigzag[^1], curve.Evaluate(7.5));
        Assert.Equal(Zigzag[0], curve.Evaluate(-1));
    }

    [Fact]
    public void EqualStepsOfFractionAreEqualDistancesAlongAnUnevenlySpacedCurve()
    {
        var curve = new CatmullRomCurve(Zigzag);
        const int steps = 200;
        // The straight distance between two samples stands in for the arc between them, which
        // works only while the steps are short; far fewer than 200 would cut the bends and fall
        // below the lower bound.
        var expected = curve.Length / steps;
        var previous = curve.Evaluate(0);
        for (var i = 1; i <= steps; i++)
        {
            var p = curve.Evaluate(i / (double)steps);
            // Within half a percent of an even share, though the points are spaced from 4.1 to 7.4 units apart.
            Assert.InRange(Vector3.Distance(previous, p) / expected, 0.995f, 1.005f);
            previous = p;
        }
    }

    [Theory]
    [InlineData(0.0, 0f, 0f, 0f)]
    [InlineData(0.25, 0f, 0f, 2.5f)]
    [InlineData(1.0, 0f, 0f, 10f)]
    public void AStraightLineHasItsOwnLengthAndTangent(double fraction, float x, float y, float z)
    {
        var curve = new CatmullRomCurve([new(0, 0, 0), new(0, 0, 5), new(0, 0, 10)]);

        curve.Evaluate(fraction, out var position, out var tangent);

        Assert.Equal(10f, curve.Length, 4);
        Assert.Equal(0f, Vector3.Distance(new Vector3(x, y, z), position), 4);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitZ, tangent), 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void FewPointsNeverFail(int count)
    {
        // Two points stay a one-way segment even though closed is asked for: the expected length
        // is the single distance between them, about 4.123, with no way back added.
        var curve = new CatmullRomCurve([.. Zigzag.Take(count)], closed: true);

        curve.Evaluate(0.5, out var position, out var tangent);

        // NaN survives addition, so one check on the sum covers all three terms.
        Assert.False(float.IsNaN(position.X + tangent.X + curve.Length));
        Assert.Equal(count < 2 ? 0f : Vector3.Distance(Zigzag[0], Zigzag[1]), curve.Length, 3);
    }

    [Fact]
    public void AClosedCurveComesBackToItsStart()
    {
        Vector3[] square = [new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4)];
        var open = new CatmullRomCurve(square);
        var loop = new CatmullRomCurve(square, closed: true);

        Assert.Equal(square[0], loop.Evaluate(1));
        // The closing side spans 4 units from the last corner to the first; 3.5 leaves slack
        // because closing also bends the other sides differently.
        Assert.True(loop.Length > open.Length + 3.5f);
    }

    [Fact]
    public void ThePathMovesTurnsAndScalesWithItsObjectAndSeesEditedPoints()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var o = world.CreateObject("Path");
        var path = o.AddComponent<SplinePath>();
        path.points = [new(0, 0, 0), new(0, 0, 10)];
        Assert.Equal(10f, path.Length, 4);

        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        o.Transform.LocalScale = new Vector3(2);

        // Turned a quarter about y, local +z points along world +x.
        Assert.Equal(20f, path.Length, 3);
        // Local (0, 0, 10) is scaled to (0, 0, 20), turned to (20, 0, 0) and then moved by (1, 2,
        // 3), giving (21, 2, 3).
        Assert.Equal(0f, Vector3.Distance(new Vector3(21, 2, 3), path.EvaluatePosition(1)), 3);
        Assert.Equal(0f, Vector3.Distance(Vector3.UnitX, path.EvaluateTangent(0.5)), 3);
        Assert.Equal(0f, Vector3.Distance(new Vector3(21, 2, 3), path.GetPointPosition(1)), 3);

        // Only one element is written and the collection stays the same, so the path must notice
        // changed contents. Local length 5 times scale 2 gives 10.
        path.points[1] = new Vector3(0, 0, 5);
        Assert.Equal(10f, path.Length, 3);
    }
}
