using Lasso.Engine.Audio;
using Lasso.Engine.Data;

namespace _project.scripts;

/// <summary>One sound, played by name: its clip, its volumes with the game sound on and off, and whether it loops or plays often.</summary>
public sealed class AudioSo : DataAsset
{
    /// <summary>The name the sound is played by; unique among the sounds.</summary>
    public string audioName = "";

    /// <summary>The sound data.</summary>
    public AudioClip? audioClip;

    /// <summary>Volume while the game sound is on, 0 to 1.</summary>
    public float audioOnVolume;

    /// <summary>Volume while the game sound is off, 0 to 1.</summary>
    public float audioOffVolume;

    /// <summary>The sound repeats until stopped; its source is never released.</summary>
    public bool isLoop;

    /// <summary>The sound is played often: its source is never released, so replays reuse it.</summary>
    public bool isFrequent;
}
