using _Project.Scripts.Core;
using _project.scripts;
using Lasso.Desktop.Hosting;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

namespace Lasso;

/// <summary>Runs the chosen run: the window opened (with the rehearsal beside it) unless the run is headless, the game started
/// through <see cref="GameBoot"/>, its frames from the window, the simulated clock or the recording, and the closing lines; every
/// way out closes the recording and removes a replay's own scratch folder.</summary>
internal sealed class GameRun(RunChoice choice, ConsoleLog log)
{
    private RunRecorder? recorder = choice.Recorder;
    private DiskFileStore? files;

    /// <summary>Plays the run; returns the process exit code.</summary>
    public static int Play(RunChoice choice, ConsoleLog log) => new GameRun(choice, log).Play();

    private CommandLine Flags => choice.Flags;

    private int Play()
    {
        var boot = new GameBoot(choice.Game);
        files = boot.Files;
        var dataRoot = choice.Game.DataRoot;
        DesktopWindow? window = null;
        // A replay opens a window of its own, at the recorded size.
        if (!Flags.Headless && choice.Replay is null)
        {
            // The window opens and prepares its drawing on this thread while a rehearsal of the game on another compiles the game's
            // code, so the player sees the window at once and its first frames of play run at full speed.
            var rehearsal = WarmUp.StartRehearsal(dataRoot, choice.SaveFolder);
            try
            {
                window = DesktopWindow.Open(choice.Window with { EndWithoutWindow = ex => EndWithoutWindow(ex, rehearsal) }, dataRoot, boot.Preferences);
            }
            catch (NoDisplayException ex)
            {
                Console.Error.WriteLine("lasso: " + ex.Message);
                // Its scratch folder goes with it.
                rehearsal.Join();
                return Exit(1);
            }
            catch (Lasso.Engine.Data.DataException ex)
            {
                Console.Error.WriteLine("lasso: the game's data is damaged: " + ex.Message);
                rehearsal.Join();
                return Exit(1);
            }
            rehearsal.Join();
        }

        var world = boot.Start();
        if (choice.Game.StartScene is { } scene && !HasScene(world, scene))
        {
            Console.Error.WriteLine($"lasso: --scene: no scene named '{scene}' (scenes: {string.Join(", ", world.Assets.BuildScenes.Select(s => s.Name))})");
            return Exit(2);
        }
        if (Flags.Headless && world.StartFailure is { } damaged)
        {
            // The window opens anyway and says what is wrong; a headless run says it here.
            Console.Error.WriteLine("lasso: the game's data is damaged: " + damaged);
            return Exit(1);
        }
        if (Flags.Headless || choice.Replay is not null)
        {
            // Compile the triangulator's paths now, so the first loop closed does not stutter while the JIT catches up.
            WarmUp.Triangulator();
        }
        return choice.Replay is { } replay ? Replay(world, replay) : Flags.Headless ? Headless(world) : Window(world, window);
    }

    private int Replay(GameWorld world, Recording replay)
    {
        var host = new HeadlessHost(world);
        var player = new ReplayPlayer(replay, host) { SecondsLimit = Flags.Headless ? Flags.Seconds : null };
        try
        {
            if (Flags.Headless)
            {
                // Headless, a replay runs as fast as it can, every frame in order; --seconds stops it early, and so does a game that
                // cannot start.
                host.Play(player);
                if (player.IsFinished && replay.EndedWithQuit)
                {
                    world.NotifyApplicationQuit();
                }
            }
            else
            {
                DesktopHost.Run(world, choice.Window with { EndWithoutWindow = ex => EndWithoutWindow(ex, null) }, replay: player);
            }
        }
        catch (NoDisplayException ex)
        {
            Console.Error.WriteLine("lasso: " + ex.Message);
            return Exit(1);
        }
        ReportRepeatedErrors(world);
        if (world.StartFailure is { } failure)
        {
            Console.Error.WriteLine($"lasso: {world.FailureTitle}: {failure}");
            return Exit(1);
        }
        log.Info($"replay: {player.FramesPlayed} of {player.FrameCount} frames played ({player.SecondsPlayed:0.0} s) from {Flags.Replay}"
            + (replay.CutShort ? " (the recording was cut off; it ends at its last whole frame)" : "")
            + (Flags.SaveDir is null ? "; its scratch save folder is removed (--save-dir names one to keep)" : $"; its save folder is {choice.SaveFolder}"));
        if (player.PartedAtFrame is { } parted)
        {
            log.Error($"replay: the game left the recorded run by frame {parted}: this build does not play the recording as it was made");
            return Exit(1);
        }
        return Exit(0);
    }

