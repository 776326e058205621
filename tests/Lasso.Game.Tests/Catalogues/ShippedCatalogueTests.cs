/*
 * Loads the three authored catalogues (levels, food and upgrades) and checks the numbers in them.
 * Each test calls Assets for a store of its own and reads one catalogue through it, so no state
 * passes between tests. The rules are mostly about order and completeness: indexes run from 0
 * without gaps, and targets and prices rise strictly.
 */
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Catalogues;

[Collection("World")]
public sealed class ShippedCatalogueTests
{
    /// <summary>
    /// The data folder is looked up beside the test binaries, so the catalogues must be copied
    /// there by the build before these tests can run.
    /// </summary>
    private static AssetStore Assets() =>
        new GameWorld(new AssetStore(Path.Combine(AppContext.BaseDirectory, "data"), typeof(LevelSo).Assembly), new RecordingLog()).Assets;

    [Fact]
    public void SixLevelsFromTheTutorialOnWithRisingTargets()
    {
        var levels = Assets().Load<LevelSo>("catalogues/Levels").levelInfos;

        Assert.Equal([0, 1, 2, 3, 4, 5], levels.Select(l => l.levelIndex));
        for (var i = 0; i < levels.Count; i++)
        {
            // Repeat passes ask for more than the first.
            Assert.True(levels[i].extraPowerTarget > levels[i].powerTarget, $"level {i}");
            if (i > 0)
            {
                // Strictly greater: two neighbouring levels with the same target fail.
                Assert.True(levels[i].powerTarget > levels[i - 1].powerTarget, $"level {i}");
                Assert.True(levels[i].extraPowerTarget > levels[i - 1].extraPowerTarget, $"level {i}");
            }
        }
        Assert.True(levels[0].powerTarget > 0);
    }

    [Fact]
    public void EveryFoodKindPaysOnce()
    {
        var food = Assets().Load<CollectableSo>("catalogues/Collectables");

        // Sorting the catalogue's kinds frees their order in the file, while a missing or repeated
        // kind still makes the two sequences differ.
        Assert.Equal(Enum.GetValues<CollectablesType>(), food.collectables.Select(c => c.collectablesType).Order());
        Assert.All(food.collectables, c => Assert.True(c.rewardAmount > 0 && c.snakePartAmount > 0 && c.power > 0, c.collectablesType.ToString()));
        Assert.True(food.firstLevelSnakeReward > 0);
    }

    [Fact]
    public void ThreeLaddersOfFourOrFiveStepsWithRisingPrices()
    {
        var upgrades = Assets().Load<UpgradeSo>("catalogues/Upgrades");

        Assert.Equal([UpgradeTypes.Time, UpgradeTypes.Size, UpgradeTypes.Income], upgrades.upgradeLevelInfos.Select(l => l.upgradeType));
        Assert.Equal([UpgradeTypes.Time, UpgradeTypes.Size, UpgradeTypes.Income], upgrades.upgradeUiInfos.Select(l => l.upgradeType));
        foreach (var ladder in upgrades.upgradeLevelInfos)
        {
            var steps = ladder.upgradeLevels;
            Assert.InRange(steps.Count, 4, 5);
            Assert.Equal(Enumerable.Range(0, steps.Count), steps.Select(s => s.levelIndex));
            // Zipping the list with itself shifted by one pairs each step with its successor: four
            // steps give (0,1), (1,2) and (2,3).
            Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second.levelPrice > p.First.levelPrice, ladder.upgradeType.ToString()));
            Assert.All(steps, s => Assert.True(s.reward >= 1f, ladder.upgradeType.ToString()));
        }
        // The income reward is the multiplier itself, so each step must beat the last and the plain rate of 1.
        var income = upgrades.GetUpgradeLevelInfo(UpgradeTypes.Income).upgradeLevels;
        Assert.All(income.Zip(income.Skip(1)), p => Assert.True(p.Second.reward > p.First.reward));
        Assert.True(income[0].reward > 1f);
    }
}
