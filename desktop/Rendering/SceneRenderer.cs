using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Lasso.Engine.Rendering.Camera;
using GlMesh = Raylib_cs.Mesh;
using Transform = Lasso.Engine.Transform;

namespace Lasso.Desktop.Rendering;

/// <summary>Draws the 3D scene from the main camera with the lit shader: what the camera can see of the opaque renderers, batched by
/// (mesh, sidedness) into instanced draws with a colour per instance (small opaque spheres traced on camera-facing squares instead),
/// the ground, the background, then blob shadows and particles, then transparent renderers back to front.</summary>
/// <remarks>Tuned for a software rasteriser as much as for a GPU: every vertex sent is shaded on the drawing thread and every
/// draw call has a fixed price, so things out of view are never sent and colours do not split batches.</remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int MaxBatches = 64;

    /// <summary>Round shapes narrower than this on screen, in pixels, get fewer segments; their facets are too small to see.</summary>
    private const float SmallPixels = 48f;

    /// <summary>Round shapes narrower than this get the fewest segments.</summary>
    private const float TinyPixels = 22f;

    /// <summary>Radius of the sphere round each built-in shape, in object units, by <see cref="Primitive"/> value.</summary>
    private static readonly float[] ShapeRadius = [0.8661f, 0.5f, 1.1181f, 1f, 7.0711f, 0.7072f, 0.7072f];

    private readonly Shader shader;
    private readonly Material material;
    private readonly Shader shadowShader;
    private readonly Material shadowMaterial;
    private readonly Shader sphereShader;
    private readonly Material sphereMaterial;
    private readonly int[] sphereLocations;
    private readonly GpuMeshCache meshes = new();
    private readonly int locLightDirection, locLightColor, locAmbient, locViewPosition, locFogColor, locFogRange;
    private readonly List<Batch> batches = [];
    private readonly List<Matrix4x4> spheres = [];
    private readonly List<Flat> flats = [];
    private readonly List<Transparent> transparents = [];
    private readonly List<Matrix4x4> run = [];
    private readonly List<Matrix4x4> shadows = [];
    private readonly List<Matrix4x4> particles = [];

    // Window pixels covered by one world unit at a distance of one unit from the camera.
    private float pixelsPerUnitAtOne;
    private ViewFrustum frustum;
    private Batch? lastBatch;

    public SceneRenderer(string dataRoot)
    {
        shader = LoadProgram(dataRoot, "lit");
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
        sphereShader = LoadProgram(dataRoot, "sphere");
        sphereShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sphereShader, "instanceTransform");
        sphereLocations = [.. new[] { "lightDirection", "lightColor", "ambientColor", "fogColor", "fogRange" }.Select(n => Raylib.GetShaderLocation(sphereShader, n))];
        sphereMaterial = Raylib.LoadMaterialDefault();
        sphereMaterial.Shader = sphereShader;
    }

    // GLSL has no includes: lines reading #include "file" are replaced by that file of data/shaders before compiling.
    private static Shader LoadProgram(string dataRoot, string name)
    {
        var folder = Path.Combine(dataRoot, "shaders");
        string Source(string file) => string.Join('\n', File.ReadAllLines(Path.Combine(folder, file)).Select(line =>
            line.StartsWith("#include \"", StringComparison.Ordinal) ? File.ReadAllText(Path.Combine(folder, line[10..^1])) : line));
        return Raylib.LoadShaderFromMemory(Source(name + ".vs"), Source(name + ".fs"));
    }

    /// <summary>Instanced draw calls issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Live renderers in the last frame, drawn or not.</summary>
    public int Renderers { get; private set; }

    /// <summary>Renderers drawn in the last frame: those whose bounds reached the camera's view.</summary>
    public int Drawn { get; private set; }

    /// <summary>The camera <see cref="WarmUp"/> draws with: at the GL origin's front, looking at it.</summary>
    public static Camera3D WarmUpCamera => new()
    {
        Position = new Vector3(0f, 0f, -5f),
        Target = Vector3.Zero,
        Up = Vector3.UnitY,
        FovY = 45f,
        Projection = CameraProjection.Perspective,
    };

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

    /// <summary>Draws the scene, with the camera's background behind it; call between BeginMode3D and EndMode3D of
    /// <see cref="ToCamera3D"/>.</summary>
    public void Draw(GameWorld world, EngineCamera camera)
    {
        var light = Light.FindMain(world);
        var eye = camera.Transform.Position;
        var near = Math.Max(camera.nearClip, 0.01f);
        SetUniforms(eye, camera.backgroundColor, MathF.Max(camera.farClip, camera.nearClip + 1f), light);
        var fov = Math.Clamp(camera.fieldOfView, 1f, 179f) * MathUtil.Deg2Rad;
        var width = Math.Max(Raylib.GetScreenWidth(), 1);
        var height = Math.Max(Raylib.GetScreenHeight(), 1);
        pixelsPerUnitAtOne = height / (2f * MathF.Tan(fov / 2));
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, (float)width / height, near, Math.Max(camera.farClip, near + 0.1f));
        frustum = ViewFrustum.FromViewProjection(camera.ViewMatrix * projection);
        Collect(world, eye, light);
        Submit(camera.backgroundColor, light is null ? null : ShadowColour(light));
    }

    /// <summary>Sends one throw-away instance down every pass, with <see cref="WarmUpCamera"/>, and looks the world's renderers over
    /// once: the JIT compiles the drawing code and the GL driver builds its program variants before the first real frame, not
    /// during it. What it draws is meant to be cleared away.</summary>
    public void WarmUp(GameWorld world)
    {
        var eye = RaylibConvert.ToGl(WarmUpCamera.Position);
        SetUniforms(eye, ColorF.White, 100f, null);
        pixelsPerUnitAtOne = 500f;
        frustum = ViewFrustum.FromViewProjection(
            Matrix4x4.CreateLookAtLeftHanded(eye, Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(0.8f, 1f, 0.1f, 100f));
        Collect(world, eye, null);
        var unit = Matrix4x4.Identity;
        var grey = new ColorF(0.5f, 0.5f, 0.5f, 0.5f);
        foreach (var doubleSided in (ReadOnlySpan<bool>)[false, true])
        {
            BatchFor(meshes.Get(Primitive.Cube), doubleSided).Instances.Add(Tinted(unit, grey with { A = 1f }));
            flats.Add(new Flat(1f, Tinted(unit, grey with { A = 1f }), doubleSided));
            transparents.Add(new Transparent(1f, meshes.Get(Primitive.Cube), Tinted(unit, grey), doubleSided));
        }
        spheres.Add(Tinted(Matrix4x4.CreateScale(0.5f), grey with { A = 1f }));
        shadows.Add(RaylibConvert.ToGl(unit));
        particles.Add(Tinted(unit, grey));
        Submit(ColorF.White, grey);
    }

    private void Submit(ColorF background, ColorF? shadowColour)
    {
        DrawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        // The mirror turns every triangle round, so the faces to hide are the ones OpenGL calls front.
        Rlgl.SetCullFace(CullFront);
        // Opaque surfaces replace what is behind them; blending them as well would make the rasteriser read every pixel back.
        Rlgl.DisableColorBlend();
        foreach (var batch in batches)
        {
            if (batch.Instances.Count > 0)
            {
                SetCulling(batch.DoubleSided);
                DrawInstanced(batch.Mesh, batch.Instances);
            }
        }
        Rlgl.DisableBackfaceCulling();
        if (spheres.Count > 0)
        {
            DrawInstanced(meshes.FacingQuad, spheres, sphereMaterial);
        }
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
            DrawInstanced(meshes.Get(Primitive.Plane), run);
        }
        Backdrop.DrawBehindScene(background);
        Rlgl.EnableColorBlend();

        // Blob shadows and blended things test depth but do not write it, so they never hide each other.
        Rlgl.DisableDepthMask();
        if (shadows.Count > 0 && shadowColour is { } shade)
        {
            Rlgl.DisableBackfaceCulling();
            DrawInstanced(meshes.ShadowDisc, shadows, shadowMaterial, shade);
        }
        if (particles.Count > 0)
        {
            SetCulling(false);
            DrawInstanced(meshes.Get(Primitive.Sphere, GpuMeshCache.Detail.Tiny), particles);
        }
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
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        meshes.EndFrame();
    }

    // The per-renderer paths are compiled fully optimised at once: left to climb the JIT's tiers they would cost a thousand-part
    // snake a dozen slow frames at the start of every run.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Collect(GameWorld world, Vector3 eye, Light? light)
    {
        foreach (var batch in batches)
        {
            batch.Instances.Clear();
        }
        // Generated meshes bring new vertex arrays as they are made; forget the batches of old ones now and then.
        if (batches.Count > MaxBatches)
        {
            batches.Clear();
        }
        lastBatch = null;
        spheres.Clear();
        flats.Clear();
        transparents.Clear();
        shadows.Clear();
        particles.Clear();
        var renderers = LiveComponents<MeshRenderer>.Of(world).Items;
        Renderers = 0;
        Drawn = 0;
        var shadowY = light?.shadowHeight ?? 0f;
        var lightDirection = light?.Direction ?? Vector3.Zero;
        var planeVao = meshes.Get(Primitive.Plane).VaoId;
        for (var n = 0; n < renderers.Count; n++)
        {
            var r = renderers[n];
            if (r.SceneObject.IsDestroyPending || (r.mesh is null && r.shape == Primitive.None))
            {
                continue;
            }
            Renderers++;
            var world4 = WorldMatrix(r.Transform);
            if (light is not null && r.castShadow && r.mesh is null && r.shape is not (Primitive.Plane or Primitive.Quad))
            {
                // The shadow is tested on its own: the shadow of something just out of view can still be in it.
                AddShadow(world4, shadowY, lightDirection);
            }
            GlMesh gpu;
            if (r.mesh is { } engineMesh)
            {
                if (meshes.Get(engineMesh) is not { } uploaded)
                {
                    continue;
                }
                var centre = Vector3.Transform((engineMesh.BoundsMin + engineMesh.BoundsMax) * 0.5f, world4);
                if (!frustum.Intersects(centre, engineMesh.BoundsSize.Length() * 0.5f * MaxAxisScale(world4)))
                {
                    continue;
                }
                gpu = uploaded;
            }
            else
            {
                if (!frustum.Intersects(world4.Translation, ShapeRadius[(int)r.shape] * MaxAxisScale(world4)))
                {
                    continue;
                }
                gpu = meshes.Get(r.shape);
            }
            Drawn++;
            var radius = 0f;
            var detail = r.mesh is null && GpuMeshCache.IsRound(r.shape) ? DetailFor(world4, eye, out radius) : GpuMeshCache.Detail.Full;
            if (detail != GpuMeshCache.Detail.Full)
            {
                gpu = meshes.Get(r.shape, detail);
            }
            var opaque = r.color with { A = 1f };
            if (r.shape == Primitive.Sphere && r.mesh is null && !r.transparent && detail != GpuMeshCache.Detail.Full && radius > 0f)
            {
                // A small round ball: traced in the sphere program rather than drawn as triangles.
                spheres.Add(Tinted(Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(world4.Translation), opaque));
            }
            else if (r.transparent)
            {
                transparents.Add(new Transparent(Vector3.DistanceSquared(world4.Translation, eye), gpu, Tinted(world4, r.color), r.doubleSided));
            }
            else if (gpu.VaoId == planeVao)
            {
                var normal = Vector3.Normalize(new Vector3(world4.M21, world4.M22, world4.M23));
                flats.Add(new Flat(MathF.Abs(Vector3.Dot(normal, eye - world4.Translation)), Tinted(world4, opaque), r.doubleSided));
            }
            else
            {
                var instances = BatchFor(gpu, r.doubleSided).Instances;
                var tinted = Tinted(world4, opaque);
                // Body parts that wait behind the head at the start sit on one spot by the hundred, one after another in the
                // list: one of them paints the same pixels as all of them.
                if (instances.Count == 0 || !SamePlace(instances[^1], tinted))
                {
                    instances.Add(tinted);
                }
            }
        }
        var systems = LiveComponents<ParticleSystem>.Of(world).Items;
        for (var n = 0; n < systems.Count; n++)
        {
            var items = systems[n].Particles;
            for (var i = 0; i < items.Count; i++)
            {
                var p = items[i];
                var size = p.Size;
                if (size <= 1e-4f || !frustum.Intersects(p.Position, size))
                {
                    continue;
                }
                if (p.Color.A >= 1f)
                {
                    // Opaque sparks are small balls like any other and are traced with them.
                    spheres.Add(Tinted(Matrix4x4.CreateScale(size * 0.5f) * Matrix4x4.CreateTranslation(p.Position), p.Color));
                }
                else
                {
                    particles.Add(Tinted(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position), p.Color));
                }
            }
        }
    }

    /// <summary>The object-to-world matrix of a transform, as <see cref="Transform.LocalToWorldMatrix"/> composes it.</summary>
    /// <remarks>Composed here, in code that is optimised from its first call, rather than through the transform's own recursive getter,
    /// which runs unoptimised for the first fraction of a second.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Matrix4x4 WorldMatrix(Transform transform)
    {
        var m = Local(transform);
        for (var p = transform.Parent; p is not null; p = p.Parent)
        {
            m *= Local(p);
        }
        return m;

        static Matrix4x4 Local(Transform t)
        {
            var s = t.LocalScale;
            var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
            // Scaling first is scaling the rotation's rows.
            m.M11 *= s.X;
            m.M12 *= s.X;
            m.M13 *= s.X;
            m.M21 *= s.Y;
            m.M22 *= s.Y;
            m.M23 *= s.Y;
            m.M31 *= s.Z;
            m.M32 *= s.Z;
            m.M33 *= s.Z;
            m.Translation = t.LocalPosition;
            return m;
        }
    }

    /// <summary>The batch of a GPU mesh and sidedness, made on first use; consecutive renderers mostly share one.</summary>
    private Batch BatchFor(GlMesh mesh, bool doubleSided)
    {
        if (lastBatch is { } last && last.Mesh.VaoId == mesh.VaoId && last.DoubleSided == doubleSided)
        {
            return last;
        }
        foreach (var batch in batches)
        {
            if (batch.Mesh.VaoId == mesh.VaoId && batch.DoubleSided == doubleSided)
            {
                lastBatch = batch;
                return batch;
            }
        }
        lastBatch = new Batch(mesh, doubleSided);
        batches.Add(lastBatch);
        return lastBatch;
    }

    /// <summary>True when two tinted instance matrices put the same colour in the same place, to a 500th of a unit.</summary>
    private static bool SamePlace(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 0.002f;
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                if (MathF.Abs(a[i, j] - b[i, j]) > Tolerance)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>An engine world matrix in Raylib's mirrored column-major form, with the colour in the bottom row that an affine
    /// transform leaves unused; the shaders read it from there.</summary>
    private static Matrix4x4 Tinted(in Matrix4x4 world4, ColorF color)
    {
        var m = RaylibConvert.ToGl(world4);
        m.M41 = color.R;
        m.M42 = color.G;
        m.M43 = color.B;
        m.M44 = color.A;
        return m;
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

    /// <summary>The longest of a matrix's three axes: how much it enlarges a sphere round the object's origin.</summary>
    private static float MaxAxisScale(in Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(
            new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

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
        var centre = new Vector3(position.X + offset.X, groundY + 0.02f, position.Z + offset.Z);
        if (!frustum.Intersects(centre, 0.7072f * MathF.Max(spanX, spanZ) * shrink))
        {
            return;
        }
        var m = RaylibConvert.ToGl(Matrix4x4.CreateScale(spanX * shrink, 1f, spanZ * shrink) * Matrix4x4.CreateTranslation(centre));
        // Shadows blend, so a pile of parts on one spot would stack its shadows into a black blot: one shadow per spot.
        if (shadows.Count == 0 || !SamePlace(shadows[^1], m))
        {
            shadows.Add(m);
        }
    }

    private static ColorF ShadowColour(Light light) => new(0.05f, 0.07f, 0.14f, Math.Clamp(light.shadowStrength, 0f, 1f));

    private void DrawInstanced(GlMesh mesh, List<Matrix4x4> matrices, Material? with = null, ColorF? uniformColor = null) =>
        DrawInstanced(mesh, CollectionsMarshal.AsSpan(matrices), with, uniformColor);

    /// <summary>One instanced draw; the colour comes with each matrix unless the material takes one colour for all.</summary>
    private void DrawInstanced(GlMesh mesh, Span<Matrix4x4> matrices, Material? with = null, ColorF? uniformColor = null)
    {
        var m = with ?? material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToColor(uniformColor ?? ColorF.White);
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

    private void SetUniforms(Vector3 eye, ColorF background, float far, Light? light)
    {
        // Without a light the scene still reads: a sun from the upper left behind the camera.
        var direction = light?.Direction ?? Vector3.Normalize(new Vector3(0.4f, -1f, 0.5f));
        var colour = light is null ? new Vector3(0.95f) : RaylibConvert.Rgb(light.color) * light.intensity;
        var ambient = light is null ? new Vector3(0.40f, 0.42f, 0.50f) : RaylibConvert.Rgb(light.ambientColor);
        var fog = new Vector2(far * 0.55f, far);
        SetVec3(locLightDirection, RaylibConvert.ToGl(direction));
        SetVec3(locLightColor, colour);
        SetVec3(locAmbient, ambient);
        SetVec3(locViewPosition, RaylibConvert.ToGl(eye));
        SetVec3(locFogColor, RaylibConvert.Rgb(background));
        Raylib.SetShaderValue(shader, locFogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sphereShader, sphereLocations[0], RaylibConvert.ToGl(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sphereShader, sphereLocations[1], colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sphereShader, sphereLocations[2], ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sphereShader, sphereLocations[3], RaylibConvert.Rgb(background), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sphereShader, sphereLocations[4], fog, ShaderUniformDataType.Vec2);
    }

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(shadowShader);
        Raylib.UnloadShader(sphereShader);
    }

    /// <summary>Renderers that share a GPU mesh and sidedness: one instanced draw, whatever their colours.</summary>
    private sealed class Batch(GlMesh mesh, bool doubleSided)
    {
        public GlMesh Mesh { get; } = mesh;

        public bool DoubleSided { get; } = doubleSided;

        public List<Matrix4x4> Instances { get; } = [];
    }

    /// <summary>A piece of flat ground, with its distance from the eye along its normal in world units.</summary>
    private readonly record struct Flat(float Distance, Matrix4x4 Matrix, bool DoubleSided);

    /// <summary>A blended renderer waiting for the back-to-front pass; its colour rides in the matrix.</summary>
    private readonly record struct Transparent(float Distance, GlMesh Mesh, Matrix4x4 Matrix, bool DoubleSided);
}
