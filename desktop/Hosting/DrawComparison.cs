using System.Globalization;

namespace Lasso.Desktop.Hosting;

/// <summary>A developer's side-by-side of the drawing: with <c>LASSO_DRAW_AB=N</c> in the environment, the window switches between
/// the former way of drawing and the current one every N frames of one run, and the closing log gives each way's whole frame (the
/// game, the drawing and the swap) after the first second. Both halves see the same play, so the two figures compare fairly.</summary>
internal sealed class DrawComparison
{
    private readonly int framesPerTurn;
    private readonly double[] sum = new double[2];
    private readonly int[] count = new int[2];
    private int frame;
    private double played;

    private readonly bool formerOnly;

    private DrawComparison(int framesPerTurn, bool formerOnly = false)
    {
        this.framesPerTurn = framesPerTurn;
        this.formerOnly = formerOnly;
    }

    /// <summary>True when the whole run is drawn the former way.</summary>
    public bool FormerOnly => formerOnly;

    /// <summary>True while this frame is drawn the former way.</summary>
    public bool Former => formerOnly || frame / framesPerTurn % 2 == 1;

    /// <summary>The comparison when <c>LASSO_DRAW_AB</c> names a whole number of frames per turn, or the word <c>former</c> to draw
    /// the whole run the former way (to set its pictures beside the current ones, say of one replay); else null.</summary>
    public static DrawComparison? FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable("LASSO_DRAW_AB");
        return text == "former" ? new DrawComparison(1, formerOnly: true)
            : int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? new DrawComparison(n)
            : null;
    }

    /// <summary>Adds the frame just finished, its whole length in seconds, and moves on to the next.</summary>
    public void EndFrame(double frameSeconds, double wholeSeconds)
    {
        played += frameSeconds;
        // The frames right after a switch carry the other way's swap; keep only the settled ones.
        if (played > 1.0 && frame % framesPerTurn >= 2)
        {
            var way = Former ? 1 : 0;
            sum[way] += wholeSeconds;
            count[way]++;
        }
        frame++;
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"drawing compared in turns of {framesPerTurn} frames: current {Average(0) * 1000:0.000} ms per frame over {count[0]} frames, former {Average(1) * 1000:0.000} ms over {count[1]} ({(Average(1) > 0 ? 1 - Average(0) / Average(1) : 0):P1} less)");

    private double Average(int way) => count[way] > 0 ? sum[way] / count[way] : 0;
}
