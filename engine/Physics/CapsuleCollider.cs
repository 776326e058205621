using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Lasso.Engine.Physics;

/// <summary>A capsule collider: a segment along one local axis, swept by a radius.</summary>
/// <remarks>The radius scales with the larger of the two other axes' scale, the height with its own axis' scale; a height
/// below twice the radius leaves a sphere.</remarks>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 center;

    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    /// <summary>Full height including both rounded ends, in local units.</summary>
    public float height = 2f;

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;

    private Vector3 builtCenter;
    private float builtRadius = float.NaN;
    private float builtHeight = float.NaN;
    private int builtDirection = -1;

    internal override bool AuthoredChanged() =>
        center != builtCenter || radius != builtRadius || height != builtHeight || direction != builtDirection;

    internal override void Rebuild(Transform t, Vector3 lossyScale)
    {
        builtCenter = center;
        builtRadius = radius;
        builtHeight = height;
        builtDirection = direction;
        var (r, halfSegment, axis) = Measure(lossyScale);
        var c = t.TransformPoint(center);
        var along = ExactMath.Rotate(axis, t.Rotation) * halfSegment;
        shape = WorldShape.Capsule(c - along, c + along, r);
    }

    internal override void AddJitterShapes(List<RigidBodyShape> into, Vector3 lossyScale, bool forDynamicBody)
    {
        var (r, halfSegment, axis) = Measure(lossyScale);
        r = MathF.Max(MinimumJitterSize, r);
        var offset = center * lossyScale;
        if (halfSegment < MinimumJitterSize)
        {
            into.Add(WithOffset(new SphereShape(r), offset));
            return;
        }
        // Jitter2 capsules run along local y; turn y onto the chosen axis (the sign does not matter for a capsule).
        var capsule = new CapsuleShape(r, 2f * halfSegment);
        var turn = axis.X != 0
            ? JMatrix.FromColumns(new JVector(0, -1, 0), new JVector(1, 0, 0), new JVector(0, 0, 1))
            : axis.Z != 0
                ? JMatrix.FromColumns(new JVector(1, 0, 0), new JVector(0, 0, 1), new JVector(0, -1, 0))
                : JMatrix.Identity;
        JVector translation = offset;
        into.Add(new TransformedShape(capsule, translation, turn));
    }

    private (float Radius, float HalfSegment, Vector3 Axis) Measure(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        var (axis, along, across) = direction switch
        {
            0 => (Vector3.UnitX, s.X, MathF.Max(s.Y, s.Z)),
            2 => (Vector3.UnitZ, s.Z, MathF.Max(s.X, s.Y)),
            _ => (Vector3.UnitY, s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = MathF.Abs(radius) * across;
        var halfSegment = MathF.Max(0f, (MathF.Abs(height) * along * 0.5f) - r);
        return (r, halfSegment, axis);
    }
}
