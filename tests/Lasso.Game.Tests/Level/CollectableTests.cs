/*
 * Checks what happens to one food item from the moment it is armed until it has sunk away. An
 * armed item waits a tenth of a second, tests whether a surface lies over it and, if so, is
 * collected: it pays coins, leaves the level's list, shows a coin effect and a burst, and sinks.
 * The tests drive a LevelRun clock and look one frame before and one frame after a deadline, so a
 * change of timing shows on either side.
 */
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Currency;
using Lasso.Engine.Rendering;

namespace Lasso.Game.Tests.Level;

[Collection("World")]
public sealed class CollectableTests
{
    /// <summary>A second level with its timer not yet started, 100 coins and the given income multiplier.</summary>
    internal static GameInformation SecondLevel(float income = 1f) => new()
    {
        levelIndex = 1, attemptCount = 1, totalLevelCount = 2, totalCoin = 100, defaultTime = 40, defaultSize = 3, defaultIncome = 1f,
        upgradeInfo = new UpgradeInfo { currentIncome = income },
    };

    [Fact]
    public void AnItemArmedTwiceIsTestedOnceATenthOfASecondAfterTheSecondArmingAndCollectedOnce()
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), SecondLevel()).Loaded();
        var item = run.Item("F0");
        // Laying the surface arms nothing by itself, so the two calls below are the only armings.
        run.LaySurface(LevelRun.Square(-1, -1, 0.6f));

        var first = run.Now;
        run.Level.ActiveCollectablesOverlapCheck();
        run.RunUntil(first + 0.05);
        // With the first arming at 0 and the second at 0.05, the tests would fall due at 0.10 and
        // 0.15; only the later one may run.
        var second = run.Now;
        run.Level.ActiveCollectablesOverlapCheck();

        // The first arming's test would have run by now; the second arming replaced it.
        run.RunUntil(first + 0.1 + run.Frame);
        Assert.False(item.isGotCollected);
        run.RunUntil(second + 0.1 - run.Frame);
        Assert.False(item.isGotCollected);
        run.RunUntil(second + 0.1 + run.Frame);
        Assert.True(item.isGotCollected);
        // Taken after the one collection, as the baseline that the repeated calls below must leave
        // alone.
        var power = run.Record.power;
        var parts = run.Hub.snakeBodyPartManager!.bodyParts.Count;
        var coins = run.Coins.currentCurrencyValue;
        Assert.Equal(5, power);

        // Whatever reaches it afterwards, it pays nothing more.
        item.OverLapCheck();
        item.GetCollected();
        item.ActiveCheckingForOverlap();
        // Longer than the tenth of a second an arming waits, so a test started by the call above
        // would have run by now.
        run.RunUntil(run.Now + 0.3);
        Assert.Equal(power, run.Record.power);
        Assert.Equal(parts, run.Hub.snakeBodyPartManager.bodyParts.Count);
        Assert.Equal(coins, run.Coins.currentCurrencyValue);
    }

    /// <summary>
    /// With true, the surface is there at the arming but gone at 0.05, before the test at 0.1. With
    /// false, the test at 0.1 finds nothing, and the surface laid at 0.2 comes too late because no
    /// arming follows it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnItemWhoseTestFindsNoSurfaceStaysUntilALaterLoopArmsItAgain(bool surfaceGoneBeforeTheTest)
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), SecondLevel()).Loaded();
        var item = run.Item("F0");
        var square = LevelRun.Square(-1, -1, 0.6f);
        var armed = run.Now;
        if (surfaceGoneBeforeTheTest)
        {
            run.CloseLoop(square);
            run.RunUntil(armed + 0.05);
            run.RemoveSurface();
        }
        else
        {
            run.Level.ActiveCollectablesOverlapCheck();
            run.RunUntil(armed + 0.2);
            run.LaySurface(square);
        }
        run.RunUntil(armed + 0.6);
        Assert.False(item.isGotCollected);
        Assert.Contains(item, run.Level.allLevelCollectables);

        // Closing a loop both lays the surface and arms the items, so a missed test must leave the
        // item able to be armed again.
        run.CloseLoop(square);
        run.RunUntil(run.Now + 0.1 + run.Frame);
        Assert.True(item.isGotCollected);
    }

    [Fact]
    public void TheCoinEffectShowsTheMultipliedAmountFromWhereTheItemLay()
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), SecondLevel(income: 1.5f)).Loaded();
        var item = run.Item("F1");

        item.GetCollected();

        // Fries pay 5 coins; with the multiplier 1.5 that is 7.5, paid as 8.
        var effect = Assert.Single(run.World.FindLiveComponents<CurrencyEffectManager>());
        Assert.Equal("+8", effect.effectText!.text);
        Assert.Equal(item.Transform.Position, effect.Transform.Position);
        Assert.Equal(108, run.Coins.currentCurrencyValue);
        Assert.Equal(108, run.Saved().totalCoin);
    }

    [Fact]
    public void ACollectedItemLeavesTheListAtOnceSinksForASecondAndBurstsOnTheGround()
    {
        var scene = LevelScene.ForLevels(1);
        // A burst scale of the item's own, so the burst is seen to take it.
        scene.FoodFields = "\"effectScale\":[1.5,1.5,1.5]";
        using var run = new LevelRun(scene, SecondLevel()).Loaded();
        var item = run.Item("F2");
        var start = item.Transform.Position;

        item.GetCollected();
        var at = run.Now;

        // The item leaves the list at once although its object stays active for the whole sinking
        // second, so the list and the active objects disagree in that time.
        Assert.DoesNotContain(item, run.Level.allLevelCollectables);
        Assert.True(item.SceneObject.ActiveSelf);
        var burst = Assert.Single(run.World.FindLiveComponents<ParticleManager>());
        // The burst stands over the item's starting x and z but at a fixed height of 0.1, whatever
        // height the item lay at.
        Assert.Equal(new System.Numerics.Vector3(start.X, 0.1f, start.Z), burst.Transform.Position);
        Assert.Equal(new System.Numerics.Vector3(1.5f), burst.Transform.LocalScale);

        run.RunUntil(at + 1 - run.Frame);
        Assert.True(item.SceneObject.ActiveSelf);
        run.RunUntil(at + 1 + run.Frame);
        Assert.False(item.SceneObject.ActiveSelf);
        Assert.Equal(start.Y - 2f, item.Transform.Position.Y, 4);
    }

    /// <summary>
    /// Each channel is held to 0 to 1, multiplied by 255 and rounded: 0.5 gives 127.5 and so 128,
    /// 0.25 gives 63.75 and so 64, while 1.2 becomes 255 and -0.3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.2f, -0.3f, 0.25f, 128, 255, 0, 64)]
    [InlineData(0.75f, 0.125f, 2f, 0f, 191, 32, 255, 0)]
    public void TheBurstTakesTheItemsColourInEightBitChannels(float r, float g, float b, float a, int r8, int g8, int b8, int a8)
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), SecondLevel()).Loaded();
        var item = run.Item("F3");
        item.particleColor = new ColorF(r, g, b, a);

        item.GetCollected();

        var burst = Assert.Single(run.World.FindLiveComponents<ParticleManager>());
        // Assert.All passes on an empty list, so the burst must first be shown to have particle
        // systems.
        Assert.NotEmpty(burst.particleSystems);
        var expected = new ColorF(r8 / 255f, g8 / 255f, b8 / 255f, a8 / 255f);
        Assert.All(burst.particleSystems, s => Assert.Equal(expected, s.startColor));
    }
}
