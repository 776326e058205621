using System.Diagnostics;
using System.Globalization;

namespace Lasso.Desktop.Hosting;

/// <summary>Frame times of a run, for the closing log line: the real frame length and the part of it spent working, how long the
/// process took to show its first frame, and the slowest frame once the first second of play is over.</summary>
internal sealed class FrameTimes(double firstPictureSeconds)
{
    private readonly List<double> frames = [];
    private readonly List<double> work = [];
    private double played;
    private double slowestAfterFirstSecond;
    private double firstShownSeconds = double.NaN;

    /// <summary>Call once the first frame has reached the window: the time since the process started.</summary>
    public void FirstShown() => firstShownSeconds = SinceProcessStart();

    public void Add(double frameSeconds, double workSeconds)
    {
        frames.Add(frameSeconds);
        work.Add(workSeconds);
        played += frameSeconds;
        if (played > 1.0)
        {
            slowestAfterFirstSecond = Math.Max(slowestAfterFirstSecond, workSeconds);
        }
    }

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
            $"first picture {firstPictureSeconds:0.000} s after start, first frame of play {firstShownSeconds:0.000} s, its work {work[0] * 1000:0.0} ms (second frame {(work.Count > 1 ? work[1] : 0) * 1000:0.0} ms); " +
            $"{frames.Count} frames, frame time average {average * 1000:0.00} ms ({1 / Math.Max(average, 1e-9):0.0} fps), 99th percentile {Percentile(f, 0.99) * 1000:0.00} ms; " +
            $"work per frame average {w.Average() * 1000:0.00} ms, median {Percentile(w, 0.5) * 1000:0.00} ms, 99th percentile {Percentile(w, 0.99) * 1000:0.00} ms, " +
            $"slowest after the first second {slowestAfterFirstSecond * 1000:0.00} ms");
    }

    // The process's own start time, so the figure includes the runtime's start-up and everything before the window opened.
    internal static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToList();
        var index = (int)Math.Ceiling(fraction * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }
}
