/*
 * Checks single tweens from creation to completion or kill: delays, loops, time scale, rounding,
 * targets, callbacks, pausing and allocation. A test usually gives the runner a getter and a
 * setter over a local variable, steps the host of its own TweenScene, and reads the variable back.
 * The default frame of 0.125 s adds up without rounding, so many floats are compared exactly;
 * changing that frame length would upset these tests.
 */
using Lasso.Engine.Tweens;

namespace Lasso.Engine.Tests.Tweens;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so the worlds of these tests are
/// not alive side by side.
/// </summary>
[Collection("World")]
public sealed class TweenTests
{
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30, 0f, 1f, Ease.OutQuad)]
    // 0.1f frames sum to a hair less than 0.3f: the tween must still land on the third frame, not a fourth.
    [InlineData(0.1f, 0.3f, 3, 3.7f, -2.2f, Ease.InOutBack)]
    [InlineData(0.1f, 0.3f, 3, -1f, 8f, Ease.OutElastic)]
    public void AFloatTweenLandsOnItsEndValueOnTheFrameItsDurationIsUp(float frameSeconds, float duration, int frames, float from, float to, Ease ease)
    {
        using var scene = new TweenScene(frameSeconds);
        var value = from;
        var completions = 0;
        var tween = scene.World.Tweens.To(() => value, v => value = v, to, duration).SetEase(ease).OnComplete(() => completions++);

        // Stops one frame short, so that landing too early is caught as well as landing too late.
        scene.Host.StepFrames(frames - 1);
        Assert.NotEqual(to, value);
        Assert.Equal(0, completions);

        scene.Host.Step();
        Assert.Equal(to, value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);

        // completion runs once, and the finished tween leaves the runner
        scene.Host.StepFrames(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, scene.World.Tweens.Count);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TheStartValueIsReadWhenTheDelayIsOver()
    {
        using var scene = new TweenScene();
        var value = 0f;
        // The getter is not read here: the tween takes its start only when the delay ends, which
        // the change to 2 below relies on.
        scene.World.Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f);

        scene.Host.Advance(0.25);
        Assert.Equal(0f, value);
        // something else moves the value while the tween waits
        value = 2f;

        // half way through, on the default ease, from where the value was when the delay ended
        scene.Host.Advance(0.75);
        // One second has passed, 0.5 s of it delay, so the tween is half way along the 8 units
        // from 2 to 10.
        Assert.Equal(2f + 8f * Eases.Evaluate(Tween.DefaultEase, 0.5f), value, 1e-5f);

        scene.Host.Advance(0.5);
        Assert.Equal(10f, value);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsWhereItIsOrJumpsToTheEnd(bool complete, float expectedValue, int expectedCompletions)
    {
        using var scene = new TweenScene();
        var value = 0f;
        var completions = 0;
        var kills = 0;
        var tween = scene.World.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completions++).OnKill(() => kills++);
        scene.Host.Advance(0.5);

        tween.Kill(complete);
        Assert.Equal(expectedValue, value);
        // A second kill does nothing: it neither jumps a tween stopped at 5 to its end nor runs
        // OnKill again, so kills stays at 1 in both cases.
        tween.Kill(complete: true);
        scene.Host.Advance(1.0);

        Assert.Equal(expectedValue, value);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, kills);
        // Killing with completion counts as completing; a plain kill leaves the tween inactive but
        // not complete.
        Assert.Equal(complete, tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, scene.World.Tweens.Count);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 1.25, 0.75f, true)]
    [InlineData(2, LoopType.Yoyo, 2.0, 0f, false)]
    [InlineData(2, LoopType.Restart, 1.25, 0.25f, true)]
    [InlineData(2, LoopType.Restart, 2.0, 1f, false)]
    [InlineData(-1, LoopType.Restart, 10.25, 0.25f, true)]
    [InlineData(-1, LoopType.Yoyo, 11.25, 0.75f, true)]
    public void LoopsRestartOrSwingBack(int loops, LoopType type, double seconds, float expectedFraction, bool stillPlaying)
    {
        using var scene = new TweenScene();
        var value = 2f;
        var completions = 0;
        var tween = scene.World.Tweens.To(() => value, v => value = v, 6f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completions++);

        scene.Host.Advance(seconds);

        // The tween spans 4 units from 2 to 6. Yoyo at 1.25 s is a quarter into the way back, so
        // the fraction is 0.75 and the value 5; a finished two-loop yoyo rests on its start value.
        Assert.Equal(2f + 4f * expectedFraction, value);
        Assert.Equal(stillPlaying, tween.IsActive);
        Assert.Equal(stillPlaying ? 0 : 1, completions);
        // Elapsed runs on across loops and does not start over with each pass, so an endless tween
        // reads 11.25 here and not 0.25.
        Assert.Equal((float)seconds, tween.Elapsed);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void TimeScaleZeroFreezesGameTimeTweensButNotUnscaledOnes(bool unscaled, float expectedWhileFrozen)
    {
        using var scene = new TweenScene();
        scene.World.Time.TimeScale = 0f;
        var value = 0f;
        // With unscaled set, the tween follows real time and finishes its 0.5 s during the freeze;
        // otherwise it has not moved when the time scale returns.
        scene.World.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetUpdate(unscaled);

        scene.Host.Advance(1.0);
        Assert.Equal(expectedWhileFrozen, value);

        scene.World.Time.TimeScale = 1f;
        scene.Host.Advance(0.5);
        // Holds for both cases: the frozen tween now gets its full 0.5 s, and the one already
        // finished stays at its end.
        Assert.Equal(1f, value);
    }

    [Theory]
    [InlineData(0, 7, 0.125, 1)]
    [InlineData(0, 7, 0.25, 2)]
    // halves round away from zero, so a count never lags behind on the way up or down
    [InlineData(0, 10, 0.25, 3)]
    [InlineData(0, -10, 0.25, -3)]
    [InlineData(10, 0, 0.75, 3)]
    public void AnIntTweenRoundsToTheNearestWholeNumber(int from, int to, double seconds, int expected)
    {
        using var scene = new TweenScene();
        var value = from;
        scene.World.Tweens.To(() => value, v => value = v, to, 1f).SetEase(Ease.Linear);

        scene.Host.Advance(seconds);

        // Going from 0 to 7, an eighth of the way is 0.875 and gives 1, and a quarter is 1.75 and
        // gives 2. From 10 down to 0, three quarters leave 2.5, which gives 3.
        Assert.Equal(expected, value);
    }

    [Fact]
    public void TweensDieWithTheirTargetAndByKillAll()
    {
        using var scene = new TweenScene();
        var world = scene.World;
        var coin = world.CreateObject("coin");
        var gem = world.CreateObject("gem");
        var completions = 0;
        var kills = 0;
        // No SetTarget is needed here: a tween made from a transform already ends with its object.
        var coinTween = coin.Transform.TweenMoveX(10f, 1f).OnComplete(() => completions++).OnKill(() => kills++);
        var gem1 = 0f;
        // A tween over plain delegates knows no object, so SetTarget is what ties it to the gem
        // and lets KillAll find it.
        var gemTween = world.Tweens.To(() => gem1, v => gem1 = v, 1f, 1f).SetTarget(gem);
        var free = 0f;
        var freeTween = world.Tweens.To(() => free, v => free = v, 1f, 1f);
        scene.Host.Advance(0.25);
        var x = coin.Transform.Position.X;
        Assert.True(x > 0f);

        // the coin goes at the end of this frame; the gem's tweens are killed by hand
        world.Destroy(coin);
        // The count returned covers the gem's tween alone, not the coin's or the free one.
        Assert.Equal(1, world.Tweens.KillAll(gem));
        scene.Host.Advance(1.0);

        Assert.False(coinTween.IsActive);
        Assert.Equal(x, coin.Transform.Position.X);
        // Losing the target is a kill and not a completion, so OnKill runs once and OnComplete
        // does not.
        Assert.Equal((0, 1), (completions, kills));
        Assert.False(gemTween.IsActive);
        Assert.False(freeTween.IsActive);
        // The tween without a target plays to its end, which shows that the other two were not
        // stopped by a general halt.
        Assert.True(freeTween.IsComplete);
        Assert.Equal(1f, free);
    }

    [Fact]
    public void CallbacksMayStartAndKillTweensAndThrowWithoutUpsettingTheFrame()
    {
        using var scene = new TweenScene();
        // The exception thrown in the callback ends up in the log as an error, so it has to be
        // declared or disposal would fail the test.
        scene.Log.ExpectError("tween callback");
        var world = scene.World;
        float a = 0f, b = 0f, c = 0f, d = 0f;
        Tween? later = null;
        Tween? victim = null;
        world.Tweens.To(() => a, v => a = v, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
        {
            victim!.Kill();
            later = world.Tweens.To(() => c, v => c = v, 1f, 0.25f).SetEase(Ease.Linear);
            throw new InvalidOperationException("boom");
        });
        // Created after the tween that kills it, so in the second frame the kill comes before its
        // turn to step. The callback reads the variable only when it runs, by which time it is
        // set.
        victim = world.Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        world.Tweens.To(() => d, v => d = v, 1f, 1f).SetEase(Ease.Linear);

        // the first tween ends on the second frame: the tween it kills does not step again, the one it starts not yet
        scene.Host.StepFrames(2);
        // After two frames b still holds the 0.125 of the first one, c has not begun, and d has
        // taken both steps in spite of the exception.
        Assert.Equal((1f, 0.125f, 0f, 0.25f), (a, b, c, d));
        Assert.Contains(scene.Log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
        // What remains is the tween started in the callback and the one driving d.
        Assert.Equal(2, world.Tweens.Count);

        scene.Host.Step();
        // The new tween takes its first step one frame later: 0.125 s of 0.25 s brings c to 0.5.
        Assert.Equal((0.125f, 0.5f, 0.375f), (b, c, d));
        Assert.True(later!.IsPlaying);
    }

    [Fact]
    public void PauseHoldsATweenUntilPlay()
    {
        using var scene = new TweenScene();
        var value = 0f;
        var tween = scene.World.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        scene.Host.Advance(0.25);

        tween.Pause();
        scene.Host.Advance(1.0);
        Assert.Equal((0.25f, false), (value, tween.IsPlaying));

        tween.Play();
        scene.Host.Advance(0.25);
        // The second spent paused is not made up for: 0.25 s before and 0.25 s after give 0.5.
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void SteppingRunningTweensAllocatesNothing()
    {
        using var scene = new TweenScene();
        var world = scene.World;
        var values = new float[50];
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop has one shared variable, so without this copy each setter would use its
            // final value, 50, and index past the array.
            var k = i;
            world.Tweens.To(() => values[k], v => values[k] = v, 1f, 100f).SetLoops(-1, LoopType.Yoyo);
        }
        var o = world.CreateObject("o");
        o.Transform.TweenMove(new System.Numerics.Vector3(5f), 100f);
        o.Transform.TweenLocalRotate(new System.Numerics.Vector3(0f, 90f, 0f), 100f);
        world.CreateObject("shaken").Transform.TweenShakePosition(100f, System.Numerics.Vector3.One);
        world.CreateObject("walker").Transform.TweenPath([new(1f, 0f, 0f), new(1f, 0f, 1f)], 100f);
        var x = 0f;
        world.Tweens.Sequence()
            .Append(world.Tweens.Float(0f, 1f, 50f, v => x = v))
            .AppendCallback(() => x = -1f)
            .Append(world.Tweens.Float(1f, 0f, 50f, v => x = v));
        // These frames let the tweens read their start values and get first-time work done before
        // measuring begins.
        scene.Host.StepFrames(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Ticks the runner directly, so that allocations elsewhere in a host frame do not
            // count.
            world.Tweens.Tick();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Confirms that the measured ticks belonged to tweens that really moved.
        Assert.True(values[0] > 0f && x > 0f);
    }
}
