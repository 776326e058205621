/*
 * Each struct answers which point of its convex shape lies farthest along a direction, and gives
 * an interior point for the solver to work from. Box and capsule copy their geometry from a
 * WorldShape at construction, so later changes to it do not reach them. Directions may have any
 * length.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lasso.Engine.Physics;

// World-space support maps for the shape pairs that have no short closed-form test; Jitter2's GJK/MPR does the rest.

internal readonly struct BoxSupport(in WorldShape box) : ISupportMappable
{
    private readonly Vector3 center = box.Center;
    private readonly Vector3 x = box.AxisX * box.HalfExtents.X;
    private readonly Vector3 y = box.AxisY * box.HalfExtents.Y;
    private readonly Vector3 z = box.AxisZ * box.HalfExtents.Z;

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        var p = center;
        // Each axis picks its side by sign alone, zero counting as positive: an axis-aligned box
        // with half extents (1, 2, 3) and direction (1, -2, 0) gives center + (1, -2, 3).
        p += Vector3.Dot(d, x) >= 0 ? x : -x;
        p += Vector3.Dot(d, y) >= 0 ? y : -y;
        p += Vector3.Dot(d, z) >= 0 ? z : -z;
        result = p;
    }

    public void GetCenter(out JVector point) => point = center;
}

internal readonly struct CapsuleSupport(in WorldShape capsule) : ISupportMappable
{
    private readonly Vector3 a = capsule.PointA;
    private readonly Vector3 b = capsule.PointB;
    private readonly float radius = capsule.Radius;

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        var p = Vector3.Dot(d, b - a) >= 0 ? b : a;
        var length = d.Length();
        // A near-zero direction would make the division blow up, so the bare segment end is
        // returned, still within the capsule.
        if (length > 1e-12f)
        {
            p += d * (radius / length);
        }
        result = p;
    }

    public void GetCenter(out JVector point) => point = (a + b) * 0.5f;
}

internal readonly struct TriangleSupport(Vector3 a, Vector3 b, Vector3 c) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        var da = Vector3.Dot(d, a);
        var db = Vector3.Dot(d, b);
        var dc = Vector3.Dot(d, c);
        // Ties go to the earlier corner.
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }

    public void GetCenter(out JVector point) => point = (a + b + c) / 3f;
}
