using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.UI;

/// <summary>Lays out every live canvas into draw order: canvases by ascending sort order, each tree depth first, parents before children.</summary>
public static class UiLayout
{
    /// <summary>Pressed buttons shrink a little, so a tap is seen.</summary>
    public const float PressedScale = 0.96f;

    /// <summary>The root canvases (no canvas above them) on active objects, screen canvases in ascending sort order.</summary>
    public static List<Canvas> RootCanvases(GameWorld world, CanvasRenderMode mode)
    {
        var list = new List<Canvas>();
        RootCanvases(world, mode, list);
        return list;
    }

    /// <summary>Fills the list (cleared first) with the root canvases of a render mode, in draw order; allocates nothing once the
    /// list has room.</summary>
    /// <remarks>Canvases keep a registry of their own, so this never walks the scene.</remarks>
    public static void RootCanvases(GameWorld world, CanvasRenderMode mode, List<Canvas> into)
    {
        into.Clear();
        var live = LiveComponents<Canvas>.Of(world).Items;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.renderMode == mode && !c.SceneObject.IsDestroyPending && !HasCanvasAbove(c))
            {
                into.Add(c);
            }
        }
        // Ties go to the canvas created first, which on a loaded scene is hierarchy order.
        into.Sort(static (a, b) => a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.Sequence.CompareTo(b.Sequence));
    }

    /// <summary>Appends the nodes of one canvas in draw order.</summary>
    public static void Build(Canvas canvas, List<UiNode> into)
    {
        var k = canvas.ScaleFactor;
        var rect = canvas.CanvasRect;
        Visit(canvas.SceneObject, canvas, rect, rect.Height, k, Affine.Identity, 1f, true, true, isRoot: true, into);
    }

    /// <summary>All nodes of the screen canvases in draw order (last is topmost).</summary>
    public static List<UiNode> BuildScreen(GameWorld world)
    {
        var nodes = new List<UiNode>();
        BuildScreen(world, nodes, []);
        return nodes;
    }

    /// <summary>Fills nodes (cleared first) with the nodes of the screen canvases in draw order, using canvases as scratch.</summary>
    public static void BuildScreen(GameWorld world, List<UiNode> nodes, List<Canvas> canvases)
    {
        nodes.Clear();
        RootCanvases(world, CanvasRenderMode.ScreenSpace, canvases);
        foreach (var canvas in canvases)
        {
            Build(canvas, nodes);
        }
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var p = c.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.SceneObject.GetComponent<Canvas>() is { Enabled: true })
            {
                return true;
            }
        }
        return false;
    }

    private static void Visit(SceneObject o, Canvas canvas, UiRect parentRect, float canvasHeight, float k, Affine parent,
        float alpha, bool interactable, bool blocks, bool isRoot, List<UiNode> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var rt = isRoot ? null : o.GetComponent<RectTransform>();
        var layout = rt is { Enabled: true } ? rt.Layout(parentRect) : parentRect;

        if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= Math.Clamp(float.IsNaN(group.alpha) ? 0f : group.alpha, 0f, 1f);
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }
        var scale = isRoot ? Vector2.One : new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y);
        if (o.GetComponent<UiView>() is { Enabled: true } view)
        {
            if (view.IsHidden)
            {
                return;
            }
            alpha *= view.Alpha;
            scale *= view.Scale;
            // A view on its way out takes no more clicks.
            interactable &= view.IsShowing;
        }
        if (o.GetComponent<Button>() is { Enabled: true, IsPressed: true })
        {
            scale *= PressedScale;
        }
        var pivot = rt is null ? layout.Center : layout.Min + layout.Size * rt.pivot;
        var xf = parent.Then(Affine.ScaleAbout(pivot, scale));

        if (rt is not null)
        {
            var min = xf.Apply(layout.Min);
            var max = xf.Apply(new Vector2(layout.XMax, layout.YMax));
            var lo = Vector2.Min(min, max);
            var hi = Vector2.Max(min, max);
            // Canvas units have y up from the bottom; target pixels have y down from the top.
            var pixels = new UiRect(lo.X * k, (canvasHeight - hi.Y) * k, (hi.X - lo.X) * k, (hi.Y - lo.Y) * k);
            into.Add(new UiNode(o, canvas, pixels, k * MathF.Abs(xf.Scale.Y), alpha, interactable, blocks));
        }
        foreach (var child in o.Transform.children)
        {
            Visit(child.SceneObject, canvas, layout, canvasHeight, k, xf, alpha, interactable, blocks, isRoot: false, into);
        }
    }

    /// <summary>A per-axis scale followed by an offset: all that UI scaling needs.</summary>
    private readonly record struct Affine(Vector2 Scale, Vector2 Offset)
    {
        public static Affine Identity => new(Vector2.One, Vector2.Zero);

        public static Affine ScaleAbout(Vector2 centre, Vector2 scale) => new(scale, centre - centre * scale);

        public Vector2 Apply(Vector2 p) => p * Scale + Offset;

        /// <summary>This transform applied after an inner one.</summary>
        public Affine Then(Affine inner) => new(inner.Scale * Scale, inner.Offset * Scale + Offset);
    }
}
