using Lasso.Desktop.Rendering;
using Lasso.Desktop.UI;
using Lasso.Engine.Rendering;
using Raylib_cs;

namespace Lasso.Desktop.Hosting;

/// <summary>The game's window, opened before the world exists: it shows a first picture (the sky colour) at once, then builds
/// its shaders, loads the pictures and fonts and draws every drawing path once, so the first frame of play finds all of it ready.</summary>
/// <remarks>Open it on the main thread; the world may be loaded on another thread meanwhile, as nothing here touches it.</remarks>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>The sky colour shown before a scene's camera says otherwise.</summary>
    internal static readonly ColorF DefaultBackground = new(0.62f, 0.80f, 0.93f);

    private DesktopWindow(SceneRenderer scene, UiRenderer ui, double firstPictureSeconds)
    {
        Scene = scene;
        Ui = ui;
        FirstPictureSeconds = firstPictureSeconds;
    }

    internal SceneRenderer Scene { get; }

    internal UiRenderer Ui { get; }

    /// <summary>Seconds from the process's start until the window showed its first picture.</summary>
    public double FirstPictureSeconds { get; }

    /// <summary>Opens the window, shows the sky colour in it, then prepares the drawing code and the data folder's pictures.</summary>
    public static DesktopWindow Open(DesktopOptions options, string dataRoot)
    {
        ArgumentNullException.ThrowIfNull(options);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetWindowMinSize(180, 240);
        Raylib.SetExitKey(KeyboardKey.Escape);
        // A window that opens blank (or with whatever the screen held) for half a second looks broken: show the sky at once.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibConvert.ToColor(DefaultBackground));
        Raylib.EndDrawing();
        var shown = FrameTimes.SinceProcessStart();

        var scene = new SceneRenderer(dataRoot);
        var ui = new UiRenderer(dataRoot);
        // One throw-away frame through every drawing path, cleared before it is shown: the JIT compiles the drawing code, the GL
        // driver builds its program variants and the pictures load now, not in the first seconds of play.
        Raylib.BeginDrawing();
        Raylib.BeginMode3D(SceneRenderer.WarmUpCamera);
        scene.WarmUp(null);
        Raylib.EndMode3D();
        ui.WarmUp(SceneRenderer.WarmUpCamera);
        Raylib.ClearBackground(RaylibConvert.ToColor(DefaultBackground));
        Raylib.EndDrawing();
        return new DesktopWindow(scene, ui, shown);
    }

    /// <summary>Frees the drawing resources and closes the window.</summary>
    public void Dispose()
    {
        Ui.Dispose();
        Scene.Dispose();
        Raylib.CloseWindow();
    }
}
