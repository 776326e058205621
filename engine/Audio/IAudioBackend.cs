namespace Lasso.Engine.Audio;

/// <summary>What plays the mixer's voices on a sound device; the desktop host offers one, tests record, headless runs have none.</summary>
/// <remarks>Voices are numbered 0 to <see cref="AudioMixer.MaxVoices"/> - 1. Every call comes from the main loop.</remarks>
public interface IAudioBackend
{
    /// <summary>Starts a clip in a voice from its beginning, replacing whatever that voice played.</summary>
    /// <param name="voice">The voice number.</param>
    /// <param name="clip">The clip to play.</param>
    /// <param name="volume">0 (silent) to 1 (full).</param>
    /// <param name="loop">True repeats the clip without end until the voice is stopped.</param>
    void Play(int voice, AudioClip clip, float volume, bool loop);

    /// <summary>Changes the volume of a playing voice (0 to 1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Stops a voice; a voice that is not playing is ignored.</summary>
    void Stop(int voice);

    /// <summary>Runs once per frame after the mixer has advanced its voices (streams refill here).</summary>
    void Update();
}
