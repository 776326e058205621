using System.Diagnostics;
using Lasso.Bench.Save;

namespace Lasso.Bench.Probes;

/// <summary>The saving done in the frame in which a loop eats 20 items: two saves per item (the growth and the coins), each
/// written when it happens. Measured with one wait for the disk at the end of the frame, against the same saves each waiting
/// for the disk on its own (how every save used to be written), in the same run and the same folder.</summary>
internal static class SaveFrameProbe
{
    private const int Items = 20;

    public static void Run()
    {
        var bench = new SaveBench();
        bench.SetUp(flushToDisk: true);
        try
        {
            var perWrite = new List<double>();
            var perFrame = new List<double>();
            for (var rep = 0; rep < 30; rep++)
            {
                perWrite.Add(Frame(bench, flushEachWrite: true));
                perFrame.Add(Frame(bench, flushEachWrite: false));
            }
            var (w, w99, wMax) = SnakeLengthProbe.Stats(perWrite);
            var (f, f99, fMax) = SnakeLengthProbe.Stats(perFrame);
            Console.WriteLine($"saving in a frame of {Items} items ({2 * Items} saves), ms: median | 99th | slowest");
            Console.WriteLine($"  each save waits for the disk (before): {w,7:F3} | {w99,7:F3} | {wMax,7:F3}");
            Console.WriteLine($"  one wait at the end of the frame:      {f,7:F3} | {f99,7:F3} | {fMax,7:F3}   ({f / w:P0} of before)");
        }
        finally
        {
            bench.CleanUp();
        }
    }

    private static double Frame(SaveBench bench, bool flushEachWrite)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < 2 * Items; i++)
        {
            bench.Manager.gameInformation.totalCoin++;
            bench.Manager.SaveData();
            if (flushEachWrite)
            {
                bench.Store.FlushEndOfFrame();
            }
        }
        bench.Store.FlushEndOfFrame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
