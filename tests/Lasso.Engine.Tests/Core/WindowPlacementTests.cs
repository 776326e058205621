using Lasso.Engine.Hosting;

namespace Lasso.Engine.Tests.Core;

public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData(1366, 768, 1228, 691)]
    [InlineData(1920, 1080, 1728, 972)]
    [InlineData(2560, 1440, 2304, 1296)]
    // a wide monitor of another shape: still 16:9, the height decides
    [InlineData(1280, 1024, 1152, 648)]
    // a portrait monitor gets a portrait window; a narrow one, the width decides
    [InlineData(1080, 1920, 972, 1728)]
    [InlineData(600, 1920, 540, 960)]
    public void TheFirstWindowTakesTheMonitorsOrientationWithinNineTenthsOfItAndCentred(int mw, int mh, int w, int h)
    {
        var p = WindowPlacement.Fit(mw, mh);

        Assert.Equal((w, h), (p.Width, p.Height));
        Assert.True(p.Height <= mh * 0.9 && p.Width <= mw * 0.9);
        Assert.Equal((mw - w) / 2, p.X);
        Assert.Equal((mh - h) / 2, p.Y);
    }

    [Fact]
    public void ARememberedWindowComesBackWhereItWasAndIsPulledOnScreenWhenTheMonitorShrank()
    {
        var kept = new WindowPlacement(100, 50, 1280, 720);

        Assert.Equal(kept, WindowPlacement.Restore(kept, 1920, 1080));
        // The size is kept and the corner moves to the last spot that fits: 1366 - 1280 = 86 and
        // 768 - 720 = 48.
        Assert.Equal(new WindowPlacement(86, 48, 1280, 720), WindowPlacement.Restore(kept with { X = 900, Y = 400 }, 1366, 768));
        // too big for the monitor now, or too small to play in: the first-window fit instead
        Assert.Equal(WindowPlacement.Fit(1024, 600), WindowPlacement.Restore(kept, 1024, 600));
        Assert.Equal(WindowPlacement.Fit(1920, 1080), WindowPlacement.Restore(kept with { Width = 50 }, 1920, 1080));
        Assert.Equal(WindowPlacement.Fit(1920, 1080), WindowPlacement.Restore(null, 1920, 1080));
    }
}
