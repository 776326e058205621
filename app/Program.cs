using _Project.Scripts.Core;
using Custom_Debug_Log.Scripts;
using _Project.Scripts.Game.Snake;
using Lasso;
using Lasso.Desktop.Hosting;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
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

DisplayFrameRate.ShowAtStart = options.Fps;
var log = new ConsoleLog(ConsoleLog.ShouldColor());
var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
var world = new GameWorld(new AssetStore(dataRoot, typeof(GameManager).Assembly), log);
var saveDir = options.SaveDir ?? FolderFileStore.DefaultPath();
world.Services.Set<IFileStore>(new DiskFileStore(saveDir));
var clock = new SystemClock();
world.Services.Set<IClock>(clock);
// Level events stay on the player's own disk, beside the save; no service is reachable from a desktop build.
world.Services.Set<IEventAnalytics>(new JsonLinesEventLog(Path.Combine(saveDir, "analytics.jsonl"), clock, log));
world.AddStartupHooks(typeof(GameManager).Assembly);

try
{
    // A named scene still starts behind the start-up scene, with its keep-alive managers and the save record.
    StartScene.Load(world, options.Scene);
}
catch (DataException ex)
{
    Console.Error.WriteLine("lasso: the game's data is damaged: " + ex.Message);
    return 1;
}

// Compile the triangulator's paths now, so the first loop a player closes does not stutter while the JIT catches up.
WarmUp.Triangulator();

if (options.Autoplay)
{
    AutoPlay.Install(world);
}

if (options.Headless)
{
    var host = new HeadlessHost(world);
    host.Advance(options.Seconds ?? 60.0);
    world.NotifyApplicationQuit();
    log.Info($"headless run ended after {world.Time.UnscaledTime:0.0} s in scene '{world.ActiveScene.Name}'");
    return 0;
}

return DesktopHost.Run(world, new DesktopOptions
{
    Seconds = options.Seconds,
    ScreenshotPath = options.Screenshot is null ? null : Path.GetFullPath(options.Screenshot),
});
