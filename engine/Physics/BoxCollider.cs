using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Lasso.Engine.Physics;

/// <summary>An oriented box collider, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 size = Vector3.One;

    private Vector3 builtCenter;
    private Vector3 builtSize = new(float.NaN);

    internal override bool AuthoredChanged() => center != builtCenter || size != builtSize;

    internal override void Rebuild(Transform t, Vector3 lossyScale)
    {
        builtCenter = center;
        builtSize = size;
        shape = WorldShape.Box(t.TransformPoint(center), t.Rotation, Vector3.Abs(size * lossyScale) * 0.5f);
    }

    internal override void AddJitterShapes(List<RigidBodyShape> into, Vector3 lossyScale, bool forDynamicBody)
    {
        var s = Vector3.Max(Vector3.Abs(size * lossyScale), new Vector3(MinimumJitterSize));
        into.Add(WithOffset(new BoxShape(s), center * lossyScale));
    }
}
