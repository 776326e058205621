using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Currency;
using _Project.Scripts.Game.Snake;
using _Project.Scripts.Game.Ui;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Level;

/// <summary>A running <see cref="LevelScene"/>: the world, its host, the scene's managers and the save file on disk.</summary>
internal sealed class LevelRun : IDisposable
{
    private readonly GameFixture fx;

    /// <summary>Builds the scene, writes the save file the level loads from (if any) and loads "Game" without stepping a frame.</summary>
    public LevelRun(LevelScene scene, GameInformation? saved = null)
    {
        fx = scene.Make();
        (World, Host, Log) = fx.Start();
        World.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));
        if (saved is not null)
        {
            Directory.CreateDirectory(fx.SaveDir);
            File.WriteAllText(SavePath, GameInformationJson.Write(saved));
        }
        World.LoadSceneNow("Game");
    }

    public GameWorld World { get; }

    public HeadlessHost Host { get; }

    public RecordingLog Log { get; }

    public string SavePath => Path.Combine(fx.SaveDir, "progress.json");

    public GameReferenceManager Hub => GameReferenceManager.Instance!;

    public GameLevelManager Level => Hub.gameLevelManager!;

    public SnakeTimerManager Timer => Hub.snakeTimerManager!;

    public CurrencyManager Coins => Hub.currencyManager!;

    public CollectablesProgressManager Progress => Hub.collectablesProgressManager!;

    public GameUiReference Ui => Hub.gameUiReference!;

    public CameraManager Camera => Hub.cameraManager!;

    public SnakeMovementManager Snake => Hub.snakeMovementManager!;

    public GameInformation Record => GameDataManager.Instance!.gameInformation;

    /// <summary>Game seconds since the scene loaded.</summary>
    public double Now => World.Time.Time;

    public float Frame => Host.FrameSeconds;

    /// <summary>Each of the end sequence's two waits, in game seconds.</summary>
    public float WaitTime => Level.collectionLevelWaitTime;

    /// <summary>The record as the save file holds it now.</summary>
    public GameInformation Saved()
    {
        Assert.True(GameInformationJson.TryRead(File.ReadAllText(SavePath), out var record, out var problem), problem);
        return record;
    }

    /// <summary>Steps whole frames until game time has reached t.</summary>
    public void RunUntil(double t)
    {
        while (World.Time.Time < t - 1e-9)
        {
            Host.Step();
        }
    }

    /// <summary>Runs past the level load (0.1 s), the counter reset (1 s) and the bar's step (1.1 s).</summary>
    public LevelRun Loaded()
    {
        RunUntil(1.2);
        return this;
    }

    /// <summary>A short drag up the screen: the snake takes off, the camera pulls back and the timer starts. Returns the frame's time.</summary>
    public double Drag()
    {
        Host.KeyboardSteering = new Vector2(0f, 1f);
        while (!Snake.canControlSnake)
        {
            Host.Step();
        }
        Host.KeyboardSteering = Vector2.Zero;
        return Now;
    }

    /// <summary>The switched-on layouts of the level list.</summary>
    public IEnumerable<CollectablesLevelManager> ActiveLayouts =>
        Level.collectAbles.SelectMany(e => new[] { e.collectManager, e.extraCollectManager }).OfType<CollectablesLevelManager>().Distinct()
            .Where(l => l.SceneObject.ActiveSelf);

    /// <summary>An item of the layout in play, collected or not.</summary>
    public CollectableManager Item(string name) => ActiveLayouts.SelectMany(l => l.collectable).Single(c => c.SceneObject.Name == name);

    /// <summary>Lays a loop surface over the ground polygon (x, z) the way a closed loop does, and arms the remaining food.</summary>
    public void CloseLoop(params Vector2[] ring)
    {
        LaySurface(ring);
        Level.ActiveCollectablesOverlapCheck();
    }

    /// <summary>Lays a loop surface over the ground polygon (x, z) without arming anything.</summary>
    public void LaySurface(params Vector2[] ring)
    {
        var generator = Snake.SceneObject.GetComponent<SnakeLoopMeshGenerator>()!;
        var corners = ring.Select(p =>
        {
            var o = World.CreateObject("corner");
            o.Transform.Position = new Vector3(p.X, 0f, p.Y);
            return o.Transform;
        }).ToArray();
        generator.CreaseMeshUsingAssets(corners);
        generator.ReuseMeshEveryTime();
    }

    /// <summary>Takes the surface away as the end of its lifetime does: the food is disarmed and the mesh destroyed.</summary>
    public void RemoveSurface()
    {
        Level.StopCollectablesOverlapCheck();
        Snake.SceneObject.GetComponent<SnakeLoopMeshGenerator>()!.DeleteMesh();
    }

    /// <summary>A square of the given half size around (x, z).</summary>
    public static Vector2[] Square(float x, float z, float half) =>
        [new(x - half, z - half), new(x + half, z - half), new(x + half, z + half), new(x - half, z + half)];

    public void Dispose() => fx.Dispose();
}
