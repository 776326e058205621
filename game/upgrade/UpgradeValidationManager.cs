using _Project.Scripts.Core;
using Lasso.Engine;

namespace _Project.Scripts.Game.Upgrade;

/// <summary>Settles which upgrade buttons can be pressed: a kind is live when the coins cover its price, it has been bought once
/// before (the upgrade tutorial unlocks it) and it is not maxed. Runs after every coin change, level load and purchase.</summary>
public sealed class UpgradeValidationManager : Component
{
    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;

    /// <summary>Settles the time, the size and the income button, in that order.</summary>
    public void ValidateAllUpgrades()
    {
        ValidateTimerUpgrade();
        ValidateSizeUpgrade();
        ValidateIncomeUpdate();
    }

    private void ValidateTimerUpgrade()
    {
        var record = Record;
        Validate(Screen?.timerUpgrade, record?.tutorialInfo.isTimeTutorial ?? false, record?.upgradeInfo.isTimeMax ?? false);
    }

    private void ValidateSizeUpgrade()
    {
        var record = Record;
        Validate(Screen?.lengthUpgrade, record?.tutorialInfo.isSizeTutorial ?? false, record?.upgradeInfo.isSizeMax ?? false);
    }

    private void ValidateIncomeUpdate()
    {
        var record = Record;
        Validate(Screen?.incomeUpgrade, record?.tutorialInfo.isIncomeTutorial ?? false, record?.upgradeInfo.isIncomeMax ?? false);
    }

    private void Validate(UpgradeButton? button, bool unlocked, bool maxed)
    {
        if (button is null)
        {
            return;
        }
        var coins = Hub?.currencyManager?.currentCurrencyValue ?? 0;
        // The price comes from the step on offer itself, never read back from the text on the button.
        var price = button.upgradeLevel.levelPrice;
        if (coins >= price && unlocked && !maxed && !button.isMaxed)
        {
            button.ActiveUpgrade();
        }
        else
        {
            button.DisableUpgrade();
        }
    }

    private GameReferenceManager? Hub => gameReferenceManager ?? GameReferenceManager.Instance;

    private UpgradeUiReferences? Screen => Hub?.upgradeUiReferences;

    private static GameInformation? Record => GameDataManager.Instance?.gameInformation;
}
