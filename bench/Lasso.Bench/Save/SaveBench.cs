using _Project.Scripts.Core;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;
using Perfolizer.Mathematics.OutlierDetection;
using Save_System.Scripts;

namespace Lasso.Bench.Save;

/// <summary>One save of a full record as play makes it after every change: JSON, cipher, temporary file, flush, rename.</summary>
/// <remarks>The folder is under the system's temporary path unless LASSO_BENCH_DIR names another; the flush cost depends on that disk.</remarks>
[Config(typeof(SaveBenchConfig))]
// The slow saves are the point of the P99 column, so none is thrown away as an outlier.
[Outliers(OutlierMode.DontRemove)]
public class SaveBench
{
    private string root = "";
    private GameDataManager manager = null!;
    private DiskFileStore store = null!;

    internal GameDataManager Manager => manager;

    internal DiskFileStore Store => store;

    /// <summary>The shipped pass phrase, as the settings hold it.</summary>
    internal static string PassPhrase => DataSaveManager._dataSavingSettings?.securityKey ?? "";

    [GlobalSetup(Target = nameof(SaveWithFlush))]
    public void SetUpWithFlush() => SetUp(flushToDisk: true);

    [GlobalSetup(Target = nameof(SaveWithoutFlush))]
    public void SetUpWithoutFlush() => SetUp(flushToDisk: false);

    /// <summary>One save in a frame of its own: written, then on the disk by the end of the frame.</summary>
    [Benchmark(Baseline = true)]
    public void SaveWithFlush()
    {
        Save();
        store.FlushEndOfFrame();
    }

    /// <summary>The same with the data left in the system's cache, to show what the flush costs.</summary>
    [Benchmark]
    public void SaveWithoutFlush() => Save();

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(root, recursive: true);

    private void Save()
    {
        manager.gameInformation.totalCoin++;
        manager.SaveData();
    }

    internal void SetUp(bool flushToDisk)
    {
        var parent = Environment.GetEnvironmentVariable("LASSO_BENCH_DIR") is { Length: > 0 } dir ? dir : Path.GetTempPath();
        root = Path.Combine(parent, "lasso-save-bench-" + Guid.NewGuid().ToString("N"));
        // The shipped settings: enciphered progress.dat.
        var world = new GameWorld(new AssetStore(Path.Combine(AppContext.BaseDirectory, "data"), typeof(GameDataManager).Assembly), new RecordingLog());
        store = new DiskFileStore(root, flushToDisk);
        world.Services.Set<IFileStore>(store);
        DataSaveManager.LoadDataSaveSettings();
        manager = world.CreateObject("GameDataManager").AddComponent<GameDataManager>();
        manager.gameInformation = new GameInformation
        {
            totalCoin = 123456, attemptCount = 4, levelIndex = 3, totalLevelCount = 27, maxLevelCount = 6, isWithoutTutorialLevel = true,
            isRepeat = true, collectedPartsAmount = 118, collectedPercentage = 0.8734f, power = 131, defaultTime = 40, defaultSize = 44,
            defaultIncome = 1.2f,
            upgradeInfo = new UpgradeInfo
            {
                timeIndex = 2, sizeIndex = 3, incomeIndex = 1, currentTime = 50, currentSize = 15, currentIncome = 1.2f,
                isTimeMax = false, isSizeMax = false, isIncomeMax = false, shouldUpdateWithDefaultInfo = false,
            },
            tutorialInfo = new TutorialInfo { isTimeTutorial = true, isSizeTutorial = true, isIncomeTutorial = true },
        };
        manager.SaveData();
        if (world.Log is RecordingLog { Lines.Count: > 0 } log)
        {
            throw new InvalidOperationException("The save did not work: " + log.Lines[0].Message);
        }
    }
}

/// <summary>Median, P95 and P99 next to the mean: a save happens during play, so its tail matters more than its average.</summary>
public sealed class SaveBenchConfig : ManualConfig
{
    public SaveBenchConfig()
    {
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column());
    }
}

/// <summary>The 99th percentile of the measured times.</summary>
public sealed class P99Column : IColumn
{
    public string Id => "P99";

    public string ColumnName => "P99";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "99th percentile of the measured times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        return statistics is null ? "NA" : (statistics.Percentiles.Percentile(99) / 1000.0).ToString("N1", style.CultureInfo) + " us";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
