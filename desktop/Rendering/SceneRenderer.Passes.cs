using System.Numerics;
using System.Runtime.InteropServices;
using Lasso.Engine.Rendering;
using Raylib_cs;
using GlMesh = Raylib_cs.Mesh;

namespace Lasso.Desktop.Rendering;

// The draw passes, in the order they reach the window: opaque batches, traced balls, the ground, the backdrop, then the blended
// passes (shadows, particles, transparent renderers back to front).
internal sealed unsafe partial class SceneRenderer
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly List<Matrix4x4> run = [];
    private float[] sortKeys = new float[256];

    // The eye in Raylib's mirrored frame, for sorting.
    private Vector3 glEye;

    /// <summary>Sends what <see cref="Collect"/> gathered, pass by pass; the background fills what no opaque surface covered.</summary>
    private void Submit(ColorF background, ColorF? shadowColour)
    {
        DrawCalls = 0;
        Triangles = 0;
        Rlgl.DrawRenderBatchActive();
        // The mirror turns every triangle round, so the faces to hide are the ones OpenGL calls front.
        Rlgl.SetCullFace(CullFront);
        // Opaque surfaces replace what is behind them; blending them as well would make the rasteriser read every pixel back.
        Rlgl.DisableColorBlend();
        DrawOpaqueBatches();
        DrawBalls();
        DrawGround();
        if (!coveredView)
        {
            Backdrop.DrawBehindScene(background);
        }
        Rlgl.EnableColorBlend();

        // Blob shadows and blended things test depth but do not write it, so they never hide each other.
        Rlgl.DisableDepthMask();
        DrawShadows(shadowColour);
        DrawParticles();
        DrawTransparents();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        meshes.EndFrame();
        allTriangles += Triangles;
        frames++;
    }

    private void DrawOpaqueBatches()
    {
        foreach (var batch in batches)
        {
            if (batch.Instances.Count > 0)
            {
                SortNearestFirst(batch.Instances);
                SetCulling(batch.DoubleSided);
                DrawInstanced(batch.Mesh, batch.Instances);
            }
        }
    }

    /// <summary>Orders instance matrices nearest the eye first, so the depth test turns away the pixels of those behind before they
    /// are shaded: a snake's parts overlap their neighbours, and drawn tail to head most of every part would be painted over.</summary>
    private void SortNearestFirst(List<Matrix4x4> instances)
    {
        if (instances.Count < 2)
        {
            return;
        }
        if (sortKeys.Length < instances.Count)
        {
            sortKeys = new float[Math.Max(instances.Count, sortKeys.Length * 2)];
        }
        var items = CollectionsMarshal.AsSpan(instances);
        var keys = sortKeys.AsSpan(0, items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            // Raylib's matrices are column-major: the translation is the last column.
            ref readonly var m = ref items[i];
            keys[i] = new Vector3(m.M14 - glEye.X, m.M24 - glEye.Y, m.M34 - glEye.Z).LengthSquared();
        }
        keys.Sort(items);
    }

    /// <summary>Small opaque balls, traced in the sphere program on squares that face the camera; leaves culling off.</summary>
    private void DrawBalls()
    {
        Rlgl.DisableBackfaceCulling();
        if (spheres.Count > 0)
        {
            DrawInstanced(meshes.FacingQuad, spheres, sphere.Material);
        }
    }

    private void DrawGround()
    {
        // The ground goes last, nearest layer first, so the depth test turns away the pixels that things on it already cover.
        flats.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (var i = 0; i < flats.Count;)
        {
            var doubleSided = flats[i].DoubleSided;
            run.Clear();
            for (; i < flats.Count && flats[i].DoubleSided == doubleSided; i++)
            {
                run.Add(flats[i].Matrix);
            }
            SetCulling(doubleSided);
            // Flat, the ground's light changes across it only with the eye: the ground program works the rest out per corner.
            DrawInstanced(meshes.Get(Primitive.Plane), run, ground.Material);
        }
    }

    private void DrawTransparents()
    {
        transparents.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        // Neighbours in the back-to-front order that share a mesh go in one draw: instances are drawn in order, so the order holds.
        for (var i = 0; i < transparents.Count;)
        {
            var first = transparents[i];
            run.Clear();
            for (; i < transparents.Count && transparents[i].Mesh.VaoId == first.Mesh.VaoId && transparents[i].DoubleSided == first.DoubleSided; i++)
            {
                run.Add(transparents[i].Matrix);
            }
            SetCulling(first.DoubleSided);
            DrawInstanced(first.Mesh, run);
        }
    }

    private void DrawInstanced(GlMesh mesh, List<Matrix4x4> matrices, Material? with = null, ColorF? uniformColor = null) =>
        DrawInstanced(mesh, CollectionsMarshal.AsSpan(matrices), with, uniformColor);

    /// <summary>One instanced draw; the colour comes with each matrix unless the material takes one colour for all.</summary>
    private void DrawInstanced(GlMesh mesh, Span<Matrix4x4> matrices, Material? with = null, ColorF? uniformColor = null)
    {
        var m = with ?? lit.Material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToColor(uniformColor ?? ColorF.White);
        fixed (Matrix4x4* p = matrices)
        {
            Raylib.DrawMeshInstanced(mesh, m, p, matrices.Length);
        }
        DrawCalls++;
        Triangles += (long)mesh.TriangleCount * matrices.Length;
    }

    private static void SetCulling(bool doubleSided)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
        }
    }
}
