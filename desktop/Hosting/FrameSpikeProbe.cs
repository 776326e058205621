using System.Diagnostics;
using System.Globalization;
using Lasso.Engine.Services;

namespace Lasso.Desktop.Hosting;

/// <summary>A developer's look inside slow frames: with <c>LASSO_FRAME_PROBE=MS</c> in the environment, every frame after the first
/// second whose work passes MS milliseconds is logged with the time of each stage (input, the game's frame, the scene's drawing, the
/// interface, the window's swap) and the garbage collections it met.</summary>
internal sealed class FrameSpikeProbe
{
    /// <summary>The stages of one frame, in the order they run.</summary>
    public enum Stage
    {
        Input,
        Game,
        Scene,
        Ui,
        Swap,
    }

    private readonly ILog log;
    private readonly double thresholdSeconds;
    private readonly Stopwatch clock = new();
    private readonly double[] marks = new double[(int)Stage.Swap + 1];
    private readonly int[] collections = new int[3];
    private double played;
    private int frame;
    private int spikes;

    private FrameSpikeProbe(ILog log, double thresholdSeconds)
    {
        this.log = log;
        this.thresholdSeconds = thresholdSeconds;
    }

    /// <summary>The probe when <c>LASSO_FRAME_PROBE</c> names a threshold in milliseconds, else null (nothing is measured).</summary>
    public static FrameSpikeProbe? FromEnvironment(ILog log)
    {
        var text = Environment.GetEnvironmentVariable("LASSO_FRAME_PROBE");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms > 0
            ? new FrameSpikeProbe(log, ms / 1000)
            : null;
    }

    public void BeginFrame()
    {
        Array.Clear(marks);
        for (var g = 0; g < collections.Length; g++)
        {
            collections[g] = GC.CollectionCount(g);
        }
        clock.Restart();
    }

    /// <summary>Notes that the stage has just ended.</summary>
    public void Mark(Stage stage) => marks[(int)stage] = clock.Elapsed.TotalSeconds;

    public void EndFrame(double frameSeconds)
    {
        Mark(Stage.Swap);
        frame++;
        played += frameSeconds;
        var total = marks[(int)Stage.Ui];
        if (played <= 1.0 || total < thresholdSeconds)
        {
            return;
        }
        spikes++;
        var text = new System.Text.StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"frame probe: frame {frame} at {played:0.00} s, work {total * 1000:0.0} ms:");
        var before = 0.0;
        for (var s = Stage.Input; s <= Stage.Swap; s++)
        {
            var at = Math.Max(marks[(int)s], before);
            text.Append(CultureInfo.InvariantCulture, $" {s.ToString().ToLowerInvariant()} {(at - before) * 1000:0.0}");
            before = at;
        }
        text.Append(CultureInfo.InvariantCulture,
            $"; collections gen0 {GC.CollectionCount(0) - collections[0]}, gen1 {GC.CollectionCount(1) - collections[1]}, gen2 {GC.CollectionCount(2) - collections[2]}");
        log.Info(text.ToString());
    }
}
