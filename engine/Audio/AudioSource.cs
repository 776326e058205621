namespace Lasso.Engine.Audio;

/// <summary>Plays clips on the world's mixer: one main voice (<see cref="Play"/>, which honours the loop flag) and any number of overlapping one-shots.</summary>
/// <remarks>Voices advance on the engine's clock, so what plays and when it ends is known without a sound device. Switching the object off stops
/// everything the source plays.</remarks>
public sealed class AudioSource : Component
{
    /// <summary>The clip that <see cref="Play"/> starts.</summary>
    public AudioClip? clip;

    /// <summary>Volume of everything this source plays, 0 to 1; a change reaches voices already playing.</summary>
    public float volume = 1f;

    /// <summary>Whether the main voice repeats; one-shots never do.</summary>
    public bool loop;

    /// <summary>Plays at the music's volume rather than the effects' (see <see cref="AudioMixer.MusicVolume"/>).</summary>
    public bool music;

    /// <summary>True while any voice of this source plays.</summary>
    public bool isPlaying => World.Audio.IsPlaying(this);

    /// <summary>Starts <see cref="clip"/> from its beginning as the main voice, stopping the earlier main voice; loops while <see cref="loop"/> is set.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        World.Audio.Play(this, clip, 1f, loop, main: true);
    }

    /// <summary>Plays a clip once at the source's volume, overlapping whatever the source plays already; the loop flag does not repeat it.</summary>
    public void PlayOneShot(AudioClip oneShotClip) => PlayOneShot(oneShotClip, 1f);

    /// <summary>Plays a clip once at the source's volume times a scale (0 to 1), overlapping whatever the source plays already.</summary>
    public void PlayOneShot(AudioClip oneShotClip, float volumeScale)
    {
        if (oneShotClip is null || !IsActiveAndEnabled)
        {
            return;
        }
        World.Audio.Play(this, oneShotClip, volumeScale, loop: false, main: false);
    }

    /// <summary>Stops every voice of this source.</summary>
    public void Stop()
    {
        World.Audio.StopAll(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => World.Audio.StopAll(this);
}
