using System.Numerics;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace Lasso.Engine.Tests.Tweens;

[Collection("World")]
public sealed class PunchAndUiPathTweenTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void APunchSwellsToItsAmplitudeSwingsBackByTheElasticityAndEndsOnTheStartScale(float elasticity)
    {
        using var scene = new TweenScene(1f / 200f);
        var t = scene.World.CreateObject("pickup").Transform;
        t.LocalScale = new Vector3(2f);
        var tween = t.TweenPunchScale(new Vector3(0.1f), 1f, vibrato: 10, elasticity: elasticity);
        float high = float.MinValue, low = float.MaxValue;

        for (var i = 0; i < 200 && tween.IsActive; i++)
        {
            scene.Host.Step();
            high = Math.Max(high, t.LocalScale.X);
            low = Math.Min(low, t.LocalScale.X);
        }

        Assert.False(tween.IsActive);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        // the first swing peaks a fortieth in, when 97.5 % of the punch is left
        Assert.Equal(2.0975f, high, 3);
        Assert.Equal(2f - 0.0925f * elasticity, low, 3);
    }

    [Fact]
    public void AUiPathTweenCarriesTheRectsPivotThroughCanvasPointsAndRestartsEachLoopFromItsStart()
    {
        using var scene = new TweenScene(0.125f);
        var canvas = scene.World.CreateObject("Finger Canvas");
        canvas.AddComponent<Canvas>();
        var hand = scene.World.CreateObject("Hand");
        hand.Transform.SetParent(canvas.Transform);
        var rect = hand.AddComponent<RectTransform>();
        // anchored at the bottom-left corner with the pivot at its top: the pivot starts at (100, 300)
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(100, 300);
        Vector2[] points = [new(500, 300), new(500, 700)];

        var tween = rect.TweenPath(points, 2f, samplesPerSegment: 200).SetEase(Ease.Linear).SetLoops(-1);
        scene.Host.Advance(1.0);
        // The curve is its own mirror image across the line x + y = 800 through the corner: half the time brings the pivot to
        // the corner, and moments as far before the end and after the start are mirror images.
        Assert.True(Vector2.Distance(new Vector2(500, 300), rect.PivotPoint) < 0.5f, $"at the corner, not {rect.PivotPoint}");
        scene.Host.Advance(0.875);
        var beforeEnd = rect.PivotPoint;
        // endless: at the end the next pass starts over from the start
        scene.Host.Advance(0.25);
        var afterStart = rect.PivotPoint;
        Assert.True(Vector2.Distance(new Vector2(800 - afterStart.Y, 800 - afterStart.X), beforeEnd) < 0.5f, $"{beforeEnd} mirrors {afterStart}");
        Assert.True(Vector2.Distance(new Vector2(100, 300), afterStart) < 60f, $"back near the start, at {afterStart}");

        scene.World.DestroyNow(hand);
        scene.Host.Step();
        Assert.False(tween.IsActive);
    }
}
