/*
 * Checks how the choices of a run act on the game once it boots: flags, the overlay, the demo
 * player, muting and a first scene that is missing. Most tests start a world through the fixture
 * with LoadsFirstScene set, so the boot itself loads the first scene of the build list. The mute
 * test instead makes two boots over one save folder and compares the preferences each one reads.
 */
using _project.scripts;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using _Project.Scripts.Game.Ui;
using Custom_Debug_Log.Scripts;
using Lasso.Engine.Replay;

namespace Lasso.Game.Tests.Core;

/// <summary>The one start of a run: its choices reach the game through the world, a recording's flags give back the same choices,
/// and a first scene that cannot load is a start failure to show, not a throw.</summary>
[Collection("World")]
public sealed class GameBootTests
{
    /// <summary>
    /// The overlay is authored as hidden at the start, so only a run's choice can make it show at
    /// its UpperRight alignment.
    /// </summary>
    private static GameFixture Scenes() => new(
        ("scenes/Startup.json", """
            {"name":"Startup","objects":[{"name":"GameManager","components":[{"type":"GameManager"}]},
              {"name":"Overlay","components":[{"type":"DisplayFrameRate","selectAlignment":"UpperRight","hiddenAtStart":true}]}]}
            """),
        ("scenes/Game.json", """{"name":"Game","objects":[{"name":"Hub","components":[{"type":"GameReferenceManager"}]}]}"""));

    [Theory]
    [InlineData(RunFlags.None)]
    [InlineData(RunFlags.AutoPlay)]
    [InlineData(RunFlags.FrameRateOverlay | RunFlags.Mute)]
    [InlineData(RunFlags.TitleAtStart | RunFlags.Mute)]
    [InlineData(RunFlags.AutoPlay | RunFlags.FrameRateOverlay | RunFlags.Mute | RunFlags.TitleAtStart)]
    public void ARecordingsFlagsGiveBackTheChoicesTheyWereMadeOf(RunFlags flags)
    {
        // Seed and StartScene get values that no flag carries, so a WithFlags that rebuilt the
        // options from scratch would be caught below.
        var choices = new RunOptions { DataRoot = "data", Seed = 7, StartScene = "Boss" }.WithFlags(flags);

        Assert.Equal(flags, choices.Flags);
        Assert.Equal(flags.HasFlag(RunFlags.AutoPlay), choices.DemoPlayer);
        Assert.Equal(flags.HasFlag(RunFlags.TitleAtStart), choices.TitleAtStart);
        // What the flags do not cover stays as it was.
        Assert.Equal((7, "Boss"), (choices.Seed, choices.StartScene));
    }

    [Theory]
    [InlineData(true, "UpperRight")]
    [InlineData(false, "Nothing")]
    public void TheOverlayChoiceShowsTheHiddenOverlayFromTheStart(bool overlay, string shown)
    {
        using var fx = Scenes();
        fx.Build("Startup", "Game");
        // Left alone, the hidden overlay changes its alignment to Nothing as it starts; with the
        // choice set it keeps the authored UpperRight.
        var (world, _, _) = fx.Start(choose: o => o with { FrameRateOverlay = overlay, LoadsFirstScene = true });

        Assert.Equal(shown, world.FindLiveComponents<DisplayFrameRate>().Single().selectAlignment.ToString());
    }

    [Fact]
    public void TheDemoPlayerJoinsAfterTheFirstSceneAndStaysForTheRun()
    {
        using var fx = new GameFixture();
        // The world runs on the real data; the fixture's own folder serves only for the saves.
        var (world, host, _) = fx.Start(GameFixture.RealData, o => o with { SaveFolder = fx.SaveDir, LoadsFirstScene = true, DemoPlayer = true, DemoPlaysOn = false });

        Assert.Equal("Startup", world.ActiveScene.Name);
        var player = Assert.Single(world.FindLiveComponents<AutoPlayer>());
        // Loading Game replaces the Startup scene, so the player must be kept alive to be the same
        // object after the two frames below.
        Assert.True(player.SceneObject.IsKeepAlive);
        Assert.False(player.continuesPastLevelEnd);
        host.StepFrames(2);
        Assert.Equal("Game", world.ActiveScene.Name);
        Assert.Same(player, Assert.Single(world.FindLiveComponents<AutoPlayer>()));
    }

    [Fact]
    public void MuteSilencesOnlyThisRunAndLeavesTheStoredSoundChoiceAsItWas()
    {
        using var fx = new GameFixture();
        var muted = new GameBoot(new RunOptions { DataRoot = GameFixture.RealData, SaveFolder = fx.SaveDir, KeepsPreferences = true, Mute = true });
        // A second preference is changed in the muted run to prove that its store does reach the
        // disk.
        muted.Preferences!.SetBool(MenuManager.VibrationKey, false);
        Assert.False(muted.Preferences!.GetBool(PreferencesManager.SoundKey, true));
        // Writing happens in the background, so the second boot must not read the folder before
        // this returns.
        muted.Files!.FlushAndWait();

        var next = new GameBoot(new RunOptions { DataRoot = GameFixture.RealData, SaveFolder = fx.SaveDir, KeepsPreferences = true });
        Assert.True(next.Preferences!.GetBool(PreferencesManager.SoundKey, true));
        // The default asked for is true, so false can only have come from the saved file. Without
        // this, the sound check above would also pass if nothing had been saved at all.
        Assert.False(next.Preferences.GetBool(MenuManager.VibrationKey, true));
    }

    [Fact]
    public void AFirstSceneThatCannotLoadIsTheRunsStartFailureNotAThrow()
    {
        using var fx = Scenes();
        // Written by hand because Build would name scenes/Startup, which exists.
        fx.Write("build.json", """{"scenes":[{"name":"Startup","path":"scenes/Missing"}]}""");
        var (world, _, _) = fx.Start(choose: o => o with { LoadsFirstScene = true });

        Assert.Contains("scenes/Missing", world.StartFailure, StringComparison.Ordinal);
    }
}
