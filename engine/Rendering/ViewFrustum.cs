using System.Numerics;

namespace Lasso.Engine.Rendering;

/// <summary>The six planes of a camera's view volume in world space, for skipping things that cannot reach the window.</summary>
/// <remarks>On a software rasteriser every vertex sent is shaded on the drawing thread, even when it lands off screen, so a snake
/// of a thousand parts that mostly trails out of view is cheapest when its hidden parts are never sent.</remarks>
public struct ViewFrustum
{
    private Plane left, right, bottom, top, near, far;

    /// <summary>The frustum of a world-to-clip matrix in System.Numerics' row-vector convention with depth from 0 to 1.</summary>
    public static ViewFrustum FromViewProjection(in Matrix4x4 m)
    {
        // Each plane is the fourth column plus or minus another (Gribb and Hartmann).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            left = Normalised(c4 + c1),
            right = Normalised(c4 - c1),
            bottom = Normalised(c4 + c2),
            top = Normalised(c4 - c2),
            near = Normalised(c3),
            far = Normalised(c4 - c3),
        };
    }

    /// <summary>False only when a sphere (world centre and radius in world units) lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        Inside(left, centre, radius) && Inside(right, centre, radius) && Inside(bottom, centre, radius)
        && Inside(top, centre, radius) && Inside(near, centre, radius) && Inside(far, centre, radius);

    /// <summary>False only when a world box (its least and greatest corners) lies wholly outside one of the planes.</summary>
    /// <remarks>Never false for a box round a sphere that <see cref="Intersects(Vector3, float)"/> lets through: the box's corner
    /// furthest along a plane's normal is at least the sphere's radius beyond its centre.</remarks>
    public readonly bool IntersectsBox(Vector3 min, Vector3 max) =>
        Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max)
        && Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);

    private static bool Inside(in Plane p, Vector3 centre, float radius) => Vector3.Dot(p.Normal, centre) + p.D >= -radius;

    private static bool Inside(in Plane p, Vector3 min, Vector3 max)
    {
        var n = p.Normal;
        var corner = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(n, corner) + p.D >= 0;
    }

    private static Plane Normalised(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return length < 1e-12f ? new Plane(Vector3.Zero, 1f) : new Plane(new Vector3(v.X, v.Y, v.Z) / length, v.W / length);
    }
}
