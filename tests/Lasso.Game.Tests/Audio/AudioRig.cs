using _project.scripts;
using _project.scripts.GameEvent;
using Lasso.Engine;
using Lasso.Engine.Audio;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Audio;

/// <summary>An audio manager built in code over a recording backend, with a pool (unless asked not to) and the sound setting.</summary>
internal sealed class AudioRig : IDisposable
{
    private readonly GameFixture fx = new();

    public AudioRig(IEnumerable<AudioSo?> sounds, bool withPool = true, bool gameSound = true)
    {
        (World, Host, Log) = fx.Start();
        World.Audio.Backend = Device;
        Settings = new SoundSettings { gameSound = gameSound, changedGameSoundOnEvent = new GameEvent(), changedGameSoundOffEvent = new GameEvent() };
        var template = World.CreateObject("AudioSource", active: false);
        template.AddComponent<AudioPoolAble>().poolAbleTag = "audioSource";
        template.AddComponent<AudioSource>();
        var holder = World.CreateObject("Audio");
        Manager = holder.AddComponent<AudioManager>();
        Manager.soundSettingSo = Settings;
        // A null entry stands for a missing asset in the authored list.
        Manager.audioSoList = [.. sounds.Select(s => s!)];
        Manager.audioAudioPoolAble = template.GetComponent<AudioPoolAble>();
        if (withPool)
        {
            Pool = holder.AddComponent<AudioPoolManager>();
        }
        // The first frame runs the managers' before-first-frame steps.
        Host.Step();
    }

    public GameWorld World { get; }

    public HeadlessHost Host { get; }

    public RecordingLog Log { get; }

    public RecordingAudioBackend Device { get; } = new();

    public AudioManager Manager { get; }

    public AudioPoolManager? Pool { get; }

    public SoundSettings Settings { get; }

    public static AudioSo Sound(string name, float seconds, bool loop = false, bool frequent = false, float on = 0.8f, float off = 0.1f) => new()
    {
        audioName = name, audioClip = AudioClip.FromLength(name, seconds), audioOnVolume = on, audioOffVolume = off, isLoop = loop, isFrequent = frequent,
    };

    /// <summary>The source registered for a sound, or null.</summary>
    public AudioSource? Registered(string name) => Manager.ActiveAudioDic.GetValueOrDefault(name);

    /// <summary>Steps frames until game time has reached t.</summary>
    public void RunUntil(double t)
    {
        while (World.Time.Time < t - 1e-9)
        {
            Host.Step();
        }
    }

    /// <summary>The voices playing a sound's clip.</summary>
    public int Voices(AudioSo sound) => World.Audio.CountPlaying(sound.audioClip!);

    public void Dispose()
    {
        fx.Dispose();
    }
}

/// <summary>Counts the calls of its one response method.</summary>
public sealed class CallCounter : Component
{
    public int count;

    public void Count() => count++;
}
