using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Bench.Boss;

/// <summary>The shipped boss arena behind the shipped start-up scene, with the boss of a given level landed and idling.</summary>
internal sealed class BossArena : IDisposable
{
    private readonly string saveDir = Path.Combine(Path.GetTempPath(), "lasso-boss-bench-" + Guid.NewGuid().ToString("N"));

    public BossArena(int levelIndex)
    {
        World = new GameBoot(new RunOptions { DataRoot = Path.Combine(AppContext.BaseDirectory, "data"), Log = new RecordingLog(), SaveFolder = saveDir, StartScene = "Boss" }).Start();
        Host = new HeadlessHost(World);
        // The first frame runs the start-up scene and loads the arena at its end; the level is set before the arena's first frame.
        Host.Step();
        GameDataManager.Instance!.gameInformation.levelIndex = levelIndex;
        Host.Advance(1.5);
        if (Boss is not { isLanded: true })
        {
            throw new InvalidOperationException("the boss has not landed");
        }
    }

    public GameWorld World { get; }

    public HeadlessHost Host { get; }

    public BossManager Boss => BossReferenceManager.Instance!.bossLevelManager!.currentBossManager!;

    public void Dispose()
    {
        World.Shutdown();
        if (Directory.Exists(saveDir))
        {
            Directory.Delete(saveDir, recursive: true);
        }
    }
}
