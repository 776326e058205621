using _project.scripts;
using _Project.Scripts.Analytics;
using _Project.Scripts.Core;
using BenchmarkDotNet.Attributes;
using Custom_Debug_Log.Scripts;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;

namespace Lasso.Bench.Core;

/// <summary>What the game's diagnostics cost per call: a colour-log line with logging off and on, one console line, one
/// haptic call, one analytics report and a flush of 100 events to the local event log.</summary>
[MemoryDiagnoser]
public class DiagnosticsBench
{
    private sealed class CountingLog : ILog
    {
        public int Count;

        public void Info(string message) => Count++;

        public void Warning(string message) => Count++;

        public void Error(string message) => Count++;
    }

    private string root = "";
    private CustomDebugSettings settings = null!;
    private ConsoleLog console = null!;
    private TextWriter? originalError;
    private JsonLinesEventLog events = null!;
    private VelloniAnalyticsManager analytics = null!;
    private HapticManager haptics = null!;

    [GlobalSetup]
    public void SetUp()
    {
        root = Path.Combine(Path.GetTempPath(), "lasso-diag-bench-" + Guid.NewGuid().ToString("N"));
        var world = new GameWorld(new AssetStore(Path.Combine(AppContext.BaseDirectory, "data"), typeof(GameManager).Assembly), new CountingLog());
        CustomDebug.LoadSettings();
        settings = world.Assets.Load<CustomDebugSettings>("Custom Debug Log/Custom Debug Settings");
        events = new JsonLinesEventLog(Path.Combine(root, "analytics.jsonl"), null, new CountingLog());
        world.Services.Set<IEventAnalytics>(events);
        analytics = VelloniAnalyticsManager.Instance;
        world.Services.Set<IHaptics>(new CameraKick());
        haptics = world.CreateObject("HapticManager").AddComponent<HapticManager>();
        haptics.hapticSettings = new InteractionSettings { interaction = true };
        // The console line is formatted and written in full, into a writer that throws it away.
        originalError = Console.Error;
        Console.SetError(TextWriter.Null);
        console = new ConsoleLog(color: true);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        if (originalError is not null)
        {
            Console.SetError(originalError);
        }
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A log call while the settings silence the log.</summary>
    [Benchmark(Baseline = true)]
    public void LogOff()
    {
        settings.showLog = false;
        CustomDebug.Log("The save file is written again.");
    }

    /// <summary>A log call that builds its tagged line.</summary>
    [Benchmark]
    public void LogOn()
    {
        settings.showLog = true;
        CustomDebug.Log("The save file is written again.");
    }

    /// <summary>One tagged line turned into terminal colours and written.</summary>
    [Benchmark]
    public void ConsoleLine() => console.Info("<b><color=#00FF00>The save file is written again.</color></b>");

    /// <summary>One haptic call with vibration on: the setting read and the camera kick asked for.</summary>
    [Benchmark]
    public void HapticCall() => haptics.GiveHeavyFeedback();

    /// <summary>One level-start report into the event log's buffer.</summary>
    [Benchmark]
    public void AnalyticsReport()
    {
        analytics.SendLevelStart(7);
        if (events.BufferedCount >= 500)
        {
            events.Flush();
        }
    }

    /// <summary>A hundred reports and the flush that appends them to the file.</summary>
    [Benchmark]
    public void FlushOf100Events()
    {
        for (var i = 0; i < 100; i++)
        {
            analytics.SendLevelStart(i);
        }
        events.Flush();
    }
}
