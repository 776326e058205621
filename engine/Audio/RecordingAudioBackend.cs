namespace Lasso.Engine.Audio;

/// <summary>A backend that plays nothing and keeps every call, for tests and for runs that want to know what would have sounded.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> events = [];

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>The clips started so far, in order (their data paths).</summary>
    public IEnumerable<string> Started => events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip!.Path);

    /// <summary>Forgets the calls so far.</summary>
    public void Clear() => events.Clear();

    /// <inheritdoc/>
    public void Play(int voice, AudioClip clip, float volume, bool loop) => events.Add(new(AudioEventKind.Play, voice, clip, volume, loop));

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume) => events.Add(new(AudioEventKind.SetVolume, voice, null, volume, false));

    /// <inheritdoc/>
    public void Stop(int voice) => events.Add(new(AudioEventKind.Stop, voice, null, 0f, false));

    /// <inheritdoc/>
    public void Update()
    {
    }
}
