using Lasso.Desktop.Rendering;
using Lasso.Desktop.UI;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Raylib_cs;
using EngineCamera = Lasso.Engine.Rendering.Camera;

namespace Lasso.Desktop.Hosting;

/// <summary>Shows the world in the window after each turn: the scene from the main camera, the canvases, the joystick and the GUI
/// labels (or why the game cannot start), an overlay when one is given, and the screenshot after the run's last turn.</summary>
internal sealed class WindowPresenter : IFramePresenter
{
    private readonly DesktopWindow window;
    private readonly RaylibGui gui;
    private readonly CameraKick kick;
    private readonly FrameTiming timing;
    private readonly string? screenshotPath;

    public WindowPresenter(GameWorld world, DesktopWindow window, FrameTiming timing, string? screenshotPath)
    {
        this.window = window;
        this.timing = timing;
        this.screenshotPath = screenshotPath;
        window.Ui.World = world;
        gui = new RaylibGui(window.Ui);
        kick = new CameraKick();
        world.Services.Set<IHaptics>(kick);
    }

    /// <summary>Drawn over the world's picture (a replay's bar); null draws nothing more.</summary>
    public Action<RaylibGui>? Overlay { get; init; }

    /// <summary>Seconds from the process's start until the first frame of play was shown; NaN before it.</summary>
    public double FirstShownSeconds { get; private set; } = double.NaN;

    /// <inheritdoc/>
    public void Present(GameWorld world, in FrameStep step)
    {
        kick.Scale = world.Services.Get<ComfortOptions>()?.FeedbackScale ?? 1f;
        Raylib.BeginDrawing();
        if (world.StartFailure is { } failure)
        {
            DrawStartFailure(failure, world.FailedAfterStart);
        }
        else
        {
            DrawFrame(world);
            Overlay?.Invoke(gui);
        }
        // Marked before the screenshot: writing the picture is not the frame's work, and would show as the run's slowest frame.
        timing.Mark(FrameStage.Interface);
        if (step.Last && screenshotPath is { } path)
        {
            ScreenCapture.Save(path, world.Log);
        }
        Raylib.EndDrawing();
        timing.Mark(FrameStage.Present);
        if (step.Frame is not null && double.IsNaN(FirstShownSeconds))
        {
            FirstShownSeconds = DesktopWindow.SinceProcessStart();
        }
    }

    /// <summary>Draws one throw-away frame of the world's renderers before the first real one, then clears it: their meshes reach the
    /// GPU now, not in the first frame of play (the drawing code and pictures were prepared when the window opened).</summary>
    public void WarmUp(GameWorld world)
    {
        Raylib.BeginDrawing();
        Raylib.BeginMode3D(SceneRenderer.WarmUpCamera);
        window.Scene.WarmUp(world);
        Raylib.EndMode3D();
        var background = EngineCamera.FindMain(world)?.backgroundColor ?? DesktopWindow.DefaultBackground;
        Raylib.ClearBackground(RaylibConvert.ToColor(background));
        Raylib.EndDrawing();
    }

    private void DrawFrame(GameWorld world)
    {
        var scene = window.Scene;
        var ui = window.Ui;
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
            timing.Mark(FrameStage.Scene);
            ui.DrawWorldCanvases(camera);
            Raylib.EndMode3D();
        }
        ui.DrawScreenCanvases();
        ui.DrawJoystick();
        world.RunGui(gui);
    }

    private static void DrawStartFailure(string failure, bool afterStart)
    {
        Raylib.ClearBackground(new Color(40, 24, 28, 255));
        var width = Raylib.GetScreenWidth();
        var size = Math.Clamp(width / 36, 14, 28);
        var y = Raylib.GetScreenHeight() / 3;
        Raylib.DrawText(afterStart ? "The game cannot go on: its data is damaged." : "The game cannot start: its data is damaged.", 24, y, size + 6, Color.RayWhite);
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
}
