namespace Lasso.Engine.Audio;

/// <summary>The world's voices: every clip that audio sources play, advanced on the engine's clock and handed to the backend, if there is one.</summary>
/// <remarks>At most <see cref="MaxVoices"/> voices play at once, and at most <see cref="MaxVoicesPerClip"/> of one clip; a new voice past either
/// limit takes the place of the oldest (a one-shot before a loop, so the music is the last to give way). Voices live in a fixed table, so
/// playing allocates nothing.</remarks>
public sealed class AudioMixer
{
    /// <summary>Voices that play at once, in all.</summary>
    public const int MaxVoices = 32;

    /// <summary>Voices of one clip that play at once.</summary>
    public const int MaxVoicesPerClip = 8;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private long sequence;

    /// <summary>What plays the voices on a device; null plays silently (the voices still advance).</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>The player's volume of sound effects, 0 to 1, on top of every source's own; 1 by default.</summary>
    /// <remarks>Only what the device plays changes: voices, their lengths and their order are the same at any volume.</remarks>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The player's volume of music (sources marked <see cref="AudioSource.music"/>), 0 to 1; 1 by default.</summary>
    public float MusicVolume { get; set; } = 1f;

    private float BusOf(AudioSource source)
    {
        var v = source.music ? MusicVolume : EffectsVolume;
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>The number of voices playing now.</summary>
    public int PlayingCount { get; private set; }

    /// <summary>The clip a voice plays, or null when the voice is free.</summary>
    public AudioClip? ClipOf(int voice) => voices[voice].Clip;

    /// <summary>The seconds a voice has played since its clip last began (a loop starts again from 0).</summary>
    public double PositionOf(int voice) => voices[voice].Position;

    /// <summary>The source that plays in a voice, or null when the voice is free.</summary>
    public AudioSource? SourceOf(int voice) => voices[voice].Source;

    /// <summary>The volume a voice plays at now (its source's volume times its own scale and the player's volume of its kind).</summary>
    public float VolumeOf(int voice) => voices[voice].Volume;

    /// <summary>Whether a voice repeats its clip.</summary>
    public bool IsLooping(int voice) => voices[voice].Loop;

    /// <summary>The number of voices playing a clip.</summary>
    public int CountPlaying(AudioClip clip)
    {
        var n = 0;
        for (var i = 0; i < MaxVoices; i++)
        {
            if (ReferenceEquals(voices[i].Clip, clip))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>True while any voice of the source plays.</summary>
    public bool IsPlaying(AudioSource source)
    {
        for (var i = 0; i < MaxVoices; i++)
        {
            if (ReferenceEquals(voices[i].Source, source))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Starts a voice; the main voice of a source replaces the source's earlier main voice. Returns the voice number.</summary>
    internal int Play(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool main)
    {
        var slot = -1;
        if (main)
        {
            slot = FindMain(source);
        }
        if (slot < 0)
        {
            slot = CountPlaying(clip) >= MaxVoicesPerClip ? Oldest(clip) : FreeOrOldest();
        }
        if (voices[slot].Clip is not null)
        {
            Release(slot, tellBackend: true);
        }
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var volume = Math.Clamp(source.volume, 0f, 1f) * scale * BusOf(source);
        voices[slot] = new Voice
        {
            Source = source, Clip = clip, Loop = loop, Main = main, Scale = scale, Volume = volume, Started = ++sequence,
        };
        PlayingCount++;
        Backend?.Play(slot, clip, volume, loop);
        return slot;
    }

    /// <summary>Stops every voice of a source.</summary>
    internal void StopAll(AudioSource source)
    {
        for (var i = 0; i < MaxVoices; i++)
        {
            if (ReferenceEquals(voices[i].Source, source))
            {
                Release(i, tellBackend: true);
            }
        }
    }

    /// <summary>Stops every voice.</summary>
    public void StopEverything()
    {
        for (var i = 0; i < MaxVoices; i++)
        {
            if (voices[i].Clip is not null)
            {
                Release(i, tellBackend: true);
            }
        }
    }

    /// <summary>Advances every voice by real seconds: ends finished one-shots, wraps loops, follows volume changes and stops voices whose
    /// source was switched off or destroyed; then lets the backend update. The host calls this once per frame.</summary>
    public void Tick(float realDeltaSeconds)
    {
        if (PlayingCount > 0)
        {
            for (var i = 0; i < MaxVoices; i++)
            {
                ref var v = ref voices[i];
                if (v.Clip is null)
                {
                    continue;
                }
                var source = v.Source!;
                if (!source.IsActiveAndEnabled)
                {
                    Release(i, tellBackend: true);
                    continue;
                }
                var volume = Math.Clamp(source.volume, 0f, 1f) * v.Scale * BusOf(source);
                if (volume != v.Volume)
                {
                    v.Volume = volume;
                    Backend?.SetVolume(i, volume);
                }
                v.Position += realDeltaSeconds;
                var length = v.Clip.LengthSeconds;
                if (v.Position >= length)
                {
                    if (v.Loop && length > 0f)
                    {
                        v.Position %= length;
                    }
                    else
                    {
                        // The device has played the clip out by now as well; telling it again is harmless and keeps the two in step.
                        Release(i, tellBackend: true);
                    }
                }
            }
        }
        Backend?.Update();
    }

    private int FindMain(AudioSource source)
    {
        for (var i = 0; i < MaxVoices; i++)
        {
            if (voices[i].Main && ReferenceEquals(voices[i].Source, source))
            {
                return i;
            }
        }
        return -1;
    }

    private int Oldest(AudioClip clip)
    {
        var best = -1;
        for (var i = 0; i < MaxVoices; i++)
        {
            if (ReferenceEquals(voices[i].Clip, clip) && (best < 0 || Older(i, best)))
            {
                best = i;
            }
        }
        return best;
    }

    private int FreeOrOldest()
    {
        var best = -1;
        for (var i = 0; i < MaxVoices; i++)
        {
            if (voices[i].Clip is null)
            {
                return i;
            }
            if (best < 0 || Older(i, best))
            {
                best = i;
            }
        }
        return best;
    }

    // A one-shot gives way before a loop; among equals the one started first goes.
    private bool Older(int a, int b) =>
        voices[a].Loop != voices[b].Loop ? !voices[a].Loop : voices[a].Started < voices[b].Started;

    private void Release(int slot, bool tellBackend)
    {
        if (voices[slot].Clip is null)
        {
            return;
        }
        voices[slot] = default;
        PlayingCount--;
        if (tellBackend)
        {
            Backend?.Stop(slot);
        }
    }

    private struct Voice
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        public double Position;
        public long Started;
        public float Scale;
        public float Volume;
        public bool Loop;
        public bool Main;
    }
}
