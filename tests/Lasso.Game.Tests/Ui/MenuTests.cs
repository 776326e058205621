/*
 * Drives the start-up scene's menus through a headless host with keys, gamepad buttons and the
 * pointer, and checks the focus, the pause, the button sound and the stored preferences. Start
 * puts the recording audio device and the stores in place, loads the scene and hands back the
 * preference store the game writes to. Tap then walks the pages, and UiEvents tells which button
 * has the focus. The number of taps follows the order of the rows on each page, with Up from the
 * first row wrapping round to the last, so a row added or moved changes the counts in several
 * tests.
 */
using _Project.Scripts.Core;
using _Project.Scripts.Game.Ui;
using Lasso.Engine.Audio;
using Lasso.Engine.Input;
using Lasso.Engine.Services;
using Lasso.Engine.UI;
using Lasso.Game.Tests.Snake;

namespace Lasso.Game.Tests.Ui;

/// <summary>The shipped start-up scene's menus, played from the keyboard only.</summary>
[Collection("World")]
public sealed class MenuTests : IDisposable
{
    private readonly GameFixture fx = new();

    public MenuTests() => SnakeScene.DropLeftoverDataManager();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Records what the game plays instead of sounding it. Each test has its own, as xUnit makes a
    /// new instance of the class for each.
    /// </summary>
    private readonly RecordingAudioBackend device = new();

    /// <summary>
    /// With title false the scene opens straight into the level, and a test reaches the menus by
    /// pausing with Escape. The store returned is the same one the world uses, so a test can read a
    /// setting as soon as the game has written it.
    /// </summary>
    private (Lasso.Engine.GameWorld World, Lasso.Engine.Hosting.HeadlessHost Host, JsonPreferenceStore Prefs) Start(bool title)
    {
        var (world, host, log) = fx.Start(GameFixture.RealData, o => o with { TitleAtStart = title });
        // Set before the scene loads, so that sounds from the very first frame go to the recorder.
        world.Audio.Backend = device;
        var files = new DiskFileStore(fx.SaveDir);
        world.Services.Set<IFileStore>(files);
        var prefs = new JsonPreferenceStore(files, log);
        world.Services.Set<IPreferenceStore>(prefs);
        world.LoadSceneNow("Startup");
        return (world, host, prefs);
    }

    /// <summary>
    /// One frame with the keys down and one with none. Without the released frame a second tap of
    /// the same key would look like a key still held, not a new press.
    /// </summary>
    private static void Tap(Lasso.Engine.Hosting.HeadlessHost host, params Key[] keys)
    {
        host.KeysDown = KeySet.Of(keys);
        host.Step();
        host.KeysDown = KeySet.Empty;
        host.Step();
    }

    [Fact]
    public void TheTitleHoldsTheLaidOutLevelStillUntilPlayIsPressedFromTheKeyboard()
    {
        var (world, host, _) = Start(title: true);
        host.Advance(3.0);
        var menus = MenuManager.Instance!;
        var snake = GameReferenceManager.Instance!.snakeMovementManager!;
        Assert.True(menus.IsTitleUp);
        Assert.True(world.IsPaused);
        // The level is laid out behind the title although the world is paused.
        Assert.NotEmpty(GameReferenceManager.Instance.gameLevelManager!.allLevelCollectables);
        // arrows under the title move the focus, they do not start the snake
        Tap(host, Key.Down);
        Assert.Equal("Settings", UiEvents.Of(world).FocusedButton!.Name);
        Tap(host, Key.Up);
        Assert.Equal("Play", UiEvents.Of(world).FocusedButton!.Name);
        Assert.False(snake.canControlSnake);

        Tap(host, Key.Enter);
        Assert.False(menus.IsTitleUp);
        Assert.False(world.IsPaused);
        // The same kind of input that only moved the focus under the title now takes the snake.
        host.KeyboardSteering = new System.Numerics.Vector2(1, 0);
        host.Advance(0.2);
        Assert.True(snake.canControlSnake);
    }

