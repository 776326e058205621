using System.Numerics;
using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Geometry;
using Lasso.Engine.Hosting;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;
using Save_System.Scripts;

namespace Lasso;

/// <summary>One-time work at start-up that moves JIT compilation out of the first seconds of play.</summary>
internal static class WarmUp
{
    /// <summary>Simulated seconds the rehearsal plays at most; the demo player closes its first loops well within them.</summary>
    private const double RehearsalSeconds = 45.0;

    /// <summary>Frames the rehearsal plays of the boss scene: its load and the boss's drop and landing.</summary>
    private const int BossRehearsalFrames = 120;

    /// <summary>Frames the rehearsal waits at most for a fight's end, and the frames it plays after it (the debris falling).</summary>
    private const int BossFightRehearsalFrames = 40 * 60, DebrisRehearsalFrames = 90;

    /// <summary>Frames the rehearsal plays of a level's end: the end view and the results card.</summary>
    private const int LevelEndRehearsalFrames = 240;

    /// <summary>Frames the rehearsal plays of the level it goes back to after the fights: the load and the level's delayed start.</summary>
    private const int BackToLevelRehearsalFrames = 30;

    /// <summary>Starts a rehearsal on a background thread: a throw-away world over the same data, with the demo player, played
    /// headless on a simulated clock in a scratch save folder until it has closed a few loops. The JIT compiles the scene load,
    /// the first frame, the loop close and the saves there, while the window opens and its shaders build on the main thread,
    /// instead of in the player's first frames. Join it before the real world is made: the game's singletons are one per process.</summary>
    /// <param name="dataRoot">The game's data folder.</param>
    /// <param name="playerSaveFolder">The player's save folder: a copy of the save found there is played, so the rehearsal takes the
    /// player's level (its timer, upgrade screen and payouts) and not only the first one; the folder itself is only read.</param>
    public static Thread StartRehearsal(string dataRoot, string? playerSaveFolder = null)
    {
        var thread = new Thread(() => Rehearse(dataRoot, playerSaveFolder)) { IsBackground = true, Name = "lasso-rehearsal" };
        thread.Start();
        return thread;
    }

    private static void Rehearse(string dataRoot, string? playerSaveFolder)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "lasso-rehearsal-" + Environment.ProcessId);
        try
        {
            // Nothing of it reaches the player: its own save folder, with its own event log in it, and a log kept in memory; the
            // demo player goes straight to play. The event log and the clock its lines carry are the player's kinds: the first
            // event of a run otherwise compiles the JSON writer and the time's formatting in the middle of play (8-9 ms at the end
            // of the first fight).
            var boot = new GameBoot(new RunOptions
            {
                DataRoot = dataRoot,
                Log = new RecordingLog(),
                SaveFolder = scratch,
                SavesFlushToDisk = false,
                KeepsEventLog = true,
                Clock = new SystemClock(),
                DemoPlayer = true,
            });
            var world = boot.Start(w => CopyPlayerSave(w, playerSaveFolder, scratch));
            if (world.StartFailure is not null)
            {
                // The real world reports damaged data itself.
                world.Shutdown();
                return;
            }
            var host = new HeadlessHost(world);
            var loops = 0;
            Mesh? last = null;
            for (var frame = 0; frame < RehearsalSeconds * 60 && loops < 3; frame++)
            {
                host.Step();
                if (GameReferenceManager.Instance?.snakeMovementManager?.SceneObject.GetComponent<SnakeLoopMeshGenerator>()?.GeneratedMesh is { } mesh && !ReferenceEquals(mesh, last))
                {
                    loops++;
                    last = mesh;
                }
            }
            // The level's end as its last bite brings it: the end view, then the results card, which reads and writes the bests
            // file (its first time cost the first level's end 14 ms of compiling otherwise).
            if (GameReferenceManager.Instance?.gameLevelManager is { } level)
            {
                level.OnCollectablesFinishedResponse();
                host.StepFrames(LevelEndRehearsalFrames);
            }
            // The boss scene as the end of a level loads it, fought to its end twice: won, for the burst and its falling debris,
            // and lost, for the attack and the collapse. Their first frames cost tens of milliseconds of compiling otherwise. The
            // record is the scratch copy's: the power and the bar given here reach nothing of the player's.
            if (world.IndexOfScene("Boss") >= 0)
            {
                foreach (var win in new[] { true, false })
                {
                    RehearseFight(world, host, win);
                }
                // And back to the level, as the end screen's button goes: its load reads the save the fight wrote, whose reader a
                // new player's start never met (10 ms of compiling in the first level change otherwise).
                if (world.IndexOfScene("Game") >= 0)
                {
                    world.LoadScene("Game");
                    host.StepFrames(BackToLevelRehearsalFrames);
                }
            }
            world.Shutdown();
            // What the rehearsal left behind is collected now, while the window opens, not in the player's first frame.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        catch (Exception ex) when (ex is DataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A rehearsal that cannot run only leaves the compiling to the first frames; the real world reports damaged data itself.
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private static void RehearseFight(GameWorld world, HeadlessHost host, bool win)
    {
        if (GameDataManager.Instance is { } data && !data.IsEmpty())
        {
            data.gameInformation.collectedPercentage = 1f;
            data.gameInformation.power = win ? 1_000_000 : 0;
        }
        world.LoadScene("Boss");
        host.StepFrames(BossRehearsalFrames);
        bool Over()
        {
            var hub = BossReferenceManager.Instance;
            return hub.IsEmpty() || (win ? hub!.bossLevelManager?.currentBossManager?.isDestroyed : hub!.snakeBossPartManager?.isSnakeDestroyed) != false;
        }
        // The demo player rides; the fight ends well within this.
        for (var frame = 0; frame < BossFightRehearsalFrames && !Over(); frame++)
        {
            host.Step();
        }
        host.StepFrames(DebrisRehearsalFrames);
    }

    /// <summary>Copies the player's save file, when there is one, into the rehearsal's scratch folder (never the other way).</summary>
    private static void CopyPlayerSave(GameWorld world, string? playerSaveFolder, string scratch)
    {
        if (playerSaveFolder is null)
        {
            return;
        }
        var settings = world.Assets.Load<DataSavingSettings>("Data Save Setting/Data Save Settings");
        var name = settings.fileName + DataSaveManager.GetFileType(settings.fileType);
        var source = Path.Combine(playerSaveFolder, name);
        // Only a plain file under a plain name: a pipe would hold the window's start, a name like "../x" would leave both folders.
        if (Recording.IsPlainFileName(name) && FileKinds.OfTarget(source) == FileKind.Regular)
        {
            Directory.CreateDirectory(scratch);
            File.Copy(source, Path.Combine(scratch, name), overwrite: true);
        }
    }

    public static void Triangulator()
    {
        // A plain ring and one that crosses itself take the triangulator's main path and its clean-up path.
        var square = new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(0, 4) };
        var eight = new[] { new Vector2(0, 0), new Vector2(4, 4), new Vector2(4, 0), new Vector2(0, 4) };
        var ring = new Vector2[48];
        for (var i = 0; i < ring.Length; i++)
        {
            var a = i * MathF.Tau / ring.Length;
            ring[i] = new Vector2(MathF.Cos(a) * (3f + 0.3f * MathF.Sin(5 * a)), MathF.Sin(a) * 3f);
        }
        PolygonTriangulator.Triangulate(square).Destroy();
        PolygonTriangulator.Triangulate(eight).Destroy();
        PolygonTriangulator.Triangulate(ring).Destroy();
    }
}
