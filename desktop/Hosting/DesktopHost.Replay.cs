using System.Globalization;
using System.Numerics;
using Lasso.Desktop.Audio;
using Lasso.Desktop.Input;
using Lasso.Desktop.Rendering;
using Lasso.Desktop.UI;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Rendering;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;
using Raylib_cs;

namespace Lasso.Desktop.Hosting;

public static partial class DesktopHost
{
    /// <summary>Shows a recording in a window at its own pace: the window's own mouse and keys never reach the game, only the
    /// recorded ones do; Space pauses, F (or +) plays faster, S (or -) slower, N steps one frame while paused, Escape closes.
    /// The window takes each recorded screen size, so the picture is laid out as the player saw it.</summary>
    /// <returns>The player, to tell how far the replay got and whether it stayed with the recorded run.</returns>
    public static ReplayPlayer Replay(GameWorld world, DesktopOptions options, Recording recording)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(recording);
        var size = recording.Frames.Count > 0 ? recording.Frames[0].ScreenSize : new Vector2(options.Width, options.Height);
        // The window keeps no place or size of its own: it takes the recorded ones, and the player's preferences stay untouched.
        using var window = DesktopWindow.Open(options with
        {
            Width = Math.Max(1, (int)size.X),
            Height = Math.Max(1, (int)size.Y),
            FitToScreen = false,
            Title = options.Title + " - replay",
        }, world.Assets.DataRoot, preferences: null);
        // The window's own keys steer the replay, never the game: Escape closes it.
        Raylib.SetExitKey(KeyboardKey.Escape);
        Raylib.SetTargetFPS(60);
        var scene = window.Scene;
        var ui = window.Ui;
        ui.World = world;
        var gui = new RaylibGui(ui);
        var kick = new CameraKick();
        world.Services.Set<IHaptics>(kick);
        // The recorded run is heard as it was played; its sounds follow the game's own audio model.
        var audio = RaylibAudioBackend.Open(world);
        var player = new ReplayPlayer(recording, new GameHost(world));
        var pace = new ReplayPace(player);
        var quitTold = false;
        var first = true;
        double watched = 0;
        WarmUp(world, scene, ui);

        while (!Raylib.WindowShouldClose())
        {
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
            if (player.NextFrameSeconds is not null && recording.Frames[player.FramesPlayed].ScreenSize is var wanted
                && (wanted.X != Raylib.GetScreenWidth() || wanted.Y != Raylib.GetScreenHeight()) && wanted.X >= 1 && wanted.Y >= 1)
            {
                Raylib.SetWindowSize((int)wanted.X, (int)wanted.Y);
            }
            // A game that cannot start has nothing to replay: the window says why until it is closed.
            var failure = world.StartFailure;
            if (failure is null)
            {
                pace.Tick(dt);
            }
            watched += dt;
            if (player.IsFinished && recording.EndedWithQuit && !quitTold)
            {
                // The recorded run ended with the game's quit; the replay's save folder ends as that run's did.
                quitTold = true;
                world.NotifyApplicationQuit();
            }
            var last = options.Seconds is { } seconds && watched >= seconds;

            Raylib.BeginDrawing();
            if (failure is not null)
            {
                DrawStartFailure(failure);
            }
            else
            {
                DrawFrame(world, scene, ui, gui, kick);
                DrawReplayBar(gui, pace, recording);
            }
            if (last && options.ScreenshotPath is { } shot)
            {
                ScreenCapture.Save(shot, world.Log);
            }
            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }

        audio?.Dispose();
        return player;
    }

    /// <summary>A strip along the bottom: where the replay stands, its speed, and the keys that steer it.</summary>
    private static void DrawReplayBar(RaylibGui gui, ReplayPace pace, Recording recording)
    {
        var player = pace.Player;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        const int Bar = 46;
        Raylib.DrawRectangle(0, height - Bar, width, Bar, new Color(20, 24, 32, 190));
        var fraction = player.FrameCount == 0 ? 1f : (float)player.FramesPlayed / player.FrameCount;
        Raylib.DrawRectangle(0, height - Bar, (int)(width * fraction), 4, new Color(255, 200, 60, 255));
        var state = player.IsFinished ? "REPLAY OVER" : pace.Paused ? "PAUSED" : "REPLAY";
        var speed = pace.Speed >= 1 ? pace.Speed.ToString("0", CultureInfo.InvariantCulture) + "x" : "1/" + (1 / pace.Speed).ToString("0", CultureInfo.InvariantCulture) + "x";
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{state}  {speed}  {Clock(player.SecondsPlayed)} / {Clock(recording.Seconds)}  frame {player.FramesPlayed}/{player.FrameCount}");
        gui.Label(new Vector2(10, height - Bar + 7), line, 17, new ColorF(1, 1, 1));
        var keys = player.PartedAtFrame is { } parted
            ? string.Create(CultureInfo.InvariantCulture, $"left the recorded run by frame {parted}")
            : "Space pause  F faster  S slower  N step  Esc close";
        gui.Label(new Vector2(10, height - Bar + 27), keys, 13, player.PartedAtFrame is null ? new ColorF(0.78f, 0.82f, 0.88f) : new ColorF(1f, 0.47f, 0.39f));
    }

    private static string Clock(double seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
