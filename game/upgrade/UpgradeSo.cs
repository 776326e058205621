using Lasso.Engine.Data;

namespace _Project.Scripts.Game.Upgrade;

/// <summary>The upgrade catalogue: per kind, the button's look and the price and reward ladder.</summary>
public sealed class UpgradeSo : DataAsset
{
    /// <summary>Where the shipped upgrade catalogue lies in the data folder.</summary>
    public const string CataloguePath = "catalogues/Upgrades";

    /// <summary>Authored; the level's countdown comes from the save record instead.</summary>
    public float defaultTime;

    /// <summary>Authored; the snake's starting length comes from the save record instead.</summary>
    public float defaultSize;

    /// <summary>One button look per kind.</summary>
    public List<UpgradeUiInfo> upgradeUiInfos = [];

    /// <summary>One ladder per kind.</summary>
    public List<UpgradeLevelInfo> upgradeLevelInfos = [];

    /// <summary>A copy of the first button look of the kind; a kind without one gets an empty look of kind Time.</summary>
    public UpgradeUiInfo GetUpgradeUiInfo(UpgradeTypes upgradeType)
    {
        foreach (var entry in upgradeUiInfos)
        {
            if (entry.upgradeType == upgradeType)
            {
                return new UpgradeUiInfo
                {
                    upgradeType = entry.upgradeType,
                    activeSprite = entry.activeSprite,
                    deActiveSprite = entry.deActiveSprite,
                    activeTextColor = entry.activeTextColor,
                    deActiveTextColor = entry.deActiveTextColor,
                };
            }
        }
        return new UpgradeUiInfo();
    }

    /// <summary>A copy of the first ladder of the kind, with a list of its own (the steps themselves are shared and only read); a kind without one gets an empty ladder of kind Time.</summary>
    public UpgradeLevelInfo GetUpgradeLevelInfo(UpgradeTypes upgradeType)
    {
        foreach (var entry in upgradeLevelInfos)
        {
            if (entry.upgradeType == upgradeType)
            {
                return new UpgradeLevelInfo
                {
                    upgradeType = entry.upgradeType,
                    isUpgradeMax = entry.isUpgradeMax,
                    upgradeLevels = [.. entry.upgradeLevels],
                };
            }
        }
        return new UpgradeLevelInfo();
    }
}
