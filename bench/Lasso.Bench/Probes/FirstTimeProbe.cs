using System.Diagnostics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine.Data;
using Lasso.Engine.Geometry;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Bench.Probes;

/// <summary>First frames against later ones of their kind: the first frame (which loads the collection scene), the loops the demo
/// player closes, and a later load of the same scene, each in a fresh process. Run once as the game used to start (cold) and once
/// after the start-up rehearsal the window runs while it opens (warm), in the same run.</summary>
internal static class FirstTimeProbe
{
    public static void Run()
    {
        foreach (var mode in new[] { "cold", "warm" })
        {
            // A fresh process each: what the JIT has compiled is the whole point.
            var self = Environment.ProcessPath!;
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            {
                start.ArgumentList.Add(typeof(FirstTimeProbe).Assembly.Location);
            }
            foreach (var a in new[] { "probe", "first-" + mode })
            {
                start.ArgumentList.Add(a);
            }
            using var child = Process.Start(start)!;
            Console.Write(child.StandardOutput.ReadToEnd());
            child.WaitForExit();
        }
    }

    /// <summary>One fresh process's figures; with warm, the start-up rehearsal runs first, as the window does.</summary>
    public static void RunOne(bool warm)
    {
        var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        double rehearsalMs = 0;
        if (warm)
        {
            var t = Stopwatch.GetTimestamp();
            WarmUp.StartRehearsal(dataRoot).Join();
            rehearsalMs = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        var saveDir = Path.Combine(Path.GetTempPath(), "lasso-first-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            var load = 0L;
            var world = new GameBoot(new RunOptions { DataRoot = dataRoot, Log = new RecordingLog(), SaveFolder = saveDir, DemoPlayer = true })
                .Start(_ => load = Stopwatch.GetTimestamp());
            var loadMs = Stopwatch.GetElapsedTime(load).TotalMilliseconds;
            var host = new HeadlessHost(world);
            var frames = new List<double>();
            var loopFrames = new List<double>();
            var reloadFrames = new List<double>();
            Mesh? last = null;
            var reloadAt = -1;
            for (var f = 0; f < 60 * 120 && (loopFrames.Count < 6 || reloadFrames.Count < 3); f++)
            {
                var reloading = false;
                if (reloadAt == f)
                {
                    // A later load of the collection scene, as the boss level's end loads it again.
                    world.LoadScene("Game");
                    reloading = true;
                    last = null;
                }
                var t = Stopwatch.GetTimestamp();
                host.Step();
                var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                frames.Add(ms);
                if (reloading)
                {
                    reloadFrames.Add(ms);
                }
                var mesh = GameReferenceManager.Instance?.snakeMovementManager?.SceneObject.GetComponent<SnakeLoopMeshGenerator>()?.GeneratedMesh;
                if (mesh is not null && !ReferenceEquals(mesh, last))
                {
                    loopFrames.Add(ms);
                    if (loopFrames.Count >= 3 && reloadFrames.Count < 3)
                    {
                        reloadAt = f + 30;
                    }
                }
                last = mesh ?? last;
            }
            // The boss scene, twice: its first load against its second, as a collection level's end loads it.
            var bossLoads = new List<double>();
            for (var b = 0; b < 2; b++)
            {
                world.LoadScene("Boss");
                var tb = Stopwatch.GetTimestamp();
                host.Step();
                bossLoads.Add(Stopwatch.GetElapsedTime(tb).TotalMilliseconds);
                host.StepFrames(120);
            }
            world.Shutdown();
            var steady = frames.Skip(1).Order().ToList();
            Console.WriteLine(warm
                ? $"warm start (rehearsal first, {rehearsalMs:F0} ms on its own thread while the window opens):"
                : "cold start (no rehearsal, as before):");
            Console.WriteLine($"  start-up scene loaded in {loadMs:F1} ms; frame 0 (loads the collection scene) {frames[0]:F2} ms; frames 1-3 {string.Join(", ", frames.Skip(1).Take(3).Select(x => x.ToString("F2")))} ms; median frame {steady[steady.Count / 2]:F3} ms");
            Console.WriteLine($"  loop frames, ms: {string.Join(", ", loopFrames.Select(x => x.ToString("F2")))}  (first against the median of the later ones: {loopFrames[0] - Median(loopFrames.Skip(1)):+0.00;-0.00} ms)");
            Console.WriteLine($"  loads of the boss scene, ms: first {bossLoads[0]:F2}, second {bossLoads[1]:F2}  (first against second: {bossLoads[0] - bossLoads[1]:+0.00;-0.00} ms)");
            Console.WriteLine($"  later loads of the collection scene, ms: {string.Join(", ", reloadFrames.Select(x => x.ToString("F2")))}  (frame 0 against their median: {frames[0] - Median(reloadFrames):+0.00;-0.00} ms)");
        }
        finally
        {
            if (Directory.Exists(saveDir))
            {
                Directory.Delete(saveDir, recursive: true);
            }
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }
}
