using System.Numerics;

namespace Lasso.Engine.UI;

/// <summary>How far a screen canvas's layout can grow in a window before it stops being whole: the largest scale at which every
/// element that lies inside the canvas at the authored size still does, and no two elements that stand apart at the authored size
/// touch.</summary>
/// <remarks>Only the elements that move against each other count: an element pinned to one anchor point keeps its children with it,
/// so the walk stops there; an element that stretches with its parent (a backdrop, a full-screen view) is looked into.</remarks>
internal static class CanvasFit
{
    private const float Slack = 0.5f;

    /// <summary>The largest scale between low and high (window pixels per canvas unit) at which the canvas stays whole in a window of
    /// the given size, compared with how it lies at the scale low; low when even a little more breaks it.</summary>
    public static float LargestWhole(Canvas canvas, Vector2 screen, float low, float high)
    {
        if (high <= low || screen.X <= 0f || screen.Y <= 0f)
        {
            return low;
        }
        var authoredArea = new UiRect(0, 0, screen.X / low, screen.Y / low);
        var authored = Leaves(canvas, authoredArea);
        if (IsWhole(canvas, screen / high, authored, authoredArea))
        {
            return high;
        }
        var lo = low;
        var hi = high;
        for (var i = 0; i < 14 && hi - lo > low * 0.005f; i++)
        {
            var mid = (lo + hi) / 2f;
            if (IsWhole(canvas, screen / mid, authored, authoredArea))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    private static bool IsWhole(Canvas canvas, Vector2 size, List<UiRect> authored, UiRect authoredArea)
    {
        var area = new UiRect(0, 0, size.X, size.Y);
        var now = Leaves(canvas, area);
        for (var i = 0; i < now.Count; i++)
        {
            // Inside stays inside; what was meant to wait off screen (a panel that slides in) may stay there.
            if (Inside(authored[i], authoredArea) && !Inside(now[i], area))
            {
                return false;
            }
            for (var j = i + 1; j < now.Count; j++)
            {
                if (!Touch(authored[i], authored[j]) && Touch(now[i], now[j]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static List<UiRect> Leaves(Canvas canvas, UiRect area)
    {
        var list = new List<UiRect>();
        foreach (var child in canvas.Transform.Children)
        {
            Walk(child.SceneObject, area, list);
        }
        return list;
    }

    private static void Walk(SceneObject o, UiRect parent, List<UiRect> into)
    {
        if (o.IsDestroyed || o.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }
        var rect = rt.Layout(parent);
        if (rt.anchorMin != rt.anchorMax)
        {
            foreach (var child in o.Transform.Children)
            {
                Walk(child.SceneObject, rect, into);
            }
            return;
        }
        into.Add(rect);
    }

    private static bool Inside(UiRect r, UiRect area) =>
        r.XMin >= area.XMin - Slack && r.YMin >= area.YMin - Slack && r.XMax <= area.XMax + Slack && r.YMax <= area.YMax + Slack;

    private static bool Touch(UiRect a, UiRect b) =>
        a.XMin < b.XMax - Slack && b.XMin < a.XMax - Slack && a.YMin < b.YMax - Slack && b.YMin < a.YMax - Slack;
}
