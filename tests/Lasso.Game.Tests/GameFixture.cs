using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests;

/// <summary>A throwaway data folder for game tests: the game's own layers and tags, plain save settings, plus the scenes and prefabs a test writes.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(params (string Path, string Json)[] files)
    {
        Root = Path.Combine(Path.GetTempPath(), "lasso-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        File.Copy(Path.Combine(RealData, "layers.json"), Path.Combine(Root, "layers.json"));
        // The start-up hook reads the save settings; without them every world would log their absence.
        Write(SaveSettingsPath, """{"type":"DataSavingSettings","isEncrypt":false,"fileType":"JsonFile","fileName":"progress"}""");
        // The colour log's settings come along, so a test world logs as the game does.
        Write(DebugSettingsFile, File.ReadAllText(Path.Combine(RealData, DebugSettingsFile)));
        foreach (var (path, json) in files)
        {
            Write(path, json);
        }
        SaveDir = Path.Combine(Root, "save");
    }

    /// <summary>Where the save store's settings live in a data folder.</summary>
    public const string SaveSettingsPath = "Data Save Setting/Data Save Settings.json";

    /// <summary>The colour log's settings file, relative to a data folder.</summary>
    public const string DebugSettingsFile = "Custom Debug Log/Custom Debug Settings.json";

    /// <summary>The game's real data folder, copied next to the test assembly.</summary>
    public static string RealData => Path.Combine(AppContext.BaseDirectory, "data");

    public string Root { get; }

    public string SaveDir { get; }

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Writes a build list of scene names, each at scenes/NAME.</summary>
    public void Build(params string[] sceneNames) =>
        Write("build.json", "{\"scenes\":[" + string.Join(",", sceneNames.Select(n => $"{{\"name\":\"{n}\",\"path\":\"scenes/{n}\"}}")) + "]}");

    /// <summary>Starts the game through its boot over this data folder (or the one given), without a scene: the test loads its own.
    /// <paramref name="choose"/> changes the run's choices (a title at the start, a save folder, the first scene and the demo player);
    /// <paramref name="beforeFirstScene"/> prepares the world before a first scene the boot loads.</summary>
    public (GameWorld World, HeadlessHost Host, RecordingLog Log) Start(
        string? dataRoot = null, Func<RunOptions, RunOptions>? choose = null, Action<GameWorld>? beforeFirstScene = null)
    {
        var log = new RecordingLog();
        logs.Add(log);
        var options = new RunOptions { DataRoot = dataRoot ?? Root, Log = log, LoadsFirstScene = false, MoreComponents = [typeof(GameFixture).Assembly] };
        var world = new GameBoot(choose is null ? options : choose(options)).Start(beforeFirstScene);
        worlds.Add(world);
        return (world, new HeadlessHost(world), log);
    }

    private readonly List<GameWorld> worlds = [];

    private readonly List<RecordingLog> logs = [];

    public void Dispose()
    {
        // Singletons and hubs are static: end every world so the next test starts with empty slots.
        foreach (var world in worlds)
        {
            world.Shutdown();
        }
        Directory.Delete(Root, recursive: true);
        UnexpectedErrors.Fail(logs);
    }
}
