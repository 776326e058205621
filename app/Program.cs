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

DisplayFrameRate.ShowAtStart = options.Fps;
// The title greets a player; the demo and a chosen scene go straight to play.
MenuManager.ShowTitleAtStart = !options.Autoplay && options.Scene is null;
var log = new ConsoleLog(ConsoleLog.ShouldColor());
var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
if (options.CheckData)
{
    return DataCheckCommand.Run(dataRoot, Console.Out);
}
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
var saveDir = options.SaveDir ?? FolderFileStore.DefaultPath();
var files = new DiskFileStore(saveDir);
var preferences = new JsonPreferenceStore(files, log);
if (options.Mute)
{
    // For this run only: the stored choice is kept until the player presses M.
    preferences.OverrideForRun(PreferencesManager.SoundKey, false);
}
DesktopWindow? window = null;
if (!options.Headless)
{
    var rehearsal = WarmUp.StartRehearsal(dataRoot, saveDir);
    window = DesktopWindow.Open(windowOptions, dataRoot, preferences);
    rehearsal.Join();
}

var world = new GameWorld(new AssetStore(dataRoot, typeof(GameManager).Assembly), log);
world.Services.Set<IFileStore>(files);
world.Services.Set<IPreferenceStore>(preferences);
var clock = new SystemClock();
world.Services.Set<IClock>(clock);
// Level events stay on the player's own disk, beside the save; no service is reachable from a desktop build.
world.Services.Set<IEventAnalytics>(new JsonLinesEventLog(Path.Combine(saveDir, "analytics.jsonl"), clock, log));
world.AddStartupHooks(typeof(GameManager).Assembly);

try
{
    if (options.Scene is { } scene && world.IndexOfScene(scene) < 0)
    {
        Console.Error.WriteLine($"lasso: --scene: no scene named '{scene}' (scenes: {string.Join(", ", world.Assets.BuildScenes.Select(s => s.Name))})");
        return 2;
    }
    // A named scene still starts behind the start-up scene, with its keep-alive managers and the save record.
    StartScene.Load(world, options.Scene);
}
catch (DataException ex)
{
    if (options.Headless)
    {
        Console.Error.WriteLine("lasso: the game's data is damaged: " + ex.Message);
        return 1;
    }
    // The window opens anyway and says what is wrong.
    world.ReportStartFailure(ex.Message);
}

if (options.Headless)
{
    // Compile the triangulator's paths now, so the first loop closed does not stutter while the JIT catches up.
    WarmUp.Triangulator();
}

if (options.Autoplay)
{
    AutoPlay.Install(world);
}

if (options.Headless)
{
    log.Info("audio: no sound device in a headless run; the game plays silently");
    var host = new HeadlessHost(world);
    host.Advance(options.Seconds ?? 60.0);
    if (world.StartFailure is { } failure)
    {
        Console.Error.WriteLine("lasso: the game cannot start: " + failure);
        return 1;
    }
    world.NotifyApplicationQuit();
    ReportRepeatedErrors(world, log);
    log.Info($"headless run ended after {world.Time.UnscaledTime:0.0} s in scene '{world.ActiveScene.Name}'");
    return 0;
}

var code = DesktopHost.Run(world, windowOptions, window);
ReportRepeatedErrors(world, log);
return code;

// Errors that recurred were logged once with a count; the end of the run gives their totals.
static void ReportRepeatedErrors(GameWorld world, ConsoleLog log)
{
    foreach (var (failure, count) in world.RepeatedErrors)
    {
        log.Error($"{failure} (happened {count} times in this run)");
    }
}
