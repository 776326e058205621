using System.Diagnostics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Bench.Probes;

/// <summary>Where a scene load's time and allocations go: the loads of a Game → Boss → Game round trip after the start-up
/// rehearsal, whole, and the reading of the scene file into objects alone (the rest is taking the old scene down and waking the new
/// one). The first two trips one by one (the first load of the boss scene in a world is the one a player meets), then the medians
/// of the later ones, with the bytes allocated on the game thread.</summary>
internal static class SceneLoadProbe
{
    private static readonly int Trips = int.TryParse(Environment.GetEnvironmentVariable("TRIPS"), out var n) ? Math.Max(n, 3) : 20;

    public static void Run()
    {
        var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        var playerFolder = Path.Combine(Path.GetTempPath(), "lasso-load-player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(playerFolder);
        WarmUp.StartRehearsal(dataRoot, playerFolder).Join();
        Directory.Delete(playerFolder, recursive: true);
        var dir = Path.Combine(Path.GetTempPath(), "lasso-load-probe-" + Guid.NewGuid().ToString("N"));
        var world = new GameBoot(new RunOptions { DataRoot = dataRoot, Log = new RecordingLog(), SaveFolder = dir }).Start();
        var host = new HeadlessHost(world);
        try
        {
            host.Advance(1);
            var rows = new Dictionary<string, List<(double Ms, long Bytes)>>();
            for (var i = 0; i < Trips; i++)
            {
                foreach (var scene in new[] { "Boss", "Game" })
                {
                    var (ms, bytes) = Measure(() => world.LoadSceneNow(scene));
                    Add(rows, $"load of \"{scene}\"", i, ms, bytes);
                    host.Step();
                    var file = world.Assets.BuildScenes[world.IndexOfScene(scene)].Path + ".json";
                    List<SceneObject> roots = [];
                    (ms, bytes) = Measure(() => roots = new SceneReader(world.Assets, file).ReadScene(world.Assets.ReadSceneJson(file)).Roots);
                    Add(rows, $"  reading \"{scene}\" alone", i, ms, bytes);
                    foreach (var r in roots)
                    {
                        world.DestroyNow(r);
                    }
                }
            }
            Console.WriteLine($"scene loads after the rehearsal, {Trips} round trips (the first two left out): median ms | slowest ms | KiB allocated");
            foreach (var (what, list) in rows)
            {
                var ms = list.Select(x => x.Ms).Order().ToList();
                var kib = list.Select(x => x.Bytes).Order().ToList()[list.Count / 2] / 1024;
                Console.WriteLine($"  {what,-28} {ms[ms.Count / 2],7:F2} | {ms[^1],7:F2} | {kib,7}");
            }
        }
        finally
        {
            world.Shutdown();
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    private static (double Ms, long Bytes) Measure(Action what)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var t = Stopwatch.GetTimestamp();
        what();
        return (Stopwatch.GetElapsedTime(t).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static void Add(Dictionary<string, List<(double, long)>> rows, string what, int trip, double ms, long bytes)
    {
        if (!rows.TryGetValue(what, out var list))
        {
            rows[what] = list = [];
        }
        if (trip >= 2)
        {
            list.Add((ms, bytes));
        }
        else
        {
            Console.WriteLine($"  trip {trip + 1}: {what,-28} {ms,7:F2} ms {bytes / 1024,7} KiB");
        }
    }
}
