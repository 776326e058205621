/*
 * Checks the buying of time, size and income upgrades: when a button is live, what a purchase
 * charges and adds, what is saved, and where bought body parts stand. Most tests shape a record
 * with UpgradeRun.Save, whose callback sets further fields, and start a run from it. They then
 * press a button with Tap, or call its handler directly, and read the coins, record and button
 * texts. The ladder index in the record decides which step is on offer, so a test can begin at the
 * middle of a ladder or beyond its end.
 */
using System.Numerics;
using _Project.Scripts.Game.Snake;
using Lasso.Game.Tests.Level;

namespace Lasso.Game.Tests.Upgrade;

[Collection("World")]
public sealed class PurchaseTests
{
    /// <summary>
    /// The first time step costs 50, so 50 and 49 coins stand on either side of the limit. The rows
    /// with 500 coins can only fail on the lock or on the maxed flag.
    /// </summary>
    [Theory]
    [InlineData(50, true, false, true)]
    [InlineData(49, true, false, false)]
    [InlineData(500, false, false, false)]
    [InlineData(500, true, true, false)]
    public void ATimeButtonIsLiveOnlyWhenAffordableUnlockedAndNotMaxed(int coins, bool unlocked, bool maxed, bool live)
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, coins, r =>
        {
            r.tutorialInfo.isTimeTutorial = unlocked;
            r.upgradeInfo.isTimeMax = maxed;
        }));

        Assert.Equal(live, run.Time().IsLive());
        // The price's colour has to agree with the button's state: its red channel is 255 when
        // live and 128 when dead.
        Assert.Equal(live ? (byte)255 : (byte)128, run.Time().priceText!.color.ToBytes().R);
    }

    [Fact]
    public void OneCoinMoreMakesAButtonLiveAtOnce()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 49, r => r.tutorialInfo.isTimeTutorial = true));
        Assert.False(run.Time().IsLive());

        // No frame is stepped before the next check, so the change of coins itself has to refresh
        // the button.
        run.Coins.IncreaseCurrency(1);

        Assert.True(run.Time().IsLive());
    }

    [Fact]
    public void WithColourBlindShapesADeadButtonsPriceCarriesACrossAndALiveOneDoesNot()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 49, r => r.tutorialInfo.isTimeTutorial = true));
        // Read before the option is switched on, so this is the bare price that both later checks
        // compare with.
        var price = run.Time().priceText!.text;
        Assert.DoesNotContain("\u2715", price, StringComparison.Ordinal);
        run.World.Services.Set(new Lasso.Engine.Services.ComfortOptions { ColourBlindShapes = true });

        // The option was set after the button had drawn its price; disabling the button again
        // writes the text anew, now with the cross.
        run.Time().DisableUpgrade();
        Assert.Equal("\u2715 " + price, run.Time().priceText!.text);

        // one coin more: live, and the cross goes
        run.Coins.IncreaseCurrency(1);
        Assert.True(run.Time().IsLive());
        Assert.Equal(price, run.Time().priceText!.text);
    }

    [Fact]
    public void BuyingTimePaysAddsTheSecondsMovesTheOfferOnAndSaves()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 120, r => r.tutorialInfo.isTimeTutorial = true));

        run.Tap(run.Time());

        // 120 coins less the first step's 50 leave 70, and its 10 s on top of 30 s give 40 s. The
        // label counts from one, so index 1 reads as level 2.
        Assert.Equal(70, run.Coins.currentCurrencyValue);
        Assert.Equal(40, run.Record.upgradeInfo.currentTime);
        Assert.Equal(1, run.Record.upgradeInfo.timeIndex);
        Assert.True(run.Record.tutorialInfo.isTimeTutorial);
        Assert.Equal("TIMER LVL. 2", run.Time().levelText!.text);
        Assert.Equal("80", run.Time().priceText!.text);
        Assert.Equal("40s", run.Timer.timerText!.text);
        // 70 coins do not cover the next step's 80.
        Assert.False(run.Time().IsLive());
        var saved = run.Saved();
        // The saved copy must already hold the purchase, with no further step by the test.
        Assert.Equal((70, 40, 1), (saved.totalCoin, saved.upgradeInfo.currentTime, saved.upgradeInfo.timeIndex));
        // Single also fails if the purchase raised more than one text.
        var text = run.World.FindLiveComponents<TimerEffectManager>().Single();
        Assert.Equal("+10", text.effectText!.text);
        Assert.Equal(run.Snake.Transform.Position.Z, text.Transform.Position.Z, 3);
    }

    [Fact]
    public void TheLastStepMaxesTheKindAndAMaxedKindIsNeverSoldAgain()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 500, r =>
        {
            r.tutorialInfo.isTimeTutorial = true;
            // Index 1 is the last of the two time steps. It costs 80, which takes 500 coins down
            // to 420.
            r.upgradeInfo.timeIndex = 1;
        }));

        run.Tap(run.Time());

        // 7.5 s on 30 s gives 37 s, and the rising text shows 7.
        Assert.Equal(420, run.Coins.currentCurrencyValue);
        Assert.Equal(37, run.Record.upgradeInfo.currentTime);
        Assert.Equal("+7", run.World.FindLiveComponents<TimerEffectManager>().Single().effectText!.text);
        Assert.Equal("MAXED", run.Time().levelText!.text);
        // With no further step to offer, the price text stays at that of the last step.
        Assert.Equal("80", run.Time().priceText!.text);
        Assert.False(run.Time().IsLive());
        Assert.True(run.Saved().upgradeInfo.isTimeMax);

        // Whatever calls the purchase once more, nothing is charged and nothing is added.
        run.Time().OnUpgradeButtonClicked();
        // The handler is called directly because the button is dead, so the refusal has to come
        // from the purchase code and not from the button.
        run.Time().OnUpgradeButtonClicked();

        Assert.Equal(420, run.Coins.currentCurrencyValue);
        Assert.Equal(37, run.Record.upgradeInfo.currentTime);
        Assert.Equal(2, run.Record.upgradeInfo.timeIndex);
    }

    /// <summary>
    /// The time ladder has steps 0 and 1. A negative index is treated as 0, and an index of 2 or
    /// more counts as maxed.
    /// </summary>
    [Theory]
    [InlineData(-3, "TIMER LVL. 1", "50")]
    [InlineData(0, "TIMER LVL. 1", "50")]
    [InlineData(2, "MAXED", "80")]
    [InlineData(7, "MAXED", "80")]
    public void AnEditedLadderPositionOffersTheFirstStepOrShowsMaxed(int timeIndex, string level, string price)
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 500, r =>
        {
            r.tutorialInfo.isTimeTutorial = true;
            r.upgradeInfo.timeIndex = timeIndex;
        }));

        Assert.Equal((level, price), (run.Time().levelText!.text, run.Time().priceText!.text));
        Assert.Equal(level != "MAXED", run.Time().IsLive());
        // The callback sets only the index, so the maxed flag in the record has to follow from it.
        Assert.Equal(level == "MAXED", run.Record.upgradeInfo.isTimeMax);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void ALadderWithoutStepsIsShownMaxedAndReportedAsBadData()
    {
        var scene = LevelScene.ForLevels(3);
        scene.Upgrades = """
            {"type":"UpgradeSo","upgradeLevelInfos":[
              {"upgradeType":"Time","upgradeLevels":[{"levelIndex":0,"levelPrice":50,"reward":10}]},
              {"upgradeType":"Size","upgradeLevels":[{"levelIndex":0,"levelPrice":30,"reward":3}]},
              {"upgradeType":"Income","upgradeLevels":[]}]}
            """;
        // Built with LevelRun directly, because the scene carries its own upgrade catalogue with
        // an empty Income ladder.
        using var run = new LevelRun(scene, UpgradeRun.Save(3, 500, r => r.tutorialInfo.isIncomeTutorial = true)).Loaded();
        // Marks the message as expected after the load has logged it; it still counts in Errors
        // below.
        run.Log.ExpectError("has no step to buy");

        Assert.Equal("MAXED", run.Income().levelText!.text);
        Assert.False(run.Income().IsLive());
        var error = Assert.Single(run.Log.Errors);
        Assert.Contains("catalogues/Upgrades", error);
        Assert.Contains("Income", error);

        // The ladder has no step to take a price from, so the handler has to return without
        // charging.
        run.Income().OnUpgradeButtonClicked();
        Assert.Equal(500, run.Coins.currentCurrencyValue);
    }

    [Fact]
    public void BuyingIncomeReplacesTheMultiplier()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 500, r =>
        {
            r.tutorialInfo.isIncomeTutorial = true;
            r.upgradeInfo.currentIncome = 1.5f;
            r.upgradeInfo.incomeIndex = 1;
        }));

        run.Tap(run.Income());

        // The step's reward of 2 takes the place of 1.5; adding it would give 3.5. The price of 90
        // leaves 410 coins, and a value of 5 is now worth 10.
        Assert.Equal(2f, run.Record.upgradeInfo.currentIncome);
        Assert.Equal(410, run.Coins.currentCurrencyValue);
        Assert.Equal(10, run.Coins.GetValueAfterUsingMultiplier(5));
    }

    /// <summary>Parts bought are laid half a unit apart, the spacing these tests measure.</summary>
    private static void HalfUnitSpacing(LevelScene scene) => scene.Set["Snake/Head#SnakeBodyPartManager"] = "\"bodyOffset\":0.5";

    [Fact]
    public void BuyingSizeGrowsThePartsInALineBehindTheHeadAndTheRippleLeavesEveryPartAtItsRestScale()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 500, r => r.tutorialInfo.isSizeTutorial = true), HalfUnitSpacing);
        var body = run.Hub.snakeBodyPartManager!;
        var headZ = run.Snake.Transform.Position.Z;
        var rest = new Vector3(0.72f, 0.62f, 0.72f);

        run.Tap(run.Size());
        // Only three frames, so that the growth is still under way when the scale is read below.
        run.Host.StepFrames(3);
        var upgraded = run.Hub.upgradeManager!.upgradedBodyParts;
        Assert.Equal(3, upgraded.Count);
        // Three parts from the start and three bought.
        Assert.Equal(6, body.bodyParts.Count);
        // The first upgrade part ever grows without a ripple; the later two each start one from the first part.
        Assert.True(upgraded[0].bodyMesh!.Transform.LocalScale.X > rest.X + 0.01f);

        // Bought while the first purchase's pulses are still running, so that pulses overlap. This
        // step adds two parts, making five.
        run.Tap(run.Size());
        Assert.Equal(5, upgraded.Count);
        for (var k = 0; k < upgraded.Count; k++)
        {
            // Bought parts stand directly behind the head: the first at 0.5, the fifth at 2.5
            // units from it.
            Assert.Equal(headZ - 0.5f * (k + 1), upgraded[k].Transform.Position.Z, 3);
        }
        Assert.Equal(5, run.Record.upgradeInfo.currentSize);
        Assert.Equal(2, run.Record.upgradeInfo.sizeIndex);

        // Overlapping pulses all settle back on the template's scale, never on (1, 1, 1).
        run.RunUntil(run.Now + 1.5);
        Assert.All(upgraded, p => Assert.Equal(rest, p.bodyMesh!.Transform.LocalScale));
    }

    [Fact]
    public void PartsBoughtEarlierAreRebuiltAtLoadInLineAndWithoutARipple()
    {
        // With no coins, the parts can only come from the saved index: steps 0 and 1 give 3 + 2 =
        // 5, and the three starting parts make 8.
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 0, r => r.upgradeInfo.sizeIndex = 2), HalfUnitSpacing);
        var headZ = run.Snake.Transform.Position.Z;

        var upgraded = run.Hub.upgradeManager!.upgradedBodyParts;
        Assert.Equal(5, upgraded.Count);
        Assert.Equal(8, run.Hub.snakeBodyPartManager!.bodyParts.Count);
        for (var k = 0; k < upgraded.Count; k++)
        {
            Assert.Equal(headZ - 0.5f * (k + 1), upgraded[k].Transform.Position.Z, 3);
            // The test runs no time before this check, so a ripple started by the load would have
            // no chance to settle first.
            Assert.Equal(new Vector3(0.72f, 0.62f, 0.72f), upgraded[k].bodyMesh!.Transform.LocalScale);
        }
    }
}
