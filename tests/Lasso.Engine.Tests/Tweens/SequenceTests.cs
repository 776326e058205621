/*
 * Checks how a sequence places tweens, callbacks and gaps on one timeline, loops it, and takes its
 * children along when killed. The tests build a sequence from tweens of the same runner, advance
 * the host, and read captured locals that the setters and callbacks changed. Times are multiples
 * of the default 0.125 s frame, so most results can be compared exactly.
 */
using System.Globalization;
using Lasso.Engine.Tweens;

namespace Lasso.Engine.Tests.Tweens;

[Collection("World")]
public sealed class SequenceTests
{
    [Fact]
    public void AppendJoinInsertAndCallbacksRunInTimelineOrder()
    {
        using var scene = new TweenScene();
        var world = scene.World;
        var tweens = world.Tweens;
        var log = new List<string>();
        // The invariant culture keeps the decimal point a point, as the expected strings need on a
        // machine with any locale.
        void Note(string what) => log.Add(what + "@" + world.Time.Time.ToString(CultureInfo.InvariantCulture));
        var y = 0f;

        var sequence = tweens.Sequence();
        sequence
            .Append(tweens.Float(0f, 1f, 1f, _ => { }).OnComplete(() => Note("appended")))
            .Join(tweens.Float(0f, 1f, 0.5f, _ => { }).OnComplete(() => Note("joined")))
            .AppendCallback(() =>
            {
                Note("callback");
                y = 4f;
            })
            .Insert(0.25f, tweens.Float(0f, 1f, 0.5f, _ => { }).OnComplete(() => Note("inserted")))
            .AppendInterval(0.5f)
            .Append(tweens.To(() => y, v => y = v, 10f, 0.5f));
        sequence.OnComplete(() => Note("sequence"));
        // Append fills 0 to 1, the joined and inserted tweens end within that at 0.5 and 0.75, the
        // interval runs to 1.5 and the last tween to 2.
        Assert.Equal(2f, sequence.Duration);
        // The four tweens handed over no longer count by themselves; the runner holds the
        // sequence, which drives them.
        Assert.Equal(1, tweens.Count);

        // the last tween reads its start when the sequence reaches it, after the callback moved the value
        scene.Host.Advance(1.75);
        // At 1.75 the last tween is 0.25 s into its 0.5 s, so it is half way from 4 to 10.
        Assert.Equal(4f + 6f * Eases.Evaluate(Tween.DefaultEase, 0.5f), y, 1e-5f);

        scene.Host.Advance(0.5);
        Assert.Equal(["joined@0.5", "inserted@0.75", "appended@1", "callback@1", "sequence@2"], log);
        Assert.Equal(10f, y);
        Assert.True(sequence.IsComplete);
        Assert.Equal(0, tweens.Count);
    }

    [Theory]
    // restart: the second loop begins with everything back at the start
    [InlineData(LoopType.Restart, 2.25, 0.25f, 0f, 1, 1)]
    [InlineData(LoopType.Restart, 3.5, 1f, 0.5f, 2, 1)]
    // yoyo: the second loop plays the first backwards, last tween first, and passes the middle callback again,
    // but the callback at the turning point runs once
    [InlineData(LoopType.Yoyo, 2.5, 1f, 0.5f, 1, 1)]
    [InlineData(LoopType.Yoyo, 4.0, 0f, 0f, 2, 1)]
    public void ALoopingSequenceRestartsOrPlaysItselfBackwards(LoopType type, double seconds, float expectedX, float expectedY,
        int expectedMiddleCalls, int expectedEndCalls)
    {
        using var scene = new TweenScene();
        var tweens = scene.World.Tweens;
        float x = 0f, y = 0f;
        int middle = 0, end = 0;
        // loops may be set before the sequence has any length
        var sequence = tweens.Sequence();
        sequence.SetLoops(2, type);
        sequence
            .Append(tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => middle++)
            .Append(tweens.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => end++);

        scene.Host.Advance(seconds);

        // For example, Yoyo at 2.5 is half a second into the way back, at position 1.5 of the
        // timeline: x is still 1, y is down to 0.5, and the middle callback at 1 has not been
        // passed again.
        Assert.Equal((expectedX, expectedY, expectedMiddleCalls, expectedEndCalls), (x, y, middle, end));
    }

    [Fact]
    public void KillingASequenceKillsWhatItDrives()
    {
        using var scene = new TweenScene();
        var tweens = scene.World.Tweens;
        var x = 0f;
        var innerKills = 0;
        var inner = tweens.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).OnKill(() => innerKills++);
        var sequence = tweens.Sequence().Append(inner);
        scene.Host.Advance(0.5);

        sequence.Kill();
        scene.Host.Advance(1.0);

        // The value stays where the kill caught it, half way, and the inner tween reports its own
        // kill once.
        Assert.Equal((0.5f, 1, false), (x, innerKills, inner.IsActive));
        // A killed tween cannot be given to another sequence.
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(inner));
    }
}
