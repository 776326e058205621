using System.Diagnostics;
using System.Globalization;
using Lasso.Desktop.Audio;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;
using Raylib_cs;

namespace Lasso.Desktop.Hosting;

/// <summary>Runs a world in a Raylib window on the real clock: the frames come from the window's own input, or from a recording
/// watched at its pace, and run through <see cref="GameHost.Run"/>; the window shows each picture.</summary>
public static class DesktopHost
{
    /// <summary>Opens the window and plays until it is closed, the game quits or the options' seconds have passed; returns the
    /// process exit code (0, or 1 when the game could not start and the window showed why).</summary>
    /// <param name="world">The world to play, its first scene loaded.</param>
    /// <param name="options">Window size, play length, screenshot and recorder.</param>
    /// <param name="window">The window opened before the world with <see cref="DesktopWindow.Open"/>; null opens one now.</param>
    /// <param name="replay">A recording to show instead of the player's input (see <see cref="WatchedReplay"/>): the window opens
    /// at the recorded size, keeps no place of its own and leaves the player's preferences untouched; null plays.</param>
    public static int Run(GameWorld world, DesktopOptions options, DesktopWindow? window = null, ReplayPlayer? replay = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (replay is null)
        {
            // The player's preferences beside the save: the window's place and the settings share them.
            if (world.Services.Get<IPreferenceStore>() is null && world.Services.Get<IFileStore>() is { } files)
            {
                world.Services.Set<IPreferenceStore>(new JsonPreferenceStore(files, world.Log));
            }
            window ??= DesktopWindow.Open(options, world.Assets.DataRoot, world.Services.Get<IPreferenceStore>());
            world.Services.Set<IWindowControl>(window.Game);
        }
        else
        {
            window ??= DesktopWindow.Open(WatchedReplay.WindowOptions(options, replay.Recording), world.Assets.DataRoot, preferences: null);
            // The window's own keys steer the replay, never the game: Escape closes it.
            Raylib.SetExitKey(KeyboardKey.Escape);
            Raylib.SetTargetFPS(60);
        }
        // The run is heard as it is played (a replay as it was); its sounds follow the game's own audio model.
        var audio = RaylibAudioBackend.Open(world);
        var slow = SlowFrameSeconds();
        var timing = new FrameTiming(Seconds) { SlowFrameLog = slow is null ? null : world.Log, SlowFrameSeconds = slow ?? double.PositiveInfinity };
        var watched = replay is null ? null : new WatchedReplay(replay, options);
        IFrameSource source = watched is null ? new WindowFrames(window, options) : watched;
        var presenter = new WindowPresenter(world, window, timing, options.ScreenshotPath) { Overlay = watched is null ? null : watched.DrawBar };
        var host = new GameHost(world) { Recorder = options.Recorder, Timing = timing };
        presenter.WarmUp(world);

        host.Run(source, presenter);
        (source as IDisposable)?.Dispose();

        if (replay is null)
        {
            var frames = timing.FrameCount == 0 ? "no frames drawn" : string.Create(CultureInfo.InvariantCulture,
                $"first picture {window.FirstPictureSeconds:0.000} s after start, first frame of play {presenter.FirstShownSeconds:0.000} s, its work {timing.WorkOf(0) * 1000:0.0} ms (second frame {timing.WorkOf(1) * 1000:0.0} ms); {timing.Summary()}");
            world.Log.Debug($"desktop: {frames}; {window.Scene.Drawn} of {window.Scene.Renderers} renderers in {window.Scene.DrawCalls} draw calls in the last frame, {window.Scene.TrianglesPerFrame:0} triangles a frame on average");
            world.NotifyApplicationQuit();
            window.Game.Remember();
        }
        audio?.Dispose();
        window.Dispose();
        return world.StartFailure is null ? 0 : 1;
    }

    private static double Seconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>A developer's look inside slow frames: with <c>LASSO_FRAME_PROBE=MS</c> in the environment, every frame after the
    /// first second whose work passes MS milliseconds is logged stage by stage; without it (null) none is.</summary>
    private static double? SlowFrameSeconds()
    {
        var text = Environment.GetEnvironmentVariable("LASSO_FRAME_PROBE");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms > 0 ? ms / 1000 : null;
    }
}
