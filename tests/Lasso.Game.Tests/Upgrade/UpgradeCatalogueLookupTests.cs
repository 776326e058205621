/*
 * Pins down how UpgradeSo answers a lookup by kind when the catalogue holds duplicates or no entry
 * at all. The catalogue is built in memory with two Income entries and none for Size, so one test
 * covers both cases.
 */
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine.Rendering;

namespace Lasso.Game.Tests.Upgrade;

public sealed class UpgradeCatalogueLookupTests
{
    [Fact]
    public void UpgradesTakeTheFirstMatchAndTheLadderListIsTheCallersOwn()
    {
        var sprite = new Sprite("art/a.png");
        // Only the first Income ladder holds this step, so finding it again shows which duplicate
        // won.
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
        // The result is a new object with equal values, not the catalogue's own entry.
        Assert.NotSame(upgrades.upgradeUiInfos[0], look);
        Assert.Equal((UpgradeTypes.Income, sprite, (Sprite?)null, ColorF.White, ColorF.Black),
            (look.upgradeType, look.activeSprite, look.deActiveSprite, look.activeTextColor, look.deActiveTextColor));

        var ladder = upgrades.GetUpgradeLevelInfo(UpgradeTypes.Income);
        Assert.True(ladder.isUpgradeMax);
        Assert.Same(first, Assert.Single(ladder.upgradeLevels));
        // Clearing the returned list must leave the catalogue's ladder intact. Only the list is
        // separate: the step inside is the same instance, so a change to its fields would reach
        // the catalogue.
        ladder.upgradeLevels.Clear();
        Assert.Single(upgrades.upgradeLevelInfos[0].upgradeLevels);

        // A miss gives a blank record, neither null nor an exception. Its type reads Time although
        // Size was asked for, so callers can't take the type as proof of a match.
        var missingLook = upgrades.GetUpgradeUiInfo(UpgradeTypes.Size);
        Assert.Equal((UpgradeTypes.Time, (Sprite?)null, (Sprite?)null, default(ColorF), default(ColorF)),
            (missingLook.upgradeType, missingLook.activeSprite, missingLook.deActiveSprite, missingLook.activeTextColor, missingLook.deActiveTextColor));
        var missingLadder = upgrades.GetUpgradeLevelInfo(UpgradeTypes.Size);
        Assert.Equal((UpgradeTypes.Time, false, 0), (missingLadder.upgradeType, missingLadder.isUpgradeMax, missingLadder.upgradeLevels.Count));
    }
}
