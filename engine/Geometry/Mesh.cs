using System.Numerics;

namespace Lasso.Engine.Geometry;

/// <summary>Indexed triangle mesh: positions and normals per vertex, three indices per triangle, positions in world units.</summary>
public sealed class Mesh : Lasso.Engine.Data.ISharedAsset
{
    private Vector3[] vertexPositions = [];
    private int[] triangleIndices = [];
    private Vector3[] vertexNormals = [];

    /// <summary>Creates an empty mesh carrying the given name.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>Creates a mesh from positions (world units) and triangle indices; null normals are recalculated from the faces.</summary>
    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        Name = name;
        SetGeometry(vertices, triangles, normals);
    }

    /// <summary>Human-readable name used in logs and debug views.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in world units (empty once destroyed).</summary>
    public Vector3[] Vertices => vertexPositions;

    /// <summary>Triangle vertex indices, three per triangle, counter-clockwise seen from the front (empty once destroyed).</summary>
    public int[] Triangles => triangleIndices;

    /// <summary>Unit normal per vertex, same length as <see cref="Vertices"/> (empty once destroyed).</summary>
    public Vector3[] Normals => vertexNormals;

    /// <summary>Number of vertices (entries of <see cref="Vertices"/>).</summary>
    public int VertexCount => vertexPositions.Length;

    /// <summary>Number of triangles (a third of <see cref="Triangles"/>).</summary>
    public int TriangleCount => triangleIndices.Length / 3;

    /// <summary>Lowest corner of the axis-aligned bounding box in world units (zero for an empty mesh).</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Highest corner of the axis-aligned bounding box in world units (zero for an empty mesh).</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Size of the bounding box in world units (max minus min).</summary>
    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>True once the mesh has been destroyed; a destroyed mesh holds no geometry and must not be drawn.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Replaces the whole geometry (positions in world units); null normals are recalculated from the faces.</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangle index count {triangles.Length} is not a multiple of 3.", nameof(triangles));
        }

        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside 0..{vertices.Length - 1}.", nameof(triangles));
            }
        }

        if (normals is not null && normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Got {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        }

        vertexPositions = vertices;
        triangleIndices = triangles;
        if (normals is null)
        {
            vertexNormals = new Vector3[vertices.Length];
            RecalculateNormals();
        }
        else
        {
            vertexNormals = normals;
        }

        RecalculateBounds();
    }

    /// <summary>Rebuilds every vertex normal as the area-weighted average of the faces using it (zero when no face has area).</summary>
    public void RecalculateNormals()
    {
        if (vertexNormals.Length != vertexPositions.Length)
        {
            vertexNormals = new Vector3[vertexPositions.Length];
        }
        else
        {
            Array.Clear(vertexNormals);
        }

        for (int t = 0; t < triangleIndices.Length; t += 3)
        {
            int ia = triangleIndices[t];
            int ib = triangleIndices[t + 1];
            int ic = triangleIndices[t + 2];
            Vector3 a = vertexPositions[ia];
            // The unnormalised cross product is twice the face area, so large faces weigh more than slivers.
            Vector3 face = Vector3.Cross(vertexPositions[ib] - a, vertexPositions[ic] - a);
            vertexNormals[ia] += face;
            vertexNormals[ib] += face;
            vertexNormals[ic] += face;
        }

        for (int i = 0; i < vertexNormals.Length; i++)
        {
            float length = vertexNormals[i].Length();
            vertexNormals[i] = length > 0f ? vertexNormals[i] / length : Vector3.Zero;
        }
    }

    /// <summary>Recomputes <see cref="BoundsMin"/> and <see cref="BoundsMax"/> from the current positions (world units).</summary>
    public void RecalculateBounds()
    {
        if (vertexPositions.Length == 0)
        {
            BoundsMin = Vector3.Zero;
            BoundsMax = Vector3.Zero;
            return;
        }

        Vector3 min = vertexPositions[0];
        Vector3 max = vertexPositions[0];
        for (int i = 1; i < vertexPositions.Length; i++)
        {
            min = Vector3.Min(min, vertexPositions[i]);
            max = Vector3.Max(max, vertexPositions[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Number of distinct vertex positions, compared exactly (a double-sided face counts its shared corners once).</summary>
    public int GetDistinctVertexCount()
    {
        var seen = new HashSet<Vector3>(vertexPositions.Length);
        foreach (Vector3 v in vertexPositions)
        {
            seen.Add(v);
        }

        return seen.Count;
    }

    /// <summary>Drops the geometry for good; afterwards the mesh is empty and <see cref="IsDestroyed"/> is true.</summary>
    public void Destroy()
    {
        vertexPositions = [];
        triangleIndices = [];
        vertexNormals = [];
        BoundsMin = Vector3.Zero;
        BoundsMax = Vector3.Zero;
        IsDestroyed = true;
    }
}
