using _project.scripts;
using _Project.Scripts.Core;
using Custom_Debug_Log.Scripts;
using _Project.Scripts.Game.Snake;
using _Project.Scripts.Game.Ui;
using Lasso;
using Lasso.Desktop.Hosting;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

// Anything that escapes the game's own handling ends the run with one line and a failure code, not a stack trace.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    var ex = e.ExceptionObject as Exception;
    Console.Error.WriteLine($"lasso: stopped by an unexpected failure: {ex?.GetType().Name}: {ex?.Message}");
    Environment.Exit(70);
};

var options = CommandLine.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine("lasso: " + error);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine(CommandLine.VersionText);
    return 0;
}

// A player's console carries what matters to them (no sound device, a problem with their files, where the save is);
// the developer lines only with --dev-log.
var log = new ConsoleLog(ConsoleLog.ShouldColor(), developer: options.DevLog);
var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
if (!Directory.Exists(dataRoot))
{
    Console.Error.WriteLine($"lasso: the game's data folder is missing: {dataRoot} belongs beside the program; unpack the whole archive again");
    return 1;
}
if (options.CheckData)
{
    return DataCheckCommand.Run(dataRoot, Console.Out);
}
// A replay starts where its recording did: the same seed, save files, scene, demo player and run choices.
var gameVersion = options.Record is not null || options.Replay is not null ? RunRecording.GameVersion(dataRoot) : "";
Recording? replay = null;
if (options.Replay is { } replayPath)
{
    replay = RunRecording.Open(replayPath, gameVersion, out var refusal);
    if (replay is null)
    {
        Console.Error.WriteLine("lasso: " + refusal);
        return 2;
    }
}
const int RunSeed = 12345;
var seed = replay?.Header.Seed ?? RunSeed;
var startScene = replay is null ? options.Scene : replay.Header.StartScene;
var flags = replay?.Header.Flags ?? ((options.Autoplay ? RunFlags.AutoPlay : RunFlags.None)
    | (options.Fps ? RunFlags.FrameRateOverlay : RunFlags.None)
    | (options.Mute ? RunFlags.Mute : RunFlags.None)
    // The title greets a player; the demo and a chosen scene go straight to play.
    | (!options.Autoplay && options.Scene is null ? RunFlags.TitleAtStart : RunFlags.None));
DisplayFrameRate.ShowAtStart = flags.HasFlag(RunFlags.FrameRateOverlay);
MenuManager.ShowTitleAtStart = flags.HasFlag(RunFlags.TitleAtStart);
// The window opens and prepares its drawing on this thread while a rehearsal of the game on another compiles the game's code,
// so the player sees the window at once and its first frames of play run at full speed.
var windowOptions = new DesktopOptions();
windowOptions = windowOptions with
{
    Width = options.Window?.Width ?? windowOptions.Width,
    Height = options.Window?.Height ?? windowOptions.Height,
    FitToScreen = options.Window is null,
    Seconds = options.Seconds,
    ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
};
var playerSaveDir = FolderFileStore.DefaultPath();
var saveDir = options.SaveDir ?? playerSaveDir;
if (replay is not null)
{
    saveDir = RunRecording.ScratchFolder(options.SaveDir, playerSaveDir, replay, out var problem) ?? "";
    if (problem is not null)
    {
        Console.Error.WriteLine("lasso: " + problem);
        return 2;
    }
}
// One game per save folder: two would overwrite each other's progress. The system lets the hold go however the game ends.
using var folderLock = SaveFolderLock.TryTake(saveDir, out var lockProblem);
if (folderLock is null)
{
    Console.Error.WriteLine("lasso: " + lockProblem);
    return 1;
}
RunRecorder? recorder = null;
if (options.Record is { } recordPath)
{
    try
    {
        var startFiles = RunRecording.StartFiles(saveDir, recordPath, log.Warning);
        var stream = new FileStream(recordPath, FileMode.Create, FileAccess.Write, FileShare.Read);
        recorder = new RunRecorder(new RecordingWriter(stream, new RecordingHeader(gameVersion, seed, startScene, flags, startFiles)));
    }
    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"lasso: --record: cannot write {recordPath}: {ex.Message}");
        return 2;
    }
}
windowOptions = windowOptions with { Recorder = recorder };
var files = new DiskFileStore(saveDir);
var preferences = new JsonPreferenceStore(files, log);
if (flags.HasFlag(RunFlags.Mute))
{
    // For this run only: the stored choice is kept until the player presses M.
    preferences.OverrideForRun(PreferencesManager.SoundKey, false);
}
DesktopWindow? window = null;
// A replay opens a window of its own, at the recorded size.
if (!options.Headless && replay is null)
{
    var rehearsal = WarmUp.StartRehearsal(dataRoot, saveDir);
    try
    {
        window = DesktopWindow.Open(windowOptions, dataRoot, preferences);
    }
    catch (NoDisplayException ex)
    {
        Console.Error.WriteLine("lasso: " + ex.Message);
        // Its scratch folder goes with it.
        rehearsal.Join();
        return Exit(1);
    }
    catch (DataException ex)
    {
        Console.Error.WriteLine("lasso: the game's data is damaged: " + ex.Message);
        rehearsal.Join();
        return Exit(1);
    }
    rehearsal.Join();
}

