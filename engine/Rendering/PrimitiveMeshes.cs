using System.Numerics;
using Lasso.Engine.Geometry;

namespace Lasso.Engine.Rendering;

/// <summary>Builds the geometry of the <see cref="Primitive"/> shapes, in object units, with outward normals and counter-clockwise front faces.</summary>
public static class PrimitiveMeshes
{
    /// <summary>Segments around the round shapes by default; enough to look round close up.</summary>
    public const int Slices = 16;

    /// <summary>Makes a new mesh of the shape (the caller owns it), with the given number of segments around round shapes
    /// (at least 4; hosts draw far-away things with fewer).</summary>
    public static Mesh Create(Primitive shape, int slices = Slices)
    {
        var b = new Builder(Math.Max(4, slices));
        var caps = Math.Max(2, b.Slices * 3 / 8);
        switch (shape)
        {
            case Primitive.Cube:
                BuildBox(b, new Vector3(0.5f));
                break;
            case Primitive.Sphere:
                BuildRoundedColumn(b, radius: 0.5f, halfStraight: 0f, stacksPerCap: caps);
                break;
            case Primitive.Capsule:
                BuildRoundedColumn(b, radius: 0.5f, halfStraight: 0.5f, stacksPerCap: Math.Max(2, caps - 1));
                break;
            case Primitive.Cylinder:
                BuildCylinder(b, radius: 0.5f, halfHeight: 1f);
                break;
            case Primitive.Cone:
                BuildCone(b, radius: 0.5f, height: 1f);
                break;
            case Primitive.Plane:
                BuildFlat(b, new Vector3(5, 0, 0), new Vector3(0, 0, 5), Vector3.UnitY);
                break;
            case Primitive.Quad:
                BuildFlat(b, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a primitive shape");
        }
        return new Mesh(shape.ToString(), [.. b.Positions], [.. b.Indices], [.. b.Normals]);
    }

    private static void BuildBox(Builder b, Vector3 half)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two in-plane axes of the face, each as long as the box's half size along it.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * half;
            u *= half;
            v *= half;
            var i0 = b.Vertex(c - u - v, n);
            var i1 = b.Vertex(c + u - v, n);
            var i2 = b.Vertex(c + u + v, n);
            var i3 = b.Vertex(c - u + v, n);
            b.Quad(i0, i1, i2, i3);
        }
    }

    private static void BuildFlat(Builder b, Vector3 halfU, Vector3 halfV, Vector3 normal)
    {
        var i0 = b.Vertex(-halfU - halfV, normal);
        var i1 = b.Vertex(halfU - halfV, normal);
        var i2 = b.Vertex(halfU + halfV, normal);
        var i3 = b.Vertex(-halfU + halfV, normal);
        b.Quad(i0, i1, i2, i3);
    }

    /// <summary>A latitude/longitude grid of two hemispheres pulled apart by twice halfStraight: a sphere at 0, a capsule above it.</summary>
    private static void BuildRoundedColumn(Builder b, float radius, float halfStraight, int stacksPerCap)
    {
        var rows = new List<int>();
        for (var cap = 0; cap < 2; cap++)
        {
            for (var s = 0; s <= stacksPerCap; s++)
            {
                // The equator row appears in both caps only when a straight section separates them.
                if (cap == 1 && s == 0 && halfStraight == 0f)
                {
                    continue;
                }
                var theta = (cap * stacksPerCap + s) * MathF.PI / (2 * stacksPerCap);
                var centreY = cap == 0 ? halfStraight : -halfStraight;
                rows.Add(b.Positions.Count);
                for (var j = 0; j <= b.Slices; j++)
                {
                    var phi = j * 2 * MathF.PI / b.Slices;
                    var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                    b.Vertex(n * radius + new Vector3(0, centreY, 0), n);
                }
            }
        }
        for (var r = 0; r + 1 < rows.Count; r++)
        {
            for (var j = 0; j < b.Slices; j++)
            {
                var a = rows[r] + j;
                var c = rows[r + 1] + j;
                b.Quad(a, a + 1, c + 1, c);
            }
        }
    }

    private static void BuildCylinder(Builder b, float radius, float halfHeight)
    {
        var top = b.Positions.Count;
        for (var j = 0; j <= b.Slices; j++)
        {
            var n = Around(j, b.Slices);
            b.Vertex(n * radius + new Vector3(0, halfHeight, 0), n);
            b.Vertex(n * radius - new Vector3(0, halfHeight, 0), n);
        }
        for (var j = 0; j < b.Slices; j++)
        {
            var i = top + 2 * j;
            b.Quad(i, i + 2, i + 3, i + 1);
        }
        Cap(b, radius, halfHeight, Vector3.UnitY);
        Cap(b, radius, -halfHeight, -Vector3.UnitY);
    }

    private static void BuildCone(Builder b, float radius, float height)
    {
        var baseY = -height / 2;
        for (var j = 0; j < b.Slices; j++)
        {
            // Smooth side normals lean up by the slope; the tip gets one vertex per slice so each face keeps its own normal.
            var n0 = SideNormal(j);
            var n1 = SideNormal(j + 1);
            var mid = SideNormal(j + 0.5f);
            var i0 = b.Vertex(Around(j, b.Slices) * radius + new Vector3(0, baseY, 0), n0);
            var i1 = b.Vertex(Around(j + 1, b.Slices) * radius + new Vector3(0, baseY, 0), n1);
            var tip = b.Vertex(new Vector3(0, baseY + height, 0), mid);
            b.Triangle(i0, i1, tip);
        }
        Cap(b, radius, baseY, -Vector3.UnitY);

        Vector3 SideNormal(float j) => Vector3.Normalize(Around(j, b.Slices) * height + new Vector3(0, radius, 0));
    }

    private static void Cap(Builder b, float radius, float y, Vector3 normal)
    {
        var centre = b.Vertex(new Vector3(0, y, 0), normal);
        var ring = b.Positions.Count;
        for (var j = 0; j <= b.Slices; j++)
        {
            b.Vertex(Around(j, b.Slices) * radius + new Vector3(0, y, 0), normal);
        }
        for (var j = 0; j < b.Slices; j++)
        {
            b.Triangle(centre, ring + j, ring + j + 1);
        }
    }

    private static Vector3 Around(float j, int slices)
    {
        var phi = j * 2 * MathF.PI / slices;
        return new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
    }

    private sealed class Builder(int slices)
    {
        public readonly int Slices = slices;
        public readonly List<Vector3> Positions = [];
        public readonly List<Vector3> Normals = [];
        public readonly List<int> Indices = [];

        public int Vertex(Vector3 position, Vector3 normal)
        {
            Positions.Add(position);
            Normals.Add(normal);
            return Positions.Count - 1;
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Adds a triangle wound so that its face normal agrees with its vertex normals, whatever order the caller gave.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = Positions[a];
            var face = Vector3.Cross(Positions[b] - pa, Positions[c] - pa);
            if (face.LengthSquared() < 1e-14f)
            {
                // A sliver at a pole: nothing to see, nothing to add.
                return;
            }
            var wanted = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, wanted) < 0)
            {
                (b, c) = (c, b);
            }
            Indices.Add(a);
            Indices.Add(b);
            Indices.Add(c);
        }
    }
}