    [Fact]
    public void AGamepadAloneReachesEverySettingsPageAndGetsBackToPlay()
    {
        var (world, host, _) = Start(title: true);
        host.Advance(3.0);
        var menus = MenuManager.Instance!;
        // the shoulder moves the focus as Tab does, the cross as the arrows do; A presses, B goes back
        Tap(host, Key.PadRightBumper);
        Assert.Equal("Settings", UiEvents.Of(world).FocusedButton!.Name);
        Tap(host, Key.PadA);
        Assert.True(menus.settingsView!.IsShowing);
        Tap(host, Key.PadUp);
        Tap(host, Key.PadUp);
        // The left shoulder steps back as Shift and Tab would. From Sound, two ups wrap to Back
        // and then Controls, and this third step reaches Comfort.
        Tap(host, Key.PadLeftBumper);
        Assert.Equal("Comfort", UiEvents.Of(world).FocusedButton!.Name);
        Tap(host, Key.PadA);
        Assert.True(menus.comfortView!.IsShowing);
        // the ride's mode from the pad: down to it, A
        for (var i = 0; i < 3; i++)
        {
            // The page opens on its first row: ColourBlind, then Flashing, Shake and Ride, so
            // three steps down.
            Tap(host, Key.PadDown);
        }
        Tap(host, Key.PadA);
        Assert.True(PlayOptions.Of(world).RideToggle);
        // The first B leaves the comfort page for the settings, the second leaves the settings for
        // the title.
        Tap(host, Key.PadB);
        Tap(host, Key.PadB);
        Assert.True(menus.IsTitleUp);
        // back on the title the focus is where the settings were opened from; one up to Play
        Assert.Equal("Settings", UiEvents.Of(world).FocusedButton!.Name);
        Tap(host, Key.PadUp);
        Assert.Equal("Play", UiEvents.Of(world).FocusedButton!.Name);
        Tap(host, Key.PadA);
        Assert.False(menus.IsTitleUp);
        Assert.False(world.IsPaused);
        // Start pauses
        Tap(host, Key.PadStart);
        Assert.True(menus.IsPauseUp);
    }

    /// <summary>
    /// The cases cross the two ways into the settings, title and pause, with the two pages and with
    /// opening by key or by pointer. upsFromSound matters only on the key route: three ups from
    /// Sound wrap past Back and Controls to Comfort, two stop at Controls.
    /// </summary>
    [Theory]
    [InlineData(true, "Comfort", 3, false)]
    [InlineData(true, "Controls", 2, false)]
    [InlineData(false, "Comfort", 3, false)]
    [InlineData(false, "Controls", 2, true)]
    [InlineData(true, "Comfort", 3, true)]
    public void GoingBackPutsTheFocusOnTheButtonThatOpenedThePage(bool title, string page, int upsFromSound, bool byPointer)
    {
        var (world, host, _) = Start(title);
        host.Advance(title ? 3.0 : 1.5);
        var menus = MenuManager.Instance!;
        var ui = UiEvents.Of(world);
        if (!title)
        {
            Tap(host, Key.Escape);
        }
        // Settings is the second button on the title and on the pause alike, so one step down
        // serves both.
        Tap(host, Key.Down);
        Assert.Equal("Settings", ui.FocusedButton!.Name);
        Tap(host, Key.Enter);
        Assert.True(menus.settingsView!.IsShowing);
        Assert.Equal("Sound", ui.FocusedButton!.Name);
        if (byPointer)
        {
            // the player clicks the page's row with the pointer instead, once the settings have grown in
            host.Advance(0.5);
            // The parent is checked as well as the name, so that only a direct child of the
            // settings view matches; Single fails if there is none or more than one.
            bool Row(UiNode n) => n.SceneObject.Name == page && n.SceneObject.Transform.Parent == menus.settingsView.SceneObject.Transform;
            host.PointerPosition = UiLayout.BuildScreen(world).Single(Row).Rect.Center;
            host.PointerPressed = true;
            // The press and the release each last two frames, so the interface sees both before
            // the test goes on.
            host.StepFrames(2);
            host.PointerPressed = false;
            host.StepFrames(2);
        }
        else
        {
            for (var i = 0; i < upsFromSound; i++)
            {
                Tap(host, Key.Up);
            }
            Assert.Equal(page, ui.FocusedButton!.Name);
            Tap(host, Key.Enter);
        }
        Assert.True((page == "Comfort" ? menus.comfortView : menus.controlsView)!.IsShowing);

        // back from the page: the ring is on the row that opened it, not on the first row
        Tap(host, Key.Escape);
        Assert.True(menus.settingsView.IsShowing);
        host.Advance(0.5);
        Assert.Equal(page, ui.FocusedButton!.Name);
        // The name alone does not show what the player reads, so the focused row's label is
        // compared too.
        Assert.Equal(page == "Comfort" ? "COMFORT AND ASSISTS" : "CONTROLS",
            ui.FocusedButton.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.text);
        if (page == "Comfort")
        {
            // the play-tester's next keys: Down and Enter open the controls, and the volumes are left alone
            var effects = world.Audio.EffectsVolume;
            Tap(host, Key.Down);
            Tap(host, Key.Enter);
            Assert.True(menus.controlsView!.IsShowing);
            // Had the focus fallen back to Sound, Down would have landed on Effects and Enter
            // would have gone to the volume. The unchanged volume shows that the keys started from
            // the Comfort row.
            Assert.Equal(effects, world.Audio.EffectsVolume);
            Tap(host, Key.Escape);
            Assert.Equal("Controls", ui.FocusedButton!.Name);
        }

        // back from the settings: the ring is on the Settings button of the title or the pause
        Tap(host, Key.Escape);
        // Leaving the settings returns to whichever view they were opened from, and the other one
        // must not be up.
        Assert.Equal(title, menus.IsTitleUp);
        Assert.Equal(!title, menus.IsPauseUp);
        Assert.False(menus.AnySettingsPageUp);
        host.Advance(0.5);
        Assert.Equal("Settings", ui.FocusedButton!.Name);
        Assert.True((title ? menus.titleView : menus.pauseView)!.IsShowing);
    }

