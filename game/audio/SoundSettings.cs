using Lasso.Engine.Data;

namespace _project.scripts;

/// <summary>The game sound setting: on or off, announced on one of two channels at every change.</summary>
public sealed class SoundSettings : DataAsset
{
    /// <summary>True while the game sound is on.</summary>
    public bool gameSound = true;

    /// <summary>Raised when the sound is set on.</summary>
    public _project.scripts.GameEvent.GameEvent? changedGameSoundOnEvent;

    /// <summary>Raised when the sound is set off.</summary>
    public _project.scripts.GameEvent.GameEvent? changedGameSoundOffEvent;

    /// <summary>Sets the game sound and raises the matching channel, even when the value does not change.</summary>
    public void SetGameSound(bool value)
    {
        gameSound = value;
        (value ? changedGameSoundOnEvent : changedGameSoundOffEvent)?.Raise();
    }
}
