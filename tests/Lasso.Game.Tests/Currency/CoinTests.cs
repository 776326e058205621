using System.Globalization;
using _Project.Scripts.Core;
using Lasso.Game.Tests.Level;

namespace Lasso.Game.Tests.Currency;

[Collection("World")]
public sealed class CoinTests
{
    private static GameInformation Saved(int levelIndex, int totalCoin) => new()
    {
        levelIndex = levelIndex, attemptCount = 1, totalLevelCount = levelIndex + 1, totalCoin = totalCoin, defaultTime = 40, defaultSize = 3,
        defaultIncome = 1f,
    };

    private static int Shown(LevelRun run) => int.Parse(run.Ui.moneyText!.text, CultureInfo.InvariantCulture);

    [Theory]
    // The first level starts from its grant of 50 or the saved total, whichever is more: coins earned on an earlier try of it
    // (or a boss reward after a lost first fight) are never wiped by the next payout.
    [InlineData(0, 0, 50)]
    [InlineData(0, 20, 50)]
    [InlineData(0, 999, 999)]
    [InlineData(3, 420, 420)]
    public void TheCountStartsFromTheGrantOrTheSavedTotalOnTheFirstLevelAndFromTheSavedTotalLater(int levelIndex, int totalCoin, int shown)
    {
        using var run = new LevelRun(LevelScene.ForLevels(levelIndex), Saved(levelIndex, totalCoin));

        // Shown at once, with no count-up, and nothing is written at load.
        run.RunUntil(0.1 + run.Frame);
        Assert.Equal(shown, Shown(run));
        Assert.Equal(shown, run.Coins.currentCurrencyValue);
        run.RunUntil(1.2);
        Assert.Equal(totalCoin, run.Saved().totalCoin);

        // Fries pay 5 at the default multiplier, and the new count replaces the saved total.
        run.Item("F0").GetCollected();
        Assert.Equal(shown + 5, run.Saved().totalCoin);
    }

    [Theory]
    [InlineData(1.5f, 5, 8)]
    [InlineData(1.0f, 5, 5)]
    [InlineData(1.1f, 3, 4)]
    [InlineData(1.2f, 25, 31)]
    [InlineData(2.4f, 25, 61)]
    public void APayoutIsTheRewardTimesTheIncomeMultiplierRoundedUp(float income, int reward, int paid)
    {
        using var run = new LevelRun(LevelScene.ForLevels(3), Saved(3, 0)).Loaded();
        // Whatever multiplier an authored ladder gives is the live one; a saved one is held to this scene's ladder on the way in.
        run.Record.upgradeInfo.currentIncome = income;

        Assert.Equal(paid, run.Coins.GetValueAfterUsingMultiplier(reward));
    }

    [Theory]
    // A full purse stays full, and a huge multiplier pays the most a purse holds instead of a wrapped-round loss.
    [InlineData(int.MaxValue - 2, 1f, int.MaxValue)]
    [InlineData(int.MaxValue, 3.0e38f, int.MaxValue)]
    public void CoinsNeverWrapRoundPastTheMostAPurseHolds(int totalCoin, float income, int expected)
    {
        using var run = new LevelRun(LevelScene.ForLevels(3), Saved(3, totalCoin)).Loaded();
        run.Record.upgradeInfo.currentIncome = income;

        run.Item("F0").GetCollected();

        Assert.Equal(expected, run.Coins.currentCurrencyValue);
        Assert.Equal(expected, run.Saved().totalCoin);
    }

    [Fact]
    public void APurchaseLargerThanTheCountLeavesNoneAndTheDisplayCountsDownInAFifthOfASecond()
    {
        using var run = new LevelRun(LevelScene.ForLevels(3), Saved(3, 30)).Loaded();

        run.Coins.DecreaseCurrency(45);
        var at = run.Now;

        Assert.Equal(0, run.Coins.currentCurrencyValue);
        Assert.Equal(0, run.Saved().totalCoin);
        var shown = new List<int>();
        while (run.Now < at + 0.2 + run.Frame)
        {
            run.Host.Step();
            shown.Add(Shown(run));
        }
        Assert.Equal(shown.OrderByDescending(v => v), shown);
        Assert.InRange(shown[0], 1, 29);
        Assert.Equal(0, shown[^1]);
    }

    [Fact]
    public void TwoPayoutsATenthApartAreEachSavedAndTheDisplayReachesTheSumAFifthOfASecondAfterTheSecond()
    {
        using var run = new LevelRun(LevelScene.ForLevels(3), Saved(3, 420)).Loaded();

        run.Coins.IncreaseCurrency(10);
        var first = run.Now;
        Assert.Equal(430, run.Saved().totalCoin);
        run.RunUntil(first + 0.1);
        run.Coins.IncreaseCurrency(20);
        var second = run.Now;
        Assert.Equal(450, run.Saved().totalCoin);

        // The newer count, from 430, is the one shown while both run.
        run.RunUntil(second + 0.05);
        Assert.InRange(Shown(run), 431, 449);
        run.RunUntil(second + 0.1);
        Assert.InRange(Shown(run), 431, 449);
        run.RunUntil(second + 0.2 + run.Frame);
        Assert.Equal(450, Shown(run));
    }
}
