/*
 * Pins down how the level and food catalogues answer a lookup when rows are duplicated or missing.
 * The two differ on duplicates: levels keep the first matching row, food the last. Both return a
 * fresh object, so a caller may change the result without altering the catalogue, and both answer
 * a miss with a blank entry instead of null.
 */
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;

namespace Lasso.Game.Tests.Level.Data;

/// <summary>
/// The catalogues are built in memory and no world is started, so this class does not join the
/// "World" collection.
/// </summary>
public sealed class CatalogueLookupTests
{
    [Fact]
    public void LevelsTakeTheFirstMatchAndHandOutCopies()
    {
        var levels = new LevelSo
        {
            levelInfos =
            [
                new LevelInfo { levelIndex = 1, powerTarget = 10, extraPowerTarget = 12, sizeTarget = 3 },
                new LevelInfo { levelIndex = 2, powerTarget = 20, extraPowerTarget = 24, sizeTarget = 4 },
                new LevelInfo { levelIndex = 2, powerTarget = 99, extraPowerTarget = 99, sizeTarget = 99 },
            ],
        };

        var level = levels.GetLevelInfos(2);
        Assert.Equal((2, 20, 24, 4), (level.levelIndex, level.powerTarget, level.extraPowerTarget, level.sizeTarget));

        // Changing the result must leave row 1 at 20, which the second lookup confirms.
        level.powerTarget = 0;
        Assert.NotSame(levels.levelInfos[1], level);
        Assert.Equal(20, levels.GetLevelInfos(2).powerTarget);

        var missing = levels.GetLevelInfos(7);
        Assert.Equal((0, 0, 0, 0), (missing.levelIndex, missing.powerTarget, missing.extraPowerTarget, missing.sizeTarget));
    }

    [Fact]
    public void FoodTakesTheLastMatchAndHandsOutCopies()
    {
        var food = new CollectableSo
        {
            collectables =
            [
                new CollectablesInfo { collectablesType = CollectablesType.Pizza, rewardAmount = 1, snakePartAmount = 1, power = 1 },
                new CollectablesInfo { collectablesType = CollectablesType.Donut, rewardAmount = 5, snakePartAmount = 5, power = 5 },
                new CollectablesInfo { collectablesType = CollectablesType.Pizza, rewardAmount = 3, snakePartAmount = 2, power = 4 },
            ],
        };

        var pizza = food.GetCollectablesInfo(CollectablesType.Pizza);
        Assert.Equal((CollectablesType.Pizza, 3, 2, 4), (pizza.collectablesType, pizza.rewardAmount, pizza.snakePartAmount, pizza.power));

        pizza.rewardAmount = 100;
        Assert.Equal(3, food.GetCollectablesInfo(CollectablesType.Pizza).rewardAmount);
        Assert.Equal(3, food.collectables[2].rewardAmount);

        // The blank entry's kind reads as FrenchFries, so a miss shows in its zero amounts and not
        // in its kind.
        var burger = food.GetCollectablesInfo(CollectablesType.Burger);
        Assert.Equal((CollectablesType.FrenchFries, 0, 0, 0), (burger.collectablesType, burger.rewardAmount, burger.snakePartAmount, burger.power));
    }
}
