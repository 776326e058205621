using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Upgrade;

/// <summary>The upgrade screen: its three buttons by kind, showing and hiding it, and loading each button's offer from the save record.</summary>
public sealed class UpgradeUiReferences : Component
{
    /// <summary>The buttons on the screen.</summary>
    public List<UpgradeButton> upgradeButtons = [];

    /// <summary>The button that sells time; filled in before the first frame.</summary>
    public UpgradeButton? timerUpgrade;

    /// <summary>The button that sells length; filled in before the first frame.</summary>
    public UpgradeButton? lengthUpgrade;

    /// <summary>The button that sells income; filled in before the first frame.</summary>
    public UpgradeButton? incomeUpgrade;

    /// <summary>The upgrade screen.</summary>
    public UiView? upgradeView;

    /// <summary>The layer shown during the upgrade tutorial; hidden at creation.</summary>
    public SceneObject? tutorialOverlay;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <inheritdoc/>
    protected override void Awake() => tutorialOverlay?.SetActive(false);

    /// <inheritdoc/>
    protected override void Start()
    {
        gameReferenceManager = GameReferenceManager.Instance;
        SetUpgradeButtonTypes();
    }

    /// <summary>Shows the screen (animated) unless it is already showing.</summary>
    public void ShowUpgradeView()
    {
        if (upgradeView is not null && !upgradeView.IsShowing)
        {
            upgradeView.Show();
        }
    }

    /// <summary>Hides the screen (animated) and moves the timer to its play place; the tutorial overlay goes with it.</summary>
    public void HideUpgradeView()
    {
        if (upgradeView is not null && !upgradeView.IsHidden)
        {
            upgradeView.Hide();
            (gameReferenceManager ?? GameReferenceManager.Instance)?.snakeTimerManager?.SetGamePlayPosition();
        }
        if (tutorialOverlay is not null && tutorialOverlay.ActiveSelf)
        {
            tutorialOverlay.SetActive(false);
        }
    }

    /// <summary>Offers the first step of every kind.</summary>
    public void UpdateDefaultUpgradeInfo()
    {
        timerUpgrade?.LoadUpgradeLevelInfo(0);
        lengthUpgrade?.LoadUpgradeLevelInfo(0);
        incomeUpgrade?.LoadUpgradeLevelInfo(0);
    }

    /// <summary>Offers each kind's next step as the save record's ladder positions say.</summary>
    public void UpdateUpgradesInfo()
    {
        var info = GameDataManager.Instance?.gameInformation.upgradeInfo;
        if (info is null)
        {
            return;
        }
        timerUpgrade?.LoadUpgradeLevelInfo(info.timeIndex);
        lengthUpgrade?.LoadUpgradeLevelInfo(info.sizeIndex);
        incomeUpgrade?.LoadUpgradeLevelInfo(info.incomeIndex);
    }

    /// <summary>Files every button under its kind; a later button of a kind replaces an earlier one.</summary>
    private void SetUpgradeButtonTypes()
    {
        foreach (var button in upgradeButtons)
        {
            switch (button.upgradeType)
            {
                case UpgradeTypes.Time:
                    timerUpgrade = button;
                    break;
                case UpgradeTypes.Size:
                    lengthUpgrade = button;
                    break;
                case UpgradeTypes.Income:
                    incomeUpgrade = button;
                    break;
            }
        }
    }
}
