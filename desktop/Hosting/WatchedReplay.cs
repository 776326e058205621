using System.Globalization;
using System.Numerics;
using Lasso.Desktop.Input;
using Lasso.Desktop.UI;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Rendering;
using Lasso.Engine.Replay;
using Raylib_cs;

namespace Lasso.Desktop.Hosting;

/// <summary>A recording watched in the window at its own pace, as a frame source: the window's own mouse and keys never reach the
/// game, only the recorded ones do; Space pauses, F (or +) plays faster, S (or -) slower, N steps one frame while paused, Escape
/// closes. Each picture follows the recorded frames that are due by then (none while paused, several at a higher speed); the window
/// takes each recorded screen size, so the picture is laid out as the player saw it.</summary>
internal sealed class WatchedReplay(ReplayPlayer player, DesktopOptions options) : IFrameSource
{
    private readonly ReplayPace pace = new(player);
    private bool first = true;
    private bool quitTold;
    private bool lastPicture;
    private double watched;

    // Frames still to run before this turn's picture.
    private int due;

    /// <summary>The window's options for a replay: the recorded size, no place of its own, the title saying what it shows.</summary>
    public static DesktopOptions WindowOptions(DesktopOptions options, Recording recording)
    {
        var size = recording.Frames.Count > 0 ? recording.Frames[0].ScreenSize : new Vector2(options.Width, options.Height);
        return options with
        {
            Width = Math.Max(1, (int)size.X),
            Height = Math.Max(1, (int)size.Y),
            FitToScreen = false,
            Title = options.Title + " - replay",
        };
    }

    /// <inheritdoc/>
    public bool Next(GameWorld world, out FrameStep step)
    {
        if (due > 0)
        {
            due--;
            return NextFrame(world, out step);
        }
        step = default;
        if (lastPicture || Raylib.WindowShouldClose())
        {
            return false;
        }
        KeyMap.Poll();
        if (KeyMap.Pressed(KeyboardKey.Space))
        {
            pace.Paused = !pace.Paused;
        }
        if (KeyMap.Pressed(KeyboardKey.F) || KeyMap.Pressed(KeyboardKey.Equal) || KeyMap.Pressed(KeyboardKey.KpAdd))
        {
            pace.Faster();
        }
        if (KeyMap.Pressed(KeyboardKey.S) || KeyMap.Pressed(KeyboardKey.Minus) || KeyMap.Pressed(KeyboardKey.KpSubtract))
        {
            pace.Slower();
        }
        if (KeyMap.Pressed(KeyboardKey.N) && pace.Paused)
        {
            pace.StepOnce();
        }
        var dt = first ? 0 : Raylib.GetFrameTime();
        first = false;
        // The recorded size comes first, so the frames about to play are drawn at the size they were played at.
        if (player.NextFrameSeconds is not null && player.Recording.Frames[player.FramesPlayed].ScreenSize is var wanted
            && (wanted.X != Raylib.GetScreenWidth() || wanted.Y != Raylib.GetScreenHeight()) && wanted.X >= 1 && wanted.Y >= 1)
        {
            Raylib.SetWindowSize((int)wanted.X, (int)wanted.Y);
        }
        // A game that cannot start has nothing to replay: the window says why until it is closed.
        var frames = world.StartFailure is null ? pace.Due(dt) : 0;
        watched += dt;
        lastPicture = options.Seconds is { } seconds && watched >= seconds;
        if (frames == 0)
        {
            TellQuitOnceOver(world);
            step = new FrameStep(null, Picture: true, Last: lastPicture);
            return true;
        }
        due = frames - 1;
        return NextFrame(world, out step);
    }

    /// <inheritdoc/>
    public void FrameRan(GameWorld world)
    {
        player.FrameRan(world);
        if (due == 0)
        {
            TellQuitOnceOver(world);
        }
    }

    /// <summary>A strip along the bottom: where the replay stands, its speed, and the keys that steer it.</summary>
    public void DrawBar(RaylibGui gui)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        const int Bar = 46;
        Raylib.DrawRectangle(0, height - Bar, width, Bar, new Color(20, 24, 32, 190));
        var fraction = player.FrameCount == 0 ? 1f : (float)player.FramesPlayed / player.FrameCount;
        Raylib.DrawRectangle(0, height - Bar, (int)(width * fraction), 4, new Color(255, 200, 60, 255));
        var state = player.IsFinished ? "REPLAY OVER" : pace.Paused ? "PAUSED" : "REPLAY";
        var speed = pace.Speed >= 1 ? pace.Speed.ToString("0", CultureInfo.InvariantCulture) + "x" : "1/" + (1 / pace.Speed).ToString("0", CultureInfo.InvariantCulture) + "x";
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{state}  {speed}  {Clock(player.SecondsPlayed)} / {Clock(player.Recording.Seconds)}  frame {player.FramesPlayed}/{player.FrameCount}");
        gui.Label(new Vector2(10, height - Bar + 7), line, 17, new ColorF(1, 1, 1));
        var keys = player.PartedAtFrame is { } parted
            ? string.Create(CultureInfo.InvariantCulture, $"left the recorded run by frame {parted}")
            : "Space pause  F faster  S slower  N step  Esc close";
        gui.Label(new Vector2(10, height - Bar + 27), keys, 13, player.PartedAtFrame is null ? new ColorF(0.78f, 0.82f, 0.88f) : new ColorF(1f, 0.47f, 0.39f));
    }

    // The player's next recorded frame; the picture comes after the last frame due.
    private bool NextFrame(GameWorld world, out FrameStep step)
    {
        if (!player.Next(world, out var frame))
        {
            step = new FrameStep(null, Picture: true, Last: lastPicture);
            return true;
        }
        step = frame with { Picture = due == 0, Last = due == 0 && lastPicture };
        return true;
    }

    // The recorded run ended with the game's quit: once its last frame has played, the replay's save folder ends as that run's did.
    private void TellQuitOnceOver(GameWorld world)
    {
        if (player.IsFinished && player.Recording.EndedWithQuit && !quitTold)
        {
            quitTold = true;
            world.NotifyApplicationQuit();
        }
    }

    private static string Clock(double seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
