namespace _Project.Scripts.Core;

/// <summary>The upgrades bought for the current level: the position on each ladder and what it adds up to.</summary>
public sealed class UpgradeInfo
{
    /// <summary>Time upgrade steps bought; the index of the next step to buy.</summary>
    public int timeIndex;

    /// <summary>Size upgrade steps bought.</summary>
    public int sizeIndex;

    /// <summary>Income upgrade steps bought.</summary>
    public int incomeIndex;

    /// <summary>Countdown seconds including time upgrades.</summary>
    public int currentTime;

    /// <summary>Sum of the size rewards bought, in body parts.</summary>
    public int currentSize;

    /// <summary>Coin multiplier including income upgrades.</summary>
    public float currentIncome;

    /// <summary>The time upgrade is at its last step.</summary>
    public bool isTimeMax;

    /// <summary>The size upgrade is at its last step.</summary>
    public bool isSizeMax;

    /// <summary>The income upgrade is at its last step.</summary>
    public bool isIncomeMax;

    /// <summary>The upgrade screen is to show the first-step entries once.</summary>
    public bool shouldUpdateWithDefaultInfo;
}
