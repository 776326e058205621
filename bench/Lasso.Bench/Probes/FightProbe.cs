/*
 * Runs three measurements one after another, each in a world of its own that is shut down before
 * the next one starts. Start builds that world on a new temporary save folder and sets the
 * player's record, and End, called from a finally block, takes both down even when a measurement
 * throws or returns early. The code reaches game state through static Instance properties, so they
 * are read only after Start has stepped a frame. Frames are timed one step at a time through
 * Timed, and results go to the console only.
 */
using System.Diagnostics;
using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;
using Object_Pool.Scripts.UniversalObjectPool;

namespace Lasso.Bench.Probes;

/// <summary>The boss fight headless: frames of the longest snake the boss table allows riding up the largest boss and bursting
/// it, the scene loads of a Game → Boss → Game round trip, and a soak of fights, each played by the demo player from the arena's
/// load to the button that leads back to the collection level.</summary>
internal static class FightProbe
{
    /// <summary>
    /// Read once, when the class is first used. A missing or unparsable value gives 50, and zero or
    /// a negative number plays no fights.
    /// </summary>
    private static readonly int SoakFights = int.TryParse(Environment.GetEnvironmentVariable("FIGHTS"), out var n) ? n : 50;

    public static void Run()
    {
        // The first fight pays for the compilation of everything it runs; the second one is measured.
        Frames(print: false);
        Frames(print: true);
        RoundTrip();
        Soak();
    }

    /// <summary>
    /// The caller owns the returned world and folder and must hand both to End. One frame is
    /// stepped before the record is touched, because GameDataManager.Instance is dereferenced
    /// without a null check. A null scene leaves the choice of start scene to the boot code.
    /// </summary>
    private static (GameWorld World, HeadlessHost Host, RecordingLog Log, string Dir) Start(string? scene, int levelIndex, float bar, int power)
    {
        var dir = Path.Combine(Path.GetTempPath(), "lasso-fight-probe-" + Guid.NewGuid().ToString("N"));
        var log = new RecordingLog();
        var world = new GameBoot(new RunOptions { DataRoot = Path.Combine(AppContext.BaseDirectory, "data"), Log = log, SaveFolder = dir, StartScene = scene }).Start();
        var host = new HeadlessHost(world);
        host.Step();
        var record = GameDataManager.Instance!.gameInformation;
        record.levelIndex = levelIndex;
        record.collectedPercentage = bar;
        record.power = power;
        GameDataManager.Instance.SaveData();
        return (world, host, log, dir);
    }

