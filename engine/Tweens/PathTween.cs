using System.Numerics;

namespace Lasso.Engine.Tweens;

/// <summary>Moves a transform's world position along a Catmull-Rom curve from where it is when the tween starts through the waypoints.</summary>
/// <remarks>Each stretch between two points gets time in proportion to its straight length, so the speed stays roughly even.</remarks>
internal sealed class PathTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3[] waypoints;
    private Vector3[] points = [];
    private float[] distances = [];

    internal PathTween(TweenRunner runner, Transform transform, Vector3[] waypoints, float durationSeconds)
        : base(runner, durationSeconds, DefaultEase)
    {
        this.transform = transform;
        // A copy: the caller may reuse its array for the next path.
        this.waypoints = (Vector3[])waypoints.Clone();
    }

    private protected override void Begin()
    {
        points = new Vector3[waypoints.Length + 1];
        points[0] = transform.Position;
        waypoints.CopyTo(points, 1);
        distances = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
    }

    private protected override void Apply(double seconds)
    {
        if (waypoints.Length == 0)
        {
            return;
        }
        transform.Position = At(Math.Clamp(EasedFraction(seconds), 0f, 1f));
    }

    private Vector3 At(float fraction)
    {
        var last = points.Length - 1;
        var total = distances[last];
        if (fraction >= 1f || total <= 0f)
        {
            return points[last];
        }
        var along = fraction * total;
        var i = 0;
        while (i < last - 1 && distances[i + 1] < along)
        {
            i++;
        }
        var length = distances[i + 1] - distances[i];
        var u = length > 0f ? Math.Clamp((along - distances[i]) / length, 0f, 1f) : 1f;
        var p1 = points[i];
        var p2 = points[i + 1];
        // Beyond the ends the curve mirrors the neighbouring point, so it leaves the start and meets the end heading along the path.
        var p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 <= last ? points[i + 2] : 2f * p2 - p1;
        return CatmullRom(p0, p1, p2, p3, u);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
