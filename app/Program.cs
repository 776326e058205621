using _Project.Scripts.Core;
using Custom_Debug_Log.Scripts;
using _Project.Scripts.Game.Snake;
using Lasso;
using Lasso.Desktop.Hosting;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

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

var log = new ConsoleLog(ConsoleLog.ShouldColor());
var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
// A replay starts where its recording did: the same seed, save files, scene and demo player.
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
var flags = replay?.Header.Flags ?? ((options.Autoplay ? RunFlags.AutoPlay : RunFlags.None) | (options.Fps ? RunFlags.FrameRateOverlay : RunFlags.None));
DisplayFrameRate.ShowAtStart = flags.HasFlag(RunFlags.FrameRateOverlay);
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
var world = new GameWorld(new AssetStore(dataRoot, typeof(GameManager).Assembly), log, seed);
world.Services.Set<IFileStore>(new DiskFileStore(saveDir));
var clock = new SystemClock();
world.Services.Set<IClock>(clock);
// Level events stay on the player's own disk, beside the save; no service is reachable from a desktop build.
world.Services.Set<IEventAnalytics>(new JsonLinesEventLog(Path.Combine(saveDir, "analytics.jsonl"), clock, log));
world.AddStartupHooks(typeof(GameManager).Assembly);

try
{
    if (startScene is { } scene)
    {
        world.LoadSceneNow(scene);
    }
    else
    {
        world.LoadSceneNow(0);
    }
}
catch (DataException ex)
{
    Console.Error.WriteLine("lasso: the game's data is damaged: " + ex.Message);
    return 1;
}

// Compile the triangulator's paths now, so the first loop a player closes does not stutter while the JIT catches up.
WarmUp.Triangulator();

if (flags.HasFlag(RunFlags.AutoPlay))
{
    AutoPlay.Install(world);
}

if (replay is not null)
{
    var player = options.Headless
        ? ReplayHeadless(world, replay, options.Seconds)
        : DesktopHost.Replay(world, new DesktopOptions
        {
            Width = options.Window?.Width ?? 540,
            Height = options.Window?.Height ?? 960,
            Seconds = options.Seconds,
            ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
        }, replay);
    log.Info($"replay: {player.FramesPlayed} of {player.FrameCount} frames played ({player.SecondsPlayed:0.0} s) from {options.Replay}"
        + (replay.CutShort ? " (the recording was cut off; it ends at its last whole frame)" : "")
        + $"; its save folder is {saveDir}");
    if (player.PartedAtFrame is { } parted)
    {
        log.Error($"replay: the game left the recorded run by frame {parted}: this build does not play the recording as it was made");
        return 1;
    }
    return 0;
}

if (options.Headless)
{
    var host = new HeadlessHost(world) { Recorder = recorder };
    host.Advance(options.Seconds ?? 60.0);
    world.NotifyApplicationQuit();
    EndRecording();
    log.Info($"headless run ended after {world.Time.UnscaledTime:0.0} s in scene '{world.ActiveScene.Name}'");
    return 0;
}

var window = new DesktopOptions();
var code = DesktopHost.Run(world, window with
{
    Width = options.Window?.Width ?? window.Width,
    Height = options.Window?.Height ?? window.Height,
    Seconds = options.Seconds,
    ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
    Recorder = recorder,
});
EndRecording();
return code;

void EndRecording()
{
    if (recorder is null)
    {
        return;
    }
    recorder.End();
    recorder.Dispose();
    log.Info($"record: {options.Record}: {recorder.Writer.FrameCount} frames, " + RunRecording.SizeLine(recorder.Writer.BytesWritten, world.Time.UnscaledTime));
}

// Headless, a replay runs as fast as it can, every frame in order; --seconds stops it early.
static ReplayPlayer ReplayHeadless(GameWorld world, Recording recording, double? seconds)
{
    var player = new ReplayPlayer(recording, new GameHost(world));
    while (!player.IsFinished && !world.QuitRequested && !(player.SecondsPlayed >= seconds))
    {
        player.Step();
    }
    if (player.IsFinished && recording.EndedWithQuit)
    {
        world.NotifyApplicationQuit();
    }
    return player;
}