var world = new GameWorld(new AssetStore(dataRoot, typeof(GameManager).Assembly), log, seed);
world.Services.Set<IFileStore>(files);
world.Services.Set<IPreferenceStore>(preferences);
var clock = new SystemClock();
world.Services.Set<IClock>(clock);
// Level events stay on the player's own disk, beside the save; no service is reachable from a desktop build.
world.Services.Set<IEventAnalytics>(new JsonLinesEventLog(Path.Combine(saveDir, "analytics.jsonl"), clock, log));
world.AddStartupHooks(typeof(GameManager).Assembly);

try
{
    if (startScene is { } scene && world.IndexOfScene(scene) < 0)
    {
        Console.Error.WriteLine($"lasso: --scene: no scene named '{scene}' (scenes: {string.Join(", ", world.Assets.BuildScenes.Select(s => s.Name))})");
        return Exit(2);
    }
    // A named scene still starts behind the start-up scene, with its keep-alive managers and the save record.
    StartScene.Load(world, startScene);
}
catch (DataException ex)
{
    if (options.Headless)
    {
        Console.Error.WriteLine("lasso: the game's data is damaged: " + ex.Message);
        return Exit(1);
    }
    // The window opens anyway and says what is wrong.
    world.ReportStartFailure(ex.Message);
}

if (options.Headless || replay is not null)
{
    // Compile the triangulator's paths now, so the first loop closed does not stutter while the JIT catches up.
    WarmUp.Triangulator();
}

if (flags.HasFlag(RunFlags.AutoPlay))
{
    AutoPlay.Install(world);
}

if (replay is not null)
{
    ReplayPlayer player;
    try
    {
        player = options.Headless ? ReplayHeadless(world, replay, options.Seconds) : DesktopHost.Replay(world, windowOptions, replay);
    }
    catch (NoDisplayException ex)
    {
        Console.Error.WriteLine("lasso: " + ex.Message);
        return Exit(1);
    }
    ReportRepeatedErrors(world, log);
    if (world.StartFailure is { } replayFailure)
    {
        Console.Error.WriteLine("lasso: the game cannot start: " + replayFailure);
        return Exit(1);
    }
    log.Info($"replay: {player.FramesPlayed} of {player.FrameCount} frames played ({player.SecondsPlayed:0.0} s) from {options.Replay}"
        + (replay.CutShort ? " (the recording was cut off; it ends at its last whole frame)" : "")
        + (options.SaveDir is null ? "; its scratch save folder is removed (--save-dir names one to keep)" : $"; its save folder is {saveDir}"));
    if (player.PartedAtFrame is { } parted)
    {
        log.Error($"replay: the game left the recorded run by frame {parted}: this build does not play the recording as it was made");
        return Exit(1);
    }
    return Exit(0);
}

if (options.Headless)
{
    log.Info("audio: no sound device in a headless run; the game plays silently");
    var host = new HeadlessHost(world) { Recorder = recorder };
    host.Advance(options.Seconds ?? 60.0);
    if (world.StartFailure is { } failure)
    {
        Console.Error.WriteLine("lasso: the game cannot start: " + failure);
        return Exit(1);
    }
    // Nothing is heard without a device, so the end says where the sound setting stood: off all along after --mute.
    var sound = AudioManager.Instance?.soundSettingSo is { } soundSetting ? $", game sound {(soundSetting.gameSound ? "on" : "off")}" : "";
    world.NotifyApplicationQuit();
    EndRecording();
    ReportRepeatedErrors(world, log);
    log.Info($"headless run ended after {world.Time.UnscaledTime:0.0} s in scene '{world.ActiveScene.Name}'{sound}");
    return 0;
}

var code = DesktopHost.Run(world, windowOptions, window);
EndRecording();
ReportRepeatedErrors(world, log);
return code;

// The run ended with the host's quit: the recording says so.
void EndRecording()
{
    recorder?.End();
    CloseRecording();
}

// Whatever ended the run, the recording is closed whole, so it plays up to its last frame.
void CloseRecording()
{
    if (recorder is null)
    {
        return;
    }
    recorder.Dispose();
    log.Info($"record: {options.Record}: {recorder.Writer.FrameCount} frames, " + RunRecording.SizeLine(recorder.Writer.BytesWritten, recorder.Writer.Seconds));
    recorder = null;
}

// Every way out once the run is set up: the recording closed, and the scratch folder a replay made for itself removed (one named
// with --save-dir is the user's to look into).
int Exit(int code)
{
    CloseRecording();
    if (replay is not null && options.SaveDir is null)
    {
        folderLock.Dispose();
        RunRecording.RemoveScratchFolder(files, log.Warning);
    }
    return code;
}

// Headless, a replay runs as fast as it can, every frame in order; --seconds stops it early, and so does a game that cannot start.
static ReplayPlayer ReplayHeadless(GameWorld world, Recording recording, double? seconds)
{
    var player = new ReplayPlayer(recording, new GameHost(world));
    while (!player.IsFinished && !world.QuitRequested && world.StartFailure is null && !(player.SecondsPlayed >= seconds))
    {
        player.Step();
    }
    if (player.IsFinished && recording.EndedWithQuit)
    {
        world.NotifyApplicationQuit();
    }
    return player;
}

// Errors that recurred were logged once with a count; the end of the run gives their totals.
static void ReportRepeatedErrors(GameWorld world, ConsoleLog log)
{
    foreach (var (failure, count) in world.RepeatedErrors)
    {
        log.Error($"{failure} (happened {count} times in this run)");
    }
}
