/*
 * Checks what a pause stops and what PauseProof keeps running. PauseCounter counts its frames and
 * fixed steps and stamps finished waits with the real clock, the one clock that runs on through a
 * pause. The tests take a snapshot, pause the world, advance the host and compare. The first test
 * covers an ordinary object and then resumes; the second covers an exempt object and its child
 * while the pause lasts.
 */
using System.Collections;
using Lasso.Engine.Timing;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace Lasso.Engine.Tests.Core;

public sealed class PauseCounter : Component
{
    public int Frames;
    public int FixedSteps;
    public readonly List<string> Events = [];

    protected override void Update() => Frames++;

    protected override void FixedUpdate() => FixedSteps++;

    public IEnumerator RealTick(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        // The stamp uses RealTime, so the length of a pause shows up in it even though the wait
        // itself stood still.
        Events.Add($"real@{World.Time.RealTime:0.00}");
    }

    public void Ping() => Events.Add($"ping@{World.Time.RealTime:0.00}");
}

[Collection("World")]
public sealed class PauseTests
{
    [Fact]
    public void APauseHoldsGameTimeRealTimeWaitsFixedStepsAndTweensUntilResumed()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var game = world.CreateObject("game").AddComponent<PauseCounter>();
        var value = 0f;
        world.Tweens.To(() => value, v => value = v, 1f, 2f).SetEase(Ease.Linear);
        host.Advance(0.5);
        game.StartRoutine(game.RealTick(1f));
        game.Invoke(nameof(PauseCounter.Ping), 1f);
        // Taken after 0.5 s of play, when the values have already moved, so that equality after
        // the pause means they were held.
        var (frames, steps, tween) = (game.Frames, game.FixedSteps, value);

        // three seconds of pause: nothing of the game moves, the clocks the game reads stand still
        world.SetPaused(true);
        host.Advance(3.0);
        Assert.Equal((frames, steps, tween), (game.Frames, game.FixedSteps, value));
        Assert.Empty(game.Events);
        Assert.Equal(0.5, world.Time.UnscaledTime, 3);
        Assert.Equal(0.5, world.Time.Time, 3);
        Assert.Equal(3.5, world.Time.RealTime, 3);

        // after resuming, the one-second waits end one second of play after they began: at 4.5 s on the real clock
        world.SetPaused(false);
        host.Advance(1.5);
        // Both waits may end in the same frame, so the events are sorted to keep their firing
        // order out of the comparison.
        Assert.Equal(["ping@4.50", "real@4.50"], game.Events.Order());
        Assert.True(game.FixedSteps > steps);
        Assert.True(value > tween);
    }

    [Fact]
    public void PauseProofObjectsRunTheirFramesTweensAndViewsOverAPausedWorld()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var menu = world.CreateObject("menu");
        // The marker sits on the parent while the counter and the view sit on the child, so the
        // exemption has to reach down the hierarchy.
        menu.AddComponent<PauseProof>();
        var child = world.CreateObject("panel");
        child.Transform.SetParent(menu.Transform);
        var counter = child.AddComponent<PauseCounter>();
        var view = child.AddComponent<UiView>();
        view.startShown = false;
        view.animationSeconds = 0.25f;
        // One frame before the pause lets the new components start, with the view still hidden.
        host.Step();

        world.SetPaused(true);
        view.Show();
        child.Transform.TweenScale(new System.Numerics.Vector3(2, 2, 2), 0.5f);
        var before = counter.Frames;
        host.Advance(1.0);

        // One second is about 60 host frames; 59 allows for one lost to rounding.
        Assert.True(counter.Frames >= before + 59);
        Assert.Equal(1f, view.Progress);
        Assert.Equal(2f, child.Transform.LocalScale.X, 3);
        // The exemption covers frames but not fixed steps. The count runs from creation, so the
        // single frame before the pause must not have caused one either.
        Assert.Equal(0, counter.FixedSteps);
    }
}
