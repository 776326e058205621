using System.Numerics;
using _Project.Scripts.Core;
using BenchmarkDotNet.Attributes;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Bench.Tutorial;

/// <summary>One frame of the shipped first level before the first drag, with the demonstration snake running (its 40 parts
/// trailing the head) against the same frame once the demonstration has ended; and one frame of the prototype scene while the
/// finger drags its character round.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class TutorialBench
{
    private readonly List<string> roots = [];
    private HeadlessHost host = null!;
    private GameWorld? lastWorld;

    // Hubs and keep-alive managers are one per process, so each case builds only its own world (each case runs in a process of its own).
    [GlobalSetup(Target = nameof(FirstLevelFrameWithDemonstration))]
    public void SetUpDemonstration() => host = FirstLevel(endDemonstration: false);

    [GlobalSetup(Target = nameof(FirstLevelFrameWithoutDemonstration))]
    public void SetUpEnded() => host = FirstLevel(endDemonstration: true);

    [GlobalSetup(Target = nameof(PrototypeFrame))]
    public void SetUpPrototype()
    {
        var world = World(out _);
        world.LoadSceneNow("Prototype");
        var prototype = new HeadlessHost(world);
        var frame = 0;
        // A finger held in the middle of the screen, drawing slow circles round where it went down.
        prototype.BeforeFrame = h =>
        {
            var a = frame++ * 0.02f;
            h.PointerPressed = true;
            h.PointerPosition = new Vector2(270 + 60 * MathF.Cos(a), 600 - 60 * MathF.Sin(a));
        };
        prototype.Advance(2.0);
        host = prototype;
    }

    private GameWorld World(out string root)
    {
        root = Path.Combine(Path.GetTempPath(), "lasso-tutorial-bench-" + Guid.NewGuid().ToString("N"));
        roots.Add(root);
        var world = new GameBoot(new RunOptions { DataRoot = Path.Combine(AppContext.BaseDirectory, "data"), Log = new RecordingLog(), SaveFolder = root, LoadsFirstScene = false }).Start();
        lastWorld = world;
        return world;
    }

    private HeadlessHost FirstLevel(bool endDemonstration)
    {
        var world = World(out _);
        world.LoadSceneNow(0);
        var host = new HeadlessHost(world);
        host.Advance(2.0);
        if (endDemonstration)
        {
            GameReferenceManager.Instance!.tutorialSnakeController!.StopCollectionTutorial();
            host.Advance(0.5);
        }
        return host;
    }

    /// <summary>The first level's frame while the demonstration runs.</summary>
    [Benchmark]
    public void FirstLevelFrameWithDemonstration() => host.Step();

    /// <summary>The same frame once the demonstration is gone.</summary>
    [Benchmark(Baseline = true)]
    public void FirstLevelFrameWithoutDemonstration() => host.Step();

    /// <summary>One prototype frame with the finger held.</summary>
    [Benchmark]
    public void PrototypeFrame() => host.Step();

    [GlobalCleanup]
    public void CleanUp()
    {
        lastWorld?.Shutdown();
        foreach (var root in roots)
        {
            if (Directory.Exists(root))
            {
                Directory.Delete(root, recursive: true);
            }
        }
    }
}
