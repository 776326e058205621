using _Project.Scripts.Core;
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine;

namespace _Project.Scripts.Tutorial;

/// <summary>The guided moments of the first levels. On the second level it leads the player through one purchase of each kind of
/// upgrade, time first, then length, then income: only the next kind's button is live, and the hand points at it.</summary>
public sealed class GameTutorialManager : Component
{
    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;

    /// <summary>On the second level, makes the next kind not yet bought live (whatever the coins) and points the hand at it; the
    /// other two buttons go dead. With every kind bought, or on any other level, nothing changes.</summary>
    public void CheckForUpgradeTutorial()
    {
        var record = GameDataManager.Instance?.gameInformation;
        var screen = (gameReferenceManager ?? GameReferenceManager.Instance)?.upgradeUiReferences;
        if (record is null || screen is null || record.levelIndex != 1)
        {
            return;
        }
        var tutorial = record.tutorialInfo;
        if (!tutorial.isTimeTutorial)
        {
            Lead(screen.timerUpgrade, screen.lengthUpgrade, screen.incomeUpgrade);
        }
        else if (!tutorial.isSizeTutorial)
        {
            Lead(screen.lengthUpgrade, screen.timerUpgrade, screen.incomeUpgrade);
        }
        else if (!tutorial.isIncomeTutorial)
        {
            Lead(screen.incomeUpgrade, screen.timerUpgrade, screen.lengthUpgrade);
        }
    }

    private static void Lead(UpgradeButton? next, UpgradeButton? first, UpgradeButton? second)
    {
        next?.ActiveUpgrade();
        next?.ShowHandPointer();
        first?.DisableUpgrade();
        second?.DisableUpgrade();
    }
}
