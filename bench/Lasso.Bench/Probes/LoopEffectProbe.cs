using System.Diagnostics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Bench.Probes;

/// <summary>The loop's effect against no effect, in one run: the demo player plays the shipped first levels headless, once with
/// the loop effect and once with it switched off, taking turns so the machine's noise falls on both alike. The same seed gives
/// the same loops in both (the effect changes only what is drawn). Reported: the frames in which a loop closes, and the frames
/// of the effect after it (its sweep and fade), as medians and worst frames, with the difference.</summary>
internal static class LoopEffectProbe
{
    private const double Seconds = 90;

    public static void Run()
    {
        var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        var with = new Figures();
        var without = new Figures();
        // A first pass of each pays for the compilation and is not counted.
        Play(dataRoot, effect: true, new Figures());
        Play(dataRoot, effect: false, new Figures());
        for (var round = 0; round < 3; round++)
        {
            Play(dataRoot, effect: true, with);
            Play(dataRoot, effect: false, without);
        }
        Console.WriteLine("loop effect | loops | loop frame median ms | loop frame max ms | effect frames | effect frame median ms | effect frame max ms");
        with.Print("on");
        without.Print("off (baseline)");
        Console.WriteLine($"a loop frame with its effect costs {with.LoopMedian - without.LoopMedian:+0.000;-0.000} ms (median), "
            + $"{with.LoopMax - without.LoopMax:+0.000;-0.000} ms (worst); an effect frame {with.EffectMedian - without.EffectMedian:+0.000;-0.000} ms (median)");
    }

    private sealed class Figures
    {
        public readonly List<double> Loop = [];
        public readonly List<double> Effect = [];

        public double LoopMedian => Median(Loop);

        public double LoopMax => Loop.Count == 0 ? double.NaN : Loop.Max();

        public double EffectMedian => Median(Effect);

        public void Print(string name) =>
            Console.WriteLine($"{name,11} | {Loop.Count,5} | {LoopMedian,20:F3} | {LoopMax,17:F3} | {Effect.Count,13} | {EffectMedian,22:F3} | {(Effect.Count == 0 ? double.NaN : Effect.Max()),19:F3}");

        private static double Median(List<double> v) => v.Count == 0 ? double.NaN : v.Order().ElementAt(v.Count / 2);
    }

    private static void Play(string dataRoot, bool effect, Figures into)
    {
        var saveDir = Path.Combine(Path.GetTempPath(), "lasso-loop-effect-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new RecordingLog();
            var files = new DiskFileStore(saveDir, flushToDisk: false);
            var world = new GameWorld(new AssetStore(dataRoot, typeof(GameManager).Assembly), log, 12345);
            world.Services.Set<IFileStore>(files);
            world.Services.Set<IPreferenceStore>(new JsonPreferenceStore(files, log));
            world.AddStartupHooks(typeof(GameManager).Assembly);
            StartScene.Load(world, null);
            AutoPlay.Install(world);
            var host = new HeadlessHost(world);
            var effectUntil = double.NegativeInfinity;
            var wasClosed = false;
            for (long f = 0; f < (long)(Seconds / host.FrameSeconds) && !world.QuitRequested; f++)
            {
                var manager = GameReferenceManager.Instance.IsEmpty() ? null : world.FindLiveComponents<LoopEffectManager>().FirstOrDefault();
                if (manager is not null && manager.Enabled != effect)
                {
                    manager.Enabled = effect;
                }
                var t0 = Stopwatch.GetTimestamp();
                host.Step();
                var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                var collider = manager?.surfaceCollider;
                var closed = collider is not null && !collider.IsEmpty() && collider.Enabled;
                if (closed && !wasClosed)
                {
                    into.Loop.Add(ms);
                    effectUntil = world.Time.Time + (manager?.outlineSeconds ?? 0.65f);
                }
                else if (world.Time.Time <= effectUntil)
                {
                    into.Effect.Add(ms);
                }
                wasClosed = closed;
            }
            // Ends the run's keep-alive singletons, so the next run's world starts as the game does.
            world.Shutdown();
        }
        finally
        {
            if (Directory.Exists(saveDir))
            {
                Directory.Delete(saveDir, true);
            }
        }
    }
}
