/*
 * Checks that world.Destroy with a delay removes an object on the right frame, measured in game
 * time. One test counts host steps until the object is gone, under different time scales and
 * delays. The other lets a pending request meet an object that was already destroyed or switched
 * off, and expects a clean error log.
 */
using Lasso.Engine.Hosting;

namespace Lasso.Engine.Tests.Core;

[Collection("World")]
public sealed class DelayedDestroyTests
{
    /// <summary>
    /// Frames needed are delay * 32 / timeScale, rounded up: 0.125 * 32 / 0.5 = 8. A delay of 0
    /// still takes one frame, because the removal happens inside a step.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.125f, 4)]
    [InlineData(0.5f, 0.125f, 8)]
    // in the first frame that reaches the deadline, 3.2 frames in
    [InlineData(1f, 0.1f, 4)]
    [InlineData(1f, 0f, 1)]
    public void AnObjectGoesOnceItsGameSecondsHavePassed(float timeScale, float delaySeconds, int goneAfterFrames)
    {
        using var data = new TestData();
        var (world, _, log) = data.Start();
        // Frames of 1/32 s, so the clock lands on the deadlines exactly.
        var host = new HeadlessHost(world, 1f / 32f);
        world.Time.TimeScale = timeScale;
        var pickup = world.CreateObject("Pickup");
        var child = world.CreateObject("Sparkle");
        child.Transform.SetParent(pickup.Transform);

        world.Destroy(pickup, delaySeconds);
        var frames = 0;
        // The cap of 100 turns an object that never goes into a failed count instead of an endless
        // loop.
        while (!pickup.IsDestroyed && frames < 100)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(goneAfterFrames, frames);
        Assert.True(child.IsDestroyed);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AnObjectAlreadyGoneOrSwitchedOffIsNoTrouble()
    {
        using var data = new TestData();
        var (world, host, log) = data.Start();
        var gone = world.CreateObject("Gone");
        var off = world.CreateObject("Off");
        world.Destroy(gone, 0.2f);
        world.Destroy(off, 0.2f);

        // Both requests are still pending here; 0.5 s then carries the clock past their 0.2 s
        // deadlines.
        world.DestroyNow(gone);
        off.SetActive(false);
        host.Advance(0.5);

        Assert.True(off.IsDestroyed);
        Assert.Empty(log.Errors);
    }
}
