using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lasso.Engine.Physics;

/// <summary>World-space support map of a capsule, for the shape pairs that have no short closed-form test; Jitter2's GJK/MPR does the rest.</summary>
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
        if (length > 1e-12f)
        {
            p += d * (radius / length);
        }
        result = p;
    }

    public void GetCenter(out JVector point) => point = (a + b) * 0.5f;
}