    private int Headless(GameWorld world)
    {
        log.Info("audio: no sound device in a headless run; the game plays silently");
        var host = new HeadlessHost(world) { Recorder = recorder };
        host.Advance(Flags.Seconds ?? 60.0);
        if (world.StartFailure is { } failure)
        {
            Console.Error.WriteLine($"lasso: {world.FailureTitle}: {failure}");
            return Exit(1);
        }
        // Nothing is heard without a device, so the end says where the sound setting stood: off all along after --mute.
        var sound = AudioManager.Instance?.soundSettingSo is { } soundSetting ? $"; the sound setting is {(soundSetting.gameSound ? "on" : "off")}" : "";
        world.NotifyApplicationQuit();
        EndRecording();
        ReportRepeatedErrors(world);
        log.Info($"headless run ended after {world.Time.UnscaledTime:0.0} s in scene '{world.ActiveScene.Name}'{sound}");
        return 0;
    }

    private int Window(GameWorld world, DesktopWindow? window)
    {
        var code = DesktopHost.Run(world, choice.Window, window);
        EndRecording();
        ReportRepeatedErrors(world);
        return code;
    }

    // An unknown scene is the command line's fault, not damaged data; a build list that cannot be read is the latter.
    private static bool HasScene(GameWorld world, string scene)
    {
        try
        {
            return world.IndexOfScene(scene) >= 0;
        }
        catch (Lasso.Engine.Data.DataException)
        {
            return true;
        }
    }

    // The run ended with the host's quit: the recording says so.
    private void EndRecording()
    {
        recorder?.End();
        CloseRecording();
    }

    // Whatever ended the run, the recording is closed whole, so it plays up to its last frame.
    private void CloseRecording()
    {
        if (recorder is null)
        {
            return;
        }
        recorder.Dispose();
        log.Info($"record: {Flags.Record}: {recorder.Writer.FrameCount} frames, " + RunRecording.SizeLine(recorder.Writer.BytesWritten, recorder.Writer.Seconds));
        recorder = null;
    }

    // Every way out once the run is set up: the recording closed, and the scratch folder a replay made for itself removed (one named
    // with --save-dir is the user's to look into).
    // The graphics library found no display inside its own start-up, where nothing can be thrown back through it: the run ends
    // here, as it would have for a display the probe found missing, and the rehearsal's scratch folder goes with it.
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void EndWithoutWindow(NoDisplayException ex, Thread? rehearsal)
    {
        Console.Error.WriteLine("lasso: " + ex.Message);
        rehearsal?.Join();
        Environment.Exit(Exit(1));
    }

    private int Exit(int code)
    {
        CloseRecording();
        if (choice.Replay is not null && Flags.SaveDir is null && files is not null)
        {
            choice.FolderLock.Dispose();
            RunRecording.RemoveScratchFolder(files, log.Warning);
        }
        return code;
    }

    // Errors that recurred were logged once with a count; the end of the run gives their totals.
    private void ReportRepeatedErrors(GameWorld world)
    {
        foreach (var (failure, count) in world.RepeatedErrors)
        {
            log.Error($"{failure} (happened {count} times in this run)");
        }
    }
}
