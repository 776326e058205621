using _project.scripts;
using Lasso.Engine;
using Lasso.Engine.Services;

namespace _Project.Scripts.Core;

/// <summary>One place for the feedback the player feels: each operation names a game moment and plays its preset once, while the
/// vibration setting is on. On a desktop the host turns presets into a short kick of the picture.</summary>
public sealed class HapticManager : Component
{
    /// <summary>The live haptic manager.</summary>
    public static HapticManager? Instance { get; private set; }

    /// <summary>The setting whose <c>interaction</c> flag switches feedback on; read at every call.</summary>
    public InteractionSettings? hapticSettings;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!KeepAliveSingleton.Claim(this, Instance))
        {
            return;
        }
        Instance = this;
    }

    /// <summary>A light tap; no moment of the game asks for it yet.</summary>
    public void GiveLightFeedback() => Play(HapticPreset.LightImpact);

    /// <summary>A light tap, for the head coming up against a wall.</summary>
    public void GiveWallBumpFeedback() => Play(HapticPreset.LightImpact);

    /// <summary>A medium tap; no moment of the game asks for it yet.</summary>
    public void GiveMediumFeedback() => Play(HapticPreset.MediumImpact);

    /// <summary>A strong tap, for each food item collected.</summary>
    public void GiveHeavyFeedback() => Play(HapticPreset.HeavyImpact);

    /// <summary>A medium tap, for a pressed button.</summary>
    public void GiveButtonFeedback() => Play(HapticPreset.MediumImpact);

    /// <summary>The success pattern, for a boss level won.</summary>
    public void GiveSuccessFeedback() => Play(HapticPreset.Success);

    /// <summary>The failure pattern, for a boss level lost.</summary>
    public void GiveFailedFeedback() => Play(HapticPreset.Failure);

    /// <summary>Nothing: the end of a collection level is felt through no pattern, whatever the setting.</summary>
    public void GiveCollectionLevelEndFeedback()
    {
    }

    private void Play(HapticPreset preset)
    {
        // Without the setting asset nothing plays: the player's choice cannot be known.
        if (hapticSettings is not { interaction: true })
        {
            return;
        }
        World.Services.Get<IHaptics>()?.Play(preset);
    }
}
