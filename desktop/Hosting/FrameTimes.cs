using System.Globalization;

namespace Lasso.Desktop.Hosting;

/// <summary>Frame times of a run, for the closing log line: the real frame length and the part of it spent working.</summary>
internal sealed class FrameTimes
{
    private readonly List<double> frames = [];
    private readonly List<double> work = [];

    public void Add(double frameSeconds, double workSeconds)
    {
        frames.Add(frameSeconds);
        work.Add(workSeconds);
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
            $"{frames.Count} frames, frame time average {average * 1000:0.00} ms ({1 / Math.Max(average, 1e-9):0.0} fps), 99th percentile {Percentile(f, 0.99) * 1000:0.00} ms; " +
            $"work per frame average {w.Average() * 1000:0.00} ms, 99th percentile {Percentile(w, 0.99) * 1000:0.00} ms");
    }

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToList();
        var index = (int)Math.Ceiling(fraction * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }
}
