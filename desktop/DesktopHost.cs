using System.Diagnostics;
using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Rendering;
using Lasso.Engine.UI;
using Raylib_cs;
using Color = Raylib_cs.Color;
using EngineCamera = Lasso.Engine.Rendering.Camera;

namespace Lasso.Desktop;

/// <summary>Runs a world in a Raylib window on the real clock: reads the mouse, touch and keyboard, runs each frame through
/// <see cref="GameHost"/>, then draws the scene from the main camera, the canvases, the joystick and the GUI labels.</summary>
public static class DesktopHost
{
    /// <summary>Opens the window and plays until it is closed, Escape is pressed, the game quits or the options' seconds have passed;
    /// returns the process exit code (0).</summary>
    public static int Run(GameWorld world, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetWindowMinSize(180, 240);
        Raylib.SetExitKey(KeyboardKey.Escape);
        var targetFps = 0;

        var dataRoot = world.Assets.DataRoot;
        var scene = new SceneRenderer(dataRoot);
        var ui = new UiRenderer(world, dataRoot);
        var gui = new RaylibGui(ui);
        var host = new GameHost(world);
        var times = new FrameTimes();
        var clock = new Stopwatch();
        double played = 0;
        var first = true;

        while (true)
        {
            var wanted = world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : 60;
            if (wanted != targetFps)
            {
                targetFps = wanted;
                Raylib.SetTargetFPS(targetFps);
            }
            var closing = Raylib.WindowShouldClose() || world.QuitRequested;
            if (closing)
            {
                // The window is asked to close after its last frame was shown: draw that state once more for the screenshot.
                if (options.ScreenshotPath is { } path)
                {
                    Raylib.BeginDrawing();
                    DrawFrame(world, scene, ui, gui);
                    Capture(world, path);
                    Raylib.EndDrawing();
                }
                break;
            }
            // The first frame's time includes opening the window; the game starts at zero.
            var dt = first ? 0f : Raylib.GetFrameTime();
            first = false;
            clock.Restart();
            world.Input.SetScreenSize(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
            var (pressed, position) = ReadPointer();
            host.RunFrame(dt, pressed, position, ReadKeyboardSteering());
            // Scenes without a canvas still route presses once per frame (a no-op when a canvas already did).
            UiEvents.Of(world).Process();
            played += dt;
            var last = options.Seconds is { } seconds && played >= seconds;

            Raylib.BeginDrawing();
            DrawFrame(world, scene, ui, gui);
            if (last && options.ScreenshotPath is { } shot)
            {
                Capture(world, shot);
            }
            times.Add(dt, clock.Elapsed.TotalSeconds);
            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }

        world.Log.Info($"desktop: {times.Summary()}; {scene.Renderers} renderers in {scene.DrawCalls} draw calls in the last frame");
        world.NotifyApplicationQuit();
        ui.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static void DrawFrame(GameWorld world, SceneRenderer scene, UiRenderer ui, RaylibGui gui)
    {
        var camera = EngineCamera.FindMain(world);
        var background = camera?.backgroundColor ?? new ColorF(0.62f, 0.80f, 0.93f);
        Raylib.ClearBackground(RaylibConvert.ToColor(background));
        DrawBackground(background);
        if (camera is not null)
        {
            Rlgl.SetClipPlanes(Math.Max(camera.nearClip, 0.01f), Math.Max(camera.farClip, camera.nearClip + 0.1f));
            Raylib.BeginMode3D(SceneRenderer.ToCamera3D(camera));
            scene.Draw(world, camera);
            ui.DrawWorldCanvases();
            Raylib.EndMode3D();
        }
        ui.DrawScreenCanvases();
        ui.DrawJoystick();
        world.RunGui(gui);
    }

    /// <summary>A soft vertical gradient: a lighter sky at the top, the camera's colour at the horizon and a touch deeper below.</summary>
    private static void DrawBackground(ColorF colour)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var top = ColorF.Lerp(colour, ColorF.White, 0.35f);
        var bottom = ColorF.Lerp(colour, new ColorF(0.1f, 0.15f, 0.3f), 0.15f);
        Raylib.DrawRectangleGradientV(0, 0, w, h / 2 + 1, RaylibConvert.ToColor(top), RaylibConvert.ToColor(colour));
        Raylib.DrawRectangleGradientV(0, h / 2, w, h - h / 2, RaylibConvert.ToColor(colour), RaylibConvert.ToColor(bottom));
    }

    private static void Capture(GameWorld world, string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok)
        {
            world.Log.Info($"desktop: screenshot written to {full}");
        }
        else
        {
            world.Log.Error($"desktop: could not write the screenshot to {full}");
        }
    }

    private static (bool Pressed, Vector2 Position) ReadPointer()
    {
        // The first touch counts as the pointer; without touches the mouse's left button does.
        if (Raylib.GetTouchPointCount() > 0)
        {
            return (true, Raylib.GetTouchPosition(0));
        }
        return (Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
    }

    private static Vector2 ReadKeyboardSteering()
    {
        static float Axis(KeyboardKey plus, KeyboardKey plusAlt, KeyboardKey minus, KeyboardKey minusAlt) =>
            (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt) ? 1f : 0f) - (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt) ? 1f : 0f);

        return new Vector2(
            Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A),
            Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S));
    }
}
