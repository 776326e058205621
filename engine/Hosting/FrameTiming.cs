using System.Globalization;
using System.Text;
using Lasso.Engine.Services;

namespace Lasso.Engine.Hosting;

/// <summary>How long each <see cref="FrameStage"/> of a frame took, read on the host's clock, and the run's figures made of them:
/// the frame lengths and the work per frame for the closing line, and, when asked, a log line for every slow frame after the first
/// second of play, stage by stage.</summary>
/// <remarks>The frame loop begins and ends each frame and marks its input, <see cref="GameHost.RunFrame"/> marks the world's
/// stages and a presenter its drawing. A mark gives the time since the mark before to its stage, so every moment of a frame is
/// counted once; a stage met twice (the fixed steps and the starts between them) adds up.</remarks>
/// <param name="clock">The host's clock in seconds; only differences of its readings are used.</param>
public sealed class FrameTiming(Func<double> clock)
{
    private static readonly string[] Names =
        ["input", "fixed", "starts", "events", "frame", "routines", "delayed", "tweens", "after", "audio", "end", "scene", "ui", "swap"];

    private readonly Func<double> clock = clock ?? throw new ArgumentNullException(nameof(clock));
    private readonly double[] seconds = new double[Names.Length];
    private readonly List<double> frames = [];
    private readonly List<double> work = [];
    private readonly int[] collections = new int[3];
    private double last;
    private double played;
    private double slowestAfterFirstSecond;

    /// <summary>Where slow frames are logged; null logs none.</summary>
    public ILog? SlowFrameLog { get; init; }

    /// <summary>A frame whose work (everything but showing the picture) passes this many seconds, after the first second of play,
    /// is logged stage by stage to <see cref="SlowFrameLog"/>.</summary>
    public double SlowFrameSeconds { get; init; } = double.PositiveInfinity;

    /// <summary>Frames ended so far.</summary>
    public int FrameCount => frames.Count;

    /// <summary>The seconds the given stage took in the frame measured last (or being measured).</summary>
    public double this[FrameStage stage] => seconds[(int)stage];

    /// <summary>The seconds of the world's own stages in that frame, from the fixed steps to the end of the frame.</summary>
    public double GameSeconds
    {
        get
        {
            var sum = 0.0;
            for (var s = FrameStage.FixedSteps; s <= FrameStage.EndOfFrame; s++)
            {
                sum += seconds[(int)s];
            }
            return sum;
        }
    }

    /// <summary>The seconds of that frame's work: every stage but showing the picture.</summary>
    public double WorkSeconds => Total() - seconds[(int)FrameStage.Present];

    /// <summary>The short name a stage goes by in the log lines.</summary>
    public static string NameOf(FrameStage stage) => Names[(int)stage];

    /// <summary>Starts measuring a frame.</summary>
    public void Begin()
    {
        Array.Clear(seconds);
        if (SlowFrameLog is not null)
        {
            for (var g = 0; g < collections.Length; g++)
            {
                collections[g] = GC.CollectionCount(g);
            }
        }
        last = clock();
    }

    /// <summary>Notes that the stage has just ended: the time since the last mark was its.</summary>
    public void Mark(FrameStage stage)
    {
        var now = clock();
        seconds[(int)stage] += now - last;
        last = now;
    }

    /// <summary>Ends the frame that lasted the given real seconds: its figures join the run's, and it is logged when it was slow.</summary>
    public void End(double frameSeconds)
    {
        var workSeconds = WorkSeconds;
        frames.Add(frameSeconds);
        work.Add(workSeconds);
        played += frameSeconds;
        if (played <= 1.0)
        {
            return;
        }
        slowestAfterFirstSecond = Math.Max(slowestAfterFirstSecond, workSeconds);
        if (SlowFrameLog is { } log && workSeconds >= SlowFrameSeconds)
        {
            log.Info(SlowFrameLine(workSeconds));
        }
    }

    /// <summary>The work of the given frame of the run in seconds (0 for a frame not run).</summary>
    public double WorkOf(int frame) => frame >= 0 && frame < work.Count ? work[frame] : 0;

    /// <summary>The run's figures for its closing line: the frames, the frame time and the work per frame after the first frames,
    /// the slowest frame once the first second of play is over.</summary>
    public string Summary()
    {
        // The first frames load and warm up; they say nothing about steady play.
        var skip = Math.Min(10, frames.Count / 4);
        var f = frames.Skip(skip).ToList();
        var w = work.Skip(skip).ToList();
        if (f.Count == 0)
        {
            return "no frames drawn";
        }
        var average = f.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"{frames.Count} frames, frame time average {average * 1000:0.00} ms ({1 / Math.Max(average, 1e-9):0.0} fps), median {Percentile(f, 0.5) * 1000:0.00} ms, 99th percentile {Percentile(f, 0.99) * 1000:0.00} ms; " +
            $"work per frame average {w.Average() * 1000:0.00} ms, median {Percentile(w, 0.5) * 1000:0.00} ms, 99th percentile {Percentile(w, 0.99) * 1000:0.00} ms, " +
            $"slowest after the first second {slowestAfterFirstSecond * 1000:0.00} ms");
    }

    private double Total()
    {
        var sum = 0.0;
        foreach (var s in seconds)
        {
            sum += s;
        }
        return sum;
    }

    // The window's five stages first (the world's frame as one), then the collections it met and the world's stages that took time.
    private string SlowFrameLine(double workSeconds)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"frame probe: frame {frames.Count} at {played:0.00} s, work {workSeconds * 1000:0.0} ms:");
        text.Append(CultureInfo.InvariantCulture, $" input {this[FrameStage.Input] * 1000:0.0} game {GameSeconds * 1000:0.0}");
        text.Append(CultureInfo.InvariantCulture, $" scene {this[FrameStage.Scene] * 1000:0.0} ui {this[FrameStage.Interface] * 1000:0.0} swap {this[FrameStage.Present] * 1000:0.0}");
        text.Append(CultureInfo.InvariantCulture,
            $"; collections gen0 {GC.CollectionCount(0) - collections[0]}, gen1 {GC.CollectionCount(1) - collections[1]}, gen2 {GC.CollectionCount(2) - collections[2]}");
        var first = true;
        for (var s = FrameStage.FixedSteps; s <= FrameStage.EndOfFrame; s++)
        {
            if (seconds[(int)s] >= 0.00005)
            {
                text.Append(first ? "; game by stage:" : "").Append(CultureInfo.InvariantCulture, $" {NameOf(s)} {seconds[(int)s] * 1000:0.0}");
                first = false;
            }
        }
        return text.ToString();
    }

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToList();
        var index = (int)Math.Ceiling(fraction * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }
}
