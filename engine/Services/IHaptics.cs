namespace Lasso.Engine.Services;

/// <summary>The patterns a haptics service can play.</summary>
public enum HapticPreset
{
    /// <summary>A light tap.</summary>
    LightImpact,

    /// <summary>A medium tap.</summary>
    MediumImpact,

    /// <summary>A strong tap.</summary>
    HeavyImpact,

    /// <summary>The pattern that tells of a success.</summary>
    Success,

    /// <summary>The pattern that tells of a failure.</summary>
    Failure,
}

/// <summary>Feedback the player feels: a phone's vibration motor, or on a desktop a short kick of the picture.</summary>
/// <remarks>Feedback is presentation only: playing it must never change the game's state.</remarks>
public interface IHaptics
{
    /// <summary>Plays the preset once. Never throws.</summary>
    void Play(HapticPreset preset);
}

/// <summary>Haptics that keeps what it was asked to play, for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>Every preset played, in order.</summary>
    public List<HapticPreset> Played { get; } = [];

    /// <inheritdoc/>
    public void Play(HapticPreset preset) => Played.Add(preset);
}
