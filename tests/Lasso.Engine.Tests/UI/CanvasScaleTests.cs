using System.Numerics;
using Lasso.Engine.Services;
using Lasso.Engine.UI;

namespace Lasso.Engine.Tests.UI;

/// <summary>The player's text size on a screen canvas: smaller always, larger only as far as the layout stays whole.</summary>
[Collection("World")]
public sealed class CanvasScaleTests
{
    // A portrait layout: a bar hung from the top, a panel standing on the bottom, a card in the middle; all 1000 units wide.
    private static (GameWorld World, Canvas Canvas, ComfortOptions Comfort) Layout(TestData data, float width, float height)
    {
        var (world, _, _) = data.Start();
        world.Input.SetScreenSize(new Vector2(width, height));
        var comfort = new ComfortOptions();
        world.Services.Set(comfort);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        void Pin(string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var o = world.CreateObject(name);
            o.Transform.SetParent(canvas.Transform, false);
            var rt = o.AddComponent<RectTransform>();
            (rt.anchorMin, rt.anchorMax, rt.anchoredPosition, rt.sizeDelta) = (anchor, anchor, position, size);
        }
        Pin("Bar", new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(1000, 200));
        Pin("Panel", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(1000, 300));
        Pin("Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        return (world, canvas, comfort);
    }

    [Theory]
    // smaller than authored: as asked
    [InlineData(540f, 960f, 75f, 0.375f)]
    [InlineData(540f, 960f, 100f, 0.5f)]
    // larger: 1000 units must still fit across 540 pixels
    [InlineData(540f, 960f, 200f, 0.54f)]
    // landscape: the width has room, the height holds the card clear of the panel (1200 units at least)
    [InlineData(1920f, 1080f, 200f, 1080f / 1200f)]
    [InlineData(1920f, 1080f, 125f, 0.5625f * 1.25f)]
    // automatic: a window large enough stays as authored, a small one grows towards readable text as far as it fits
    [InlineData(540f, 960f, null, 0.5f)]
    [InlineData(270f, 480f, null, 0.27f)]
    public void TheTextSizeScalesTheCanvasButNeverBreaksItsLayout(float width, float height, float? percent, float expected)
    {
        using var data = new TestData();
        var (world, canvas, comfort) = Layout(data, width, height);
        comfort.UiScalePercent = percent;

        Assert.Equal(expected, canvas.ScaleFactor, 2);
        // whole: every element on screen, none touching another
        var rects = UiLayout.BuildScreen(world).Select(n => n.Rect).ToList();
        Assert.Equal(3, rects.Count);
        foreach (var r in rects)
        {
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{r} leaves the window");
        }
        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                Assert.False(a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f, $"{a} touches {b}");
            }
        }
    }

    [Fact]
    public void TheScaleFollowsAChangeOfTheTextSizeAndOfTheWindow()
    {
        using var data = new TestData();
        var (world, canvas, comfort) = Layout(data, 1920f, 1080f);
        Assert.Equal(0.5625f, canvas.ScaleFactor, 3);
        comfort.UiScalePercent = 75f;
        Assert.Equal(0.5625f * 0.75f, canvas.ScaleFactor, 3);
        world.Input.SetScreenSize(new Vector2(540f, 960f));
        Assert.Equal(0.375f, canvas.ScaleFactor, 3);
    }
}
