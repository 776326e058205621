using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Geometry;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Prototype;

/// <summary>Fills a polygon given by corner objects with a fan of triangles from its first corner.</summary>
/// <remarks>The fan suits convex polygons (and those whose every corner can see the first); the vertices are world positions, so
/// the renderer's object should sit at the origin without rotation or scale.</remarks>
public sealed class MeshGeneration : Component
{
    /// <summary>The mesh that is filled; made on first use when the scene gives none, and shown by <see cref="meshRenderer"/>.</summary>
    public Mesh? mesh;

    /// <summary>Draws the mesh; may be left empty.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The polygon's corners, in order round its edge.</summary>
    public Transform?[] polygonPoints = [];

    /// <summary>The triangle indices of the last fill, three per triangle.</summary>
    public int[] polygonTriangles = [];

    /// <summary>Whether the polygon is filled before the first frame.</summary>
    public bool fillOnStart;

    /// <inheritdoc/>
    protected override void Start()
    {
        if (fillOnStart)
        {
            DrawFilled();
        }
    }

    /// <summary>Takes the corners' world positions as vertices and fans triangles (0, i, i − 1) from the first; fewer than three
    /// corners give no triangles. Corners that are gone are left out.</summary>
    public void DrawFilled()
    {
        var vertices = new List<Vector3>(polygonPoints.Length);
        foreach (var point in polygonPoints)
        {
            if (!point.IsEmpty())
            {
                vertices.Add(point!.Position);
            }
        }
        polygonTriangles = FanTriangles(vertices.Count);
        mesh ??= new Mesh(Name);
        if (!meshRenderer.IsEmpty())
        {
            meshRenderer!.mesh = mesh;
        }
        mesh.SetGeometry([.. vertices], polygonTriangles);
    }

    /// <summary>The fan of triangles (0, i, i − 1) for i = 2 … n − 1 over n corners.</summary>
    public static int[] FanTriangles(int cornerCount)
    {
        if (cornerCount < 3)
        {
            return [];
        }
        var triangles = new int[(cornerCount - 2) * 3];
        for (var i = 2; i < cornerCount; i++)
        {
            var k = (i - 2) * 3;
            triangles[k] = 0;
            triangles[k + 1] = i;
            triangles[k + 2] = i - 1;
        }
        return triangles;
    }
}
