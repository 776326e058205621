using System.Numerics;

namespace Lasso.Engine.Paths;

/// <summary>A uniform Catmull-Rom curve through a list of points, with an arc-length table so that a fraction of its length maps to
/// an even spread of points along it.</summary>
/// <remarks>An open curve runs from the first point to the last; beyond the ends it mirrors the neighbouring point, so it leaves the
/// start and meets the end heading along the path. A closed curve runs on from the last point back to the first. Immutable once
/// built; safe to read from any thread.</remarks>
public sealed class CatmullRomCurve
{
    /// <summary>Table samples per stretch between two points unless the caller asks otherwise.</summary>
    public const int DefaultSamplesPerSegment = 64;

    private readonly Vector3[] points;
    private readonly bool closed;
    private readonly int samplesPerSegment;
    // Distance from the start to each table sample; sample k sits at curve parameter k / samplesPerSegment.
    private readonly float[] distances;

    /// <summary>Builds the curve and its arc-length table; points are copied.</summary>
    /// <param name="points">The points the curve passes through, in order (any number; none gives a curve at the origin).</param>
    /// <param name="closed">True to join the last point back to the first.</param>
    /// <param name="samplesPerSegment">Table samples per stretch between two points (at least 1); more gives a more even speed.</param>
    public CatmullRomCurve(IReadOnlyList<Vector3> points, bool closed = false, int samplesPerSegment = DefaultSamplesPerSegment)
    {
        this.points = [.. points];
        // Two points make a line either way, and one or none make a point; a closed "loop" of them would double back on itself.
        this.closed = closed && this.points.Length > 2;
        this.samplesPerSegment = Math.Max(1, samplesPerSegment);
        var samples = SegmentCount * this.samplesPerSegment;
        distances = new float[samples + 1];
        var previous = PointAt(0, 0f);
        for (var k = 1; k <= samples; k++)
        {
            var p = PointAt(k / this.samplesPerSegment, (k % this.samplesPerSegment) / (float)this.samplesPerSegment, k == samples);
            distances[k] = distances[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    /// <summary>Number of points the curve passes through.</summary>
    public int PointCount => points.Length;

    /// <summary>True when the curve runs from its last point back to its first.</summary>
    public bool IsClosed => closed;

    /// <summary>Number of stretches between consecutive points (the closing one included).</summary>
    public int SegmentCount => points.Length < 2 ? 0 : closed ? points.Length : points.Length - 1;

    /// <summary>Length along the curve, in the units of the points (measured on the table, so a hair shorter than the true curve).</summary>
    public float Length => distances[^1];

    /// <summary>One of the points the curve passes through.</summary>
    public Vector3 GetPoint(int index) => points[index];

    /// <summary>The point at a fraction 0..1 of the length (clamped), so equal steps of fraction are equal steps along the curve.</summary>
    public Vector3 Evaluate(double fraction)
    {
        var (segment, u) = Locate(fraction);
        return PointAt(segment, u);
    }

    /// <summary>The point and the unit direction of travel at a fraction 0..1 of the length (clamped).</summary>
    /// <remarks>The direction is zero only where the curve has no length at all.</remarks>
    public void Evaluate(double fraction, out Vector3 position, out Vector3 tangent)
    {
        var (segment, u) = Locate(fraction);
        position = PointAt(segment, u);
        tangent = TangentAt(segment, u);
    }

    /// <summary>The fraction 0..1 of the length at which the curve passes closest to a point (to the table's resolution).</summary>
    public double Project(Vector3 point)
    {
        var samples = distances.Length - 1;
        if (samples <= 0 || Length <= 0f)
        {
            return 0;
        }
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var k = 0; k <= samples; k++)
        {
            var d = Vector3.DistanceSquared(point, PointAt(k / samplesPerSegment, (k % samplesPerSegment) / (float)samplesPerSegment, k == samples));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        return distances[best] / Length;
    }

    // The curve parameter (stretch and 0..1 within it) at a fraction of the length, from the table.
    private (int Segment, float U) Locate(double fraction)
    {
        var samples = distances.Length - 1;
        if (samples <= 0)
        {
            return (0, 0f);
        }
        var total = Length;
        var along = (float)(Math.Clamp(fraction, 0.0, 1.0) * total);
        if (total <= 0f || along <= 0f)
        {
            return (0, 0f);
        }
        if (along >= total)
        {
            return (SegmentCount - 1, 1f);
        }
        // The last sample at or before the distance.
        int lo = 0, hi = samples;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (distances[mid] <= along)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = distances[lo + 1] - distances[lo];
        var t = span > 0f ? (along - distances[lo]) / span : 0f;
        var parameter = (lo + t) / samplesPerSegment;
        var segment = Math.Min((int)parameter, SegmentCount - 1);
        return (segment, Math.Clamp(parameter - segment, 0f, 1f));
    }

    private Vector3 PointAt(int segment, float u, bool atEnd = false)
    {
        if (points.Length == 0)
        {
            return Vector3.Zero;
        }
        if (points.Length == 1)
        {
            return points[0];
        }
        if (atEnd)
        {
            segment = SegmentCount - 1;
            u = 1f;
        }
        var (p0, p1, p2, p3) = Controls(segment);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private Vector3 TangentAt(int segment, float u)
    {
        if (points.Length < 2)
        {
            return Vector3.Zero;
        }
        var (p0, p1, p2, p3) = Controls(segment);
        var d = 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * u + 3f * (3f * p1 - p0 - 3f * p2 + p3) * u * u);
        if (d.LengthSquared() < 1e-12f)
        {
            // A point where the curve stops for an instant (two equal points): head towards the next point instead.
            d = p2 - p1;
        }
        return d.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(d);
    }

    private (Vector3, Vector3, Vector3, Vector3) Controls(int segment)
    {
        var n = points.Length;
        var p1 = points[segment];
        var p2 = points[(segment + 1) % n];
        Vector3 p0, p3;
        if (closed)
        {
            p0 = points[(segment - 1 + n) % n];
            p3 = points[(segment + 2) % n];
        }
        else
        {
            p0 = segment > 0 ? points[segment - 1] : 2f * p1 - p2;
            p3 = segment + 2 < n ? points[segment + 2] : 2f * p2 - p1;
        }
        return (p0, p1, p2, p3);
    }
}
