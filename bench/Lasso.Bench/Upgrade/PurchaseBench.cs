using _Project.Scripts.Core;
using _Project.Scripts.Game.Upgrade;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;
using Save_System.Scripts;

namespace Lasso.Bench.Upgrade;

/// <summary>One purchase on the shipped upgrade screen, as a tap makes it: the coins drop, the step's effect applies, every button is
/// settled again, the save file is written (each write flushed) and the effects start. Measured per kind, each from the same state.</summary>
/// <remarks>Every iteration puts the ladders back first (not measured), so each purchase buys the same first step.</remarks>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 40, invocationCount: 1)]
public class PurchaseBench
{
    private string root = "";
    private GameWorld world = null!;
    private HeadlessHost host = null!;
    private CountingFileStore files = null!;
    private UpgradeUiReferences screen = null!;

    /// <summary>Saves made by the last purchase.</summary>
    public static int SavesPerPurchase { get; private set; }

    [GlobalSetup]
    public void SetUp()
    {
        root = Path.Combine(Path.GetTempPath(), "lasso-purchase-bench-" + Guid.NewGuid().ToString("N"));
        var boot = new GameBoot(new RunOptions { DataRoot = Path.Combine(AppContext.BaseDirectory, "data"), Log = new RecordingLog(), SaveFolder = root, LoadsFirstScene = false });
        world = boot.Start();
        // The saves are counted on their way to the disk.
        files = new CountingFileStore(boot.Files!);
        world.Services.Set<IFileStore>(files);
        var record = new GameInformation
        {
            totalCoin = 100000, attemptCount = 1, levelIndex = 3, totalLevelCount = 4, maxLevelCount = 6, isWithoutTutorialLevel = true,
            defaultTime = 40, defaultSize = 44, defaultIncome = 1.2f,
            tutorialInfo = new TutorialInfo { isTimeTutorial = true, isSizeTutorial = true, isIncomeTutorial = true },
        };
        world.LoadSceneNow(0);
        DataSaveManager.SaveData(GameInformationJson.Write(record));
        host = new HeadlessHost(world);
        host.Advance(0.5);
        screen = GameReferenceManager.Instance!.upgradeUiReferences!;
    }

    [IterationSetup]
    public void Reset()
    {
        var info = GameDataManager.Instance!.gameInformation.upgradeInfo;
        info.timeIndex = info.sizeIndex = info.incomeIndex = 0;
        screen.UpdateUpgradesInfo();
        GameReferenceManager.Instance!.upgradeValidationManager!.ValidateAllUpgrades();
        files.Writes = 0;
    }

    [Benchmark(Baseline = true)]
    public void BuyTime() => Buy(screen.timerUpgrade!);

    [Benchmark]
    public void BuySize() => Buy(screen.lengthUpgrade!);

    [Benchmark]
    public void BuyIncome() => Buy(screen.incomeUpgrade!);

    [GlobalCleanup]
    public void CleanUp()
    {
        Console.WriteLine($"// saves per purchase: {SavesPerPurchase}");
        world.Shutdown();
        Directory.Delete(root, recursive: true);
    }

    private void Buy(UpgradeButton button)
    {
        button.OnUpgradeButtonClicked();
        SavesPerPurchase = files.Writes;
    }

    /// <summary>A file store that counts the saves written through it.</summary>
    private sealed class CountingFileStore(IFileStore inner) : IFileStore
    {
        public int Writes { get; set; }

        public string PersistentDataPath => inner.PersistentDataPath;

        public bool Exists(string fileName) => inner.Exists(fileName);

        public string ReadAllText(string fileName) => inner.ReadAllText(fileName);

        public void WriteAllTextAtomic(string fileName, string text)
        {
            Writes++;
            inner.WriteAllTextAtomic(fileName, text);
        }

        public void Delete(string fileName) => inner.Delete(fileName);

        public void Move(string fromFileName, string toFileName) => inner.Move(fromFileName, toFileName);

        public bool DeleteTemporary(string fileName) => inner.DeleteTemporary(fileName);
    }
}
