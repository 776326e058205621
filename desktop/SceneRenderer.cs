using System.Numerics;
using System.Runtime.InteropServices;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Lasso.Engine.Rendering.Camera;
using GlMesh = Raylib_cs.Mesh;

namespace Lasso.Desktop;

/// <summary>Draws the 3D scene from the main camera with the lit shader: opaque renderers batched by (mesh, colour, sidedness) into
/// instanced draws (small opaque spheres traced on camera-facing squares instead), then blob shadows and particles, then
/// transparent renderers back to front.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int MaxGroups = 256;

    private readonly Shader shader;
    private readonly Material material;
    private readonly Shader shadowShader;
    private readonly Material shadowMaterial;
    private readonly Shader sphereShader;
    private readonly Material sphereMaterial;
    private readonly int[] sphereLocations;
    private readonly Dictionary<ColorF, List<Matrix4x4>> spheres = [];
    private readonly GpuMeshCache meshes = new();
    private readonly int locLightDirection, locLightColor, locAmbient, locViewPosition, locFogColor, locFogRange;
    private readonly Dictionary<BatchKey, List<Matrix4x4>> batches = [];
    private readonly List<BatchKey> activeKeys = [];
    private readonly List<(float Distance, GlMesh Mesh, Matrix4x4 Matrix, ColorF Color, bool DoubleSided)> transparents = [];
    private readonly List<Matrix4x4> shadows = [];
    private readonly Dictionary<ColorF, List<Matrix4x4>> particles = [];
    private readonly Matrix4x4[] single = new Matrix4x4[1];

    /// <summary>Round shapes narrower than this on screen, in pixels, get fewer segments; their facets are too small to see.</summary>
    private const float SmallPixels = 48f;

    /// <summary>Round shapes narrower than this get the fewest segments.</summary>
    private const float TinyPixels = 22f;

    // Window pixels covered by one world unit at a distance of one unit from the camera.
    private float pixelsPerUnitAtOne;

    public SceneRenderer(string dataRoot)
    {
        shader = Raylib.LoadShader(Path.Combine(dataRoot, "shaders", "lit.vs"), Path.Combine(dataRoot, "shaders", "lit.fs"));
        // Raylib feeds per-instance model matrices to the attribute at this slot.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        locLightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambientColor");
        locViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        shadowShader = Raylib.LoadShader(Path.Combine(dataRoot, "shaders", "shadow.vs"), Path.Combine(dataRoot, "shaders", "shadow.fs"));
        shadowShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shadowShader, "instanceTransform");
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Shader = shadowShader;
        sphereShader = Raylib.LoadShader(Path.Combine(dataRoot, "shaders", "sphere.vs"), Path.Combine(dataRoot, "shaders", "sphere.fs"));
        sphereShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sphereShader, "instanceTransform");
        sphereLocations = [.. new[] { "lightDirection", "lightColor", "ambientColor", "fogColor", "fogRange" }.Select(n => Raylib.GetShaderLocation(sphereShader, n))];
        sphereMaterial = Raylib.LoadMaterialDefault();
        sphereMaterial.Shader = sphereShader;
    }

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int Renderers { get; private set; }

    /// <summary>The Raylib camera for an engine camera, in the mirrored frame.</summary>
    public static Camera3D ToCamera3D(EngineCamera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = RaylibConvert.ToGl(position),
            Target = RaylibConvert.ToGl(position + t.Forward),
            Up = RaylibConvert.ToGl(t.Up),
            FovY = Math.Clamp(camera.fieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>Draws the scene; call between BeginMode3D and EndMode3D of <see cref="ToCamera3D"/>.</summary>
    public void Draw(GameWorld world, EngineCamera camera)
    {
        DrawCalls = 0;
        var light = Light.FindMain(world);
        SetUniforms(camera, light);
        var eye = camera.Transform.Position;
        pixelsPerUnitAtOne = Raylib.GetScreenHeight() / (2f * MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathUtil.Deg2Rad / 2));
        Collect(world, eye, light);

        // The mirror turns every triangle round, so the faces to hide are the ones OpenGL calls front.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        foreach (var key in activeKeys)
        {
            var list = batches[key];
            if (list.Count > 0)
            {
                SetCulling(key.DoubleSided);
                DrawInstanced(key.Mesh, key.Color, list);
            }
        }
        Rlgl.DisableBackfaceCulling();
        foreach (var (color, list) in spheres)
        {
            if (list.Count > 0)
            {
                DrawInstanced(meshes.FacingQuad, color, list, sphereMaterial);
            }
        }
        Rlgl.EnableBackfaceCulling();

        // Blob shadows and blended things test depth but do not write it, so they never hide each other.
        Rlgl.DisableDepthMask();
        if (shadows.Count > 0 && light is not null)
        {
            Rlgl.DisableBackfaceCulling();
            DrawInstanced(meshes.ShadowDisc, new ColorF(0.05f, 0.07f, 0.14f, Math.Clamp(light.shadowStrength, 0f, 1f)), shadows, shadowMaterial);
            Rlgl.EnableBackfaceCulling();
        }
        foreach (var (color, list) in particles)
        {
            if (list.Count > 0)
            {
                DrawInstanced(meshes.Get(Primitive.Sphere, GpuMeshCache.Detail.Tiny), color, list);
            }
        }
        transparents.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var t in transparents)
        {
            SetCulling(t.DoubleSided);
            single[0] = t.Matrix;
            DrawInstanced(t.Mesh, t.Color, single);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        meshes.EndFrame();
    }

    private void Collect(GameWorld world, Vector3 eye, Light? light)
    {
        foreach (var key in activeKeys)
        {
            batches[key].Clear();
        }
        activeKeys.Clear();
        // Colours that are tweened make a new group every frame; forget the groups now and then so they cannot pile up.
        if (batches.Count > MaxGroups)
        {
            batches.Clear();
        }
        if (spheres.Count > MaxGroups)
        {
            spheres.Clear();
        }
        if (particles.Count > MaxGroups)
        {
            particles.Clear();
        }
        transparents.Clear();
        shadows.Clear();
        foreach (var list in particles.Values)
        {
            list.Clear();
        }
        foreach (var list in spheres.Values)
        {
            list.Clear();
        }
        var renderers = LiveComponents<MeshRenderer>.Of(world).Items;
        Renderers = 0;
        var shadowY = light?.shadowHeight ?? 0f;
        var lightDirection = light?.Direction ?? Vector3.Zero;
        foreach (var r in renderers)
        {
            if (r.SceneObject.IsDestroyPending || (r.mesh is null && r.shape == Primitive.None))
            {
                continue;
            }
            GlMesh gpu;
            if (r.mesh is { } engineMesh)
            {
                if (meshes.Get(engineMesh) is not { } uploaded)
                {
                    continue;
                }
                gpu = uploaded;
            }
            else
            {
                gpu = meshes.Get(r.shape);
            }
            Renderers++;
            var world4 = r.Transform.LocalToWorldMatrix;
            var radius = 0f;
            var detail = r.mesh is null && GpuMeshCache.IsRound(r.shape) ? DetailFor(world4, eye, out radius) : GpuMeshCache.Detail.Full;
            if (detail != GpuMeshCache.Detail.Full)
            {
                gpu = meshes.Get(r.shape, detail);
            }
            if (r.shape == Primitive.Sphere && r.mesh is null && !r.transparent && detail != GpuMeshCache.Detail.Full && radius > 0f)
            {
                // A small round ball: traced in the sphere program rather than drawn as triangles.
                Add(spheres, r.color with { A = 1f }, RaylibConvert.ToGl(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(world4.Translation)));
            }
            else if (r.transparent)
            {
                var centre = world4.Translation;
                transparents.Add((Vector3.DistanceSquared(centre, eye), gpu, RaylibConvert.ToGl(world4), r.color, r.doubleSided));
            }
            else
            {
                var key = new BatchKey(gpu.VaoId, r.color with { A = 1f }, r.doubleSided, gpu);
                if (!batches.TryGetValue(key, out var list))
                {
                    list = [];
                    batches[key] = list;
                }
                if (list.Count == 0)
                {
                    activeKeys.Add(key);
                }
                list.Add(RaylibConvert.ToGl(world4));
            }
            if (light is not null && r.castShadow && r.mesh is null && r.shape is not (Primitive.Plane or Primitive.Quad))
            {
                AddShadow(world4, shadowY, lightDirection);
            }
        }
        foreach (var system in LiveComponents<ParticleSystem>.Of(world).Items)
        {
            var items = system.Particles;
            for (var i = 0; i < items.Count; i++)
            {
                var p = items[i];
                var size = p.Size;
                if (size <= 1e-4f)
                {
                    continue;
                }
                if (p.Color.A >= 1f)
                {
                    // Opaque sparks are small balls like any other and are traced with them.
                    Add(spheres, p.Color, RaylibConvert.ToGl(Matrix4x4.CreateScale(size * 0.5f) * Matrix4x4.CreateTranslation(p.Position)));
                }
                else
                {
                    Add(particles, p.Color, RaylibConvert.ToGl(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position)));
                }
            }
        }
    }

    private static void Add(Dictionary<ColorF, List<Matrix4x4>> groups, ColorF color, Matrix4x4 matrix)
    {
        if (!groups.TryGetValue(color, out var list))
        {
            list = [];
            groups[color] = list;
        }
        list.Add(matrix);
    }

    /// <summary>How finely to draw a round unit shape with this matrix, from how many pixels it spans on screen; also the radius of a
    /// unit sphere under it when it is scaled evenly (else 0).</summary>
    private GpuMeshCache.Detail DetailFor(in Matrix4x4 world4, Vector3 eye, out float sphereRadius)
    {
        var sx = new Vector3(world4.M11, world4.M12, world4.M13).Length();
        var sy = new Vector3(world4.M21, world4.M22, world4.M23).Length();
        var sz = new Vector3(world4.M31, world4.M32, world4.M33).Length();
        var size = MathF.Max(sx, MathF.Max(sy, sz));
        sphereRadius = size - MathF.Min(sx, MathF.Min(sy, sz)) <= size * 0.01f ? size * 0.5f : 0f;
        var pixels = size * pixelsPerUnitAtOne / MathF.Max(Vector3.Distance(world4.Translation, eye), 1e-3f);
        return pixels >= SmallPixels ? GpuMeshCache.Detail.Full : pixels >= TinyPixels ? GpuMeshCache.Detail.Small : GpuMeshCache.Detail.Tiny;
    }

    private void AddShadow(in Matrix4x4 world4, float groundY, Vector3 lightDirection)
    {
        var position = world4.Translation;
        var height = position.Y - groundY;
        if (height < -0.05f || height > 25f)
        {
            return;
        }
        // The footprint: how far the shape's x and z axes reach across the ground.
        var ax = new Vector3(world4.M11, world4.M12, world4.M13);
        var ay = new Vector3(world4.M21, world4.M22, world4.M23);
        var az = new Vector3(world4.M31, world4.M32, world4.M33);
        var spanX = MathF.Abs(ax.X) + MathF.Abs(ay.X) * 0.5f + MathF.Abs(az.X);
        var spanZ = MathF.Abs(ax.Z) + MathF.Abs(ay.Z) * 0.5f + MathF.Abs(az.Z);
        // Higher things throw smaller shadows further along the light; the shift is kept short so the shadow still reads as
        // the object's own contact shadow.
        var shrink = Math.Clamp(1f - height / 12f, 0.35f, 1f) * 1.35f;
        var offset = Vector3.Zero;
        if (lightDirection.Y < -0.2f)
        {
            offset = new Vector3(lightDirection.X, 0, lightDirection.Z) * (0.4f * MathF.Max(height, 0f) / -lightDirection.Y);
        }
        var m = Matrix4x4.CreateScale(spanX * shrink, 1f, spanZ * shrink)
            * Matrix4x4.CreateTranslation(position.X + offset.X, groundY + 0.02f, position.Z + offset.Z);
        shadows.Add(RaylibConvert.ToGl(m));
    }

    private void DrawInstanced(GlMesh mesh, ColorF color, List<Matrix4x4> matrices, Material? with = null) =>
        DrawInstanced(mesh, color, CollectionsMarshal.AsSpan(matrices), with);

    private void DrawInstanced(GlMesh mesh, ColorF color, Span<Matrix4x4> matrices, Material? with = null)
    {
        var m = with ?? material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToColor(color);
        fixed (Matrix4x4* p = matrices)
        {
            Raylib.DrawMeshInstanced(mesh, m, p, matrices.Length);
        }
        DrawCalls++;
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

    private void SetUniforms(EngineCamera camera, Light? light)
    {
        // Without a light the scene still reads: a sun from the upper left behind the camera.
        var direction = light?.Direction ?? Vector3.Normalize(new Vector3(0.4f, -1f, 0.5f));
        var colour = light is null ? new Vector3(0.95f) : RaylibConvert.Rgb(light.color) * light.intensity;
        var ambient = light is null ? new Vector3(0.40f, 0.42f, 0.50f) : RaylibConvert.Rgb(light.ambientColor);
        SetVec3(locLightDirection, RaylibConvert.ToGl(direction));
        SetVec3(locLightColor, colour);
        SetVec3(locAmbient, ambient);
        SetVec3(locViewPosition, RaylibConvert.ToGl(camera.Transform.Position));
        SetVec3(locFogColor, RaylibConvert.Rgb(camera.backgroundColor));
        var far = MathF.Max(camera.farClip, camera.nearClip + 1f);
        Raylib.SetShaderValue(shader, locFogRange, new Vector2(far * 0.55f, far), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sphereShader, sphereLocations[0], RaylibConvert.ToGl(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sphereShader, sphereLocations[1], colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sphereShader, sphereLocations[2], ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sphereShader, sphereLocations[3], RaylibConvert.Rgb(camera.backgroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sphereShader, sphereLocations[4], new Vector2(far * 0.55f, far), ShaderUniformDataType.Vec2);
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(shadowShader);
        Raylib.UnloadShader(sphereShader);
    }

    /// <summary>Renderers that share a GPU mesh, a colour and sidedness become one instanced draw.</summary>
    private readonly record struct BatchKey(uint Vao, ColorF Color, bool DoubleSided, GlMesh Mesh)
    {
        public bool Equals(BatchKey other) => Vao == other.Vao && Color == other.Color && DoubleSided == other.DoubleSided;

        public override int GetHashCode() => HashCode.Combine(Vao, Color, DoubleSided);
    }
}
