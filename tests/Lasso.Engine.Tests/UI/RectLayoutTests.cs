/*
 * Checks where UI rects end up: one RectTransform laid out in a fixed parent, a canvas scaled to
 * windows of several shapes, and alpha and scale passed down from a panel to its label. The first
 * test calls Layout directly and needs no world. The other two start a world through TestData, set
 * the screen size, build a canvas with children and read the result from UiLayout.BuildScreen in
 * window pixels. Computed values are compared through the tolerance comparers at the end, since
 * scaling leaves rounding errors.
 */
using System.Numerics;
using Lasso.Engine.UI;

namespace Lasso.Engine.Tests.UI;

[Collection("World")]
public sealed class RectLayoutTests
{
    /// <summary>
    /// Off the origin and not square, so a dropped parent offset or swapped axes changes the
    /// result. In the first case x is 100 + 0.5 * 400 - 0.5 * 80 = 260.
    /// </summary>
    private static readonly UiRect Parent = new(100, 50, 400, 200);

    [Theory]
    // anchors at one point: size is the size delta, the pivot sits at the anchored position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 80f, 40f, 260f, 130f, 80f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 80f, 40f, 110f, 70f, 80f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 80f, 40f, 410f, 200f, 80f, 40f)]
    // stretched to the parent with a 10-unit margin all round
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 110f, 60f, 380f, 180f)]
    // stretched across the top, 30 high, hanging from its top edge
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 30f, 100f, 215f, 400f, 30f)]
    public void AnchorsPivotAndOffsetsPlaceTheRectInsideItsParent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var rt = new RectTransform
        {
            anchorMin = new Vector2(minX, minY),
            anchorMax = new Vector2(maxX, maxY),
            pivot = new Vector2(pivotX, pivotY),
            anchoredPosition = new Vector2(posX, posY),
            sizeDelta = new Vector2(sizeX, sizeY),
        };

        // The size is the anchors' span plus the size delta, so the margin case is 400 - 20 = 380
        // wide. In the top case the anchor line is at 250, the position lowers it to 245, and the
        // pivot at the top edge puts y at 245 - 30 = 215.
        Assert.Equal(new UiRect(x, y, w, h), rt.Layout(Parent));
    }

    [Theory]
    // a portrait reference layout in windows of other shapes
    [InlineData(CanvasScaleMode.Fit, 540f, 960f, 0.5f)]
    [InlineData(CanvasScaleMode.Fit, 1920f, 1080f, 0.5625f)]
    [InlineData(CanvasScaleMode.MatchHeight, 1920f, 1080f, 0.5625f)]
    [InlineData(CanvasScaleMode.MatchWidth, 540f, 1920f, 0.5f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 800f, 600f, 1f)]
    public void ScreenCanvasesScaleTheReferenceLayoutToTheWindow(CanvasScaleMode mode, float width, float height, float scale)
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        // The expected scales match a 1080 by 1920 reference. At 1920 by 1080 the ratios are 1.78
        // across and 0.5625 down, and Fit takes the smaller so that the whole layout stays
        // visible.
        world.Input.SetScreenSize(new Vector2(width, height));
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.scaleMode = mode;
        var bar = world.CreateObject("Bar");
        bar.Transform.SetParent(canvas.Transform);
        var rt = bar.AddComponent<RectTransform>();
        // a bar across the bottom of the canvas, 100 units high, 20 units up
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = new Vector2(0, 20);
        rt.sizeDelta = new Vector2(0, 100);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Width is in canvas units, not pixels: a 1920 pixel window at scale 0.5625 makes the bar
        // about 3413 units wide.
        Assert.Equal(width / scale, rt.Width, 2);
        // The node's Y is its top edge measured down from the window's top, while anchored
        // positions count upwards. The bar's top is 20 + 100 = 120 units up, so at 1080 pixels and
        // scale 0.5625 Y is 1080 - 67.5 = 1012.5.
        var node = Assert.Single(UiLayout.BuildScreen(world));
        // in window pixels: full width, 100 units high, its bottom edge 20 units above the window's bottom
        Assert.Equal(new UiRect(0, height - 120 * scale, width, 100 * scale), node.Rect, new RectComparer());
    }

    [Fact]
    public void CanvasGroupsAndViewsMultiplyTheAlphaAndScaleOfEverythingBelowThem()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        // At this size the canvas scale is 1, so the widths below show the view's own scale alone.
        world.Input.SetScreenSize(new Vector2(1080, 1920));
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = UiObject(world, "Panel", canvas.Transform, new Vector2(400, 400));
        var group = panel.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var view = panel.AddComponent<UiView>();
        view.animationSeconds = 0.5f;
        // Starting hidden makes Show run the whole animation, and 0.25 of its 0.5 seconds is the
        // half-way point.
        view.startShown = false;
        var label = UiObject(world, "Label", panel.Transform, new Vector2(200, 100));
        label.AddComponent<Text>();

        view.Show();
        host.Advance(0.25);
        var nodes = UiLayout.BuildScreen(world);

        // half way in: smoothstep(0.5) = 0.5 of the group's 0.5, scaled about the shared centre
        Assert.Equal(2, nodes.Count);
        Assert.All(nodes, n => Assert.Equal(0.25f, n.Alpha, 3));
        // The label follows its panel in the list, so nodes[1] is the 200 unit wide label, shrunk
        // by a view that sits on its parent.
        Assert.Equal(view.Scale * 200f, nodes[1].Rect.Width, 2);
        Assert.Equal(new Vector2(540, 960), nodes[1].Rect.Center, new PointComparer());
    }

    /// <summary>
    /// Anchors and pivot keep their defaults, which place a child at its parent's centre when
    /// position is zero; the shared centre checked above depends on that.
    /// </summary>
    internal static SceneObject UiObject(GameWorld world, string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var o = world.CreateObject(name);
        o.Transform.SetParent(parent);
        var rt = o.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return o;
    }

    private sealed class RectComparer : IEqualityComparer<UiRect>
    {
        public bool Equals(UiRect a, UiRect b) =>
            MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

        /// <summary>
        /// Rects within the tolerance count as equal though their bits differ, so only a constant
        /// hash keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(UiRect r) => 0;
    }

    private sealed class PointComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        public int GetHashCode(Vector2 v) => 0;
    }
}
