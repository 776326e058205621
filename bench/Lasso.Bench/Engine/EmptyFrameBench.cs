using BenchmarkDotNet.Attributes;
using Lasso.Engine;
using Lasso.Engine.Hosting;

namespace Lasso.Bench.Engine;

/// <summary>One headless frame of a world whose loaded scene holds nothing: the host's fixed cost before any game object runs.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EmptyFrameBench
{
    private BenchDataFolder data = null!;
    private GameWorld world = null!;
    private HeadlessHost host = null!;

    /// <summary>Loads the empty scene into a fresh world and runs a first frame, so one-off start-up work is not timed.</summary>
    [GlobalSetup]
    public void Setup()
    {
        data = new BenchDataFolder();
        world = data.CreateWorld();
        world.LoadSceneNow(BenchDataFolder.EmptySceneName);
        host = new HeadlessHost(world);
        host.Step();
    }

    /// <summary>Removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        world.Physics.Dispose();
        data.Dispose();
    }

    /// <summary>One 1/60 s frame; most frames also run one fixed step with its physics step.</summary>
    [Benchmark]
    public long Step()
    {
        host.Step();
        return world.Time.FrameCount;
    }
}