    [Fact]
    public void EscapePausesAndResumesAndFocusLossPauses()
    {
        var (world, host, _) = Start(title: false);
        host.Advance(1.5);
        var menus = MenuManager.Instance!;
        Assert.False(menus.IsTitleUp);

        Tap(host, Key.Escape);
        Assert.True(world.IsPaused);
        Assert.True(menus.IsPauseUp);
        Assert.Equal("Resume", UiEvents.Of(world).FocusedButton!.Name);
        // P works the pause as Escape does, so here it resumes the game.
        Tap(host, Key.P);
        Assert.False(world.IsPaused);

        world.NotifyApplicationPause(true);
        Assert.True(world.IsPaused);
        // Coming back to the window does not resume by itself; the player has to, here with Enter
        // on the focused Resume.
        world.NotifyApplicationPause(false);
        Assert.True(world.IsPaused);
        Tap(host, Key.Enter);
        Assert.False(world.IsPaused);
    }

    /// <summary>
    /// One case for each view and button. The view decides how the test gets there: the title at
    /// once, the pause by Escape, the settings through the pause, and the last two pages through
    /// the settings.
    /// </summary>
    [Theory]
    [InlineData("Title", "Play")]
    [InlineData("Title", "Settings")]
    [InlineData("Title", "Quit")]
    [InlineData("Pause", "Resume")]
    [InlineData("Pause", "Settings")]
    [InlineData("Pause", "Quit")]
    [InlineData("Settings", "Sound")]
    [InlineData("Settings", "Effects")]
    [InlineData("Settings", "Music")]
    [InlineData("Settings", "Vibration")]
    [InlineData("Settings", "Fullscreen")]
    [InlineData("Settings", "TextSize")]
    [InlineData("Settings", "Comfort")]
    [InlineData("Settings", "Controls")]
    [InlineData("Settings", "Back")]
    [InlineData("Comfort", "ColourBlind")]
    [InlineData("Comfort", "Flashing")]
    [InlineData("Comfort", "Shake")]
    [InlineData("Comfort", "Ride")]
    [InlineData("Comfort", "Steering")]
    [InlineData("Comfort", "Back")]
    [InlineData("Controls", "BindRide")]
    [InlineData("Controls", "Reset")]
    [InlineData("Controls", "Back")]
    public void EveryMenuButtonClicksWithTheGamesButtonSound(string view, string button)
    {
        var (world, host, _) = Start(title: view == "Title");
        host.Advance(1.5);
        if (view != "Title")
        {
            Tap(host, Key.Escape);
        }
        if (view is "Settings" or "Comfort" or "Controls")
        {
            // from the pause: down to Settings, and in
            Tap(host, Key.Down);
            Tap(host, Key.Enter);
        }
        if (view is "Comfort" or "Controls")
        {
            // from Sound up past Back (and Controls) to the page's row, and in
            for (var i = 0; i < (view == "Comfort" ? 3 : 2); i++)
            {
                // Sound is the first row, so Up wraps to Back, then Controls, then Comfort: two
                // taps or three.
                Tap(host, Key.Up);
            }
            Tap(host, Key.Enter);
        }
        var menus = MenuManager.Instance!;
        var shown = (view switch
        {
            "Title" => menus.titleView, "Pause" => menus.pauseView, "Comfort" => menus.comfortView, "Controls" => menus.controlsView,
            _ => menus.settingsView,
        })!.SceneObject;
        // Names such as Settings and Back occur on more than one view, so the button must also be
        // a direct child of the shown one. The alpha limit holds the click back until the view has
        // faded in.
        bool OnScreen(UiNode n) => n.SceneObject.Name == button && n.SceneObject.Transform.Parent == shown.Transform && n.Alpha > 0.99f;
        // Steps at most 60 frames until the button is fully shown. If it never is, the Single
        // below throws and the test fails there.
        for (var i = 0; i < 60 && !UiLayout.BuildScreen(world).Any(OnScreen); i++)
        {
            host.Step();
        }
        // Drops the sounds made by the keys that led here, so that only the pointer's click is
        // counted.
        device.Clear();

        // the player clicks it with the pointer
        host.PointerPosition = UiLayout.BuildScreen(world).Single(OnScreen).Rect.Center;
        host.PointerPressed = true;
        host.StepFrames(2);
        host.PointerPressed = false;
        host.StepFrames(2);

        // Exactly one sound may start: none means a silent button, two a doubled click.
        var click = Assert.Single(device.Events, e => e.Kind == AudioEventKind.Play);
        Assert.Equal("sounds/button.wav", click.Clip!.Path);
        // heard: the sound was on when the button was pressed
        Assert.True(click.Volume > 0f);
    }

