using System.Diagnostics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;
using Save_System.Scripts;

namespace Lasso.Bench.Probes;

/// <summary>The slow frames of the demo player on the largest level (level index 5), headless, timed stage by stage as the host
/// runs them: fixed steps, the frame step, routines and delayed calls, tweens, after-frame and the end of the frame. Played twice in one
/// process, so the second run shows what is left once the JIT has compiled everything: what the first run has more is compiling.</summary>
internal static class SpikeProbe
{
    /// <summary>The save of a player on the largest level, as the shipped cipher writes it.</summary>
    public const string LargestLevelSave =
        """{"totalCoin":0,"attemptCount":1,"levelIndex":5,"totalLevelCount":6,"maxLevelCount":6,"isWithoutTutorialLevel":true,"defaultTime":40,"defaultSize":44,"defaultIncome":1.2}""";

    /// <summary>The world's own stages of a frame, as <see cref="FrameTiming"/> names them.</summary>
    internal static readonly string[] Stages =
        [.. Enumerable.Range((int)FrameStage.FixedSteps, FrameStage.EndOfFrame - FrameStage.FixedSteps + 1).Select(i => FrameTiming.NameOf((FrameStage)i))];

    private static readonly FrameTiming Timing = new(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);

    public static void Run() => Run(rehearse: false);

    public static void Run(bool rehearse) => Run(rehearse, firstLevel: false);

    /// <summary>The same on the first level from a new player's save, 45 s: the level to its end, the end view and the scene change.</summary>
    public static void RunFirstLevel() => Run(rehearse: true, firstLevel: true);

    /// <summary>The same for the boss fight as <c>--scene Boss</c> starts it, 30 s: the landing, the ride, the burst and on.</summary>
    public static void RunBoss() => Run(rehearse: true, firstLevel: true, scene: "Boss");

    private static void Run(bool rehearse, bool firstLevel, string? scene = null)
    {
        var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        if (rehearse)
        {
            // As the window does: the rehearsal plays a copy of the player's save.
            var playerFolder = Path.Combine(Path.GetTempPath(), "lasso-spike-player-" + Guid.NewGuid().ToString("N"));
            if (firstLevel)
            {
                Directory.CreateDirectory(playerFolder);
            }
            else
            {
                WriteSave(dataRoot, playerFolder, LargestLevelSave);
            }
            WarmUp.StartRehearsal(dataRoot, playerFolder).Join();
            Directory.Delete(playerFolder, recursive: true);
        }
        for (var pass = 1; pass <= 2; pass++)
        {
            var what = scene is not null ? $"scene {scene} from a new save" : firstLevel ? "first level from a new save" : "largest level";
            var seconds = scene is not null ? 30 : firstLevel ? 45 : 20;
            Console.WriteLine($"{what}, demo player, {seconds} s headless, pass {pass} ({(pass == 1 ? rehearse ? "after the rehearsal" : "cold" : "warm")}): frames over 4 ms after the first second");
            Play(dataRoot, seconds, thresholdMs: 4, firstLevel ? null : LargestLevelSave, scene);
        }
    }

    /// <summary>Writes the enciphered save of <paramref name="json"/> into the folder, with the shipped settings.</summary>
    public static void WriteSave(string dataRoot, string folder, string json)
    {
        var settings = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dataRoot, "Data Save Setting", "Data Save Settings.json")));
        var key = settings.RootElement.GetProperty("securityKey").GetString()!;
        var name = settings.RootElement.GetProperty("fileName").GetString()!;
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name + ".dat"), DataEncryptor.Encrypt(json, key));
    }

    private static void Play(string dataRoot, double seconds, double thresholdMs, string? save, string? scene = null)
    {
        var saveDir = Path.Combine(Path.GetTempPath(), "lasso-spike-probe-" + Guid.NewGuid().ToString("N"));
        if (save is not null)
        {
            WriteSave(dataRoot, saveDir, save);
        }
        else
        {
            Directory.CreateDirectory(saveDir);
        }
        try
        {
            var world = new GameBoot(new RunOptions { DataRoot = dataRoot, Log = new RecordingLog(), SaveFolder = saveDir, StartScene = scene, DemoPlayer = true }).Start();
            // As the window has it: the screen kick takes the haptic patterns.
            world.Services.Set<IHaptics>(new Lasso.Engine.Rendering.CameraKick());
            var host = new HeadlessHost(world);
            var marks = new double[Stages.Length];
            var frames = (int)(seconds * 60);
            var all = new List<double>();
            var gc0 = GC.CollectionCount(0);
            for (var f = 0; f < frames; f++)
            {
                var before = GC.CollectionCount(0);
                var before1 = GC.CollectionCount(1);
                var before2 = GC.CollectionCount(2);
                var pause = GC.GetTotalPauseDuration();
                var sceneBefore = world.ActiveScene.Name;
                var ms = StagedFrame(host, marks);
                all.Add(ms);
                if (f >= 60 && ms >= thresholdMs)
                {
                    var parts = string.Join(" ", Stages.Select((s, i) => $"{s} {marks[i]:F1}").Where((_, i) => marks[i] >= 0.1));
                    Console.WriteLine($"  frame {f,5} ({f / 60.0,5:F2} s) {ms,6:F2} ms{(world.ActiveScene.Name != sceneBefore ? $" ({sceneBefore} -> {world.ActiveScene.Name})" : "")}: {parts}{(GC.CollectionCount(0) > before ? $"; collections gen0/1/2 {GC.CollectionCount(0) - before}/{GC.CollectionCount(1) - before1}/{GC.CollectionCount(2) - before2}, paused {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:F1} ms" : "")}");
                }
            }
            world.Shutdown();
            var later = all.Skip(60).Order().ToList();
            Console.WriteLine($"  median {later[later.Count / 2]:F3} ms, slowest after the first second {later[^1]:F2} ms, {GC.CollectionCount(0) - gc0} collections");
        }
        finally
        {
            if (Directory.Exists(saveDir))
            {
                Directory.Delete(saveDir, recursive: true);
            }
        }
    }

    /// <summary>One frame of the host, timed by the host stage by stage: the milliseconds of each of the world's stages are written
    /// into marks (in the order of <see cref="Stages"/>); returns the frame's milliseconds.</summary>
    internal static double StagedFrame(HeadlessHost host, double[] marks)
    {
        host.BeforeFrame?.Invoke(host);
        host.Timing = Timing;
        Timing.Begin();
        host.RunFrame(host.ScriptedFrame());
        host.Timing = null;
        // A caller's own columns past the stages start the frame at zero too.
        Array.Clear(marks);
        for (var i = 0; i < Stages.Length; i++)
        {
            marks[i] = Timing[FrameStage.FixedSteps + i] * 1000;
        }
        return Timing.GameSeconds * 1000;
    }
}
