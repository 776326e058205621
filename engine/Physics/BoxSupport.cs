using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lasso.Engine.Physics;

/// <summary>World-space support map of a box, for the shape pairs that have no short closed-form test; Jitter2's GJK/MPR does the rest.</summary>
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
        p += Vector3.Dot(d, x) >= 0 ? x : -x;
        p += Vector3.Dot(d, y) >= 0 ? y : -y;
        p += Vector3.Dot(d, z) >= 0 ? z : -z;
        result = p;
    }

    public void GetCenter(out JVector point) => point = center;
}
