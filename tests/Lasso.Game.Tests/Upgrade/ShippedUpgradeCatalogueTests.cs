/*
 * Loads the upgrade catalogue from the data folder beside the test binaries and holds it to the
 * rules its ladders must keep when the data is edited. Assets builds a GameWorld around a real
 * AssetStore, and the test reads everything from the one UpgradeSo it loads.
 */
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Upgrade;

[Collection("World")]
public sealed class ShippedUpgradeCatalogueTests
{
    private static AssetStore Assets() =>
        new GameWorld(new AssetStore(Path.Combine(AppContext.BaseDirectory, "data"), typeof(UpgradeSo).Assembly), new RecordingLog()).Assets;

    [Fact]
    public void ThreeLaddersOfFourOrFiveStepsWithRisingPrices()
    {
        var upgrades = Assets().Load<UpgradeSo>("catalogues/Upgrades");

        // Compares whole sequences, so a missing, repeated or reordered kind fails here.
        Assert.Equal([UpgradeTypes.Time, UpgradeTypes.Size, UpgradeTypes.Income], upgrades.upgradeLevelInfos.Select(l => l.upgradeType));
        Assert.Equal([UpgradeTypes.Time, UpgradeTypes.Size, UpgradeTypes.Income], upgrades.upgradeUiInfos.Select(l => l.upgradeType));
        foreach (var ladder in upgrades.upgradeLevelInfos)
        {
            var steps = ladder.upgradeLevels;
            Assert.InRange(steps.Count, 4, 5);
            // Each levelIndex must equal its position: a ladder of four steps has to carry 0, 1,
            // 2, 3.
            Assert.Equal(Enumerable.Range(0, steps.Count), steps.Select(s => s.levelIndex));
            // Pairs each step with its successor, so five steps give four pairs; equal prices fail
            // too.
            Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second.levelPrice > p.First.levelPrice, ladder.upgradeType.ToString()));
            Assert.All(steps, s => Assert.True(s.reward >= 1f, ladder.upgradeType.ToString()));
        }
        // The income reward is the multiplier itself, so each step must beat the last and the plain rate of 1.
        var income = upgrades.GetUpgradeLevelInfo(UpgradeTypes.Income).upgradeLevels;
        Assert.All(income.Zip(income.Skip(1)), p => Assert.True(p.Second.reward > p.First.reward));
        Assert.True(income[0].reward > 1f);
    }
}
