/*
 * Tests the level countdown: its text, bar, colours, pulse, end of level and behaviour under
 * pause, and also the floating plus texts taken from the pool. A LevelRun loads a level holding a
 * single food item with a saved record that sets the seconds. The countdown begins with the first
 * drag, so tests note that moment and step the host frame by frame to times measured from it.
 * Reaching zero and collecting the food both complete the level, and isTimerEnded tells the two
 * apart.
 */
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Currency;
using _Project.Scripts.Game.Snake;
using Lasso.Engine.Rendering;
using Lasso.Game.Tests.Level;
using Object_Pool.Scripts.UniversalObjectPool;

namespace Lasso.Game.Tests.Snake;

[Collection("World")]
public sealed class TimerTests
{
    private static readonly ColorF Green = new(0, 1, 0), Yellow = new(1, 1, 0), Red = new(1, 0, 0);

    /// <summary>
    /// The seconds go into the saved upgrade, apart from the default of 25, so a test can tell
    /// which of the two was used.
    /// </summary>
    private static GameInformation Timed(int seconds, int levelIndex = 1) => new()
    {
        levelIndex = levelIndex, attemptCount = 1, totalLevelCount = 2, defaultTime = 25, defaultSize = 3, defaultIncome = 1f,
        upgradeInfo = new UpgradeInfo { currentTime = seconds },
    };

    /// <summary>
    /// With a single item in the level, collecting F0 completes it.
    /// </summary>
    private static LevelScene OneFry(int levelIndex = 1)
    {
        var scene = new LevelScene();
        scene.Entries.Add(new LevelEntry(new Layout("Level", levelIndex, new Food("F0", "FrenchFries", 0, 0))));
        return scene;
    }

    /// <summary>
    /// At level index 0 the saved 33 s is replaced by the default 25 in the record, and the text
    /// shows neither. StartTimer is called by hand as well as through the drag, and three seconds
    /// would show any tick.
    /// </summary>
    [Fact]
    public void TheFirstLevelHasNoTimerAndStartingItDoesNothing()
    {
        using var run = new LevelRun(OneFry(levelIndex: 0), Timed(33, levelIndex: 0)).Loaded();

        Assert.False(run.Timer.isTimerShowing);
        Assert.Equal(25, run.Record.upgradeInfo.currentTime);
        Assert.Equal("40s", run.Timer.timerText!.text);

        run.Drag();
        run.Timer.StartTimer();
        run.RunUntil(run.Now + 3);
        Assert.Equal("40s", run.Timer.timerText.text);
        Assert.Equal(0f, run.Timer.collectionTimeCount);
        Assert.Equal(0f, run.Timer.canvasGroup!.alpha);
        Assert.False(run.Level.isLevelCompleted);
    }

    [Fact]
    public void ATwelveSecondLevelCountsDownOnceARealSecondAndEndsTheLevelAtZero()
    {
        using var run = new LevelRun(OneFry(), Timed(12)).Loaded();
        Assert.Equal("12s", run.Timer.timerText!.text);
        Assert.Equal(1f, run.Timer.canvasGroup!.alpha);
        run.Drag();
        // Taken on the unscaled clock, the one the ticks are expected to follow. At half speed a
        // countdown in game time would get through only seven ticks in the 15 s watched.
        var dragged = run.World.Time.UnscaledTime;
        // Ticks follow the real clock: slowing the game down does not slow the countdown.
        run.World.Time.TimeScale = 0.5f;

        // Keeps a text only when it differs from the one before, with its time since the drag. The
        // 3 s watched beyond zero would reveal a tick too many.
        var shown = new List<(double At, string Text)>();
        while (run.World.Time.UnscaledTime < dragged + 15)
        {
            run.Host.Step();
            if (run.Timer.timerText.text != (shown.Count == 0 ? "12s" : shown[^1].Text))
            {
                shown.Add((run.World.Time.UnscaledTime - dragged, run.Timer.timerText.text));
            }
        }

        Assert.Equal(["11s", "10s", "09s", "08s", "07s", "06s", "05s", "04s", "03s", "02s", "01s", "00s"], shown.Select(s => s.Text));
        // The entry at index i is due i + 1 seconds after the drag, give or take one frame: "09s",
        // at index 2, is due at 3 s.
        Assert.All(shown.Select((s, i) => (s.At, Second: i + 1)), s => Assert.InRange(s.At, s.Second - run.Frame, s.Second + run.Frame));
        Assert.True(run.Level.isLevelCompleted);
        Assert.True(run.Level.isTimerEnded);
        Assert.False(run.Timer.isTimerShowing);
        Assert.Equal(0f, run.Timer.fillImage!.fillAmount, 4);
    }

