using System.Diagnostics;
using _Project.Scripts.Core;
using Lasso.Bench.Save;
using Save_System.Scripts;

namespace Lasso.Bench.Probes;

/// <summary>The saving done in the frame in which a loop eats 20 items: two saves per item (the growth and the coins), each
/// written when it happens. Measured as shipped (each save rewrites the frame's temporary file in place, the end of the frame
/// renames it over the save once and hands the wait for the disk to a background thread), against the same saves each renamed
/// over the save and waiting for the disk on its own (how every save was written at first), against one wait at the end of the
/// frame on the game's thread, and against a rename per save with the background wait (the steps between), in the same run and
/// the same folder. Between frames the background flush is let finish, outside the timing, so each frame starts with a quiet
/// disk. Then the game thread's work of one save, part by part.</summary>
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
            var frameFile = new List<double>();
            for (var rep = 0; rep < 30; rep++)
            {
                perWrite.Add(Frame(bench, Flush.EachWrite));
                perFrame.Add(Frame(bench, Flush.EndOfFrameWaiting));
                background.Add(Frame(bench, Flush.Background));
                bench.Store.FlushAndWait();
                frameFile.Add(Frame(bench, Flush.FrameFile));
                bench.Store.FlushAndWait();
            }
            var (w, w99, wMax) = SnakeLengthProbe.Stats(perWrite);
            var (f, f99, fMax) = SnakeLengthProbe.Stats(perFrame);
            var (b, b99, bMax) = SnakeLengthProbe.Stats(background);
            var (s, s99, sMax) = SnakeLengthProbe.Stats(frameFile);
            Console.WriteLine($"saving in a frame of {Items} items ({2 * Items} saves), ms: median | 99th | slowest");
            Console.WriteLine($"  each save renamed, waits for the disk (first): {w,7:F3} | {w99,7:F3} | {wMax,7:F3}");
            Console.WriteLine($"  each save renamed, one wait at frame end:      {f,7:F3} | {f99,7:F3} | {fMax,7:F3}   ({f / w:P0} of first)");
            Console.WriteLine($"  each save renamed, background wait (before):   {b,7:F3} | {b99,7:F3} | {bMax,7:F3}   ({b / w:P1} of first)");
            Console.WriteLine($"  frame file, one rename, background (shipped):  {s,7:F3} | {s99,7:F3} | {sMax,7:F3}   ({s / w:P1} of first, {s / b:P1} of before)");
            Tail(bench);
            Parts(bench);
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
        FrameFile,
    }

    private static double Frame(SaveBench bench, Flush flush)
    {
        var start = Stopwatch.GetTimestamp();
        if (flush == Flush.FrameFile)
        {
            bench.Store.BeginFrame();
        }
        for (var i = 0; i < 2 * Items; i++)
        {
            bench.Manager.gameInformation.totalCoin++;
            bench.Manager.SaveData();
            if (flush == Flush.EachWrite)
            {
                bench.Store.FlushAndWait();
            }
        }
        if (flush is Flush.Background or Flush.FrameFile)
        {
            bench.Store.FlushEndOfFrame();
        }
        else
        {
            bench.Store.FlushAndWait();
        }
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Many frames as shipped, each after a quiet disk, for the tail: the 40 saves and the end of the frame apart.</summary>
    /// <remarks>The runtime recompiles hot code a few hundred frames in, and once stops every thread for some milliseconds to do
    /// so; the frames before are left out of the timing, so this shows the saving and not that one-time pause.</remarks>
    private static void Tail(SaveBench bench)
    {
        const int Frames = 300;
        for (var rep = 0; rep < 2 * Frames; rep++)
        {
            bench.Store.BeginFrame();
            for (var i = 0; i < 2 * Items; i++)
            {
                bench.Manager.gameInformation.totalCoin++;
                bench.Manager.SaveData();
            }
            bench.Store.FlushEndOfFrame();
            bench.Store.FlushAndWait();
        }
        var whole = new List<double>();
        var first = new List<double>();
        var saves = new List<double>();
        var end = new List<double>();
        for (var rep = 0; rep < Frames; rep++)
        {
            var start = Stopwatch.GetTimestamp();
            bench.Store.BeginFrame();
            for (var i = 0; i < 2 * Items; i++)
            {
                bench.Manager.gameInformation.totalCoin++;
                bench.Manager.SaveData();
                if (i == 0)
                {
                    first.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
            }
            var saved = Stopwatch.GetTimestamp();
            bench.Store.FlushEndOfFrame();
            var done = Stopwatch.GetTimestamp();
            whole.Add(Stopwatch.GetElapsedTime(start, done).TotalMilliseconds);
            saves.Add(Stopwatch.GetElapsedTime(start, saved).TotalMilliseconds);
            end.Add(Stopwatch.GetElapsedTime(saved, done).TotalMilliseconds);
            bench.Store.FlushAndWait();
        }
        var (w, w99, wMax) = SnakeLengthProbe.Stats(whole);
        var (s, s99, sMax) = SnakeLengthProbe.Stats(saves);
        var (e, e99, eMax) = SnakeLengthProbe.Stats(end);
        var (c, c99, cMax) = SnakeLengthProbe.Stats(first);
        Console.WriteLine($"as shipped, {Frames} frames, ms: median | 99th | slowest");
        Console.WriteLine($"  the whole frame's saving:                      {w,7:F3} | {w99,7:F3} | {wMax,7:F3}");
        Console.WriteLine($"  the {2 * Items} saves into the frame file:            {s,7:F3} | {s99,7:F3} | {sMax,7:F3}");
        Console.WriteLine($"    of which the first (creates the file):       {c,7:F3} | {c99,7:F3} | {cMax,7:F3}");
        Console.WriteLine($"  the end of the frame (close, rename, hand-off): {e,6:F3} | {e99,7:F3} | {eMax,7:F3}");
    }

    /// <summary>One save's work on the game thread, in microseconds: the record's JSON, its cipher (Triple DES and Base64), and
    /// the whole save as play makes it inside a frame (with the frame file's rewrite in place).</summary>
    private static void Parts(SaveBench bench)
    {
        const int N = 4000;
        var record = bench.Manager.gameInformation;
        var json = GameInformationJson.Write(record);
        var key = SaveBench.PassPhrase;
        var gen0 = GC.CollectionCount(0);
        var jsonUs = PerCall(N, () => GameInformationJson.Write(record));
        var jsonBytes = AllocatedPerCall(N, () => GameInformationJson.Write(record));
        // Texts as successive saves make them: the coins go up by one each time.
        var texts = new string[64];
        for (var i = 0; i < texts.Length; i++)
        {
            record.totalCoin++;
            texts[i] = GameInformationJson.Write(record);
        }
        var next = 0;
        var wholeUs = PerCall(N, () => WholeText(texts[next++ & 63], key));
        var wholeBytes = AllocatedPerCall(N, () => WholeText(texts[next++ & 63], key));
        var cipherUs = PerCall(N, () => DataEncryptor.Encrypt(texts[next++ & 63], key));
        var cipherBytes = AllocatedPerCall(N, () => DataEncryptor.Encrypt(texts[next++ & 63], key));
        bench.Store.BeginFrame();
        var saveUs = PerCall(N, () =>
        {
            record.totalCoin++;
            bench.Manager.SaveData();
        });
        var saveBytes = AllocatedPerCall(N, () =>
        {
            record.totalCoin++;
            bench.Manager.SaveData();
        });
        bench.Store.FlushAndWait();
        Console.WriteLine($"one save's game-thread work ({json.Length} characters of JSON), us | bytes allocated:");
        Console.WriteLine($"  JSON of the record:             {jsonUs,7:F2} | {jsonBytes,6}");
        Console.WriteLine($"  cipher, whole text (before):    {wholeUs,7:F2} | {wholeBytes,6}");
        Console.WriteLine($"  cipher, changed blocks only:    {cipherUs,7:F2} | {cipherBytes,6}   ({cipherUs / wholeUs:P0} of before)");
        Console.WriteLine($"  whole save into the frame file: {saveUs,7:F2} | {saveBytes,6}   (gen-0 collections over the parts: {GC.CollectionCount(0) - gen0})");
    }

    /// <summary>The cipher as every save made it before: a fresh key from the pass phrase, the whole text, then Base64.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5350:Do Not Use Weak Cryptographic Algorithms", Justification = "The save file's fixed format.")]
    private static string WholeText(string input, string passPhrase)
    {
        using var cipher = SaveCipher.Create(passPhrase);
        return Convert.ToBase64String(cipher.EncryptEcb(System.Text.Encoding.UTF8.GetBytes(input), System.Security.Cryptography.PaddingMode.PKCS7));
    }

    private static double PerCall(int n, Action action)
    {
        for (var i = 0; i < n / 10; i++)
        {
            action();
        }
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < n; i++)
        {
            action();
        }
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / n;
    }

    private static long AllocatedPerCall(int n, Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < n; i++)
        {
            action();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / n;
    }
}
