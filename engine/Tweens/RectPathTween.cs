using System.Numerics;
using Lasso.Engine.Paths;
using Lasso.Engine.UI;

namespace Lasso.Engine.Tweens;

/// <summary>Moves a UI rectangle's pivot along a Catmull-Rom curve in canvas units, from where it is when the tween starts through the
/// waypoints, at an even speed.</summary>
internal sealed class RectPathTween : Tween
{
    private readonly RectTransform rect;
    private readonly Vector2[] waypoints;
    private readonly int samplesPerSegment;
    private CatmullRomCurve? curve;

    internal RectPathTween(TweenRunner runner, RectTransform rect, Vector2[] waypoints, float durationSeconds, int samplesPerSegment)
        : base(runner, durationSeconds, DefaultEase)
    {
        this.rect = rect;
        // A copy: the caller may reuse its array for the next path.
        this.waypoints = (Vector2[])waypoints.Clone();
        this.samplesPerSegment = samplesPerSegment;
    }

    private protected override void Begin()
    {
        var points = new Vector3[waypoints.Length + 1];
        var from = rect.PivotPoint;
        points[0] = new Vector3(from, 0f);
        for (var i = 0; i < waypoints.Length; i++)
        {
            points[i + 1] = new Vector3(waypoints[i], 0f);
        }
        curve = new CatmullRomCurve(points, closed: false, samplesPerSegment);
    }

    private protected override void Apply(double seconds)
    {
        if (curve is null || waypoints.Length == 0)
        {
            return;
        }
        var p = curve.Evaluate(EasedFraction(seconds));
        // The pivot moves one for one with the anchored position, whatever the anchors: shift it by what is left to go.
        rect.anchoredPosition += new Vector2(p.X, p.Y) - rect.PivotPoint;
    }
}
