/*
 * Runs the level manager in small made-up scenes and checks when a level loads, which layout it
 * plays and how it ends. A LevelScene lists the entries, a LevelRun plays it with a given saved
 * record, and the tests move its clock with RunUntil. Moments are pinned down by asserting shortly
 * before and shortly after the expected time, so the order of the calls matters: time only moves
 * forward. Run.Record is the record in memory, while run.Saved() gives what was stored.
 */
using System.Numerics;
using _Project.Scripts.Core;

namespace Lasso.Game.Tests.Level;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection("World")]
public sealed class LevelManagerTests
{
    private static GameInformation SecondLevel(int seconds = 40) => new()
    {
        levelIndex = 1, attemptCount = 1, totalLevelCount = 7, totalCoin = 100, defaultTime = seconds, defaultSize = 3, defaultIncome = 1f,
    };

    /// <summary>
    /// Each of the two fries fills a quarter of the bar: the tests below expect 0.25 saved after
    /// one and 0.5 after both.
    /// </summary>
    private static LevelScene TwoFries()
    {
        var scene = new LevelScene();
        scene.Entries.Add(new LevelEntry(new Layout("Level 1", 1, new Food("F0", "FrenchFries", -1, -1), new Food("F1", "FrenchFries", 1, 1))));
        return scene;
    }

    [Fact]
    public void TheLevelLoadsATenthOfASecondInAndItsCountersAreClearedAtOneSecond()
    {
        // Power 9 and 4 collected parts are left over from before, so the later zeros show a real
        // clearing and not a fresh record.
        var saved = new GameInformation { levelIndex = 0, attemptCount = 1, totalLevelCount = 7, defaultTime = 40, defaultSize = 3, defaultIncome = 1f, power = 9, collectedPartsAmount = 4 };
        var scene = LevelScene.ForLevels(0);
        scene.Entries[0] = scene.Entries[0] with { Picture = "art/monster_2.png" };
        // A gravity of the scene's own, unlike the physics' default, shows that the level sets it.
        scene.Set["Levels#GameLevelManager"] = "\"gravityValue\":-12";
        using var run = new LevelRun(scene, saved);
        var layout = run.Level.collectAbles[0].collectManager!;

        run.RunUntil(0.1 - run.Frame);
        Assert.False(layout.SceneObject.ActiveSelf);
        Assert.Empty(run.Level.allLevelCollectables);
        // Gravity is in place before the layout appears, so it does not wait for the load at 0.1
        // seconds.
        Assert.Equal(new Vector3(0f, -12f, 0f), run.World.Physics.Gravity);

        run.RunUntil(0.1 + run.Frame);
        Assert.True(layout.SceneObject.ActiveSelf);
        Assert.Equal(layout.collectable, run.Level.allLevelCollectables);
        Assert.Equal("Attempt 1", run.Ui.attemptText!.text);
        // The level text follows totalLevelCount, which is 7, and not levelIndex, which is 0 here.
        Assert.Equal("7", run.Ui.levelText!.text);
        Assert.Equal("art/monster_2.png", run.Ui.monsterImage!.sprite?.Path);

        run.RunUntil(1 - run.Frame);
        Assert.Equal(9, run.Record.power);
        run.RunUntil(1 + run.Frame);
        Assert.Equal(0, run.Record.power);
        Assert.Equal(0, run.Record.collectedPartsAmount);
        // The clearing touches only the record in memory; the stored one still holds the old power
        // at this point.
        Assert.Equal(9, run.Saved().power);
    }

    [Fact]
    public void HalfASecondAfterTheLastItemTheLevelStopsSavesTheBarAndShowsWellDoneAfterTheWait()
    {
        using var run = new LevelRun(TwoFries(), SecondLevel()).Loaded();
        run.Drag();
        run.Item("F0").GetCollected();

        // The first item's end test finds one item left and lets play go on.
        run.RunUntil(run.Now + 0.6);
        // The wait of 0.6 seconds outlasts the half second between a collection and its end test,
        // so that test has run by now and F1 alone kept the level going.
        Assert.False(run.Level.isLevelCompleted);
        run.Item("F1").GetCollected();
        var last = run.Now;

        // The half second counts from the last item, not the first.
        run.RunUntil(last + 0.5 - run.Frame);
        Assert.False(run.Level.isLevelCompleted);
        Assert.True(run.Timer.isTimerShowing);
        run.RunUntil(last + 0.5 + run.Frame);
        var ended = run.Now;
        Assert.True(run.Level.isLevelCompleted);
        Assert.False(run.Snake.canControlSnake);
        Assert.False(run.Timer.isTimerShowing);
        // Both fries are eaten, yet the bar stands at 0.5: the level ends because no food is left,
        // not because the bar is full.
        Assert.Equal(0.5f, run.Saved().collectedPercentage);

        // The time in ended was read just after the level stopped, so it can lag the real moment
        // by a frame or so; the margin of two frames keeps this check ahead of the view.
        run.RunUntil(ended + run.WaitTime - 2 * run.Frame);
        Assert.False(run.Ui.timesUpView!.IsShowing);
        Assert.Equal(0f, run.Timer.canvasGroup!.alpha);
        var ticks = run.Timer.timerText!.text;
        run.RunUntil(ended + run.WaitTime + run.Frame);
        Assert.True(run.Ui.timesUpView.IsShowing);
        Assert.Same(run.Ui.wellDone, run.Ui.endImage!.sprite);
        run.RunUntil(ended + 2 * run.WaitTime + run.Frame);
        Assert.False(run.Ui.timesUpView.IsShowing);
        // The text has not moved since the level stopped, so the countdown is halted and not
        // merely hidden. That also keeps isTimerEnded false, which tells this ending from running
        // out of time.
        Assert.Equal(ticks, run.Timer.timerText.text);
        Assert.False(run.Level.isTimerEnded);
    }

