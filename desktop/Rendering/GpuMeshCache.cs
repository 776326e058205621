using System.Numerics;
using Lasso.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Lasso.Engine.Geometry.Mesh;
using GlMesh = Raylib_cs.Mesh;

namespace Lasso.Desktop.Rendering;

/// <summary>GPU copies of the built-in shapes and of generated meshes: a mesh is uploaded once and again only when its geometry arrays
/// are replaced; copies that no renderer drew for a while, or whose mesh was destroyed, are released.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 120;

    /// <summary>Segments around round shapes by how large they are drawn, by <see cref="Detail"/> value.</summary>
    private static readonly int[] SlicesByDetail = [PrimitiveMeshes.Slices, 12, 10, 8, 6, 4];

    private readonly GlMesh[][] shapes;
    private readonly Dictionary<EngineMesh, Entry> generated = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> released = [];
    private long frame;

    public GpuMeshCache()
    {
        var all = Enum.GetValues<Primitive>();
        shapes = new GlMesh[SlicesByDetail.Length][];
        for (var d = 0; d < SlicesByDetail.Length; d++)
        {
            shapes[d] = new GlMesh[all.Length];
            foreach (var shape in all)
            {
                if (shape == Primitive.None)
                {
                    continue;
                }
                if (d == 0 || IsRound(shape))
                {
                    shapes[d][(int)shape] = Upload(Welded(PrimitiveMeshes.Create(shape, SlicesByDetail[d])));
                }
                else
                {
                    shapes[d][(int)shape] = shapes[0][(int)shape];
                }
            }
        }
    }

    /// <summary>A unit square on the xz plane whose texture coordinates run from -1 to 1: the shadow shader turns it into a soft disc.</summary>
    public GlMesh ShadowDisc { get; } = BuildShadowDisc();

    /// <summary>A square with corners at x, y = ±1 on z = 0, for drawing things that face the camera.</summary>
    public GlMesh FacingQuad { get; } = BuildFacingQuad();

    /// <summary>Meshes uploaded so far (a figure for the frame log).</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU copy of a built-in shape; drawn small, round shapes come with fewer segments.</summary>
    public GlMesh Get(Primitive shape, Detail detail = Detail.Full) => shapes[(int)detail][(int)shape];

    /// <summary>True for shapes whose segment count is worth lowering far away.</summary>
    public static bool IsRound(Primitive shape) => shape is Primitive.Sphere or Primitive.Capsule or Primitive.Cylinder or Primitive.Cone;

    /// <summary>The GPU copy of a generated mesh, or null when it has nothing to draw.</summary>
    public GlMesh? Get(EngineMesh mesh)
    {
        if (mesh.IsDestroyed || mesh.TriangleCount == 0)
        {
            return null;
        }
        if (generated.TryGetValue(mesh, out var entry))
        {
            if (ReferenceEquals(entry.Vertices, mesh.Vertices) && ReferenceEquals(entry.Triangles, mesh.Triangles) && ReferenceEquals(entry.Normals, mesh.Normals))
            {
                entry.LastUsed = frame;
                return entry.Gpu;
            }
            Raylib.UnloadMesh(entry.Gpu);
        }
        entry = new Entry(Upload(mesh), mesh.Vertices, mesh.Triangles, mesh.Normals) { LastUsed = frame };
        generated[mesh] = entry;
        return entry.Gpu;
    }

    /// <summary>Ends a drawn frame: releases copies nobody drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var (mesh, entry) in generated)
        {
            if (mesh.IsDestroyed || frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                released.Add(mesh);
            }
        }
        foreach (var mesh in released)
        {
            Raylib.UnloadMesh(generated[mesh].Gpu);
            generated.Remove(mesh);
        }
        released.Clear();
    }

    public void Dispose()
    {
        for (var d = 0; d < shapes.Length; d++)
        {
            foreach (var shape in Enum.GetValues<Primitive>())
            {
                if (shape != Primitive.None && (d == 0 || IsRound(shape)))
                {
                    Raylib.UnloadMesh(shapes[d][(int)shape]);
                }
            }
        }
        foreach (var entry in generated.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }
        generated.Clear();
        Raylib.UnloadMesh(ShadowDisc);
        Raylib.UnloadMesh(FacingQuad);
    }

    /// <summary>The mesh with corners that share a place and a normal made one: a round shape's seam and poles repeat a corner per
    /// segment, and the rasteriser shades every corner it is sent, whether or not another has the same place and normal. Only places
    /// and normals reach the GPU, so the welded mesh draws the same picture.</summary>
    internal static EngineMesh Welded(EngineMesh source)
    {
        var vertices = source.Vertices;
        var normals = source.Normals;
        var triangles = source.Triangles;
        var index = new Dictionary<(int, int, int, int, int, int), int>();
        var keptVertices = new List<Vector3>();
        var keptNormals = new List<Vector3>();
        var remap = new int[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var n = i < normals.Length ? normals[i] : Vector3.UnitY;
            // Equal to a hundred-thousandth of a unit: the generators' sines and cosines differ in their last bits at a seam.
            var key = (Q(vertices[i].X), Q(vertices[i].Y), Q(vertices[i].Z), Q(n.X), Q(n.Y), Q(n.Z));
            if (!index.TryGetValue(key, out var kept))
            {
                kept = keptVertices.Count;
                index[key] = kept;
                keptVertices.Add(vertices[i]);
                keptNormals.Add(n);
            }
            remap[i] = kept;
        }
        var welded = new int[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            welded[i] = remap[triangles[i]];
        }
        return new EngineMesh(source.Name, keptVertices.ToArray(), welded, keptNormals.ToArray());

        static int Q(float v) => (int)MathF.Round(v * 1e5f);
    }

    private GlMesh Upload(EngineMesh source)
    {
        Uploads++;
        var vertices = source.Vertices;
        var normals = source.Normals;
        var triangles = source.Triangles;
        var mesh = new GlMesh();
        // Raylib's indices are 16-bit; bigger meshes go up as plain triangle lists.
        var indexed = vertices.Length <= ushort.MaxValue;
        var count = indexed ? vertices.Length : triangles.Length;
        mesh.VertexCount = count;
        mesh.TriangleCount = triangles.Length / 3;
        // Raylib frees these arrays with its own allocator when the mesh is unloaded, so they come from it too.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : triangles[i];
            Write(mesh.Vertices, i, vertices[v]);
            Write(mesh.Normals, i, v < normals.Length ? normals[v] : Vector3.UnitY);
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
            for (var i = 0; i < triangles.Length; i++)
            {
                mesh.Indices[i] = (ushort)triangles[i];
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Write(float* array, int index, Vector3 v)
    {
        array[index * 3] = v.X;
        array[index * 3 + 1] = v.Y;
        array[index * 3 + 2] = v.Z;
    }

    private static GlMesh BuildShadowDisc()
    {
        // One quad per shadow: the shader rounds and softens it from the texture coordinates, so a thousand shadows cost
        // two thousand triangles.
        var mesh = new GlMesh { VertexCount = 4, TriangleCount = 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float));
        mesh.TexCoords = (float*)Raylib.MemAlloc(4 * 2 * sizeof(float));
        mesh.Indices = (ushort*)Raylib.MemAlloc(6 * sizeof(ushort));
        ReadOnlySpan<float> corners = [-0.5f, -0.5f, 0.5f, -0.5f, 0.5f, 0.5f, -0.5f, 0.5f];
        for (var i = 0; i < 4; i++)
        {
            Write(mesh.Vertices, i, new Vector3(corners[i * 2], 0f, corners[i * 2 + 1]));
            Write(mesh.Normals, i, Vector3.UnitY);
            mesh.TexCoords[i * 2] = corners[i * 2] * 2f;
            mesh.TexCoords[i * 2 + 1] = corners[i * 2 + 1] * 2f;
        }
        ReadOnlySpan<ushort> indices = [0, 2, 1, 0, 3, 2];
        for (var i = 0; i < 6; i++)
        {
            mesh.Indices[i] = indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static GlMesh BuildFacingQuad()
    {
        var mesh = new GlMesh { VertexCount = 4, TriangleCount = 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float));
        mesh.Indices = (ushort*)Raylib.MemAlloc(6 * sizeof(ushort));
        ReadOnlySpan<float> corners = [-1f, -1f, 1f, -1f, 1f, 1f, -1f, 1f];
        for (var i = 0; i < 4; i++)
        {
            Write(mesh.Vertices, i, new Vector3(corners[i * 2], corners[i * 2 + 1], 0f));
        }
        ReadOnlySpan<ushort> indices = [0, 1, 2, 0, 2, 3];
        for (var i = 0; i < 6; i++)
        {
            mesh.Indices[i] = indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The number of segments around a round shape drawn with this detail.</summary>
    public static int SlicesOf(Detail detail) => SlicesByDetail[(int)detail];

    /// <summary>How finely a round shape is drawn: full up close, fewer segments once its facets are too small to see (16, 12, 10,
    /// 8, 6 and 4 segments).</summary>
    public enum Detail
    {
        Full,
        Fine,
        Small,
        Smaller,
        Tiny,
        Speck,
    }

    private sealed class Entry(GlMesh gpu, Vector3[] vertices, int[] triangles, Vector3[] normals)
    {
        public GlMesh Gpu { get; } = gpu;
        public Vector3[] Vertices { get; } = vertices;
        public int[] Triangles { get; } = triangles;
        public Vector3[] Normals { get; } = normals;
        public long LastUsed { get; set; }
    }
}
