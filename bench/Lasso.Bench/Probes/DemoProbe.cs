using System.Diagnostics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Bench.Probes;

/// <summary>The headless whole-game demo as <c>--headless --autoplay</c> runs it (collection levels, the boss rides and bursts,
/// the scene loads between them, the rounds that repeat), timed from inside the process after start-up: the speed against real
/// time, and where the time goes by scene and by stage of the frame. Played twice in one process; the second run is the one
/// measured, the first pays for the compilation.</summary>
internal static class DemoProbe
{
    private static readonly double Seconds = double.TryParse(Environment.GetEnvironmentVariable("DEMO_SECONDS"), out var s) ? s : 300;

    private static readonly string[] Stages = [.. SpikeProbe.Stages, "scene load"];

    private const int SceneLoad = 10;

    /// <summary>Each tiering in a fresh process of its own, since what the JIT has compiled, and how, is the point: the runtime's
    /// defaults (the baseline) against the tiering the game ships with.</summary>
    public static void Run()
    {
        foreach (var (name, env) in new (string, (string, string)[])[]
        {
            ("the runtime's default tiering (baseline)", [("DOTNET_TieredPGO", "1"), ("DOTNET_TC_CallCountingDelayMs", "100")]),
            ("the tiering the game ships with", []),
        })
        {
            var self = Environment.ProcessPath!;
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                start.ArgumentList.Add(typeof(DemoProbe).Assembly.Location);
            }
            start.ArgumentList.Add("probe");
            start.ArgumentList.Add("demo-one");
            foreach (var (key, value) in env)
            {
                start.Environment[key] = value;
            }
            Console.WriteLine($"== {name}");
            using var child = Process.Start(start)!;
            Console.Write(child.StandardOutput.ReadToEnd());
            child.WaitForExit();
        }
    }

    /// <summary>One fresh process: the demo played twice, cold as the shipped run plays it after start-up, then warm.</summary>
    public static void RunOne()
    {
        var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        for (var pass = 1; pass <= 2; pass++)
        {
            Console.WriteLine(pass == 1 ? "pass 1, cold (as the shipped run plays it, after start-up):" : "pass 2, warm:");
            Play(dataRoot, Seconds);
        }
    }

    private static void Play(string dataRoot, double seconds)
    {
        var saveDir = Path.Combine(Path.GetTempPath(), "lasso-demo-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            // As the shipped headless run makes its world: the save folder on disk, preferences, the local event log, the demo player.
            var log = new RecordingLog();
            var world = new GameBoot(new RunOptions
            {
                DataRoot = dataRoot, Log = log, SaveFolder = saveDir, KeepsPreferences = true, KeepsEventLog = true, DemoPlayer = true,
            }).Start();
            var host = new HeadlessHost(world);
            var frames = (long)Math.Round(seconds / host.FrameSeconds);
            var marks = new double[Stages.Length];
            var byScene = new Dictionary<string, (long Frames, double[] Stages)>();
            var loads = new List<(string From, string To, double Ms)>();
            long bodyFrames = 0, bodySum = 0, mirrorSum = 0;
            int bodyMost = 0, mirrorMost = 0;
            var gcPause = GC.GetTotalPauseDuration();
            var gcCount = GC.CollectionCount(0);
            var start = Stopwatch.GetTimestamp();
            for (long f = 0; f < frames && !world.QuitRequested; f++)
            {
                var scene = world.ActiveScene.Name;
                var bodies = world.Physics.SimulatedBodyCount;
                SpikeProbe.StagedFrame(host, marks);
                if (world.ActiveScene.Name != scene)
                {
                    // The end of a frame that changed scene is the scene load.
                    marks[SceneLoad] = marks[SceneLoad - 1];
                    marks[SceneLoad - 1] = 0;
                    loads.Add((scene, world.ActiveScene.Name, marks[SceneLoad]));
                }
                // Frames in which bodies fall under physics (the burst's debris) are kept apart from the rest of their scene.
                if (world.Physics.SimulatedBodyCount > 0)
                {
                    bodyFrames++;
                    bodySum += world.Physics.SimulatedBodyCount;
                    mirrorSum += world.Physics.MirrorCount;
                    bodyMost = Math.Max(bodyMost, world.Physics.SimulatedBodyCount);
                    mirrorMost = Math.Max(mirrorMost, world.Physics.MirrorCount);
                }
                var key = bodies > 0 || world.Physics.SimulatedBodyCount > 0 ? scene + "+bodies" : scene;
                if (!byScene.TryGetValue(key, out var entry))
                {
                    entry = (0, new double[Stages.Length]);
                }
                for (var i = 0; i < marks.Length; i++)
                {
                    entry.Stages[i] += marks[i];
                }
                byScene[key] = (entry.Frames + 1, entry.Stages);
            }
            var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            var played = world.Time.UnscaledTime;
            var pause = (GC.GetTotalPauseDuration() - gcPause).TotalMilliseconds;
            var collections = GC.CollectionCount(0) - gcCount;
            world.NotifyApplicationQuit();
            world.Shutdown();
            Console.WriteLine($"headless demo, {played:F0} s of play in {wall:F3} s: {played / wall:F0}x real time ({wall * 1000 / frames:F3} ms a frame); "
                + $"{collections} collections, {pause:F0} ms paused for them; {log.Lines.Count} log lines; ends in '{world.ActiveScene.Name}'");
            var total = byScene.Values.Sum(e => e.Stages.Sum());
            Console.WriteLine($"  by scene: frames, ms in all, share | ms by stage ({string.Join(", ", Stages)})");
            foreach (var (scene, (count, stages)) in byScene.OrderByDescending(e => e.Value.Stages.Sum()))
            {
                var sum = stages.Sum();
                var parts = string.Join(" ", stages.Select((v, i) => $"{Stages[i]} {v:F0}").Where((_, i) => stages[i] >= 0.5));
                Console.WriteLine($"  {scene,-12} {count,6} {sum,8:F0} {sum / total,5:P0} | {parts}");
            }
            if (bodyFrames > 0)
            {
                Console.WriteLine($"  bodies under physics: {bodySum / (double)bodyFrames:F0} on average over {bodyFrames} frames, {bodyMost} at most; "
                    + $"static stand-ins {mirrorSum / (double)bodyFrames:F0} on average, {mirrorMost} at most");
            }
            foreach (var group in loads.GroupBy(l => $"{l.From} -> {l.To}"))
            {
                var ms = group.Select(l => l.Ms).Order().ToList();
                Console.WriteLine($"  scene load {group.Key}: {ms.Count}x, median {ms[ms.Count / 2]:F2} ms, slowest {ms[^1]:F2} ms, {ms.Sum():F0} ms in all");
            }
        }
        finally
        {
            if (Directory.Exists(saveDir))
            {
                Directory.Delete(saveDir, recursive: true);
            }
        }
    }
}
