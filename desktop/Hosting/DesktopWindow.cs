using Lasso.Desktop.Rendering;
using Lasso.Desktop.UI;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Raylib_cs;

namespace Lasso.Desktop.Hosting;

/// <summary>The game's window, opened before the world exists: it shows a first picture (the sky colour) at once, then builds
/// its shaders, loads the pictures and fonts and draws every drawing path once, so the first frame of play finds all of it ready.</summary>
/// <remarks>Open it on the main thread; the world may be loaded on another thread meanwhile, as nothing here touches it.</remarks>
public sealed class DesktopWindow : IDisposable
{
    /// <summary>The sky colour shown before a scene's camera says otherwise.</summary>
    internal static readonly ColorF DefaultBackground = new(0.62f, 0.80f, 0.93f);

    private DesktopWindow(GameWindow game, SceneRenderer scene, UiRenderer ui, double firstPictureSeconds)
    {
        Game = game;
        Scene = scene;
        Ui = ui;
        FirstPictureSeconds = firstPictureSeconds;
    }

    /// <summary>The window's place, size and fullscreen switch.</summary>
    internal GameWindow Game { get; }

    internal SceneRenderer Scene { get; }

    internal UiRenderer Ui { get; }

    /// <summary>Seconds from the process's start until the window showed its first picture.</summary>
    public double FirstPictureSeconds { get; }

    /// <summary>Opens the window, shows the sky colour in it, then prepares the drawing code and the data folder's pictures.</summary>
    /// <param name="options">Size and title.</param>
    /// <param name="dataRoot">The data folder: shaders, fonts and pictures.</param>
    /// <param name="preferences">Where the window's place and size are remembered; null forgets them.</param>
    public static DesktopWindow Open(DesktopOptions options, string dataRoot, IPreferenceStore? preferences)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A missing or damaged program or font is named before any window opens, not met inside the graphics library.
        RendererFiles.ThrowIfDamaged(dataRoot);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var game = GameWindow.Open(options, preferences);
        // Escape belongs to the game (it pauses); the window's close button ends the run.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A window that opens blank (or with whatever the screen held) for half a second looks broken: show the sky at once.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibConvert.ToColor(DefaultBackground));
        Raylib.EndDrawing();
        var shown = SinceProcessStart();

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
        return new DesktopWindow(game, scene, ui, shown);
    }

    // The process's own start time, so the figure includes the runtime's start-up and everything before the window opened.
    internal static double SinceProcessStart()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>Frees the drawing resources and closes the window.</summary>
    public void Dispose()
    {
        Ui.Dispose();
        Scene.Dispose();
        Raylib.CloseWindow();
    }
}
