/*
 * Pins how the level, food and upgrade catalogues answer a lookup. Levels and upgrades return the
 * first entry that matches, food the last, and a key with no entry gives a blank object instead of
 * null. What comes back is a copy, which the tests prove by changing it or comparing references,
 * though the steps inside an upgrade ladder are shared with the catalogue. The catalogues are
 * plain objects filled in by each test, so no game world is needed.
 */
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine.Rendering;

namespace Lasso.Game.Tests.Catalogues;

public sealed class CatalogueLookupTests
{
    [Fact]
    public void LevelsTakeTheFirstMatchAndHandOutCopies()
    {
        // Level 2 appears twice; the 99s would show up if the later row were chosen.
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

        level.powerTarget = 0;
        Assert.NotSame(levels.levelInfos[1], level);
        Assert.Equal(20, levels.GetLevelInfos(2).powerTarget);

        // An unknown level gives zeros, so a null check can't detect it, and its level index
        // doesn't echo the 7 asked for.
        var missing = levels.GetLevelInfos(7);
        Assert.Equal((0, 0, 0, 0), (missing.levelIndex, missing.powerTarget, missing.extraPowerTarget, missing.sizeTarget));
    }

    [Fact]
    public void FoodTakesTheLastMatchAndHandsOutCopies()
    {
        // Pizza appears twice with rewards 1 and 3, and the answer is 3. Adding a duplicate at the
        // end therefore overrides the earlier entry, the opposite of the level catalogue.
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
        // Looks at the list itself as well, so the copy is checked against the stored entry and
        // not just against another lookup.
        Assert.Equal(3, food.collectables[2].rewardAmount);

        // The blank answer carries FrenchFries rather than the Burger asked for, so its type can't
        // be taken as proof of a match.
        var burger = food.GetCollectablesInfo(CollectablesType.Burger);
        Assert.Equal((CollectablesType.FrenchFries, 0, 0, 0), (burger.collectablesType, burger.rewardAmount, burger.snakePartAmount, burger.power));
    }

    [Fact]
    public void UpgradesTakeTheFirstMatchAndTheLadderListIsTheCallersOwn()
    {
        var sprite = new Sprite("art/a.png");
        // Held in a variable so that the ladder check can compare by reference.
        var first = new UpgradeLevel { levelIndex = 0, levelPrice = 10, reward = 1.5f };
        var upgrades = new UpgradeSo
        {
            upgradeUiInfos =
            [
                new UpgradeUiInfo { upgradeType = UpgradeTypes.Income, activeSprite = sprite, activeTextColor = ColorF.White, deActiveTextColor = ColorF.Black },
                new UpgradeUiInfo { upgradeType = UpgradeTypes.Income, activeTextColor = ColorF.Clear },
            ],
            upgradeLevelInfos =
            [
                new UpgradeLevelInfo { upgradeType = UpgradeTypes.Income, isUpgradeMax = true, upgradeLevels = [first] },
                new UpgradeLevelInfo { upgradeType = UpgradeTypes.Income, upgradeLevels = [] },
            ],
        };

        var look = upgrades.GetUpgradeUiInfo(UpgradeTypes.Income);
        Assert.NotSame(upgrades.upgradeUiInfos[0], look);
        Assert.Equal((UpgradeTypes.Income, sprite, (Sprite?)null, ColorF.White, ColorF.Black),
            (look.upgradeType, look.activeSprite, look.deActiveSprite, look.activeTextColor, look.deActiveTextColor));

        var ladder = upgrades.GetUpgradeLevelInfo(UpgradeTypes.Income);
        Assert.True(ladder.isUpgradeMax);
        // The list is new but its steps are the catalogue's own objects: removing a step from the
        // answer is harmless, while editing a step's price would change the catalogue.
        Assert.Same(first, Assert.Single(ladder.upgradeLevels));
        // Emptying the returned list must leave the stored ladder with its one step.
        ladder.upgradeLevels.Clear();
        Assert.Single(upgrades.upgradeLevelInfos[0].upgradeLevels);

        var missingLook = upgrades.GetUpgradeUiInfo(UpgradeTypes.Size);
        Assert.Equal((UpgradeTypes.Time, (Sprite?)null, (Sprite?)null, default(ColorF), default(ColorF)),
            (missingLook.upgradeType, missingLook.activeSprite, missingLook.deActiveSprite, missingLook.activeTextColor, missingLook.deActiveTextColor));
        var missingLadder = upgrades.GetUpgradeLevelInfo(UpgradeTypes.Size);
        // The list is empty rather than null, so callers can count or loop over it without a
        // check; the type reads Time although Size was asked for.
        Assert.Equal((UpgradeTypes.Time, false, 0), (missingLadder.upgradeType, missingLadder.isUpgradeMax, missingLadder.upgradeLevels.Count));
    }
}