    [Fact]
    public void TheControlsPageRebindsTheRideFromTheKeyboardSwapsATakenKeyRefusesTheWindowsAndKeepsIt()
    {
        var (world, host, prefs) = Start(title: false);
        host.Advance(1.5);
        var menus = MenuManager.Instance!;
        // pause, Settings, up past Back to Controls, and in
        Tap(host, Key.Escape);
        Tap(host, Key.Down);
        Tap(host, Key.Enter);
        Tap(host, Key.Up);
        Tap(host, Key.Up);
        Assert.Equal("Controls", UiEvents.Of(world).FocusedButton!.Name);
        Tap(host, Key.Enter);
        // The page opens on its first row, and four steps down lead to the ride's.
        for (var i = 0; i < 4; i++)
        {
            Tap(host, Key.Down);
        }
        Assert.Equal("BindRide", UiEvents.Of(world).FocusedButton!.Name);

        // the row waits for a key; R is free
        Tap(host, Key.Enter);
        // Rebinding holds the action that waits for a key, and is null when no row is waiting.
        Assert.Equal(InputAction.Ride, menus.Rebinding);
        Tap(host, Key.R);
        Assert.Null(menus.Rebinding);
        // Only the keyboard key is replaced; the gamepad's A stays bound beside it.
        Assert.Equal([Key.R, Key.PadA], world.Input.Bindings.KeysOf(InputAction.Ride));
        // The binding is stored at once, as key names joined by a comma.
        Assert.Equal("R,PadA", prefs.GetString("keys.ride", ""));
        Assert.Equal("RIDE ON R", menus.controlsMessage!.text);
        Assert.Equal("RIDE: R, PAD A", menus.bindingButtons.Single(b => b.action == InputAction.Ride).label!.text);
        // R did nothing else meanwhile: the page is still up
        Assert.True(menus.controlsView!.IsShowing);

        // M is the sound's only key: the two swap, and the page says so
        Tap(host, Key.Enter);
        Tap(host, Key.M);
        Assert.Equal("SWAPPED: RIDE ON M, SOUND ON R", menus.controlsMessage.text);
        // Ride takes M and hands its former key, R, to Sound, so neither action is left without
        // one.
        Assert.Equal([Key.M, Key.PadA], world.Input.Bindings.KeysOf(InputAction.Ride));
        Assert.Equal([Key.R], world.Input.Bindings.KeysOf(InputAction.Sound));

        // Tab is the window's: refused, with a word on the page, and nothing changes
        Tap(host, Key.Enter);
        Tap(host, Key.Tab);
        Assert.StartsWith("TAB IS KEPT", menus.controlsMessage.text, StringComparison.Ordinal);
        Assert.Equal([Key.M, Key.PadA], world.Input.Bindings.KeysOf(InputAction.Ride));
        // The refusal leaves the stored text alone too, not just the binding in use.
        Assert.Equal("M,PadA", prefs.GetString("keys.ride", ""));

        // the row gives up after a while without a key
        Tap(host, Key.Enter);
        // Half a second past the limit, so the wait has surely run out.
        host.Advance(MenuManager.RebindWaitSeconds + 0.5);
        Assert.Null(menus.Rebinding);
        Assert.StartsWith("NO KEY PRESSED", menus.controlsMessage.text, StringComparison.Ordinal);

        // Escape goes back a page, and the next run reads the binding
        Tap(host, Key.Escape);
        Assert.True(menus.settingsView!.IsShowing);
        // A second store over the same folder has only the file to read from, so this proves that
        // the bindings reached the disk and not just the first store's memory.
        var reread = new JsonPreferenceStore(new DiskFileStore(fx.SaveDir), new RecordingLog());
        Assert.Equal("M,PadA", reread.GetString("keys.ride", ""));
        Assert.Equal("R", reread.GetString("keys.sound", ""));
    }

