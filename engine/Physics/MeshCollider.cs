using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Lasso.Engine.Geometry;

namespace Lasso.Engine.Physics;

/// <summary>A collider made of a mesh's triangles, taken as thin surfaces (not a closed volume).</summary>
/// <remarks>Overlap tests see both sides of a triangle; ray casts hit a triangle only from the side its winding normal
/// cross(b − a, c − a) faces, the side <see cref="Mesh.RecalculateNormals"/> points to. The collider notices a new mesh or new
/// geometry arrays (<see cref="Mesh.SetGeometry"/>); vertices edited in place are picked up the next time the object moves.
/// Simulated bodies land on either side of the triangles too, but a mesh collider never becomes part of a simulated body
/// itself: a rigid body needs a volume, which an open surface does not have.</remarks>
public sealed class MeshCollider : Collider
{
    /// <summary>The mesh whose triangles form the collider, in the object's local space; null or empty collides with nothing.</summary>
    public Mesh? sharedMesh;

    private Mesh? builtMesh;
    private Vector3[]? builtVertices;
    private int[]? builtTriangles;
    private Vector3[] worldVertices = [];

    internal override bool AuthoredChanged() =>
        !ReferenceEquals(sharedMesh, builtMesh)
        || (sharedMesh is not null && (!ReferenceEquals(sharedMesh.Vertices, builtVertices) || !ReferenceEquals(sharedMesh.Triangles, builtTriangles)));

    internal override void Rebuild(Transform t, Vector3 lossyScale)
    {
        builtMesh = sharedMesh;
        builtVertices = sharedMesh?.Vertices;
        builtTriangles = sharedMesh?.Triangles;
        if (builtVertices is not { Length: > 0 } vertices || builtTriangles is not { Length: >= 3 } triangles)
        {
            shape = WorldShape.Empty;
            shape.Kind = ShapeKind.Mesh;
            return;
        }
        if (worldVertices.Length != vertices.Length)
        {
            worldVertices = new Vector3[vertices.Length];
        }
        var m = t.LocalToWorldMatrix;
        for (var i = 0; i < vertices.Length; i++)
        {
            worldVertices[i] = ExactMath.TransformPoint(vertices[i], m);
        }
        var previousGrid = shape.Grid;
        shape = WorldShape.Mesh(worldVertices, vertices.Length, triangles);
        // A loop surface has hundreds of triangles and is tested by every food item: bucket them once per rebuild.
        if (triangles.Length >= 3 * 32 && shape.HasBounds)
        {
            shape.Grid = new TriangleGrid(worldVertices, triangles, shape.Min, shape.Max, previousGrid);
        }
    }

    internal override void AddJitterShapes(List<RigidBodyShape> into, Vector3 lossyScale, bool forDynamicBody)
    {
        if (forDynamicBody || builtVertices is not { Length: > 0 } vertices || builtTriangles is not { Length: >= 3 } triangles)
        {
            return;
        }
        var local = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            local[i] = vertices[i] * lossyScale;
        }
        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(local, TwoSided(vertices, triangles), ignoreDegenerated: true);
        }
        catch (ArgumentException)
        {
            // Nothing but slivers: nothing for a falling body to land on.
            return;
        }
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    /// <summary>The triangles plus each one's reverse where the mesh lacks it.</summary>
    /// <remarks>Jitter2 pushes bodies out of a triangle on its front side only; the loop surface lies face down after its turn
    /// about x, so without the back faces debris would fall through it.</remarks>
    private static int[] TwoSided(Vector3[] vertices, int[] triangles)
    {
        var present = new HashSet<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            present.Add(Canonical(vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]));
        }
        var result = new List<int>(triangles.Length * 2);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            result.Add(a);
            result.Add(b);
            result.Add(c);
            if (!present.Contains(Canonical(vertices[a], vertices[c], vertices[b])))
            {
                result.Add(a);
                result.Add(c);
                result.Add(b);
            }
        }
        return [.. result];
    }

    // Rotating the corners keeps the winding, so starting from the smallest corner names each face once per side.
    private static (Vector3, Vector3, Vector3) Canonical(Vector3 a, Vector3 b, Vector3 c)
    {
        if (Before(b, a) && !Before(c, b))
        {
            return (b, c, a);
        }
        if (Before(c, a) && Before(c, b))
        {
            return (c, a, b);
        }
        return (a, b, c);
    }

    private static bool Before(Vector3 p, Vector3 q) => p.X != q.X ? p.X < q.X : p.Y != q.Y ? p.Y < q.Y : p.Z < q.Z;
}
