namespace Lasso.Engine.Services;

/// <summary>Haptics that keeps what it was asked to play, for tests.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>Every preset played, in order.</summary>
    public List<HapticPreset> Played { get; } = [];

    /// <inheritdoc/>
    public void Play(HapticPreset preset) => Played.Add(preset);
}
