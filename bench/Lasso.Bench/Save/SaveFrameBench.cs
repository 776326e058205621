using BenchmarkDotNet.Attributes;
using Perfolizer.Mathematics.OutlierDetection;

namespace Lasso.Bench.Save;

/// <summary>The saving of the frame in which a loop eats 20 items: 40 saves of the full record (growth and coins per item), each
/// written when it happens, then the end of the frame. As shipped (the frame's temporary file rewritten in place, one rename at
/// the end) against a rename over the save for every save (before); both hand the wait for the disk to the background thread.</summary>
/// <remarks>Each frame starts with a quiet disk: the background flush of the last one is let finish outside the timing.</remarks>
[Config(typeof(SaveBenchConfig))]
[Outliers(OutlierMode.DontRemove)]
public class SaveFrameBench
{
    private const int Saves = 40;
    private readonly SaveBench save = new();

    [GlobalSetup]
    public void SetUp() => save.SetUp(flushToDisk: true);

    [GlobalCleanup]
    public void CleanUp() => save.CleanUp();

    [IterationCleanup]
    public void QuietDisk() => save.Store.FlushAndWait();

    /// <summary>Every save renamed over the file at once.</summary>
    [Benchmark(Baseline = true)]
    public void RenamedEachSave() => Frame(inFrame: false);

    /// <summary>Every save into the frame's temporary file, one rename at the end of the frame.</summary>
    [Benchmark]
    public void OneRenamePerFrame() => Frame(inFrame: true);

    private void Frame(bool inFrame)
    {
        if (inFrame)
        {
            save.Store.BeginFrame();
        }
        for (var i = 0; i < Saves; i++)
        {
            save.Manager.gameInformation.totalCoin++;
            save.Manager.SaveData();
        }
        save.Store.FlushEndOfFrame();
    }
}