    /// <summary>
    /// The text at load is not padded, but the ticks write two digits, so 9 s shows as "9s" and
    /// then "08s".
    /// </summary>
    [Theory]
    [InlineData(10, "10s", "09s")]
    [InlineData(9, "9s", "08s")]
    public void TheTextGainsALeadingZeroBelowTenSecondsOnceTheCountdownRuns(int seconds, string atLoad, string afterOneTick)
    {
        using var run = new LevelRun(OneFry(), Timed(seconds)).Loaded();
        Assert.Equal(atLoad, run.Timer.timerText!.text);

        var dragged = run.Drag();
        // Waits for the first tick and then for the bar's own animation of fillTime, so the fill
        // has come to rest: 0.9 after one of 10 seconds, about 0.889 after one of 9.
        run.RunUntil(dragged + 1 + run.Timer.fillTime + run.Frame);

        Assert.Equal(afterOneTick, run.Timer.timerText.text);
        Assert.Equal(1f - 1f / seconds, run.Timer.fillImage!.fillAmount, 4);
    }

    /// <summary>
    /// Colours are read half a second after each tick, away from the change itself. Of the 11
    /// readings, 11 to 7 s left are green, 6 to 4 yellow and 3 to 1 red.
    /// </summary>
    [Fact]
    public void TheBarTurnsYellowInItsBandAndRedWithASinglePulseInTheLastSeconds()
    {
        var scene = OneFry();
        scene.Set["Timer Manager#SnakeTimerManager"] = """ "fillColor":["#00FF00","#FFFF00","#FF0000"],"warningTime":3 """;
        using var run = new LevelRun(scene, Timed(12)).Loaded();
        var pulse = run.Timer.breathingTargetTransform!;
        var dragged = run.Drag();

        // Yellow from 6 s left (half of 12), red with the pulse from the warning time, 3 s left.
        var colours = new List<ColorF>();
        Lasso.Engine.Tweens.Tween? firstPulse = null;
        var largest = 1f;
        for (var left = 11; left >= 1; left--)
        {
            while (run.Now < dragged + (12 - left) + 0.5)
            {
                run.Host.Step();
                // Taken on each frame, because the scale swings and readings once a second could
                // miss its peak.
                largest = MathF.Max(largest, pulse.LocalScale.X);
            }
            colours.Add(run.Timer.fillImage!.color);
            if (left == 3)
            {
                firstPulse = run.Timer.breathingTween;
                Assert.NotNull(firstPulse);
            }
        }

        Assert.Equal([Green, Green, Green, Green, Green, Yellow, Yellow, Yellow, Red, Red, Red], colours);
        // The tween seen at 3 s left must still be the one in use at 1 s left; a pulse restarted
        // on each tick would be a different object.
        Assert.Same(firstPulse, run.Timer.breathingTween);
        Assert.True(run.Timer.breathingTween!.IsActive);
        Assert.True(largest > 1.1f, "the pulse scales the display up");
    }

    [Fact]
    public void CollectingEverythingWithSevenSecondsLeftStopsTheTicksAndTheLevelNeverEndsByTime()
    {
        using var run = new LevelRun(OneFry(), Timed(12)).Loaded();
        var dragged = run.Drag();
        // Five ticks have passed and the sixth is 0.8 s away, so the text stands at 7.
        run.RunUntil(dragged + 5 + 0.2);
        Assert.Equal("07s", run.Timer.timerText!.text);

        run.Item("F0").GetCollected();
        // Runs 8 s past the moment the countdown would have reached zero, so a tick that survived
        // the collection would show in the text or in isTimerEnded.
        run.RunUntil(dragged + 20);

        Assert.Equal("07s", run.Timer.timerText.text);
        Assert.Equal(7f, run.Timer.collectionTimeCount);
        Assert.False(run.Timer.isTimerShowing);
        Assert.Equal(0f, run.Timer.canvasGroup!.alpha);
        Assert.True(run.Level.isLevelCompleted);
        Assert.False(run.Level.isTimerEnded);
        Assert.Same(run.Ui.wellDone, run.Ui.endImage!.sprite);
    }

