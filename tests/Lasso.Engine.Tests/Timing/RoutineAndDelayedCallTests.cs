/*
 * Tests routines and delayed calls on a running GameWorld, moved forward by a headless host
 * instead of a real clock. Waiter supplies the routines and callbacks and notes each one in
 * Events, mostly with the time at which it ran. A test starts them, advances the host by a chosen
 * span and compares the notes.
 */
using System.Collections;
using Lasso.Engine.Timing;

namespace Lasso.Engine.Tests.Timing;

/// <summary>
/// Public methods matter here: Ping and Pong are looked up by name through Invoke.
/// </summary>
public sealed class Waiter : Component
{
    public readonly List<string> Events = [];

    /// <summary>
    /// Stamps with game time, while RealWait stamps with unscaled time, so each note shows the
    /// clock its wait follows.
    /// </summary>
    public IEnumerator GameWait(float s)
    {
        yield return Wait.Seconds(s);
        Events.Add($"game@{World.Time.Time:0.00}");
    }

    public IEnumerator RealWait(float s)
    {
        yield return Wait.RealSeconds(s);
        Events.Add($"real@{World.Time.UnscaledTime:0.00}");
    }

    public IEnumerator Frames()
    {
        Events.Add("f0");
        yield return null;
        Events.Add("f1");
        // Yielding another routine holds this one until the inner one has finished, so "nested"
        // must come before "after-nested".
        yield return Nested();
        Events.Add("after-nested");
    }

    private IEnumerator Nested()
    {
        yield return Wait.Seconds(0.1f);
        Events.Add("nested");
    }

    public void Ping() => Events.Add($"ping@{World.Time.Time:0.00}");

    public void Pong() => Events.Add($"pong@{World.Time.Time:0.00}");
}

/// <summary>
/// xUnit doesn't run tests of one collection in parallel with each other.
/// </summary>
[Collection("World")]
public sealed class RoutineAndDelayedCallTests
{
    [Theory]
    [InlineData(1f, new[] { "game@0.50", "real@0.50", "ping@0.30" })]
    [InlineData(0f, new[] { "real@0.50" })]
    public void GameTimeWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot(float timeScale, string[] expected)
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        // At scale 0 game time stands still, so neither GameWait nor the delayed Ping comes due
        // and only the real-time wait finishes.
        world.Time.TimeScale = timeScale;
        var w = world.CreateObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.GameWait(0.5f));
        w.StartRoutine(w.RealWait(0.5f));
        w.Invoke(nameof(Waiter.Ping), 0.3f);

        host.Advance(2.0);

        // Both sides are sorted, so the order of notes that fall due together doesn't matter.
        Assert.Equal(expected.Order(), w.Events.Order());
    }

    [Fact]
    public void RoutinesRunToTheFirstWaitAtOnceAndResumeFrameByFrame()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var w = world.CreateObject("w").AddComponent<Waiter>();

        w.StartRoutine(w.Frames());
        Assert.Equal(["f0"], w.Events);
        host.StepFrames(1);
        Assert.Equal(["f0", "f1"], w.Events);
        // Covers the nested wait of 0.1 seconds with room to spare.
        host.Advance(0.2);
        Assert.Equal(["f0", "f1", "nested", "after-nested"], w.Events);
    }

    [Fact]
    public void SwitchingTheObjectOffOrStoppingTheHandleEndsARoutine()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        var stopped = w.StartRoutine(w.GameWait(0.2f));
        w.StopRoutine(stopped);
        // This second routine is ended by switching the object off, the first by its handle.
        // Switching the object on again must not revive it, though the 0.5 seconds that follow
        // would be enough for its 0.2 second wait.
        w.StartRoutine(w.GameWait(0.2f));
        w.SceneObject.SetActive(false);
        host.Advance(0.1);
        w.SceneObject.SetActive(true);

        host.Advance(0.5);

        Assert.Empty(w.Events);
        Assert.True(stopped.IsDone);
    }

    [Fact]
    public void DelayedCallsCanBeCancelledAndTellWhetherTheyArePending()
    {
        using var data = new TestData();
        var (world, host, log) = data.Start();
        // Must be declared, because disposing the test data fails the test on any error line that
        // was not expected.
        log.ExpectError("NoSuchMethod");
        var w = world.CreateObject("w").AddComponent<Waiter>();
        w.Invoke(nameof(Waiter.Ping), 0.2f);
        Assert.True(w.IsInvoking(nameof(Waiter.Ping)));
        w.CancelInvoke(nameof(Waiter.Ping));
        Assert.False(w.IsInvoking(nameof(Waiter.Ping)));
        w.Invoke("NoSuchMethod", 0.1f);

        host.Advance(0.5);

        Assert.Empty(w.Events);
        Assert.Contains(log.Errors, e => e.Contains("NoSuchMethod", StringComparison.Ordinal));
    }

    [Theory]
    // Cancelling by name takes only that method's calls of that component; cancelling all takes every call of it and nobody else's.
    [InlineData("Ping", "pong@0.20", "ping@0.30,ping@0.50")]
    [InlineData(null, "", "ping@0.30,ping@0.50")]
    public void CancellingACallLeavesTheOthersPendingInTheirOrder(string? cancelled, string firstAfter, string secondAfter)
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var first = world.CreateObject("first").AddComponent<Waiter>();
        var second = world.CreateObject("second").AddComponent<Waiter>();
        first.Invoke(nameof(Waiter.Ping), 0.1f);
        second.Invoke(nameof(Waiter.Ping), 0.3f);
        first.Invoke(nameof(Waiter.Pong), 0.2f);
        first.Invoke(nameof(Waiter.Ping), 0.4f);
        second.Invoke(nameof(Waiter.Ping), 0.5f);

        // With "Ping", the calls at 0.1 and 0.4 go and Pong at 0.2 stays; with null, all three go.
        // The calls of the second component at 0.3 and 0.5 lie between and after them in time and
        // must survive both ways.
        first.CancelInvoke(cancelled);
        Assert.False(first.IsInvoking(nameof(Waiter.Ping)));
        Assert.Equal(cancelled is not null, first.IsInvoking(nameof(Waiter.Pong)));
        Assert.True(second.IsInvoking(nameof(Waiter.Ping)));

        host.Advance(0.6);

        Assert.Equal(firstAfter, string.Join(",", first.Events));
        Assert.Equal(secondAfter, string.Join(",", second.Events));
    }

    [Fact]
    public void FixedStepsFollowGameTimeAtFiftyPerSecond()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        host.Advance(1.0);
        // One second at fifty steps is 50 × 0.02 = 1.0, compared to three decimals.
        Assert.Equal(1.0, world.Time.FixedTime, 3);
        // With the scale at 0 another second adds no fixed steps, while unscaled time goes on to
        // 2.0.
        world.Time.TimeScale = 0;
        host.Advance(1.0);
        Assert.Equal(1.0, world.Time.FixedTime, 3);
        Assert.Equal(2.0, world.Time.UnscaledTime, 3);
    }
}
