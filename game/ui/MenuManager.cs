using System.Numerics;
using _project.scripts;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Input;
using Lasso.Engine.Services;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

/// <summary>The menus over the game, for the whole run: the title at the start, the pause (Escape or P, or the window losing its
/// focus) and the settings. Every menu holds the world still while it is up; the menus' own object is pause-proof, so they animate
/// and take keys and clicks over the frozen game.</summary>
/// <remarks>Settings are the player's preferences: read before the first frame, written at every change, applied at once.</remarks>
public sealed partial class MenuManager : Component
{
    /// <summary>Preference key of reduced camera shake (true = reduced).</summary>
    public const string ReducedShakeKey = "reducedShake";

    /// <summary>Preference key of the game sound (true = on), shared with the sound settings.</summary>
    public const string SoundKey = "sound";

    /// <summary>Preference key of vibration, the feedback kick (true = on), shared with the vibration setting.</summary>
    public const string VibrationKey = "vibration";

    /// <summary>Shake factor while reduced shake is on.</summary>
    public const float ReducedShakeScale = 0.25f;

    /// <summary>The live manager.</summary>
    public static MenuManager? Instance { get; private set; }

    /// <summary>The title view (Play, Settings, Quit).</summary>
    public UiView? titleView;

    /// <summary>The pause view (Resume, Settings, Quit).</summary>
    public UiView? pauseView;

    /// <summary>The settings view.</summary>
    public UiView? settingsView;

    /// <summary>The game sound setting; its change reaches the sounds and the preferences through its channels.</summary>
    public SoundSettings? soundSettings;

    /// <summary>The vibration setting, likewise.</summary>
    public InteractionSettings? interactionSettings;

    /// <summary>The labels of the four settings buttons, rewritten with each setting's state.</summary>
    public Text? soundText;

    /// <inheritdoc cref="soundText"/>
    public Text? vibrationText;

    /// <inheritdoc cref="soundText"/>
    public Text? fullscreenText;

    /// <inheritdoc cref="soundText"/>
    public Text? shakeText;

    /// <summary>Game seconds the game runs under the title before it is held still, so the first level is laid out behind it.</summary>
    public float titleFreezeSeconds = 1.2f;

    private bool titleUp;
    private bool soundOnWithoutSetting = true;
    private bool vibrationOnWithoutSetting = true;
    private bool reducedShake;
    private UiView? settingsReturn;
    private Button? settingsOpener;
    private Button? pageOpener;

    /// <summary>True while the title is up.</summary>
    public bool IsTitleUp => titleUp;

    /// <summary>True while the pause view or the settings opened from it are up.</summary>
    public bool IsPauseUp => pauseView is { IsShowing: true } || (AnySettingsPageUp && ReferenceEquals(settingsReturn, pauseView));

