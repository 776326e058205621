using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Save;

/// <summary>A world over a throwaway data folder that holds only the save settings, with a save folder on disk.</summary>
internal sealed class SaveWorld : IDisposable
{
    public const string PassPhrase = "correct horse battery staple";

    public SaveWorld(bool isEncrypt = true, IClock? clock = null, Func<string, IFileStore>? makeFiles = null, bool withSettings = true, string? saveDir = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "lasso-save-tests-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        SaveDir = saveDir ?? Path.Combine(Root, "save");
        Directory.CreateDirectory(DataDir);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "data", "layers.json"), Path.Combine(DataDir, "layers.json"));
        WriteData(GameFixture.DebugSettingsFile, File.ReadAllText(Path.Combine(GameFixture.RealData, GameFixture.DebugSettingsFile)));
        if (withSettings)
        {
            WriteData("Data Save Setting/Data Save Settings.json",
                $$"""{"type":"DataSavingSettings","isEncrypt":{{(isEncrypt ? "true" : "false")}},"securityKey":"{{PassPhrase}}","fileType":"DatFile","fileName":"progress"}""");
        }

        // A manager left over from an earlier test's world would otherwise keep the singleton slot.
        if (!GameDataManager.Instance.IsEmpty())
        {
            GameDataManager.Instance!.World.DestroyNow(GameDataManager.Instance.SceneObject);
        }
        Log = new RecordingLog();
        World = new GameWorld(new AssetStore(DataDir, typeof(GameDataManager).Assembly), Log);
        Files = makeFiles?.Invoke(SaveDir) ?? new DiskFileStore(SaveDir);
        World.Services.Set(Files);
        if (clock is not null)
        {
            World.Services.Set(clock);
        }
        Host = new HeadlessHost(World);
    }

    public string Root { get; }

    public string DataDir { get; }

    public string SaveDir { get; }

    public string SavePath => Path.Combine(SaveDir, "progress.dat");

    public GameWorld World { get; }

    public HeadlessHost Host { get; }

    public RecordingLog Log { get; }

    public IFileStore Files { get; }

    public void WriteData(string path, string text)
    {
        var full = Path.Combine(DataDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void WriteSave(string text)
    {
        Directory.CreateDirectory(SaveDir);
        File.WriteAllText(SavePath, text);
    }

    /// <summary>The settings as the start-up hook loads them, then a data manager that has read the save file before its first frame.</summary>
    public GameDataManager StartManager(GameInformation? authored = null)
    {
        DataSaveManager.LoadDataSaveSettings();
        var manager = World.CreateObject("GameDataManager").AddComponent<GameDataManager>();
        if (authored is not null)
        {
            manager.gameInformation = authored;
        }
        Host.StepFrames(1);
        return manager;
    }

    /// <summary>Error lines that name a path.</summary>
    public List<string> ErrorsNaming(string path) => Log.Errors.Where(e => e.Contains(path, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        // Singletons are static: end the world so the next test does not meet this one's managers.
        World.Shutdown();
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
        UnexpectedErrors.Fail([Log]);
    }
}

internal sealed class FixedClock(DateTimeOffset now) : IClock
{
    public DateTimeOffset UtcNow { get; } = now;
}

/// <summary>A disk store whose final rename can be refused, as a crash or a locked file would.</summary>
internal sealed class RenameRefusingStore(string path) : DiskFileStore(path)
{
    public bool Refuse { get; set; }

    protected override void Replace(string temporaryPath, string targetPath)
    {
        if (Refuse)
        {
            throw new IOException("the rename was refused");
        }
        base.Replace(temporaryPath, targetPath);
    }
}
