namespace _Project.Scripts.Game.Upgrade;

/// <summary>The ladder of one kind of upgrade.</summary>
public sealed class UpgradeLevelInfo
{
    /// <summary>The kind.</summary>
    public UpgradeTypes upgradeType;

    /// <summary>Authored and carried along; no decision reads it.</summary>
    public bool isUpgradeMax;

    /// <summary>The steps in purchase order: the first is bought first.</summary>
    public List<UpgradeLevel> upgradeLevels = [];
}
