namespace Lasso.Engine.Audio;

/// <summary>One call of a backend: the voice, and for a play its clip, volume and loop flag.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, int Voice, AudioClip? Clip, float Volume, bool Loop);
