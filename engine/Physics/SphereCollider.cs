using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lasso.Engine.Physics;

/// <summary>A sphere collider; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    private Vector3 builtCenter;
    private float builtRadius = float.NaN;

    internal override bool AuthoredChanged() => center != builtCenter || radius != builtRadius;

    internal override void Rebuild(Transform t, Vector3 lossyScale)
    {
        builtCenter = center;
        builtRadius = radius;
        shape = WorldShape.Sphere(t.TransformPoint(center), MathF.Abs(radius) * MaxAbs(lossyScale));
    }

    internal override void AddJitterShapes(List<RigidBodyShape> into, Vector3 lossyScale, bool forDynamicBody)
    {
        var r = MathF.Max(MinimumJitterSize, MathF.Abs(radius) * MaxAbs(lossyScale));
        into.Add(WithOffset(new SphereShape(r), center * lossyScale));
    }
}
