using System.Numerics;

namespace Lasso.Engine.Paths;

/// <summary>An authored path: a Catmull-Rom curve through points given relative to this object, evaluated in world space.</summary>
/// <remarks>The curve moves, turns and scales with the object. It is rebuilt when the points or the object's place in the world have
/// changed since the last query, so code may edit <see cref="points"/> freely; a query on a path that stays put costs one table
/// look-up.</remarks>
public sealed class SplinePath : Component
{
    /// <summary>The points the curve passes through, in order, in this object's local space (world units before its scale).</summary>
    public List<Vector3> points = [];

    /// <summary>True to join the last point back to the first, making a loop.</summary>
    public bool closed;

    /// <summary>Arc-length table samples per stretch between two points; more gives a more even speed (at least 1).</summary>
    public int samplesPerSegment = CatmullRomCurve.DefaultSamplesPerSegment;

    private CatmullRomCurve? curve;
    private Vector3[] builtFrom = [];
    private Matrix4x4 builtMatrix;
    private bool builtClosed;
    private int builtSamples;

    /// <summary>Number of authored points.</summary>
    public int PointCount => points.Count;

    /// <summary>Length of the curve in world units.</summary>
    public float Length => Curve.Length;

    /// <summary>The world position of an authored point.</summary>
    public Vector3 GetPointPosition(int index) => Transform.TransformPoint(points[index]);

    /// <summary>The world position at a fraction 0..1 of the length (clamped); equal steps of fraction are equal distances.</summary>
    public Vector3 EvaluatePosition(double fraction) => Curve.Evaluate(fraction);

    /// <summary>The world position and unit direction of travel at a fraction 0..1 of the length (clamped).</summary>
    public void Evaluate(double fraction, out Vector3 position, out Vector3 tangent) => Curve.Evaluate(fraction, out position, out tangent);

    /// <summary>The unit direction of travel in world space at a fraction 0..1 of the length (clamped).</summary>
    public Vector3 EvaluateTangent(double fraction)
    {
        Curve.Evaluate(fraction, out _, out var tangent);
        return tangent;
    }

    /// <summary>The fraction 0..1 of the length at which the curve passes closest to a world point.</summary>
    public double Project(Vector3 worldPoint) => Curve.Project(worldPoint);

    /// <summary>The curve in world space as it stands now.</summary>
    public CatmullRomCurve Curve
    {
        get
        {
            var matrix = Transform.LocalToWorldMatrix;
            if (curve is null || matrix != builtMatrix || closed != builtClosed || samplesPerSegment != builtSamples || !SamePoints())
            {
                Build(matrix);
            }
            return curve!;
        }
    }

    private bool SamePoints()
    {
        if (builtFrom.Length != points.Count)
        {
            return false;
        }
        for (var i = 0; i < builtFrom.Length; i++)
        {
            if (builtFrom[i] != points[i])
            {
                return false;
            }
        }
        return true;
    }

    private void Build(Matrix4x4 matrix)
    {
        builtFrom = [.. points];
        builtMatrix = matrix;
        builtClosed = closed;
        builtSamples = samplesPerSegment;
        var world = new Vector3[builtFrom.Length];
        for (var i = 0; i < world.Length; i++)
        {
            world[i] = ExactMath.TransformPoint(builtFrom[i], matrix);
        }
        // Catmull-Rom curves are affine invariant: the curve through the moved points is the moved curve.
        curve = new CatmullRomCurve(world, closed, samplesPerSegment);
    }
}
