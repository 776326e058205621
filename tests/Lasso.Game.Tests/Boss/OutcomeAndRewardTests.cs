/*
 * Checks who wins a boss fight, what it pays and what the outcome writes to the player's record.
 * The first tests call the static rules of BossLevelManager and the boss table directly, with rows
 * made here. The others start a BossRun from a Record, call Success or Failed on its level, and
 * compare the live record, the saved one, the analytics event or the log. The saved copy matters
 * because the outcome must reach the save, not just memory.
 */
using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Boss;

[Collection("World")]
public sealed class OutcomeAndRewardTests
{
    /// <summary>
    /// The two passes have different figures so that reading the wrong one shows, and both rewards
    /// are odd so that halving them has something to truncate.
    /// </summary>
    private static readonly BossInfo Row = new() { bossLevel = 4, bossPower = 120, bossExtraPower = 150, bossReward = 25, bossExtraReward = 41 };

    /// <summary>
    /// A power of 130 lies between the two requirements, 120 and 150, so it would win the first
    /// pass but loses the repeat.
    /// </summary>
    [Theory]
    [InlineData(120, false, true)]   // equal power wins
    [InlineData(119, false, false)]
    [InlineData(0, false, false)]
    [InlineData(149, true, false)]   // the repeat round asks for the extra power
    [InlineData(150, true, true)]
    [InlineData(130, true, false)]
    public void TheFightIsWonWhenThePowerReachesThisPassRequirement(int power, bool isRepeat, bool won) =>
        Assert.Equal(won, BossLevelManager.IsWon(power, Row, isRepeat));

    [Theory]
    [InlineData(false, true, 25)]
    [InlineData(false, false, 12)]   // half of 25, truncated
    [InlineData(true, true, 41)]     // the repeat round pays the extra reward
    [InlineData(true, false, 20)]
    public void AWinPaysTheBaseOfThePassAndALossHalfOfItTruncated(bool isRepeat, bool isWin, int reward) =>
        Assert.Equal(reward, BossLevelManager.Reward(Row, isRepeat, isWin));

    /// <summary>
    /// Integer division gives -3 / 2 = -1, where rounding down would give -2. A reward of 1 halves
    /// to nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-3, -1)]   // truncated towards zero, not down
    public void HalfRewardsTruncateTowardsZero(int reward, int half) =>
        Assert.Equal(half, BossLevelManager.Reward(new BossInfo { bossReward = reward }, isRepeat: false, isWin: false));

    [Fact]
    public void TheTableAnswersACopyOfTheFirstMatchingRowOrNothing()
    {
        // Both rows have level 2, so the power of 10 rather than 99 shows that the first match is
        // the one returned.
        var table = new BossSo
        {
            bossInfos =
            [
                new BossInfo { bossLevel = 2, bossPower = 10, bossReward = 1, bossExtraPower = 2, bossExtraReward = 3, numberOfPartsNeededForLoop = 4 },
                new BossInfo { bossLevel = 2, bossPower = 99 },
            ],
        };

        var row = table.GetBossReward(2)!;
        Assert.Equal((2, 10, 1, 2, 3, 4), (row.bossLevel, row.bossPower, row.bossReward, row.bossExtraPower, row.bossExtraReward, row.numberOfPartsNeededForLoop));
        // Changing the returned row must leave the table alone, since the table is read again for
        // later fights.
        row.bossPower = 500;
        Assert.Equal(10, table.bossInfos[0].bossPower);
        Assert.Null(table.GetBossReward(3));
    }

    /// <summary>
    /// Every counter starts away from its reset value, so a reset, a step up and an untouched field
    /// can be told apart afterwards.
    /// </summary>
    private static GameInformation Record(int levelIndex = 0, int maxLevelCount = 2, bool isRepeat = false, bool withoutTutorial = false) => new()
    {
        levelIndex = levelIndex, maxLevelCount = maxLevelCount, isRepeat = isRepeat, isWithoutTutorialLevel = withoutTutorial,
        attemptCount = 2, totalLevelCount = 7, collectedPartsAmount = 9, collectedPercentage = 0.7f, power = 130, totalCoin = 100,
        upgradeInfo = new UpgradeInfo { timeIndex = 2, sizeIndex = 1, currentTime = 50, currentSize = 8, currentIncome = 1.5f, isTimeMax = true },
    };

    /// <summary>
    /// Flattens an event to name:level:attempt:result, for example "level_finish:7:2:win". Single
    /// throws when a key is missing or appears twice, so the format is checked as well.
    /// </summary>
    private static string Finish((string Name, KeyValuePair<string, object>[] Data) e) =>
        $"{e.Name}:{e.Data.Single(d => d.Key == "level_number").Value}:{e.Data.Single(d => d.Key == "attempt_number").Value}:{e.Data.Single(d => d.Key == "result").Value}";

    [Fact]
    public void AWinAdvancesTheLevelResetsTheAttemptPartsAndUpgradesAndSaves()
    {
        using var run = new BossRun(new BossScene(), Record());
        var events = new RecordingEventAnalytics();
        // The recorder has to be in place before the outcome is called, or the event would not
        // reach it.
        run.World.Services.Set<IEventAnalytics>(events);

        Assert.True(run.Level.IsFightWon());
        run.Level.Success();

        // The event carries the count and the attempt from before the win.
        Assert.Equal("level_finish:7:2:win", Finish(Assert.Single(events.Events)));
        // The same checks run on the record in memory and on the one read back from the save, so
        // the two cannot drift apart. The coins go from 100 to 140 with the reward of 40.
        foreach (var r in new[] { run.Record, run.Saved() })
        {
            Assert.Equal((1, 8, 1, 0), (r.levelIndex, r.totalLevelCount, r.attemptCount, r.collectedPartsAmount));
            Assert.False(r.isRepeat);
            var u = r.upgradeInfo;
            Assert.True(u.shouldUpdateWithDefaultInfo);
            Assert.Equal((0, 0, 0, 0, 0, 0f), (u.timeIndex, u.sizeIndex, u.incomeIndex, u.currentTime, u.currentSize, u.currentIncome));
            Assert.False(u.isTimeMax || u.isSizeMax || u.isIncomeMax);
            // The power is not the outcome's to touch; the reward goes into the coins in the same save as the outcome.
            Assert.Equal((130, 140), (r.power, r.totalCoin));
        }
        // The level index has already moved to 1, yet the reward shown is still that of the boss
        // just beaten.
        Assert.Equal(40, run.Level.CurrentReward(isWin: true));
    }