    [Fact]
    public void TimeUpWithFoodLeftSavesTheBarAsItIsAndShowsTimesUp()
    {
        using var run = new LevelRun(TwoFries(), SecondLevel(seconds: 3)).Loaded();
        // The countdown starts at the drag and not when the level loads, so the three seconds are
        // measured from the time Drag returns.
        var dragged = run.Drag();
        run.Item("F0").GetCollected();

        run.RunUntil(dragged + 3 - run.Frame);
        Assert.False(run.Level.isLevelCompleted);
        run.RunUntil(dragged + 3 + run.Frame);
        var ended = run.Now;
        Assert.True(run.Level.isTimerEnded);
        Assert.True(run.Level.isLevelCompleted);
        // F1 is still there, which rules out the other way of ending; the bar is saved at one
        // item's share.
        Assert.Single(run.Level.allLevelCollectables);
        Assert.Equal(0.25f, run.Saved().collectedPercentage);

        run.RunUntil(ended + run.WaitTime + run.Frame);
        Assert.True(run.Ui.timesUpView!.IsShowing);
        Assert.Same(run.Ui.timesUp, run.Ui.endImage!.sprite);
    }

    /// <summary>
    /// The rows cover a first pass, a repeat with its own layout, a repeat that falls back to the
    /// first layout because it has none, and two entries for the same level, where the later one
    /// wins.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "First")]
    [InlineData(true, true, false, "Repeat")]
    [InlineData(true, false, false, "First")]
    [InlineData(false, false, true, "Later")]
    public void TheLevelPlaysTheLayoutItsEntryAndPassCallFor(bool isRepeat, bool withRepeatLayout, bool withLaterEntry, string played)
    {
        var scene = new LevelScene();
        // An entry for level 0 that must stay unused, since the saved record is on level 1.
        scene.Entries.Add(new LevelEntry(new Layout("Other", 0, LevelScene.FourFries())));
        scene.Entries.Add(new LevelEntry(new Layout("First", 1, LevelScene.FourFries()), withRepeatLayout ? new Layout("Repeat", 1, new Food("R0", "Donut", 0, 0)) : null));
        if (withLaterEntry)
        {
            scene.Entries.Add(new LevelEntry(new Layout("Later", 1, new Food("L0", "Donut", 2, 2), new Food("L1", "Donut", 3, 3)), Picture: "art/monster_2.png"));
        }
        var saved = SecondLevel();
        saved.isRepeat = isRepeat;
        using var run = new LevelRun(scene, saved).Loaded();

        // Single also proves that the layouts not chosen stay inactive.
        var layout = Assert.Single(run.ActiveLayouts);
        Assert.Equal(played, layout.SceneObject.Name);
        Assert.Equal(layout.collectable, run.Level.allLevelCollectables);
        Assert.Equal(withLaterEntry ? "art/monster_2.png" : "art/monster_1.png", run.Ui.monsterImage!.sprite?.Path);
    }

    [Fact]
    public void AnEmptyLayoutOnTheFirstLevelNeverEnds()
    {
        var scene = new LevelScene();
        scene.Entries.Add(new LevelEntry(new Layout("Level 0", 0)));
        var saved = SecondLevel();
        // The record still has its 40 seconds, so the 10 seconds played below cannot run into the
        // time limit.
        saved.levelIndex = 0;
        using var run = new LevelRun(scene, saved).Loaded();
        run.Drag();

        // With nothing to collect, no last item sets off the end test. An empty list must not be
        // taken for a cleared level, so play stays open and the snake steerable.
        run.RunUntil(run.Now + 10);

        Assert.False(run.Level.isLevelCompleted);
        Assert.False(run.Level.isLoadBossLevelCalled);
        Assert.True(run.Snake.canControlSnake);
        Assert.True(run.Ui.timesUpView!.IsHidden);
    }
}
