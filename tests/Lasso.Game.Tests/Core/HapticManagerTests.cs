/*
 * Checks which presets HapticManager sends to the haptics service. Start loads a level, registers
 * a recorder as that service and adds a manager with vibration switched on. The first test calls
 * the manager's methods directly, while the second plays a loop round a food item and expects the
 * game itself to reach the manager.
 */
using _project.scripts;
using _Project.Scripts.Core;
using Lasso.Engine.Services;
using Lasso.Game.Tests.Level;

namespace Lasso.Game.Tests.Core;

[Collection("World")]
public sealed class HapticManagerTests
{
    private static (LevelRun Run, HapticManager Haptics, RecordingHaptics Played, InteractionSettings Setting) Start()
    {
        var run = new LevelRun(LevelScene.ForLevels(1), new GameInformation { levelIndex = 1, attemptCount = 1 }).Loaded();
        var played = new RecordingHaptics();
        run.World.Services.Set<IHaptics>(played);
        // The same settings object goes to the manager and back to the test, so a test can switch
        // vibration off under a live manager.
        var setting = new InteractionSettings { interaction = true };
        var haptics = run.World.CreateObject("HapticManager").AddComponent<HapticManager>();
        haptics.hapticSettings = setting;
        return (run, haptics, played, setting);
    }

    [Fact]
    public void Each_moment_plays_its_preset_while_vibration_is_on_and_nothing_while_it_is_off()
    {
        var (run, haptics, played, setting) = Start();
        using var _ = run;
        haptics.GiveLightFeedback();
        haptics.GiveMediumFeedback();
        haptics.GiveHeavyFeedback();
        haptics.GiveButtonFeedback();
        haptics.GiveSuccessFeedback();
        haptics.GiveFailedFeedback();
        haptics.GiveCollectionLevelEndFeedback();
        haptics.GiveWallBumpFeedback();
        // Eight calls yield seven presets, so one of them plays nothing even with vibration on.
        // The list is compared in call order.
        Assert.Equal(
        [
            HapticPreset.LightImpact, HapticPreset.MediumImpact, HapticPreset.HeavyImpact, HapticPreset.MediumImpact,
            HapticPreset.Success, HapticPreset.Failure, HapticPreset.LightImpact,
        ], played.Played);

        // the setting is read at each call, so switching it off counts at once
        setting.SetInteraction(false);
        played.Played.Clear();
        haptics.GiveHeavyFeedback();
        haptics.GiveButtonFeedback();
        haptics.GiveSuccessFeedback();
        haptics.GiveWallBumpFeedback();
        Assert.Empty(played.Played);

        // Having no settings at all counts as vibration off and must not throw.
        haptics.hapticSettings = null;
        haptics.GiveHeavyFeedback();
        Assert.Empty(played.Played);
    }

    [Fact]
    public void Each_food_item_a_loop_takes_is_felt_as_a_heavy_tap()
    {
        // The manager is discarded on purpose: nothing in this test calls it, so a recorded preset
        // has to come from the collection itself.
        var (run, _, played, _) = Start();
        using var _ = run;
        var item = run.ActiveLayouts.SelectMany(l => l.collectable).First();
        var at = item.Transform.Position;
        run.Drag();
        // The loop is a square centred on the item's ground position; the half second after it
        // gives the collection time to happen.
        run.CloseLoop(LevelRun.Square(at.X, at.Z, 1.2f));
        run.RunUntil(run.Now + 0.5);

        Assert.True(item.isGotCollected);
        Assert.Contains(HapticPreset.HeavyImpact, played.Played);
        Assert.DoesNotContain(HapticPreset.MediumImpact, played.Played);
    }
}
