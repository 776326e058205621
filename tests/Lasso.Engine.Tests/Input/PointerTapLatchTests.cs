using System.Numerics;
using Lasso.Engine.Input;
using Lasso.Engine.Tests.UI;
using Lasso.Engine.UI;

namespace Lasso.Engine.Tests.Input;

/// <summary>Presses and releases quicker than a frame, as a touchpad's tap-to-click or a quick click makes them.</summary>
[Collection("World")]
public sealed class PointerTapLatchTests
{
    // Per frame: held as the window reads it, then the presses and releases it counted since the last frame; and what is fed.
    [Theory]
    // a press and release inside one frame: down for a frame, up the next
    [InlineData("0,0,0 0,1,1 0,0,0 0,0,0", "0 1 0 0")]
    // an ordinary click over three frames is fed as it is
    [InlineData("0,0,0 1,1,0 1,0,0 0,0,1 0,0,0", "0 1 1 0 0")]
    // a release and a press again inside one frame, while held: up for a frame, then down
    [InlineData("1,1,0 1,1,1 1,0,0 0,0,1", "1 0 1 0")]
    // two quick taps in a row: each is a press and a release of its own
    [InlineData("0,1,1 0,1,1 0,0,0 0,0,0", "1 0 1 0")]
    // a quick tap, then held at once: the tap's release comes, then the hold
    [InlineData("0,1,1 1,1,0 1,0,0 0,0,1", "1 0 1 0")]
    public void AClickBetweenTwoFramesIsFedAsADownAndThenAnUp(string frames, string fed)
    {
        var latch = new PointerTapLatch();
        var got = frames.Split(' ').Select(f => f.Split(',').Select(int.Parse).ToArray())
            .Select(f => latch.Next(f[0] == 1, f[1], f[2]) ? "1" : "0");
        Assert.Equal(fed, string.Join(' ', got));
    }

    [Fact]
    public void APressAndReleaseInsideOneFramePressesAButton()
    {
        var (world, host, _) = new TestData().Start();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var o = RectLayoutTests.UiObject(world, "Play", canvas.Transform, new Vector2(300, 120));
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        host.StepFrames(1);

        // The window held nothing at either frame; between them it queued a press and a release over the button.
        var latch = new PointerTapLatch();
        host.PointerPosition = new Vector2(270, 480);
        host.PointerPressed = latch.Next(held: false, presses: 1, releases: 1);
        host.Step();
        host.PointerPressed = latch.Next(held: false, presses: 0, releases: 0);
        host.Step();
        Assert.Equal(1, clicks);
    }
}
