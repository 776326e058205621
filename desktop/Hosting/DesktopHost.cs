using System.Diagnostics;
using Lasso.Desktop.Audio;
using Lasso.Desktop.Input;
using Lasso.Desktop.Rendering;
using Lasso.Desktop.UI;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Raylib_cs;
using EngineCamera = Lasso.Engine.Rendering.Camera;

namespace Lasso.Desktop.Hosting;

/// <summary>Runs a world in a Raylib window on the real clock: reads the mouse, touch and keyboard, runs each frame through
/// <see cref="GameHost"/>, then draws the scene from the main camera, the canvases, the joystick and the GUI labels.</summary>
public static partial class DesktopHost
{
    /// <summary>Opens the window and plays until it is closed, Escape is pressed, the game quits or the options' seconds have passed;
    /// returns the process exit code (0, or 1 when the game could not start and the window showed why).</summary>
    /// <param name="world">The world to play, its first scene loaded.</param>
    /// <param name="options">Window size, play length and screenshot.</param>
    /// <param name="window">The window opened before the world with <see cref="DesktopWindow.Open"/>; null opens one now.</param>
    public static int Run(GameWorld world, DesktopOptions options, DesktopWindow? window = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // The player's preferences beside the save: the window's place and the settings share them.
        if (world.Services.Get<IPreferenceStore>() is null && world.Services.Get<IFileStore>() is { } files)
        {
            world.Services.Set<IPreferenceStore>(new JsonPreferenceStore(files, world.Log));
        }
        window ??= DesktopWindow.Open(options, world.Assets.DataRoot, world.Services.Get<IPreferenceStore>());
        world.Services.Set<IWindowControl>(window.Game);
        var audio = RaylibAudioBackend.Open(world);
        var targetFps = 0;
        // A developer's switch: LASSO_UNCAPPED=1 lifts the frame cap, so the frame time is the whole cost of a frame.
        var uncapped = Environment.GetEnvironmentVariable("LASSO_UNCAPPED") == "1";

        var scene = window.Scene;
        var ui = window.Ui;
        ui.World = world;
        var gui = new RaylibGui(ui);
        var kick = new CameraKick();
        world.Services.Set<IHaptics>(kick);
        var host = new GameHost(world) { Recorder = options.Recorder };
        var times = new FrameTimes(window.FirstPictureSeconds);
        var spikes = FrameSpikeProbe.FromEnvironment(world.Log);
        var clock = new Stopwatch();
        double played = 0;
        var first = true;
        var shown = false;
        var focused = true;
        WarmUp(world, scene, ui);

        while (true)
        {
            var wanted = uncapped ? -1 : world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : 60;
            if (wanted != targetFps)
            {
                targetFps = wanted;
                Raylib.SetTargetFPS(Math.Max(targetFps, 0));
            }
            var closing = Raylib.WindowShouldClose() || world.QuitRequested;
            if (closing)
            {
                // The window is asked to close after its last frame was shown: draw that state once more for the screenshot.
                if (options.ScreenshotPath is { } path)
                {
                    Raylib.BeginDrawing();
                    DrawFrame(world, scene, ui, gui, kick);
                    ScreenCapture.Save(path, world.Log);
                    Raylib.EndDrawing();
                }
                break;
            }
            // Losing the window's focus is the desktop's pause: components hear of it, and again when the focus comes back.
            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                world.NotifyApplicationPause(!focused);
            }
            // The first frame's time includes opening the window; the game starts at zero.
            var dt = first ? 0f : Raylib.GetFrameTime();
            first = false;
            clock.Restart();
            spikes?.BeginFrame();
            world.Input.SetScreenSize(RaylibInput.ScreenSize);
            KeyMap.Poll();
            var chord = window.Game.Update();
            var (pressed, position) = RaylibInput.ReadPointer();
            if (world.StartFailure is { } failure)
            {
                // Nothing to play: say why until the player closes the window.
                played += dt;
                Raylib.BeginDrawing();
                DrawStartFailure(failure);
                if ((options.Seconds is { } limit && played >= limit) || KeyMap.Pressed(KeyboardKey.Escape))
                {
                    if (options.ScreenshotPath is { } failureShot)
                    {
                        ScreenCapture.Save(failureShot, world.Log);
                    }
                    Raylib.EndDrawing();
                    break;
                }
                Raylib.EndDrawing();
                continue;
            }
            var keys = KeyMap.ReadHeld(withoutEnter: chord);
            spikes?.Mark(FrameSpikeProbe.Stage.Input);
            host.RunFrame(dt, pressed, position, RaylibInput.ReadGamepadSteering(), keys);
            kick.Scale = world.Services.Get<ComfortOptions>()?.FeedbackScale ?? 1f;
            played += dt;
            var last = options.Seconds is { } seconds && played >= seconds;
            spikes?.Mark(FrameSpikeProbe.Stage.Game);

            Raylib.BeginDrawing();
            DrawFrame(world, scene, ui, gui, kick, spikes);
            // Timed before the screenshot: writing the picture is not the frame's work, and would show as the run's slowest frame.
            times.Add(dt, clock.Elapsed.TotalSeconds);
            if (last && options.ScreenshotPath is { } shot)
            {
                ScreenCapture.Save(shot, world.Log);
            }
            Raylib.EndDrawing();
            spikes?.EndFrame(dt);
            if (!shown)
            {
                shown = true;
                times.FirstShown();
            }
            if (last)
            {
                break;
            }
        }

