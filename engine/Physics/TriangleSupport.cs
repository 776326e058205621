using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Lasso.Engine.Physics;

/// <summary>World-space support map of a triangle, for the shape pairs that have no short closed-form test; Jitter2's GJK/MPR does the rest.</summary>
internal readonly struct TriangleSupport(Vector3 a, Vector3 b, Vector3 c) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        var da = Vector3.Dot(d, a);
        var db = Vector3.Dot(d, b);
        var dc = Vector3.Dot(d, c);
        result = da >= db ? (da >= dc ? a : c) : (db >= dc ? b : c);
    }

    public void GetCenter(out JVector point) => point = (a + b + c) / 3f;
}