    private static void Frames(bool print)
    {
        // Level index 5 is the last of the six that Soak walks through with fight % 6.
        var (world, host, _, dir) = Start("Boss", 5, 1f, 100_000);
        try
        {
            var idle = new List<double>();
            var ride = new List<double>();
            var burst = new List<double>();
            var hub = BossReferenceManager.Instance!;
            // The pattern also holds while bossInputManager is null, so waiting covers the time
            // before it is assigned as well as the time before a tap is accepted. Neither this
            // loop nor the two after it has a frame limit.
            while (hub.bossInputManager is not { canTapToMove: true })
            {
                idle.Add(Timed(host));
            }
            // The pointer is held at the middle of the screen and not released here, so it stays
            // down through the ride and the burst.
            world.Input.AutopilotPointer = new(true, world.Input.ScreenSize / 2);
            var snake = hub.snakeBossManager!;
            while (!snake.isRideEnded)
            {
                ride.Add(Timed(host));
            }
            var parts = hub.snakeBossPartManager!;
            var spawnFrame = 0.0;
            while (!parts.isDestroyBossCalled)
            {
                // Overwritten on each pass, so after the loop it holds the frame in which the
                // boss's destruction was called. That frame counts among the ride samples, and the
                // burst samples begin with the one after it.
                spawnFrame = Timed(host);
                ride.Add(spawnFrame);
            }
            // Allocation is counted for this thread only, while the collection counts cover the
            // whole process. Both are read just before the burst samples, so the destruction frame
            // is left out of them.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var collectionsBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            for (var i = 0; i < 90; i++)
            {
                burst.Add(Timed(host));
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            var collections = (GC.CollectionCount(0) - collectionsBefore.Item1, GC.CollectionCount(1) - collectionsBefore.Item2, GC.CollectionCount(2) - collectionsBefore.Item3);
            if (!print)
            {
                return;
            }
            var (i50, i99, iMax) = SnakeLengthProbe.Stats(idle);
            var (r50, r99, rMax) = SnakeLengthProbe.Stats(ride);
            var (b50, b99, bMax) = SnakeLengthProbe.Stats(burst);
            Console.WriteLine($"boss-scene frames, {parts.allParts.Count} parts on the largest boss ({hub.bossLevelManager!.currentBossManager!.allBodyParts.Count} parts), ms: median | 99th | slowest");
            Console.WriteLine($"  landing and waiting ({idle.Count} frames): {i50,7:F3} | {i99,7:F3} | {iMax,7:F3}");
            Console.WriteLine($"  riding and pulsing ({ride.Count} frames):  {r50,7:F3} | {r99,7:F3} | {rMax,7:F3}   ({r50 / i50:F2}x waiting)");
            Console.WriteLine($"  burst, first 1.5 s ({burst.Count} frames): {b50,7:F3} | {b99,7:F3} | {bMax,7:F3}   ({b50 / i50:F2}x waiting)");
            // Finds the slowest frame by exact equality, which needs Stats to return one of the
            // samples unchanged. The index is zero-based within the burst samples.
            var slowest = burst.IndexOf(bMax);
            Console.WriteLine($"  burst: slowest is frame {slowest}; {allocated / 1024} KiB allocated, collections gen0/1/2 {collections.Item1}/{collections.Item2}/{collections.Item3}; the frame of the burst itself {spawnFrame:F3} ms");
        }
        finally
        {
            End(world, dir);
        }
    }

    private static void RoundTrip()
    {
        var (world, host, _, dir) = Start(null, 0, 1f, 100_000);
        try
        {
            host.Advance(1);
            var toBoss = new List<double>();
            var toGame = new List<double>();
            for (var i = 0; i < 20; i++)
            {
                var t = Stopwatch.GetTimestamp();
                world.LoadSceneNow("Boss");
                toBoss.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                // A frame runs in the new scene before the next load, outside the timed span, so
                // the figures hold the load call alone.
                host.Step();
                t = Stopwatch.GetTimestamp();
                world.LoadSceneNow("Game");
                toGame.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                host.Step();
            }
            var (b, _, bMax) = SnakeLengthProbe.Stats(toBoss.Skip(2).ToList());
            var (g, _, gMax) = SnakeLengthProbe.Stats(toGame.Skip(2).ToList());
            Console.WriteLine("scene loads of a Game -> Boss -> Game round trip, ms: median | slowest (the first two trips left out)");
            Console.WriteLine($"  load of \"Boss\": {b,7:F2} | {bMax,7:F2}");
            Console.WriteLine($"  load of \"Game\": {g,7:F2} | {gMax,7:F2}");
        }
        finally
        {
            End(world, dir);
        }
    }

    private static void Soak()
    {
        var (world, host, log, dir) = Start("Boss", 0, 1f, 0);
        try
        {
            AutoPlay.Install(world);
            var lines = new List<string>();
            long firstMemory = 0;
            for (var fight = 1; fight <= SoakFights; fight++)
            {
                // Each fight alternates the outcome and walks the six bosses; the demo rides and presses the end button.
                var record = GameDataManager.Instance!.gameInformation;
                // Fights 1 to 6 get levels 1, 2, 3, 4, 5, 0, power 0 on odd and 100,000 on even
                // fights, and bars 0.5, 1, 0, 0.5, 1, 0. Six is a multiple of both two and three,
                // so the pattern repeats every six fights and each level meets the same power and
                // bar each time.
                record.levelIndex = fight % 6;
                record.power = fight % 2 == 0 ? 100_000 : 0;
                record.collectedPercentage = fight % 3 / 2f;
                world.LoadSceneNow("Boss");
                var started = world.Time.Time;
                // The limit is 60 seconds of game time, not wall time. A fight still in the boss
                // scene by then fails the check below and ends the soak.
                while (world.ActiveScene.Name == "Boss" && world.Time.Time - started < 60)
                {
                    host.Step();
                }
                if (world.ActiveScene.Name != "Game")
                {
                    throw new InvalidOperationException($"fight {fight} did not lead back to the collection level");
                }
                // The collection scene's first frame: what is left running now belongs to it, not to the fight before.
                host.Step();
                var pool = UniversalPoolManager.Instance!;
                var pooled = pool.ObjectPool.Values.Sum(q => q.Count);
                // A full collection is forced first, so the figure leaves out garbage that is
                // merely waiting to be collected and can be compared between fights.
                var memory = GC.GetTotalMemory(forceFullCollection: true);
                if (fight == 1)
                {
                    firstMemory = memory;
                }
                lines.Add($"{fight},{world.Tweens.Count},{world.Routines.Count},{world.DelayedCalls.Count},{pooled},{memory / 1024}");
            }
            var errors = log.Lines.Count(l => l.Level == "error");
            Console.WriteLine($"soak of {SoakFights} fights, after each load of \"Game\": fight, tweens, routines, delayed calls, pooled objects, heap KiB");
            // Prints the first three fights and then every tenth: index 9 is fight 10, so 50
            // fights give lines for 1, 2, 3, 10, 20, 30, 40 and 50.
            foreach (var line in lines.Where((_, i) => i < 3 || i % 10 == 9))
            {
                Console.WriteLine("  " + line);
            }
            var last = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"  log lines: {log.Lines.Count}; warnings: {string.Join(" / ", log.Lines.Where(l => l.Level == "warning").Select(l => l.Message).Distinct().Take(3))}");
            Console.WriteLine($"  errors logged: {errors}; heap after the last fight {last / 1024} KiB, {(double)last / firstMemory:F2}x the first");
        }
        finally
        {
            End(world, dir);
        }
    }

    private static double Timed(HeadlessHost host)
    {
        var t = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private static void End(GameWorld world, string dir)
    {
        // The world is shut down before its save folder is removed. The existence check matters
        // because deleting a missing folder throws.
        world.Shutdown();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
