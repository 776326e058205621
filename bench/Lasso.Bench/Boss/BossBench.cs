using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Bench.Boss;

/// <summary>The load of the boss arena (all six bosses, switched off, with their animators and paths) from the shipped data.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class BossSceneLoadBench
{
    private GameWorld world = null!;
    private readonly string saveDir = Path.Combine(Path.GetTempPath(), "lasso-boss-bench-" + Guid.NewGuid().ToString("N"));

    [GlobalSetup]
    public void Setup()
    {
        world = new GameBoot(new RunOptions { DataRoot = Path.Combine(AppContext.BaseDirectory, "data"), Log = new RecordingLog(), SaveFolder = saveDir, StartScene = "Boss" }).Start();
        new HeadlessHost(world).Step();
    }

    /// <summary>Replaces the arena with a fresh copy of itself, as the game does when it comes back to a boss fight.</summary>
    [Benchmark]
    public void LoadBossScene() => world.LoadSceneNow("Boss");

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Shutdown();
        if (Directory.Exists(saveDir))
        {
            Directory.Delete(saveDir, recursive: true);
        }
    }
}

/// <summary>The burst after a win over the largest boss: every part replaced by debris, the push 0.2 s later, then the physics
/// steps of the first half second of flight (25 fixed steps per operation).</summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 12, invocationCount: 1)]
[MemoryDiagnoser]
public class BossBurstBench
{
    private const int Steps = 25;
    private BossArena arena = null!;

    /// <summary>The level whose boss bursts; 5 is the largest.</summary>
    [Params(5)]
    public int Level;

    [IterationSetup]
    public void Setup()
    {
        arena = new BossArena(Level);
        arena.Boss.DestroyBoss();
        // Up to the push and one step past it, so the debris is in flight when the measured steps begin.
        arena.Host.Advance(0.22);
    }

    /// <summary>25 fixed physics steps of the burst.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void BurstPhysicsStep()
    {
        for (var i = 0; i < Steps; i++)
        {
            arena.World.Physics.Step(0.02f);
        }
    }

    [IterationCleanup]
    public void Cleanup() => arena.Dispose();
}
