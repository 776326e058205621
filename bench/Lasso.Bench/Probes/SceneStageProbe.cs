using System.Diagnostics;
using System.Numerics;
using Lasso.Desktop.Hosting;
using Lasso.Desktop.Rendering;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Raylib_cs;
using EngineCamera = Lasso.Engine.Rendering.Camera;
using Transform = Lasso.Engine.Transform;

namespace Lasso.Bench.Probes;

/// <summary>The window's scene stage (what the camera sees collected, sorted and sent) at a fixed view over snakes of 1 000, 4 000
/// and 10 000 parts, built as the game builds its parts (a sphere under each part, every part under one holder, a shadow each),
/// lying on a spiral that starts in the view and winds out of it, and moving along it every frame as a body does. Against the same
/// renderer drawing as it did before (every renderer's matrix composed before its view test, a squashed ball drawn as triangles),
/// in alternating blocks of one run, from two fixed views. Needs a display (under CI, xvfb-run).</summary>
internal static class SceneStageProbe
{
    // The game's default window on a 1280x1024 screen: portrait, nine tenths of the screen's height.
    public const int Width = 518;
    public const int Height = 921;

    private const float Spacing = 0.44f;

    public static void Run() => Run(frames: 240);

    public static void Run(int frames)
    {
        var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        using var window = DesktopWindow.Open(new DesktopOptions { Width = Width, Height = Height, FitToScreen = false }, dataRoot, null);
        Raylib.SetTargetFPS(0);
        Console.WriteLine($"scene stage at a fixed view, {Width}x{Height} window, ms per frame: median | 90th | drawn, looked at, renderers | the former drawing's median | now / former");
        foreach (var view in Views)
        {
            Console.WriteLine($"{view.Name}:");
            foreach (var parts in new[] { 1000, 4000, 10000 })
            {
                Measure(window.Scene, dataRoot, view, parts, frames);
            }
        }
    }

    /// <summary>The fixed views: the first a thousand parts only partly fill (the spiral's middle at the top of the window), the
    /// second looking down on the spiral's middle, filled by the first thousand parts, so from there on every part added lies out of
    /// view.</summary>
    private static readonly View[] Views =
    [
        new("view over the spiral's near side", new Vector3(0f, 18f, -20f)),
        new("view down on the spiral's middle", new Vector3(0f, 18f, 10f - (18f / MathF.Tan(60f * MathUtil.Deg2Rad)))),
    ];

    private sealed record View(string Name, Vector3 Eye);

    private static void Measure(SceneRenderer scene, string dataRoot, View view, int parts, int frames)
    {
        var world = new GameWorld(new AssetStore(dataRoot, typeof(SceneStageProbe).Assembly), new RecordingLog());
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = view.Eye;
        cameraObject.Transform.Rotation = MathUtil.FromEuler(new Vector3(60f, 0f, 0f));
        var camera = cameraObject.AddComponent<EngineCamera>();
        camera.fieldOfView = 55f;
        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEuler(new Vector3(55f, -30f, 0f));
        sun.AddComponent<Light>();
        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.shape = Primitive.Plane;
        groundRenderer.color = new ColorF(0.55f, 0.75f, 0.45f);
        groundRenderer.castShadow = false;
        var holder = world.CreateObject("Snake Parts");
        var body = new Transform[parts];
        for (var i = 0; i < parts; i++)
        {
            var part = world.CreateObject("BodyPart");
            part.Transform.SetParent(holder.Transform, keepWorld: false);
            var mesh = world.CreateObject("Mesh");
            mesh.Transform.SetParent(part.Transform, keepWorld: false);
            mesh.Transform.LocalScale = new Vector3(0.72f, 0.62f, 0.72f);
            mesh.AddComponent<MeshRenderer>().shape = Primitive.Sphere;
            body[i] = part.Transform;
        }
        world.RunPendingStarts();
        var now = new List<double>();
        var filing = new List<double>();
        var former = new List<double>();
        var drawn = 0;
        var looked = 0;
        var renderers = 0;
        var travelled = 0f;
        for (var f = 0; f < frames; f++)
        {
            // The body moves on along its spiral every frame, as the game's body follows its head.
            travelled += 0.08f;
            for (var i = 0; i < parts; i++)
            {
                body[i].LocalPosition = OnSpiral((i * Spacing) + travelled);
            }
            var formerWay = f / 20 % 2 == 1;
            scene.Baseline = formerWay;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibConvert.ToColor(camera.backgroundColor));
            Raylib.BeginMode3D(SceneRenderer.ToCamera3D(camera));
            var start = Stopwatch.GetTimestamp();
            // The grid's filing of what moved is timed on its own as well; it is part of the stage either way.
            if (!formerWay && world.rendererGrid is { } grid)
            {
                grid.Update();
                filing.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            scene.Draw(world, camera);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (f % 20 < 3)
            {
                continue; // the first frames of a block settle the other way's lists
            }
            (formerWay ? former : now).Add(ms);
            if (!formerWay)
            {
                drawn = scene.Drawn;
                looked = scene.LookedAt;
                renderers = scene.Renderers;
            }
        }
        scene.Baseline = false;
        world.Shutdown();
        var median = Median(now);
        var formerMedian = Median(former);
        Console.WriteLine($"  {parts,5} parts: {median,6:F3} | {Percentile(now, 0.9),6:F3} | {drawn,5}, {looked,5}, {renderers,5} | {formerMedian,6:F3} | {median / formerMedian,5:F2}   (filing the moved {(filing.Count > 0 ? Median(filing) : 0),6:F3})");
    }

    // An Archimedean spiral round the point the camera looks at, its turns 2.5 units apart: the first few hundred parts lie in view.
    private static Vector3 OnSpiral(float along)
    {
        // Arc length s = a * theta^2 / 2 for r = a * theta (far enough out), so theta = sqrt(2 s / a).
        const float a = 2.5f / (2f * MathF.PI);
        var theta = MathF.Sqrt(2f * (along + 4f) / a);
        return new Vector3(a * theta * MathF.Cos(theta), 0.35f, 10f + (a * theta * MathF.Sin(theta)));
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static double Percentile(List<double> values, double p) => values.Order().ElementAt(Math.Min(values.Count - 1, (int)(values.Count * p)));
}
