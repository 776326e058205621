/*
 * Collects food in a loaded test level and checks how the collection bar answers: its fill, the
 * amount text that travels with it, the attempt label and the completion effect. Each test
 * describes a LevelScene, loads it through LevelRun with the record from SecondLevel, and calls
 * GetCollected on items. The bar moves over ProgressAnimationTime, so the clock has to be run past
 * that time before the final fill is read.
 */
using System.Globalization;
using _Project.Scripts.Core;
using Lasso.Game.Tests.Level;

namespace Lasso.Game.Tests.Ui;

[Collection("World")]
public sealed class ProgressTests
{
    private static GameInformation SecondLevel(bool isRepeat = false) => new()
    {
        levelIndex = 1, attemptCount = 1, totalLevelCount = 2, defaultTime = 40, defaultSize = 3, defaultIncome = 1f, isRepeat = isRepeat,
    };

    [Theory]
    // Level 1 aims at 20 power on a first pass and 40 on a repeat pass; fries bring 5, a donut 30.
    [InlineData(false, "FrenchFries FrenchFries FrenchFries FrenchFries", "0.25 0.5 0.75 1")]
    [InlineData(false, "Donut", "1")]
    [InlineData(true, "FrenchFries FrenchFries", "0.125 0.25")]
    public void TheBarMovesToThePowerCollectedOverTheLevelsTargetAndSaysCompleteWhenFull(bool isRepeat, string kinds, string fills)
    {
        // The index goes into each item's name and position, so several items of one kind stay
        // distinct.
        var food = kinds.Split(' ').Select((k, i) => new Food("I" + i.ToString(CultureInfo.InvariantCulture), k, i, 0)).ToArray();
        var scene = new LevelScene { ProgressAnimationTime = 0.4f };
        // The repeat layout plays for level 9's targets; the bar must still use the first-pass layout's repeat target.
        scene.Entries.Add(new LevelEntry(isRepeat ? new Layout("First", 1, new Food("X", "Donut", 5, 5)) : new Layout("First", 1, food), isRepeat ? new Layout("Repeat", 9, food) : null));
        using var run = new LevelRun(scene, SecondLevel(isRepeat)).Loaded();
        var bar = run.Ui.collectionProgress!;
        var width = run.Ui.collectionProgressRectTransform!.Width;
        Assert.True(width > 0f);

        var power = 0;
        // ToList takes a snapshot, so collecting cannot disturb the loop. Zip pairs in order and
        // stops at the shorter side, so an InlineData row needs one fill for each item.
        foreach (var (item, fill) in run.Level.allLevelCollectables.ToList().Zip(fills.Split(' ').Select(f => float.Parse(f, CultureInfo.InvariantCulture))))
        {
            item.GetCollected();
            power += item.collectablesInfo.power;
            // The text shows the raw power and is checked before the clock moves: it changes with
            // the pickup, not with the animation.
            Assert.Equal(power.ToString(CultureInfo.InvariantCulture), run.Ui.amountText!.text);
            // One frame beyond the 0.4 s animation, so that its last write has happened.
            run.RunUntil(run.Now + 0.4 + run.Frame);

            // One fries on a first pass gives 5 / 20 = 0.25, on a repeat pass 5 / 40 = 0.125. A
            // donut's 30 / 20 is capped at 1.
            Assert.Equal(fill, bar.fillAmount, 5);
            // The amount sits at the fill's edge, measured from the bar's middle: a fill of 0.25
            // puts it a quarter of the width to the left, a full bar half the width to the right.
            Assert.Equal(width * fill - width * 0.5f, run.Ui.amountTransform!.anchoredPosition.X, 3);
            Assert.Equal(fill >= 1f ? "Complete" : "Attempt 1", run.Ui.attemptText!.text);
            Assert.Equal(fill >= 1f, run.Progress.completeEffect!.ActiveSelf);
        }
    }

    [Theory]
    // For these targets one over the target, times the target, is one float step short of 1.
    [InlineData(41)]
    [InlineData(47)]
    [InlineData(55)]
    [InlineData(20)]
    public void ThePowerReachingTheTargetFillsTheBarExactlyAndSaysComplete(int target)
    {
        var t = target.ToString(CultureInfo.InvariantCulture);
        var scene = new LevelScene
        {
            ProgressAnimationTime = 0.4f,
            Levels = $$"""{"type":"LevelSo","levelInfos":[{"levelIndex":1,"powerTarget":{{t}},"extraPowerTarget":{{t}}}]}""",
            Collectables = $$"""{"type":"CollectableSo","collectables":[{"collectablesType":"Donut","rewardAmount":1,"snakePartAmount":1,"power":{{t}}}]}""",
        };
        scene.Entries.Add(new LevelEntry(new Layout("First", 1, new Food("D", "Donut", 0, 0))));
        using var run = new LevelRun(scene, SecondLevel()).Loaded();

        // The only item is worth exactly the target, so this one pickup has to fill the bar.
        run.Item("D").GetCollected();
        run.RunUntil(run.Now + 0.4 + run.Frame);

        // Compared without a precision, because a fill one float step short of 1 would pass a
        // check rounded to five places.
        Assert.Equal(1f, run.Ui.collectionProgress!.fillAmount);
        Assert.Equal("Complete", run.Ui.attemptText!.text);
    }

    [Fact]
    public void TwoItemsATenthOfASecondApartLeaveTheBarAtTheSecondTarget()
    {
        var scene = LevelScene.ForLevels(1);
        scene.ProgressAnimationTime = 0.5f;
        using var run = new LevelRun(scene, SecondLevel()).Loaded();
        var bar = run.Ui.collectionProgress!;

        run.Item("F0").GetCollected();
        var first = run.Now;
        run.RunUntil(first + 0.1);
        run.Item("F1").GetCollected();
        var second = run.Now;

        // The first movement has ended on its own target, but the second one, still running, writes after it.
        run.RunUntil(first + 0.5 + run.Frame);
        // The second movement has a little under 0.1 s left here, so the fill may still be short
        // of 0.5.
        Assert.InRange(bar.fillAmount, 0.26f, 0.5f);
        run.RunUntil(second + 0.5 + run.Frame);
        Assert.Equal(0.5f, bar.fillAmount, 5);
        // Runs on well after both movements have ended, to show that nothing writes the bar
        // afterwards.
        run.RunUntil(second + 1);
        Assert.Equal(0.5f, bar.fillAmount, 5);
    }
}
