using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Input;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;

namespace _project.scripts;

/// <summary>The desktop's keys for the two settings: the sound key (M unless rebound) switches the game sound, the vibration key (V)
/// vibration; a short note on screen says what changed.</summary>
public sealed class SettingsShortcutManager : Component
{
    private string note = "";
    private double noteUntil = -1;

    /// <summary>The game sound setting.</summary>
    public SoundSettings? soundSettings;

    /// <summary>The vibration setting.</summary>
    public InteractionSettings? interactionSettings;

    /// <summary>How long the note stays on screen, in real seconds.</summary>
    public float noteSeconds = 1.5f;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = World.Input;
        if (input.IsActionPressed(InputAction.Sound) && soundSettings is not null)
        {
            soundSettings.SetGameSound(!soundSettings.gameSound);
            ShowNote(soundSettings.gameSound ? "Sound on" : "Sound off");
        }
        if (input.IsActionPressed(InputAction.Vibration) && interactionSettings is not null)
        {
            interactionSettings.SetInteraction(!interactionSettings.interaction);
            ShowNote(interactionSettings.interaction ? "Vibration on" : "Vibration off");
        }
    }

    /// <inheritdoc/>
    protected override void OnGui(IImmediateGui gui)
    {
        if (World.Time.UnscaledTime > noteUntil)
        {
            return;
        }
        var screen = World.Input.ScreenSize;
        // The note follows the player's text size, as the canvases do.
        var percent = World.Services.Get<ComfortOptions>()?.UiScalePercent ?? 100f;
        var size = MathF.Max(18f, screen.Y * 0.028f) * Math.Clamp(percent, ComfortOptions.MinUiScalePercent, ComfortOptions.MaxUiScalePercent) / 100f;
        gui.Label(new Vector2(size * 0.8f, screen.Y - size * 2.2f), note, size, ColorF.White);
    }

    private void ShowNote(string text)
    {
        note = text;
        noteUntil = World.Time.UnscaledTime + noteSeconds;
    }
}
