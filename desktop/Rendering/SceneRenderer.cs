using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Lasso.Engine.Rendering.Camera;

namespace Lasso.Desktop.Rendering;

/// <summary>Draws the 3D scene from the main camera with the lit shader: what the camera can see of the opaque renderers, batched by
/// (mesh, sidedness) into instanced draws with a colour per instance (small opaque spheres traced on camera-facing squares instead),
/// the ground, the background, then blob shadows and particles, then transparent renderers back to front.</summary>
/// <remarks>Tuned for a software rasteriser as much as for a GPU: every vertex sent is shaded on the drawing thread and every
/// draw call has a fixed price, so things out of view are never sent and colours do not split batches. One file per stage: Collect
/// (what the camera sees, sorted into lists), Passes (the order they reach the window), Shadows, Particles and Lighting.</remarks>
internal sealed partial class SceneRenderer : IDisposable
{
    private readonly ShaderProgram lit;
    private readonly ShaderProgram shadow;
    private readonly ShaderProgram sphere;
    private readonly ShaderProgram ground;
    private readonly GpuMeshCache meshes = new();

    private long allTriangles;
    private long frames;

    // Window pixels covered by one world unit at a distance of one unit from the camera.
    private float pixelsPerUnitAtOne;
    private ViewFrustum frustum;

    public SceneRenderer(string dataRoot)
    {
        var folder = Path.Combine(dataRoot, "shaders");
        lit = ShaderProgram.Load(folder, "lit", LightDirection, LightColor, AmbientColor, ViewPosition, FogColor, FogRange);
        shadow = ShaderProgram.Load(folder, "shadow");
        ground = ShaderProgram.Load(folder, "ground", LightDirection, LightColor, AmbientColor, ViewPosition, FogColor, FogRange);
        sphere = ShaderProgram.Load(folder, "sphere", LightDirection, LightColor, AmbientColor, FogColor, FogRange);
    }

    /// <summary>Triangles sent in the last frame (a traced ball's square counts its two).</summary>
    public long Triangles { get; private set; }

    /// <summary>Triangles sent per frame on average over the run, for the closing log and the plain drawing it is set against.</summary>
    public double TrianglesPerFrame => frames > 0 ? (double)allTriangles / frames : 0;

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
        glEye = RaylibConvert.ToGl(eye);
        var near = Math.Max(camera.nearClip, 0.01f);
        SetUniforms(eye, camera.backgroundColor, MathF.Max(camera.farClip, camera.nearClip + 1f), light);
        var fov = Math.Clamp(camera.fieldOfView, 1f, 179f) * MathUtil.Deg2Rad;
        var width = Math.Max(Raylib.GetScreenWidth(), 1);
        var height = Math.Max(Raylib.GetScreenHeight(), 1);
        pixelsPerUnitAtOne = height / (2f * MathF.Tan(fov / 2));
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, (float)width / height, near, Math.Max(camera.farClip, near + 0.1f));
        frustum = ViewFrustum.FromViewProjection(camera.ViewMatrix * projection);
        SetViewCorners(camera, fov, (float)width / height);
        Collect(world, eye, light);
        DropHiddenFlats(eye, Math.Max(camera.farClip, near + 0.1f));
        Submit(camera.backgroundColor, light is null ? null : ShadowColour(light));
    }

    /// <summary>Sends one throw-away instance down every pass, with <see cref="WarmUpCamera"/>, and looks the world's renderers over
    /// once when given: the JIT compiles the drawing code and the GL driver builds its program variants before the first real frame, not
    /// during it. What it draws is meant to be cleared away.</summary>
    public void WarmUp(GameWorld? world)
    {
        var eye = RaylibConvert.ToGl(WarmUpCamera.Position);
        SetUniforms(eye, ColorF.White, 100f, null);
        pixelsPerUnitAtOne = 500f;
        frustum = ViewFrustum.FromViewProjection(
            Matrix4x4.CreateLookAtLeftHanded(eye, Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(0.8f, 1f, 0.1f, 100f));
        if (world is not null)
        {
            Collect(world, eye, null);
        }
        var unit = Matrix4x4.Identity;
        var grey = new ColorF(0.5f, 0.5f, 0.5f, 0.5f);
        foreach (var doubleSided in (ReadOnlySpan<bool>)[false, true])
        {
            BatchFor(meshes.Get(Primitive.Cube), doubleSided).Instances.Add(Tinted(unit, grey with { A = 1f }));
            flats.Add(new Flat(1f, Tinted(unit, grey with { A = 1f }), doubleSided, unit));
            transparents.Add(new Transparent(1f, meshes.Get(Primitive.Cube), Tinted(unit, grey), doubleSided));
        }
        coveredView = false;
        spheres.Add(Tinted(Matrix4x4.CreateScale(0.5f), grey with { A = 1f }));
        shadows.Add(RaylibConvert.ToGl(unit));
        particles.Add(Tinted(unit, grey));
        Submit(ColorF.White, grey);
        // The throw-away frame is no frame of the run's.
        allTriangles = 0;
        frames = 0;
    }

    public void Dispose()
    {
        meshes.Dispose();
        lit.Dispose();
        shadow.Dispose();
        sphere.Dispose();
        ground.Dispose();
    }
}
