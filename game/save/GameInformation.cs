namespace _Project.Scripts.Core;

/// <summary>All progress of the player: the save record, written whole after every change.</summary>
/// <remarks>The field order is the key order of the save file.</remarks>
public sealed class GameInformation
{
    /// <summary>Coins the player owns.</summary>
    public int totalCoin;

    /// <summary>Attempt number at the current level: 1 after a win, one more after each loss.</summary>
    public int attemptCount;

    /// <summary>Index of the current collection level in the level catalogue; 0 is the tutorial level.</summary>
    public int levelIndex;

    /// <summary>Levels won so far; the level number shown and reported.</summary>
    public int totalLevelCount;

    /// <summary>Number of collection levels; reaching it wraps the level index.</summary>
    public int maxLevelCount;

    /// <summary>When the levels wrap, the level index restarts at 1 (true) or 0 (false).</summary>
    public bool isWithoutTutorialLevel;

    /// <summary>The level sequence has wrapped at least once.</summary>
    public bool isRepeat;

    /// <summary>Body parts gained from food in the current level.</summary>
    public int collectedPartsAmount;

    /// <summary>Fill of the level progress bar (0 to 1) when the collection phase ended.</summary>
    public float collectedPercentage;

    /// <summary>Power of the food collected in the current level.</summary>
    public int power;

    /// <summary>Countdown seconds without time upgrades.</summary>
    public int defaultTime;

    /// <summary>Plain body parts at level start.</summary>
    public int defaultSize;

    /// <summary>Coin multiplier without income upgrades.</summary>
    public float defaultIncome;

    /// <summary>Upgrades bought for the current level.</summary>
    public UpgradeInfo upgradeInfo = new();

    /// <summary>Progress of the upgrade tutorial.</summary>
    public TutorialInfo tutorialInfo = new();
}