    [Fact]
    public void HandEditedComfortSettingsAreReadAsTheNearestOfferedValue()
    {
        // The file has to be there before Start, because the settings are read as the game comes
        // up.
        Directory.CreateDirectory(fx.SaveDir);
        File.WriteAllText(Path.Combine(fx.SaveDir, "preferences.json"), """
            {"uiScale": 500, "effectsVolume": -20, "musicVolume": "loud", "steeringAssist": 60, "rideMode": "sideways",
             "colourBlind": true, "reducedFlashing": true}
            """);
        var (world, host, _) = Start(title: false);
        host.StepFrames(2);
        var comfort = world.Services.Get<ComfortOptions>()!;
        var options = PlayOptions.Of(world);

        // A number out of range goes to the nearest end of it: the text size of 500 becomes 200,
        // and the effects volume of -20 becomes 0.
        Assert.Equal(200f, comfort.UiScalePercent);
        Assert.True(comfort.ColourBlindShapes);
        Assert.Equal(MenuManager.ReducedFlashScale, comfort.FlashScale);
        // The music volume was the word "loud", which is no number, so it falls back to full
        // volume.
        Assert.Equal((0f, 1f), (world.Audio.EffectsVolume, world.Audio.MusicVolume));
        // 60 is within reach but not on offer, and the nearest offered step is 50.
        Assert.Equal(50, options.SteeringRatePercent);
        // An unknown ride mode leaves the toggle off.
        Assert.False(options.RideToggle);
        Assert.StartsWith("TEXT SIZE: 200%", MenuManager.Instance!.textSizeText!.text, StringComparison.Ordinal);
        Assert.Equal("EFFECTS VOLUME: 0%", MenuManager.Instance.effectsText!.text);
    }

    [Fact]
    public void SettingsChangeAtOnceAndAreKeptInThePreferences()
    {
        var (world, host, prefs) = Start(title: false);
        host.Advance(1.5);
        Tap(host, Key.Escape);
        Tap(host, Key.Down);
        Tap(host, Key.Enter);
        Assert.Equal("Sound", UiEvents.Of(world).FocusedButton!.Name);
        // vibration off (past the two volumes), then reduced shake on, on the comfort page
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Assert.Equal("Vibration", UiEvents.Of(world).FocusedButton!.Name);
        Tap(host, Key.Enter);
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        // Tab goes down the rows as the arrow does: from Vibration past Fullscreen and TextSize to
        // Comfort.
        Tap(host, Key.Tab);
        Assert.Equal("Comfort", UiEvents.Of(world).FocusedButton!.Name);
        // Space presses the focused button as Enter does.
        Tap(host, Key.Space);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Assert.Equal("Shake", UiEvents.Of(world).FocusedButton!.Name);
        Tap(host, Key.Space);
        var comfort = world.Services.Get<ComfortOptions>()!;
        // Turning the vibration off takes the feedback scale to zero, while reduced shake only
        // lowers its scale to a set value.
        Assert.Equal(0f, comfort.FeedbackScale);
        Assert.Equal(MenuManager.ReducedShakeScale, comfort.ShakeScale);
        Assert.Equal("VIBRATION: OFF", MenuManager.Instance!.vibrationText!.text);
        // The default passed in is the opposite of the expected value, here and below, so a
        // setting that was never stored would fail the check.
        Assert.False(prefs.GetBool(MenuManager.VibrationKey, true));
        Assert.True(prefs.GetBool(MenuManager.ReducedShakeKey, false));
        // Read again from the disk, as the next run of the game would.
        var reread = new JsonPreferenceStore(new DiskFileStore(fx.SaveDir), new RecordingLog());
        Assert.False(reread.GetBool(MenuManager.VibrationKey, true));
        Assert.True(reread.GetBool(MenuManager.ReducedShakeKey, false));

        // Escape leaves the comfort page for the settings, the settings for the pause, and again for the game
        Tap(host, Key.Escape);
        Assert.True(MenuManager.Instance.settingsView!.IsShowing);
        Tap(host, Key.Escape);
        Assert.True(MenuManager.Instance.IsPauseUp);
        Assert.False(MenuManager.Instance.AnySettingsPageUp);
        Tap(host, Key.Escape);
        Assert.False(world.IsPaused);
    }
}