    /// <summary>
    /// Both templates go through the same checks. They carry different components, so the test
    /// takes the duration, the rise and the canvas group from whichever one is present.
    /// </summary>
    [Theory]
    [InlineData("prefabs/TimerText", 5, "+5")]
    [InlineData("prefabs/CoinText", 12, "+12")]
    public void TheFloatingPlusTextRisesFadesOutAndGoesBackToThePool(string template, int value, string text)
    {
        using var run = new LevelRun(OneFry(), Timed(12)).Loaded();
        var poolable = run.World.Assets.LoadPrefab(template).GetComponent<UniversalPoolAble>()!;
        var pool = UniversalPoolManager.Instance!;
        var o = pool.GetObject(poolable, true);
        o.Transform.Position = new Vector3(2, 1, 3);
        float duration, rise;
        Lasso.Engine.UI.CanvasGroup group;
        if (o.GetComponent<TimerEffectManager>() is { } timerEffect)
        {
            timerEffect.SetEffectText(value);
            timerEffect.AnimateObject();
            (duration, rise, group) = (timerEffect.animationDuration, timerEffect.targetHeightOffset, timerEffect.effectCanvasGroup!);
            Assert.Equal(text, timerEffect.effectText!.text);
        }
        else
        {
            var coinEffect = o.GetComponent<CurrencyEffectManager>()!;
            coinEffect.SetEffectText(value);
            coinEffect.AnimateObject();
            (duration, rise, group) = (coinEffect.animationDuration, coinEffect.targetHeightOffset, coinEffect.effectCanvasGroup!);
            Assert.Equal(text, coinEffect.effectText!.text);
        }
        var started = run.Now;
        Assert.Equal(0f, group.alpha);

        // The rise ends on its end value exactly.
        while (o.Transform.Position.Y != 1f + rise)
        {
            run.Host.Step();
        }
        var risen = run.Now - started;
        Assert.InRange(risen, duration * 0.5 - run.Frame, duration + run.Frame);
        Assert.True(group.alpha > 0.99f);
        // The text stays out for 0.2 s after the rise: still active one frame before that moment,
        // gone one frame after it.
        run.RunUntil(started + risen + 0.2 - run.Frame);
        Assert.True(o.ActiveSelf);
        run.RunUntil(started + risen + 0.2 + run.Frame);
        Assert.False(o.ActiveSelf);
        Assert.Equal(0f, group.alpha);
        // Getting the same object back shows that it was returned to the pool and not merely
        // hidden.
        Assert.Same(o, pool.GetObject(poolable, true));
    }
}

/// <summary>
/// Covers the pause apart from the other timer tests, measuring on RealTime, which runs on while
/// the world is paused; a clock that stopped would leave the ten-second loop below without an end.
/// </summary>
[Collection("World")]
public sealed class PausedTimerTests
{
    [Fact]
    public void APauseHoldsTheCountdownAndTheSnakeAndPlayGoesOnFromThere()
    {
        var saved = new GameInformation
        {
            levelIndex = 1, attemptCount = 1, totalLevelCount = 2, defaultTime = 25, defaultSize = 3, defaultIncome = 1f,
            upgradeInfo = new UpgradeInfo { currentTime = 12 },
        };
        var scene = new LevelScene();
        scene.Entries.Add(new LevelEntry(new Layout("Level", 1, new Food("F0", "FrenchFries", 0, 0))));
        using var run = new LevelRun(scene, saved).Loaded();
        run.Drag();
        var started = run.World.Time.RealTime;
        // Stops halfway between two ticks, after three of them, so half a second of the current
        // one is left to carry over the pause.
        while (run.World.Time.RealTime < started + 3.5)
        {
            run.Host.Step();
        }
        var text = run.Timer.timerText!.text;
        var head = run.Snake.Transform.Position;
        Assert.Equal("09s", text);

        // ten seconds of pause: not one tick, not one step of the snake
        run.World.SetPaused(true);
        var paused = run.World.Time.RealTime;
        // Ten seconds exceed the nine left, so a countdown that ignored the pause would also have
        // ended the level.
        while (run.World.Time.RealTime < paused + 10)
        {
            run.Host.Step();
        }
        Assert.Equal(text, run.Timer.timerText.text);
        Assert.Equal(head, run.Snake.Transform.Position);
        Assert.False(run.Level.isLevelCompleted);

        // resumed, the next tick comes a second after the last one, counted in play
        run.World.SetPaused(false);
        var resumed = run.World.Time.RealTime;
        while (run.Timer.timerText.text == text)
        {
            run.Host.Step();
        }
        Assert.Equal("08s", run.Timer.timerText.text);
        // The half second left before the pause is what remains. A countdown that restarted its
        // second on resuming would take about 1 s, and one that had counted the pause would tick
        // at once.
        Assert.InRange(run.World.Time.RealTime - resumed, 0.4, 0.6);
        // The snake moves on without a new drag.
        Assert.NotEqual(head, run.Snake.Transform.Position);
    }
}
