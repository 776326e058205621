using _Project.Scripts.Core;
using Lasso.Desktop.Hosting;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

namespace Lasso;

/// <summary>What a run of the command is, chosen from its flags (or, for a replay, from the recording): the game's choices for
/// <see cref="GameBoot"/>, the window's, and the recording it plays or writes.</summary>
/// <param name="Flags">The command line as typed.</param>
/// <param name="Game">The game's choices.</param>
/// <param name="Window">The window's size, play length, screenshot and recorder.</param>
/// <param name="Replay">The recording played back, or null.</param>
/// <param name="Recorder">Where the run is recorded, or null.</param>
/// <param name="FolderLock">The hold on the save folder, for the whole run.</param>
internal sealed record RunChoice(CommandLine Flags, RunOptions Game, DesktopOptions Window, Recording? Replay, RunRecorder? Recorder, SaveFolderLock FolderLock)
{
    /// <summary>The save folder the run plays in.</summary>
    public string SaveFolder => Game.SaveFolder!;

    /// <summary>Chooses the run; null with a one-line problem and the exit code it ends with (2 when the flags ask for what cannot
    /// be, 1 when another game holds the save folder).</summary>
    public static RunChoice? Make(CommandLine flags, string dataRoot, ConsoleLog log, out string? problem, out int code)
    {
        problem = null;
        code = 2;
        // A replay starts where its recording did: the same seed, save files, scene, demo player and run choices.
        var gameVersion = flags.Record is not null || flags.Replay is not null ? RunRecording.GameVersion(dataRoot) : "";
        Recording? replay = null;
        if (flags.Replay is { } replayPath)
        {
            replay = RunRecording.Open(replayPath, gameVersion, out problem);
            if (replay is null)
            {
                return null;
            }
        }
        var game = new RunOptions
        {
            DataRoot = dataRoot,
            Log = log,
            StartScene = flags.Scene,
            DemoPlayer = flags.Autoplay,
            FrameRateOverlay = flags.Fps,
            Mute = flags.Mute,
            // The title greets a player; the demo and a chosen scene go straight to play.
            TitleAtStart = !flags.Autoplay && flags.Scene is null,
            KeepsPreferences = true,
            KeepsEventLog = true,
            Clock = new SystemClock(),
        };
        if (replay is not null)
        {
            game = game.WithFlags(replay.Header.Flags) with { Seed = replay.Header.Seed, StartScene = replay.Header.StartScene };
        }
        var playerSaveDir = FolderFileStore.DefaultPath();
        var saveDir = flags.SaveDir ?? playerSaveDir;
        if (replay is not null)
        {
            saveDir = RunRecording.ScratchFolder(flags.SaveDir, playerSaveDir, replay, out problem);
            if (saveDir is null)
            {
                return null;
            }
        }
        game = game with { SaveFolder = saveDir };
        // One game per save folder: two would overwrite each other's progress. The system lets the hold go however the game ends.
        var folderLock = SaveFolderLock.TryTake(saveDir, out var lockProblem);
        if (folderLock is null)
        {
            problem = lockProblem;
            code = 1;
            return null;
        }
        RunRecorder? recorder = null;
        if (flags.Record is { } recordPath)
        {
            try
            {
                var startFiles = RunRecording.StartFiles(saveDir, recordPath, log.Warning);
                var stream = new FileStream(recordPath, FileMode.Create, FileAccess.Write, FileShare.Read);
                recorder = new RunRecorder(new RecordingWriter(stream, new RecordingHeader(gameVersion, game.Seed, game.StartScene, game.Flags, startFiles)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = $"--record: cannot write {recordPath}: {ex.Message}";
                folderLock.Dispose();
                return null;
            }
        }
        var window = new DesktopOptions();
        window = window with
        {
            Width = flags.Window?.Width ?? window.Width,
            Height = flags.Window?.Height ?? window.Height,
            FitToScreen = flags.Window is null,
            Seconds = flags.Seconds,
            ScreenshotPath = flags.Screenshot is null ? null : Path.GetFullPath(flags.Screenshot),
            Recorder = recorder,
        };
        return new RunChoice(flags, game, window, replay, recorder, folderLock);
    }
}
