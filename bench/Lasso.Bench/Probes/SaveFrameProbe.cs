using System.Diagnostics;
using Lasso.Bench.Save;

namespace Lasso.Bench.Probes;

/// <summary>The saving done in the frame in which a loop eats 20 items: two saves per item (the growth and the coins), each
/// written when it happens. Measured as shipped (the wait for the disk handed to a background thread at the end of the frame),
/// against the same saves each waiting for the disk on its own (how every save was written at first) and against one wait at
/// the end of the frame on the game's thread (the step between), in the same run and the same folder. Between frames the
/// background flush is let finish, outside the timing, so each frame starts with a quiet disk.</summary>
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
            var background = new List<double>();
            for (var rep = 0; rep < 30; rep++)
            {
                perWrite.Add(Frame(bench, Flush.EachWrite));
                perFrame.Add(Frame(bench, Flush.EndOfFrameWaiting));
                background.Add(Frame(bench, Flush.Background));
                bench.Store.FlushAndWait();
            }
            var (w, w99, wMax) = SnakeLengthProbe.Stats(perWrite);
            var (f, f99, fMax) = SnakeLengthProbe.Stats(perFrame);
            var (b, b99, bMax) = SnakeLengthProbe.Stats(background);
            Console.WriteLine($"saving in a frame of {Items} items ({2 * Items} saves), ms: median | 99th | slowest");
            Console.WriteLine($"  each save waits for the disk (first):          {w,7:F3} | {w99,7:F3} | {wMax,7:F3}");
            Console.WriteLine($"  one wait at the end of the frame (between):    {f,7:F3} | {f99,7:F3} | {fMax,7:F3}   ({f / w:P0} of first)");
            Console.WriteLine($"  the wait on a background thread (as shipped):  {b,7:F3} | {b99,7:F3} | {bMax,7:F3}   ({b / w:P1} of first, {b / f:P0} of between)");
        }
        finally
        {
            bench.CleanUp();
        }
    }

    private enum Flush
    {
        EachWrite,
        EndOfFrameWaiting,
        Background,
    }

    private static double Frame(SaveBench bench, Flush flush)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < 2 * Items; i++)
        {
            bench.Manager.gameInformation.totalCoin++;
            bench.Manager.SaveData();
            if (flush == Flush.EachWrite)
            {
                bench.Store.FlushAndWait();
            }
        }
        if (flush == Flush.Background)
        {
            bench.Store.FlushEndOfFrame();
        }
        else
        {
            bench.Store.FlushAndWait();
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
