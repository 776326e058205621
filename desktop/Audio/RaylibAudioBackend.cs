using System.Diagnostics;
using Lasso.Engine;
using Lasso.Engine.Audio;
using Raylib_cs;

namespace Lasso.Desktop.Audio;

/// <summary>Plays the mixer's voices on the default sound device through Raylib: one-shots on sound aliases (one per voice a clip may
/// have), loops on a music stream that repeats without a gap.</summary>
/// <remarks>Open it after the window. With no device, <see cref="Open"/> says so in one line and returns null: the game plays on silently,
/// its voices still advancing on the engine's clock.</remarks>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly GameWorld world;
    private readonly Dictionary<AudioClip, ClipVoices> clips = [];
    private readonly (ClipVoices? Clip, int Alias)[] voices = new (ClipVoices?, int)[AudioMixer.MaxVoices];
    private bool disposed;

    private RaylibAudioBackend(GameWorld world) => this.world = world;

    /// <summary>The time opening the device and loading the sounds took, in milliseconds.</summary>
    public double OpenMilliseconds { get; private set; }

    /// <summary>Opens the default device, loads every sound known so far and gives the world's mixer this backend; null when there is
    /// no device.</summary>
    public static RaylibAudioBackend? Open(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var clock = Stopwatch.StartNew();
        // Raylib's own lines about a missing device would repeat what the one line below says.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            world.Log.Info("audio: no sound device found; the game plays silently");
            world.Log.Debug($"audio: the sound device was looked for in {clock.Elapsed.TotalMilliseconds:0} ms");
            return null;
        }
        var backend = new RaylibAudioBackend(world);
        foreach (var clip in world.Assets.LoadedClips.ToList())
        {
            backend.Voices(clip);
        }
        backend.OpenMilliseconds = clock.Elapsed.TotalMilliseconds;
        world.Audio.Backend = backend;
        world.Log.Debug($"audio: playing on the default sound device; {backend.clips.Count} sounds loaded in {backend.OpenMilliseconds:0} ms");
        return backend;
    }

    /// <inheritdoc/>
    public void Play(int voice, AudioClip clip, float volume, bool loop)
    {
        Stop(voice);
        if (Voices(clip) is not { } c)
        {
            return;
        }
        if (loop)
        {
            // One stream per clip: a second loop of the same clip takes the stream over from the first.
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].Clip == c && voices[i].Alias < 0)
                {
                    voices[i] = default;
                }
            }
            var music = c.Music ??= LoadMusic(clip);
            if (music is not { } m)
            {
                return;
            }
            Raylib.StopMusicStream(m);
            Raylib.SetMusicVolume(m, volume);
            Raylib.PlayMusicStream(m);
            voices[voice] = (c, -1);
            return;
        }
        var alias = FreeAlias(c);
        if (alias < 0)
        {
            return;
        }
        var sound = c.Sounds[alias];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        voices[voice] = (c, alias);
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        var (c, alias) = voices[voice];
        if (c is null)
        {
            return;
        }
        if (alias < 0)
        {
            if (c.Music is { } m)
            {
                Raylib.SetMusicVolume(m, volume);
            }
        }
        else
        {
            Raylib.SetSoundVolume(c.Sounds[alias], volume);
        }
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        var (c, alias) = voices[voice];
        if (c is null)
        {
            return;
        }
        voices[voice] = default;
        if (alias < 0)
        {
            if (c.Music is { } m)
            {
                Raylib.StopMusicStream(m);
            }
        }
        else
        {
            Raylib.StopSound(c.Sounds[alias]);
        }
    }

    /// <inheritdoc/>
    public void Update()
    {
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i] is { Clip.Music: { } m, Alias: < 0 })
            {
                Raylib.UpdateMusicStream(m);
            }
        }
    }

    /// <summary>Stops every voice, unloads the sounds and closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (ReferenceEquals(world.Audio.Backend, this))
        {
            world.Audio.Backend = null;
        }
        foreach (var c in clips.Values)
        {
            if (c.Music is { } m)
            {
                Raylib.StopMusicStream(m);
                Raylib.UnloadMusicStream(m);
            }
            for (var i = c.Sounds.Length - 1; i >= 0; i--)
            {
                Raylib.StopSound(c.Sounds[i]);
                if (i == 0)
                {
                    Raylib.UnloadSound(c.Sounds[i]);
                }
                else
                {
                    Raylib.UnloadSoundAlias(c.Sounds[i]);
                }
            }
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipVoices? Voices(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var c))
        {
            return c.Failed ? null : c;
        }
        var path = FullPath(clip);
        var sound = path is null ? default : Raylib.LoadSound(path);
        if (path is null || !Raylib.IsSoundValid(sound))
        {
            world.Log.Error($"audio: could not load the sound {clip.Path}; it stays silent");
            clips[clip] = new ClipVoices([], failed: true);
            return null;
        }
        var sounds = new Sound[AudioMixer.MaxVoicesPerClip];
        sounds[0] = sound;
        for (var i = 1; i < sounds.Length; i++)
        {
            sounds[i] = Raylib.LoadSoundAlias(sound);
        }
        c = new ClipVoices(sounds, failed: false);
        clips[clip] = c;
        return c;
    }

    private Music? LoadMusic(AudioClip clip)
    {
        if (FullPath(clip) is not { } path)
        {
            return null;
        }
        var music = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(music))
        {
            world.Log.Error($"audio: could not stream the sound {clip.Path}; its loop stays silent");
            return null;
        }
        music.Looping = true;
        return music;
    }

    private string? FullPath(AudioClip clip)
    {
        try
        {
            var full = world.Assets.FullPath(clip.Path);
            return File.Exists(full) ? full : null;
        }
        catch (Engine.Data.DataException)
        {
            return null;
        }
    }

    private int FreeAlias(ClipVoices c)
    {
        for (var alias = 0; alias < c.Sounds.Length; alias++)
        {
            var taken = false;
            for (var v = 0; v < voices.Length && !taken; v++)
            {
                taken = voices[v].Clip == c && voices[v].Alias == alias;
            }
            if (!taken)
            {
                return alias;
            }
        }
        return -1;
    }

    private sealed class ClipVoices(Sound[] sounds, bool failed)
    {
        public Sound[] Sounds { get; } = sounds;

        public bool Failed { get; } = failed;

        public Music? Music { get; set; }
    }
}
