using System.Numerics;

namespace Lasso.Engine.Physics;

/// <summary>A collider's shape in world space as of its last sync, with its world bounds; queries build one for their own volume.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;

    /// <summary>Sphere or box centre, capsule midpoint.</summary>
    public Vector3 Center;

    /// <summary>Unit box axes in world space.</summary>
    public Vector3 AxisX, AxisY, AxisZ;

    /// <summary>Box half extents along its own axes, in world units.</summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere or capsule radius in world units.</summary>
    public float Radius;

    /// <summary>Capsule segment ends in world space.</summary>
    public Vector3 PointA, PointB;

    /// <summary>Mesh vertices in world space (owned by the collider, rewritten when it moves).</summary>
    public Vector3[]? Vertices;

    /// <summary>Mesh triangle indices, three per triangle (the mesh's own array).</summary>
    public int[]? Triangles;

    /// <summary>Mesh triangles bucketed over world x and z, for meshes large enough to be worth it; null otherwise.</summary>
    public TriangleGrid? Grid;

    /// <summary>World-space bounds; Min above Max on any axis means the shape is empty.</summary>
    public Vector3 Min, Max;

    public readonly bool HasBounds => Min.X <= Max.X && Min.Y <= Max.Y && Min.Z <= Max.Z;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Min = center - r, Max = center + r };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Rows of a System.Numerics rotation matrix are the rotated basis vectors.
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var extent = (Vector3.Abs(ax) * halfExtents.X) + (Vector3.Abs(ay) * halfExtents.Y) + (Vector3.Abs(az) * halfExtents.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            HalfExtents = halfExtents,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public static WorldShape AxisAlignedBox(Vector3 center, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.UnitX,
        AxisY = Vector3.UnitY,
        AxisZ = Vector3.UnitZ,
        HalfExtents = halfExtents,
        Min = center - halfExtents,
        Max = center + halfExtents,
    };

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            PointA = a,
            PointB = b,
            Radius = radius,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Mesh(Vector3[] worldVertices, int vertexCount, int[] triangles)
    {
        var shape = new WorldShape { Kind = ShapeKind.Mesh, Vertices = worldVertices, Triangles = triangles, Min = new Vector3(1), Max = new Vector3(-1) };
        if (triangles.Length < 3 || vertexCount == 0)
        {
            return shape;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < vertexCount; i++)
        {
            min = Vector3.Min(min, worldVertices[i]);
            max = Vector3.Max(max, worldVertices[i]);
        }
        shape.Min = min;
        shape.Max = max;
        shape.Center = (min + max) * 0.5f;
        return shape;
    }

    public static WorldShape Empty => new() { Min = new Vector3(1), Max = new Vector3(-1) };
}
