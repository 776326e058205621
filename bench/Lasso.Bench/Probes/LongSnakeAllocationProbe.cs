/*
 * Plays a headless game with a very long snake and reports where memory is allocated. Control goes
 * from writing a temporary copy of the game's data and a matching save, to booting a world on
 * them, to stepping it frame by frame while counters are read on both sides of each frame. A
 * runtime event listener gathers type names in parallel, outside the frame loop. The counters are
 * process-wide and cumulative, so the figures are differences from a baseline taken once the first
 * 60 frames have passed.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Text.Json.Nodes;
using _Project.Scripts.Core;
using Save_System.Scripts;
using Lasso.Bench.Level;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Bench.Probes;

/// <summary>What a long snake allocates: the demo player on the largest level with a 10 000-part body, 20 s headless, as the window's
/// long run plays it (loops closing, food eaten). After the first second: the frames that allocate over 64 KB, take over 8 ms or meet
/// a collection, stage by stage; bytes per frame, the collections and the collector's pauses; the kilobytes of each second; and
/// the types the runtime's allocation samples (one every ~100 KB) name most.</summary>
internal static class LongSnakeAllocationProbe
{
    public static void Run() => Run(10000, 20);

    /// <summary>
    /// Needs more than 60 frames, so seconds above 1: the first 60 are left out of the per-frame
    /// list, and the median indexes into what remains.
    /// </summary>
    public static void Run(int parts, double seconds)
    {
        // Holds both the edited data and the save, so the ladder is changed only in this copy and
        // one recursive delete clears everything.
        var root = Path.Combine(Path.GetTempPath(), "lasso-alloc-long-" + Guid.NewGuid().ToString("N"));
        var (dataRoot, steps) = LongGame(parts, root);
        var saveDir = Path.Combine(root, "save");
        var record = new GameInformation
        {
            levelIndex = 5, totalLevelCount = 6, maxLevelCount = 6, attemptCount = 1, isWithoutTutorialLevel = true, defaultTime = 40,
            defaultSize = Math.Min(parts, SaveRecordCheck.MaxBodyParts), defaultIncome = 1.2f,
        };
        // The default size above is capped, so the remaining parts come from counting the ladder's
        // first steps as already bought. It must be the number LongGame returned, since only those
        // steps had their rewards rewritten.
        record.upgradeInfo.sizeIndex = steps;
        SpikeProbe.WriteSave(dataRoot, saveDir, GameInformationJson.Write(record));
        try
        {
            Measure(dataRoot, saveDir, seconds);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A copy of the game's data in ROOT/data whose size ladder's first steps give the parts beyond the most a save's
    /// default size gives (as `bench/tools/frame_budget.py` makes for the window); returns its folder and the steps to buy.</summary>
    internal static (string DataRoot, int Steps) LongGame(int parts, string root)
    {
        var dataRoot = Path.Combine(root, "data");
        LevelBenchScene.Copy(Path.Combine(AppContext.BaseDirectory, "data"), dataRoot);
        var rest = Math.Max(parts - SaveRecordCheck.MaxBodyParts, 0);
        // Rounds up, so no step has to give more than the cap. With a cap of 4, 14 parts leave 10,
        // and (10 + 3) / 4 gives 3 steps. A body within the cap gives 0 steps, which skips the
        // loop and its division.
        var steps = (rest + SaveRecordCheck.MaxBodyParts - 1) / SaveRecordCheck.MaxBodyParts;
        var file = Path.Combine(dataRoot, "catalogues", "Upgrades.json");
        var upgrades = JsonNode.Parse(File.ReadAllText(file))!;
        // Single throws unless exactly one ladder has the type "Size".
        var ladder = upgrades["upgradeLevelInfos"]!.AsArray().Single(n => (string?)n!["upgradeType"] == "Size")!["upgradeLevels"]!.AsArray();
        for (var i = 0; i < steps; i++)
        {
            // The first rest % steps entries take one extra part, so the rewards add up to rest
            // exactly: 10 over 3 steps becomes 4, 3, 3. The ladder must already hold that many
            // entries, as none are added.
            ladder[i]!["reward"] = (rest / steps) + (i < rest % steps ? 1 : 0);
        }
        File.WriteAllText(file, upgrades.ToJsonString());
        return (dataRoot, steps);
    }

    private static void Measure(string dataRoot, string saveDir, double seconds)
    {
        // Created before the boot and disposed after the report, so it listens for the whole run.
        using var samples = new AllocationSamples();
        {
            var world = new GameBoot(new RunOptions { DataRoot = dataRoot, Log = new RecordingLog(), SaveFolder = saveDir, DemoPlayer = true }).Start();
            world.Services.Set<IHaptics>(new Lasso.Engine.Rendering.CameraKick());
            var host = new HeadlessHost(world);
            var marks = new double[SpikeProbe.Stages.Length];
            var frames = (int)(seconds * 60);
            // Rounded up to give a partial last second its own slot: 2.5 s is 150 frames in 3
            // slots, the last covering 30 frames.
            var perSecond = new long[(int)Math.Ceiling(seconds)];
            var perFrame = new List<long>();
            var gen = new int[3];
            var pause = TimeSpan.Zero;
            for (var f = 0; f < frames; f++)
            {
                // Baselines are taken before frame 60 runs, so that frame is the first one
                // counted.
                if (f == 60)
                {
                    samples.Clear();
                    for (var g = 0; g < 3; g++)
                    {
                        gen[g] = GC.CollectionCount(g);
                    }
                    pause = GC.GetTotalPauseDuration();
                }
                // Counts all threads, so work a frame hands to other threads is included.
                var before = GC.GetTotalAllocatedBytes(precise: true);
                // A collection of an older generation raises the generation 0 count too, so this
                // one number reveals any collection.
                var collections = GC.CollectionCount(0);
                var ms = SpikeProbe.StagedFrame(host, marks);
                // Read before any reporting, so the strings and list growth below are not charged
                // to a frame.
                var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
                // Unlike the other figures, this one includes the first second.
                perSecond[f / 60] += bytes;
                if (f < 60)
                {
                    continue;
                }
                perFrame.Add(bytes);
                if (bytes > 64 * 1024 || ms > 8 || GC.CollectionCount(0) > collections)
                {
                    var stages = string.Join(" ", SpikeProbe.Stages.Select((st, i) => (st, marks[i])).Where(x => x.Item2 >= 0.1).Select(x => $"{x.st} {x.Item2:F1}"));
                    Console.WriteLine($"  frame {f,5} ({f / 60.0,5:F2} s) {ms,6:F2} ms, {bytes / 1024.0,8:F1} KB: {stages}" +
                        (GC.CollectionCount(0) > collections ? "; a collection" : ""));
                }
            }
            // Read before the shutdown, while the world is still running.
            var length = GameReferenceManager.Instance?.snakeBodyPartManager?.bodyParts.Count ?? 0;
            world.Shutdown();
            var sorted = perFrame.Order().ToList();
            // For an even count the median is the upper of the two middle values: 20 s leaves 1140
            // frames, and index 570 is taken.
            Console.WriteLine($"{length} parts at the end; after the first second, {perFrame.Count} frames: {perFrame.Sum() / 1024.0 / 1024.0:F2} MB allocated, " +
                $"median {sorted[sorted.Count / 2]} B a frame, {perFrame.Count(b => b == 0)} frames allocating nothing; collections gen0/1/2 " +
                $"{GC.CollectionCount(0) - gen[0]}/{GC.CollectionCount(1) - gen[1]}/{GC.CollectionCount(2) - gen[2]}, " +
                $"the collector's pauses {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:F1} ms");
            Console.WriteLine("KB allocated in each second of play: " + string.Join(" ", perSecond.Select(b => $"{b / 1024.0:F0}")));
        }
        Console.WriteLine("allocation samples after the first second (type: samples, KB sampled):");
        foreach (var (type, (count, bytes)) in samples.Top(25))
        {
            Console.WriteLine($"  {type}: {count}, {bytes / 1024.0:F0}");
        }
    }

    private sealed class AllocationSamples : EventListener
    {
        /// <summary>
        /// Concurrent because events can arrive on whichever thread allocates. It must stay a field
        /// initializer: the base constructor can already enable the source and so deliver events
        /// before a constructor body here would run.
        /// </summary>
        private readonly ConcurrentDictionary<string, (int Count, long Bytes)> byType = new();

        public void Clear() => byType.Clear();

        /// <summary>
        /// Ranked by sampled bytes rather than by number of samples.
        /// </summary>
        public IEnumerable<KeyValuePair<string, (int Count, long Bytes)>> Top(int n) =>
            byType.OrderByDescending(p => p.Value.Bytes).Take(n);

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                // Allocation ticks are raised only at the verbose level.
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime appends a version suffix to the event's name.
            if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
            {
                return;
            }
            // Fields are found by name, not position, since the payload's layout differs between
            // event versions; a missing type counts under "?" and a missing amount as 0.
            var type = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
            var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture) : 0;
            byType.AddOrUpdate(type, (1, amount), (_, v) => (v.Count + 1, v.Bytes + amount));
        }
    }
}
