using System.Collections;
using Lasso.Engine;
using Lasso.Engine.Timing;

namespace _project.scripts;

/// <summary>A test bench for sounds: switches the game sound and plays one sound without end, 20 times a second.</summary>
public sealed class TestAudio : Component
{
    /// <summary>The sound to play.</summary>
    public string audioName = "";

    /// <summary>The game sound setting to switch.</summary>
    public SoundSettings? soundSettingsSo;

    /// <summary>Sets the game sound on or off.</summary>
    public void AudioSettings(bool value) => soundSettingsSo?.SetGameSound(value);

    /// <summary>Plays the sound, waits 0.05 game seconds and starts again, until the component is disabled.</summary>
    public void PlayContinous() => StartRoutine(PlayContinousCo());

    private IEnumerator PlayContinousCo()
    {
        AudioManager.Instance?.PlayAudio(audioName);
        yield return Wait.Seconds(0.05f);
        PlayContinous();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => StopAllRoutines();
}
