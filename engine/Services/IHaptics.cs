namespace Lasso.Engine.Services;

/// <summary>Feedback the player feels: a phone's vibration motor, or on a desktop a short kick of the picture.</summary>
/// <remarks>Feedback is presentation only: playing it must never change the game's state.</remarks>
public interface IHaptics
{
    /// <summary>Plays the preset once. Never throws.</summary>
    void Play(HapticPreset preset);
}
