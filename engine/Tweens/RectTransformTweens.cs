using System.Numerics;
using Lasso.Engine.Paths;
using Lasso.Engine.UI;

namespace Lasso.Engine.Tweens;

/// <summary>Tweens of a UI rectangle, tied to its object so they die when it is destroyed.</summary>
public static class RectTransformTweens
{
    /// <summary>Moves the rectangle's pivot along a Catmull-Rom curve from where it is when the tween starts through canvas points,
    /// at an even speed along the curve.</summary>
    /// <param name="rect">The rectangle to move; its anchored position is what changes.</param>
    /// <param name="canvasPoints">Waypoints in canvas units (origin at the canvas's bottom-left, y up), as <see cref="RectTransform.PivotPoint"/> gives them.</param>
    /// <param name="durationSeconds">Time for the whole way.</param>
    /// <param name="samplesPerSegment">Arc-length table samples per stretch between two points (the path's resolution).</param>
    /// <remarks>A restarting loop runs each pass from the start read when the tween first played.</remarks>
    public static Tween TweenPath(this RectTransform rect, Vector2[] canvasPoints, float durationSeconds,
        int samplesPerSegment = CatmullRomCurve.DefaultSamplesPerSegment)
    {
        var runner = rect.World.Tweens;
        return runner.Add(new RectPathTween(runner, rect, canvasPoints, durationSeconds, samplesPerSegment)).SetTarget(rect.SceneObject);
    }
}