    /// <summary>True while the settings or one of their pages (comfort, controls) are up.</summary>
    public bool AnySettingsPageUp =>
        settingsView is { IsShowing: true } || comfortView is { IsShowing: true } || controlsView is { IsShowing: true };

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!KeepAliveSingleton.Claim(this, Instance))
        {
            return;
        }
        Instance = this;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (Store is { } store)
        {
            soundOnWithoutSetting = store.GetBool(SoundKey, true);
            vibrationOnWithoutSetting = store.GetBool(VibrationKey, true);
            reducedShake = store.GetBool(ReducedShakeKey, false);
        }
        LoadBindings();
        LoadOptions();
        ApplyComfort();
        RefreshLabels();
        // A player's run opens on the title; the demo player, a chosen start scene and tests go straight to play.
        if (World.Services.Get<RunOptions>() is { TitleAtStart: true })
        {
            titleUp = true;
            titleView?.Show();
            // Keys and drags under the title must not start the snake while the level lays itself out.
            World.Input.AutopilotSteering = Vector2.Zero;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (titleUp && !World.IsPaused && World.Time.Time >= titleFreezeSeconds)
        {
            World.SetPaused(true);
        }
        var input = World.Input;
        // Back and pause do the same over the game: close a settings page, resume, or pause.
        if (input.IsActionPressed(InputAction.Back) || input.IsActionPressed(InputAction.Pause))
        {
            if (AnySettingsPageUp)
            {
                CloseSettingsPage();
            }
            else if (pauseView is { IsShowing: true })
            {
                Resume();
            }
            else if (!titleUp)
            {
                Pause();
            }
        }
        UpdateRebind();
        if (AnySettingsPageUp)
        {
            // Fullscreen also changes by F11 and Alt+Enter, sound and vibration by their keys, the text size with the window; the
            // labels follow.
            RefreshLabels();
        }
        ApplyComfort();
    }

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused)
    {
        // Losing the window's focus pauses; coming back leaves the pause up until the player resumes.
        if (paused && !titleUp && !AnySettingsPageUp)
        {
            Pause();
        }
    }

    /// <summary>Holds the world still and shows the pause view; nothing happens while a menu is already up.</summary>
    public void Pause()
    {
        if (titleUp || pauseView is null || pauseView.IsShowing)
        {
            return;
        }
        World.SetPaused(true);
        pauseView.Show();
    }

    /// <summary>Hides the pause view and lets the world run on from where it stood.</summary>
    public void Resume()
    {
        pauseView?.Hide();
        World.SetPaused(false);
    }

    /// <summary>Leaves the title and starts the game where it was held.</summary>
    public void Play()
    {
        if (!titleUp)
        {
            return;
        }
        titleUp = false;
        titleView?.Hide();
        World.Input.AutopilotSteering = null;
        World.SetPaused(false);
    }

    /// <summary>Ends the run; the save is written at every change, so nothing is lost.</summary>
    public void QuitGame() => World.Quit();

    /// <summary>Shows the settings in place of the title or the pause view.</summary>
    public void ShowSettings()
    {
        settingsReturn = titleView is { IsShowing: true } ? titleView : pauseView;
        // The button that opened the settings (the focused one: a click moves the focus too) takes the focus again on the way back.
        settingsOpener = UiEvents.Of(World).FocusedButton;
        settingsReturn?.Hide();
        RefreshLabels();
        settingsView?.Show();
    }

    /// <summary>Goes back from the settings to the view they were opened from.</summary>
    public void CloseSettings()
    {
        CancelRebind(null);
        comfortView?.Hide();
        controlsView?.Hide();
        settingsView?.Hide();
        (settingsReturn ?? pauseView)?.Show();
        UiEvents.Of(World).Focus(settingsOpener);
    }

    /// <summary>Goes back one page: from the comfort or controls page to the settings, from the settings to where they were opened.</summary>
    public void CloseSettingsPage()
    {
        if (comfortView is { IsShowing: true } || controlsView is { IsShowing: true })
        {
            CancelRebind(null);
            comfortView?.Hide();
            controlsView?.Hide();
            RefreshLabels();
            settingsView?.Show();
            UiEvents.Of(World).Focus(pageOpener);
            return;
        }
        CloseSettings();
    }

    private void ShowPage(UiView? page)
    {
        if (page is null)
        {
            return;
        }
        pageOpener = UiEvents.Of(World).FocusedButton;
        settingsView?.Hide();
        RefreshLabels();
        RefreshBindingLabels();
        page.Show();
    }

    /// <summary>Switches the game sound on or off and keeps the choice.</summary>
    public void ToggleSound()
    {
        if (soundSettings is not null)
        {
            soundSettings.SetGameSound(!soundSettings.gameSound);
        }
        else
        {
            soundOnWithoutSetting = !soundOnWithoutSetting;
            Store?.SetBool(SoundKey, soundOnWithoutSetting);
        }
        RefreshLabels();
    }

    /// <summary>Switches vibration (the feedback kick) on or off and keeps the choice.</summary>
    public void ToggleVibration()
    {
        if (interactionSettings is not null)
        {
            interactionSettings.SetInteraction(!interactionSettings.interaction);
        }
        else
        {
            vibrationOnWithoutSetting = !vibrationOnWithoutSetting;
            Store?.SetBool(VibrationKey, vibrationOnWithoutSetting);
        }
        ApplyComfort();
        RefreshLabels();
    }

    /// <summary>Switches reduced camera shake on or off and keeps the choice.</summary>
    public void ToggleReducedShake()
    {
        reducedShake = !reducedShake;
        Store?.SetBool(ReducedShakeKey, reducedShake);
        ApplyComfort();
        RefreshLabels();
    }

    /// <summary>Fills the screen or goes back to the window; the window keeps the choice itself.</summary>
    public void ToggleFullscreen()
    {
        if (World.Services.Get<IWindowControl>() is { } window)
        {
            window.SetFullscreen(!window.IsFullscreen);
        }
    }

    private bool SoundOn => soundSettings?.gameSound ?? soundOnWithoutSetting;

    private bool VibrationOn => interactionSettings?.interaction ?? vibrationOnWithoutSetting;

    private void ApplyComfort()
    {
        var comfort = World.Services.Get<ComfortOptions>();
        if (comfort is null)
        {
            comfort = new ComfortOptions();
            World.Services.Set(comfort);
        }
        comfort.ShakeScale = reducedShake ? ReducedShakeScale : 1f;
        // Reduced flashing tones the kick down as well: a jolt of the whole picture is a flash of its own.
        comfort.FeedbackScale = !VibrationOn ? 0f : reducedShake || reducedFlashing ? 0.5f : 1f;
        comfort.FlashScale = reducedFlashing ? ReducedFlashScale : 1f;
    }

    private void RefreshLabels()
    {
        SetLabel(soundText, "SOUND", SoundOn ? "ON" : "OFF");
        SetLabel(vibrationText, "VIBRATION", VibrationOn ? "ON" : "OFF");
        var window = World.Services.Get<IWindowControl>();
        SetLabel(fullscreenText, "FULLSCREEN", window is null ? "-" : window.IsFullscreen ? "ON" : "OFF");
        SetLabel(shakeText, "REDUCED SHAKE", reducedShake ? "ON" : "OFF");
        RefreshOptionLabels();
    }
}