        world.Log.Debug($"desktop: {times.Summary()}; {scene.Drawn} of {scene.Renderers} renderers in {scene.DrawCalls} draw calls in the last frame, {scene.TrianglesPerFrame:0} triangles a frame on average");
        world.NotifyApplicationQuit();
        window.Game.Remember();
        audio?.Dispose();
        window.Dispose();
        return world.StartFailure is null ? 0 : 1;
    }

    private static void DrawStartFailure(string failure)
    {
        Raylib.ClearBackground(new Color(40, 24, 28, 255));
        var width = Raylib.GetScreenWidth();
        var size = Math.Clamp(width / 36, 14, 28);
        var y = Raylib.GetScreenHeight() / 3;
        Raylib.DrawText("The game cannot start: its data is damaged.", 24, y, size + 6, Color.RayWhite);
        y += size * 3;
        // Wrapped by hand to the window's width; the message names the file and the place in it.
        var line = "";
        foreach (var word in failure.Split(' '))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(tried, size) > width - 48 && line.Length > 0)
            {
                Raylib.DrawText(line, 24, y, size, new Color(255, 210, 200, 255));
                y += size + size / 2;
                line = word;
            }
            else
            {
                line = tried;
            }
        }
        Raylib.DrawText(line, 24, y, size, new Color(255, 210, 200, 255));
        Raylib.DrawText("Press Escape to close.", 24, y + size * 3, size, Color.LightGray);
    }

    private static void DrawFrame(GameWorld world, SceneRenderer scene, UiRenderer ui, RaylibGui gui, CameraKick kick, FrameSpikeProbe? spikes = null)
    {
        var camera = EngineCamera.FindMain(world);
        var background = camera?.backgroundColor ?? DesktopWindow.DefaultBackground;
        Raylib.ClearBackground(RaylibConvert.ToColor(background));
        if (camera is null)
        {
            Backdrop.DrawScreen(background);
        }
        else
        {
            Rlgl.SetClipPlanes(Math.Max(camera.nearClip, 0.01f), Math.Max(camera.farClip, camera.nearClip + 0.1f));
            var view = SceneRenderer.ToCamera3D(camera);
            // The feedback kick moves only the picture, never the camera object.
            var kickOffset = kick.Offset(Raylib.GetTime(), RaylibConvert.ToGl(camera.Transform.Right), RaylibConvert.ToGl(camera.Transform.Up));
            view.Position += kickOffset;
            view.Target += kickOffset;
            Raylib.BeginMode3D(view);
            scene.Draw(world, camera);
            spikes?.Mark(FrameSpikeProbe.Stage.Scene);
            ui.DrawWorldCanvases(camera);
            Raylib.EndMode3D();
        }
        ui.DrawScreenCanvases();
        ui.DrawJoystick();
        world.RunGui(gui);
        spikes?.Mark(FrameSpikeProbe.Stage.Ui);
    }

    /// <summary>Draws one throw-away frame of the world's renderers before the first real one, then clears it: their meshes reach the
    /// GPU now, not in the first frame of play (the drawing code and pictures were prepared when the window opened).</summary>
    private static void WarmUp(GameWorld world, SceneRenderer scene, UiRenderer ui)
    {
        Raylib.BeginDrawing();
        Raylib.BeginMode3D(SceneRenderer.WarmUpCamera);
        scene.WarmUp(world);
        Raylib.EndMode3D();
        var background = EngineCamera.FindMain(world)?.backgroundColor ?? DesktopWindow.DefaultBackground;
        Raylib.ClearBackground(RaylibConvert.ToColor(background));
        Raylib.EndDrawing();
    }
}
