using System.Diagnostics;
using System.Numerics;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;
using Lasso.Engine.Tests.Replay;

namespace Lasso.Bench.Probes;

/// <summary>What --record costs: the file's size per minute of play and the writer's work per frame (adding the frame and what
/// the end of the frame writes), for a headless minute (the same frame time, no input) and a window-like one (frame times that
/// differ in every frame, drags, a few keys). Each is written as shipped (the block in progress rewritten at the file's end after
/// every frame) and, for the baseline, through a stream that cannot seek, where the writer hands over full blocks only (as every
/// recording was written before). The world check the recorder takes after each block is left out: it walks the world, not the
/// file. The file is under the system's temporary path unless LASSO_BENCH_DIR names another.</summary>
internal static class RecordingProbe
{
    private const int FramesPerMinute = 3600;
    private const int Minutes = 10;

    public static void Run()
    {
        var root = Path.Combine(Environment.GetEnvironmentVariable("LASSO_BENCH_DIR") ?? Path.GetTempPath(), "lasso-recording-probe-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(root);
        try
        {
            Console.WriteLine("recording, per minute of play | writer per frame, µs: mean | median | 99th | slowest");
            foreach (var windowLike in new[] { false, true })
            {
                var frames = Frames(windowLike);
                foreach (var blocksOnly in new[] { true, false })
                {
                    // A first pass compiles the writer's code, so the figures are of play and not of the JIT.
                    Measure(root, frames, blocksOnly, out _, out _);
                    var bytes = Measure(root, frames, blocksOnly, out var perFrame, out var mean);
                    var (median, p99, max) = SnakeLengthProbe.Stats(perFrame);
                    var kind = (windowLike ? "window-like" : "headless") + (blocksOnly ? ", full blocks only (before)" : ", every frame (shipped)");
                    Console.WriteLine($"  {kind,-40}: {bytes / (double)Minutes / 1024.0,6:F1} KiB | {mean,6:F2} | {median,6:F2} | {p99,6:F2} | {max,7:F1}");
                }
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Writes the frames to a file as the recorder does and gives the file's size.</summary>
    private static long Measure(string root, List<FrameInput> frames, bool blocksOnly, out List<double> perFrame, out double mean)
    {
        var path = Path.Combine(root, "run.rec");
        perFrame = new List<double>(frames.Count);
        var header = new RecordingHeader("probe", 12345, null, RunFlags.None, [new RecordedFile("progress.dat", new byte[600])]);
        var all = Stopwatch.GetTimestamp();
        Stream file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        using (var writer = new RecordingWriter(blocksOnly ? new UnseekableStream(file) : file, header))
        {
            for (var i = 0; i < frames.Count; i++)
            {
                var start = Stopwatch.GetTimestamp();
                writer.Add(frames[i]);
                if (writer.BlockFull)
                {
                    writer.WriteBlock(0x9E3779B9u * (uint)i);
                }
                else
                {
                    writer.WriteTail();
                }
                // In raw ticks: a span of time keeps only tenths of a microsecond.
                perFrame.Add((Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency);
            }
            writer.End(null);
        }
        mean = Stopwatch.GetElapsedTime(all).TotalMicroseconds / frames.Count;
        return new FileInfo(path).Length;
    }

    private static List<FrameInput> Frames(bool windowLike)
    {
        var random = new Random(7);
        var size = new Vector2(540, 960);
        var frames = new List<FrameInput>(Minutes * FramesPerMinute);
        var position = size / 2;
        var keys = KeySet.Empty;
        for (var i = 0; i < Minutes * FramesPerMinute; i++)
        {
            if (!windowLike)
            {
                frames.Add(new FrameInput(1f / 60f, false, Vector2.Zero, Vector2.Zero, KeySet.Empty, size, false));
                continue;
            }
            // Vsync at 60 Hz as a window measures it: a little off every frame.
            var dt = (float)(1.0 / 60.0 + (random.NextDouble() - 0.5) * 0.0012);
            // Drags of a couple of seconds with pauses between, and now and then an arrow key held.
            var pressed = i % 200 < 140;
            if (pressed)
            {
                position += new Vector2(random.Next(-6, 7), random.Next(-6, 7));
            }
            if (i % 450 == 0)
            {
                keys = KeySet.Of(Key.Left);
            }
            if (i % 450 == 40)
            {
                keys = KeySet.Empty;
            }
            frames.Add(new FrameInput(dt, pressed, position, Vector2.Zero, keys, size, false));
        }
        return frames;
    }
}