    [Fact]
    public void ALossCountsAnotherAttemptAndKeepsTheLevelAndTheUpgrades()
    {
        var start = Record(levelIndex: 1);
        start.attemptCount = 3;
        // One short of what this boss asks: 199 loses here, while 200 wins at the same level index
        // in a later test.
        start.power = 199;
        using var run = new BossRun(new BossScene(), start);
        var events = new RecordingEventAnalytics();
        run.World.Services.Set<IEventAnalytics>(events);

        Assert.False(run.Level.IsFightWon());
        run.Level.Failed();

        // The event reports attempt 3, the one just lost, while the save already holds 4 for the
        // next try.
        Assert.Equal("level_finish:7:3:lose", Finish(Assert.Single(events.Events)));
        var saved = run.Saved();
        Assert.Equal((1, 7, 4, 9, 199), (saved.levelIndex, saved.totalLevelCount, saved.attemptCount, saved.collectedPartsAmount, saved.power));
        Assert.Equal(2, saved.upgradeInfo.timeIndex);
        Assert.Equal(12, run.Level.CurrentReward(isWin: false));
    }

    /// <summary>
    /// Each case tests one ceiling. A win resets the attempts to 1 and adds to the level count; a
    /// loss adds to the attempts and leaves the level count alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CountsAtTheMostACountHoldsStayThereInsteadOfWrapping(bool won)
    {
        var start = Record();
        start.attemptCount = int.MaxValue;
        start.totalLevelCount = int.MaxValue;
        using var run = new BossRun(new BossScene(), start);

        if (won)
        {
            run.Level.Success();
        }
        else
        {
            run.Level.Failed();
        }

        var saved = run.Saved();
        Assert.Equal(won ? 1 : int.MaxValue, saved.attemptCount);
        Assert.Equal(int.MaxValue, saved.totalLevelCount);
    }

    /// <summary>
    /// The sum is held between 0 and int.MaxValue. Plain int arithmetic would wrap int.MaxValue + 1
    /// to a negative number, and 3 - 10 would leave -7.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(3, -10, 0)]
    public void ASaveCounterAddsUpAndStopsAtItsEnds(int count, int amount, int total) => Assert.Equal(total, SaveCounter.Add(count, amount));

    /// <summary>
    /// The next index is one higher until it reaches the list's length. With two levels, 1 + 1 = 2
    /// wraps to 0, or to 1 when the tutorial is skipped, and wrapping marks the record as a repeat.
    /// If index 1 is itself outside the list, 0 is used.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false, 0, true)]    // the last level wraps to the tutorial
    [InlineData(1, 2, true, 1, true)]     // or past it
    [InlineData(0, 2, true, 1, false)]
    [InlineData(0, 1, true, 0, true)]     // one level and the tutorial skipped: the only level there is
    [InlineData(0, 0, false, 0, true)]    // no levels at all
    [InlineData(5, 3, true, 1, true)]     // an index already past the end
    public void TheLevelAdvancesAndWrapsIntoTheList(int levelIndex, int maxLevelCount, bool withoutTutorial, int next, bool repeat)
    {
        using var run = new BossRun(new BossScene(), Record(levelIndex, maxLevelCount, withoutTutorial: withoutTutorial));

        run.Level.Success();

        Assert.Equal((next, repeat), (run.Saved().levelIndex, run.Saved().isRepeat));
        Assert.Equal(8, run.Saved().totalLevelCount);
        // The index must lie inside the list; Math.Max lets 0 stand for an empty one.
        Assert.True(next < Math.Max(1, maxLevelCount));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void TheWinThatCompletesTheListPaysTheRepeatRewardOfTheBossJustBeaten()
    {
        using var run = new BossRun(new BossScene(), Record(levelIndex: 1, maxLevelCount: 2));
        var beaten = run.Boss;
        // Set on the live record after the run has started, so IsFightWon has to read the current
        // power.
        run.Record.power = 200;

        Assert.True(run.Level.IsFightWon());
        run.Level.Success();

        Assert.True(run.Record.isRepeat);
        Assert.Same(beaten, run.Level.currentBossManager);
        // The win has already turned isRepeat on, and the reward is read after that, for the same
        // boss.
        Assert.Equal(90, run.Level.CurrentReward(isWin: true));
    }

    [Fact]
    public void ASecondOutcomeInOneFightIsIgnored()
    {
        using var run = new BossRun(new BossScene(), Record(levelIndex: 0, maxLevelCount: 2));

        run.Level.Success();
        run.Level.Success();
        run.Level.Failed();
        // A second advance from index 1 in a list of two would wrap to 0, and the late Failed
        // would raise the attempts to 2, so the values below show that nothing more was applied.
        run.Level.IncreaseCollectablesLevel();

        var saved = run.Saved();
        Assert.Equal((1, 8, 1), (saved.levelIndex, saved.totalLevelCount, saved.attemptCount));
        Assert.Equal(2, run.Log.Lines.Count(l => l.Level == "warning"));
    }
}
