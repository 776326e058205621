using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Services;

namespace _project.scripts;

/// <summary>Keeps the sound and vibration settings between runs: takes them from the player's preferences at start-up and writes
/// each change back (bound to the settings' channels). Lives for the whole run.</summary>
public sealed class PreferencesManager : Component
{
    /// <summary>The preference key of the game sound (true = on).</summary>
    public const string SoundKey = "sound";

    /// <summary>The preference key of vibration (true = on).</summary>
    public const string VibrationKey = "vibration";

    /// <summary>The live manager.</summary>
    public static PreferencesManager? Instance { get; private set; }

    /// <summary>The game sound setting.</summary>
    public SoundSettings? soundSettings;

    /// <summary>The vibration setting.</summary>
    public InteractionSettings? interactionSettings;

    private IPreferenceStore? Store => World.Services.Get<IPreferenceStore>();

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!KeepAliveSingleton.Claim(this, Instance))
        {
            return;
        }
        Instance = this;
        // Before any sound plays, so the first one already has the player's volume.
        if (Store is not { } store)
        {
            return;
        }
        if (soundSettings is not null)
        {
            soundSettings.gameSound = store.GetBool(SoundKey, soundSettings.gameSound);
        }
        if (interactionSettings is not null)
        {
            interactionSettings.interaction = store.GetBool(VibrationKey, interactionSettings.interaction);
        }
    }

    /// <summary>Writes the current game sound setting to the preferences.</summary>
    public void SaveSoundPreference()
    {
        if (soundSettings is not null)
        {
            Store?.SetBool(SoundKey, soundSettings.gameSound);
        }
    }

    /// <summary>Writes the current vibration setting to the preferences.</summary>
    public void SaveVibrationPreference()
    {
        if (interactionSettings is not null)
        {
            Store?.SetBool(VibrationKey, interactionSettings.interaction);
        }
    }
}
