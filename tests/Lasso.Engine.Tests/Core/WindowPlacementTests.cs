/*
 * Checks the arithmetic that places the game window on a monitor; no world or real window is
 * needed. Fit chooses a first size and position, and Restore returns a remembered placement, moves
 * it back on screen, or falls back to Fit.
 */
using Lasso.Engine.Hosting;

namespace Lasso.Engine.Tests.Core;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The expected sizes keep 9:16. For 768 high, 768 * 0.9 gives 691 and 691 * 9 / 16 gives 389;
    /// for 600 wide, 540 * 16 / 9 gives 960.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 389, 691)]
    [InlineData(1920, 1080, 547, 972)]
    [InlineData(2560, 1440, 729, 1296)]
    // a narrow portrait monitor: the width decides
    [InlineData(600, 1920, 540, 960)]
    public void TheFirstWindowIsPortraitWithinNineTenthsOfTheMonitorAndCentred(int mw, int mh, int w, int h)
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
