using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

/// <summary>Keeps a label of a screen canvas on a point of the world as the main camera sees it: always upright, always the same
/// size on the screen, and drawn over the scene, so nothing in the arena hides it and no perspective stretches it.</summary>
/// <remarks>Runs after the camera has moved for the frame. The label is anchored at the canvas's bottom-left corner and moved; the
/// anchor object's own scale reaches the label, so a text that swells still swells on the screen.</remarks>
[ExecutionOrder(10050)]
public sealed class ScreenAnchor : Component
{
    /// <summary>The screen canvas the label lies on.</summary>
    public Canvas? canvas;

    /// <summary>The label moved about the screen (a direct child of the canvas).</summary>
    public RectTransform? label;

    /// <summary>The point followed; none follows this object's own position.</summary>
    public Transform? anchor;

    /// <summary>Added to the anchor's position in the world before it is projected (lifts a label off the ground).</summary>
    public Vector3 worldOffset;

    /// <summary>When set, the label sits behind this transform's heading as the screen shows it, clear of the way ahead.</summary>
    public Transform? behindOf;

    /// <summary>Gap between the anchor's rim and the label's nearest edge, in canvas units, when the label sits behind a heading.</summary>
    public float behindGap;

    /// <summary>Radius of the thing at the anchor, in world units: the label keeps clear of it as the screen shows it.</summary>
    public float anchorRadius;

    /// <summary>Panels of screen canvases the label keeps off while they show: where its place behind the heading would touch one, it
    /// takes the place on the other side of the anchor instead.</summary>
    public List<RectTransform> avoid = [];

    /// <summary>How fast the label swings round to a new heading (per second; 0 follows at once).</summary>
    public float swingSharpness;

    /// <summary>How far the label keeps inside the canvas's edges, in canvas units.</summary>
    public float edgeMargin;

    private Vector2 side = new(0f, 1f);
    private bool placedOnce;

    /// <summary>Where the label's centre was put last, in canvas units (y up).</summary>
    public Vector2 Placed { get; private set; }

    /// <summary>The anchor was in front of the camera when last placed.</summary>
    public bool InView { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate() => Place(World.Time.UnscaledDeltaTime);

    /// <summary>Puts the label where the anchor is seen now; dt sets how far a swing to a new heading goes.</summary>
    public void Place(float dt)
    {
        var c = canvas;
        var l = label;
        var camera = Camera.FindMain(World);
        if (c is null || l is null || camera is null || c.IsEmpty() || l.IsEmpty())
        {
            return;
        }
        var screen = World.Input.ScreenSize;
        var point = (anchor.IsEmpty() ? Transform : anchor!).Position + worldOffset;
        var s = camera.WorldToScreenPoint(point, screen);
        InView = s.Z > 0f;
        var at = c.ScreenToCanvas(ToScreen(s));
        var grow = new Vector2(MathF.Abs(Transform.LocalScale.X), MathF.Abs(Transform.LocalScale.Y));
        l.Transform.LocalScale = new Vector3(grow, 1f);
        var half = new Vector2(l.sizeDelta.X * grow.X, l.sizeDelta.Y * grow.Y) * 0.5f;
        if (behindOf is { } b && !b.IsEmpty())
        {
            var ahead = camera.WorldToScreenPoint(point + b.Forward, screen);
            var aheadAt = c.ScreenToCanvas(ToScreen(ahead));
            var heading = aheadAt - at;
            if (heading.LengthSquared() > 1e-6f)
            {
                var wanted = -Vector2.Normalize(heading);
                var k = !placedOnce || swingSharpness <= 0f ? 1f : 1f - MathF.Exp(-swingSharpness * MathF.Max(dt, 0f));
                var blended = side + (wanted - side) * k;
                side = blended.LengthSquared() > 1e-6f ? Vector2.Normalize(blended) : wanted;
            }
            var rim = c.ScreenToCanvas(ToScreen(camera.WorldToScreenPoint(point + camera.Transform.Right * anchorRadius, screen)));
            var radius = Vector2.Distance(rim, at);
            at = ClearPlace(c, at, side, half, radius);
        }
        var area = c.CanvasRect;
        var lowX = area.X + edgeMargin + half.X;
        var highX = area.XMax - edgeMargin - half.X;
        var lowY = area.Y + edgeMargin + half.Y;
        var highY = area.YMax - edgeMargin - half.Y;
        at = new Vector2(lowX <= highX ? Math.Clamp(at.X, lowX, highX) : at.X, lowY <= highY ? Math.Clamp(at.Y, lowY, highY) : at.Y);
        l.anchorMin = Vector2.Zero;
        l.anchorMax = Vector2.Zero;
        l.anchoredPosition = at - area.Min;
        Placed = at;
        placedOnce = true;
    }

    // Behind the heading, else beside the anchor on either hand, else ahead of it: the first place clear of the shown panels.
    private Vector2 ClearPlace(Canvas c, Vector2 at, Vector2 back, Vector2 half, float radius)
    {
        var across = new Vector2(-back.Y, back.X);
        Span<Vector2> ways = [back, across, -across, -back];
        foreach (var way in ways)
        {
            var place = at + way * (Reach(way, half) + behindGap + radius);
            if (!Touches(c, place, half))
            {
                return place;
            }
        }
        return at + back * (Reach(back, half) + behindGap + radius);
    }

    // How far from its centre the label's edge lies along a direction.
    private static float Reach(Vector2 way, Vector2 half) =>
        MathF.Min(half.X / MathF.Max(MathF.Abs(way.X), 1e-4f), half.Y / MathF.Max(MathF.Abs(way.Y), 1e-4f));

    // Whether a label centred there, in this canvas's units, would touch a shown panel to avoid.
    private bool Touches(Canvas c, Vector2 centre, Vector2 half)
    {
        var mine = c.ScaleFactor;
        foreach (var panel in avoid)
        {
            if (panel.IsEmpty() || !panel.SceneObject.ActiveInHierarchy || CanvasOf(panel) is not { } theirs)
            {
                continue;
            }
            var r = panel.Rect;
            var k = theirs.ScaleFactor / MathF.Max(mine, 1e-6f);
            if (centre.X + half.X > r.X * k && centre.X - half.X < r.XMax * k && centre.Y + half.Y > r.Y * k && centre.Y - half.Y < r.YMax * k
                && Shown(panel))
            {
                return true;
            }
        }
        return false;
    }

    // A panel counts while it and its views are not fully hidden.
    private static bool Shown(RectTransform panel)
    {
        for (var t = panel.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiView>() is { IsHidden: true })
            {
                return false;
            }
        }
        return true;
    }

    private static Canvas? CanvasOf(RectTransform rect)
    {
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }

    private static Vector2 ToScreen(Vector3 projected) => new(projected.X, projected.Y);
}
