using System.Numerics;

namespace Lasso.Engine.Geometry;

/// <summary>Indexed triangle mesh: positions and normals per vertex, three indices per triangle, positions in world units.</summary>
public sealed class Mesh : Lasso.Engine.Data.ISharedAsset
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector3[] _normals = [];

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
    public Vector3[] Vertices => _vertices;

    /// <summary>Triangle vertex indices, three per triangle, counter-clockwise seen from the front (empty once destroyed).</summary>
    public int[] Triangles => _triangles;

    /// <summary>Unit normal per vertex, same length as <see cref="Vertices"/> (empty once destroyed).</summary>
    public Vector3[] Normals => _normals;

    /// <summary>Number of vertices (entries of <see cref="Vertices"/>).</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Number of triangles (a third of <see cref="Triangles"/>).</summary>
    public int TriangleCount => _triangles.Length / 3;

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

        _vertices = vertices;
        _triangles = triangles;
        if (normals is null)
        {
            _normals = new Vector3[vertices.Length];
            RecalculateNormals();
        }
        else
        {
            _normals = normals;
        }

        RecalculateBounds();
    }

    /// <summary>Rebuilds every vertex normal as the area-weighted average of the faces using it (zero when no face has area).</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _vertices.Length)
        {
            _normals = new Vector3[_vertices.Length];
        }
        else
        {
            Array.Clear(_normals);
        }

        for (int t = 0; t < _triangles.Length; t += 3)
        {
            int ia = _triangles[t];
            int ib = _triangles[t + 1];
            int ic = _triangles[t + 2];
            Vector3 a = _vertices[ia];
            // The unnormalised cross product is twice the face area, so large faces weigh more than slivers.
            Vector3 face = Vector3.Cross(_vertices[ib] - a, _vertices[ic] - a);
            _normals[ia] += face;
            _normals[ib] += face;
            _normals[ic] += face;
        }

        for (int i = 0; i < _normals.Length; i++)
        {
            float length = _normals[i].Length();
            _normals[i] = length > 0f ? _normals[i] / length : Vector3.Zero;
        }
    }

    /// <summary>Recomputes <see cref="BoundsMin"/> and <see cref="BoundsMax"/> from the current positions (world units).</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            BoundsMin = Vector3.Zero;
            BoundsMax = Vector3.Zero;
            return;
        }

        Vector3 min = _vertices[0];
        Vector3 max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Number of distinct vertex positions, compared exactly (a double-sided face counts its shared corners once).</summary>
    public int GetDistinctVertexCount()
    {
        var seen = new HashSet<Vector3>(_vertices.Length);
        foreach (Vector3 v in _vertices)
        {
            seen.Add(v);
        }

        return seen.Count;
    }

    /// <summary>Drops the geometry for good; afterwards the mesh is empty and <see cref="IsDestroyed"/> is true.</summary>
    public void Destroy()
    {
        _vertices = [];
        _triangles = [];
        _normals = [];
        BoundsMin = Vector3.Zero;
        BoundsMax = Vector3.Zero;
        IsDestroyed = true;
    }
}
