using _Project.Scripts.Core;
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine.UI;
using Lasso.Game.Tests.Level;

namespace Lasso.Game.Tests.Upgrade;

/// <summary>A loaded test level with its upgrade screen, from a save at the given level with the given coins.</summary>
internal static class UpgradeRun
{
    /// <summary>A save record as a returning player leaves it: level index, coins, and what was bought or unlocked before.</summary>
    public static GameInformation Save(int levelIndex, int coins, Action<GameInformation>? edit = null)
    {
        var record = new GameInformation
        {
            levelIndex = levelIndex, totalCoin = coins, attemptCount = 1, totalLevelCount = levelIndex + 1, maxLevelCount = 6,
            defaultTime = 30, defaultSize = 3, defaultIncome = 1f,
        };
        edit?.Invoke(record);
        return record;
    }

    /// <summary>Loads a level with layouts for level indices 0, 1 and 3 and runs past its load; <paramref name="edit"/> may set
    /// fields of the scene first.</summary>
    public static LevelRun Start(GameInformation saved, Action<LevelScene>? edit = null)
    {
        var scene = LevelScene.ForLevels(0, 1, 3);
        edit?.Invoke(scene);
        var run = new LevelRun(scene, saved);
        return run.Loaded();
    }

    public static UpgradeUiReferences Screen(this LevelRun run) => run.Hub.upgradeUiReferences!;

    public static UpgradeButton Time(this LevelRun run) => run.Screen().timerUpgrade!;

    public static UpgradeButton Size(this LevelRun run) => run.Screen().lengthUpgrade!;

    public static UpgradeButton Income(this LevelRun run) => run.Screen().incomeUpgrade!;

    public static bool IsLive(this UpgradeButton button) => button.upgradeButton!.interactable;

    public static bool HandShown(this UpgradeButton button) => button.handPointer!.SceneObject.ActiveSelf;

    /// <summary>Taps the button with the pointer, as a player would: down on its centre, then up again.</summary>
    public static void Tap(this LevelRun run, UpgradeButton button)
    {
        var centre = Centre(run, button);
        run.Host.PointerPosition = centre;
        run.Host.PointerPressed = true;
        run.Host.Step();
        run.Host.PointerPressed = false;
        run.Host.Step();
    }

    /// <summary>The window pixel at the centre of the button as it is laid out now.</summary>
    public static System.Numerics.Vector2 Centre(LevelRun run, UpgradeButton button) =>
        UiLayout.BuildScreen(run.World).Single(n => ReferenceEquals(n.SceneObject, button.SceneObject)).Rect.Center;
}
