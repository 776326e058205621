namespace Lasso.Engine.Audio;

/// <summary>What a backend was asked to do.</summary>
public enum AudioEventKind
{
    /// <summary>A voice started.</summary>
    Play,

    /// <summary>A voice's volume changed.</summary>
    SetVolume,

    /// <summary>A voice stopped.</summary>
    Stop,
}
