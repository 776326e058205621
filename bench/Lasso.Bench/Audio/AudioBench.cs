using _project.scripts;
using _Project.Scripts.Core;
using BenchmarkDotNet.Attributes;
using Lasso.Engine;
using Lasso.Engine.Audio;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;

namespace Lasso.Bench.Audio;

/// <summary>Sound over the shipped data: a play of a registered sound, a play at the voice limit, the per-frame audio update with
/// every voice busy, and the start-up work of the sounds (their assets and WAV headers, the name table).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class AudioBench
{
    private static readonly string DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
    private GameWorld world = null!;
    private AudioManager manager = null!;
    private AudioSource busy = null!;
    private AudioClip[] longClips = null!;
    private int next;
    private AssetStore? fresh;

    /// <summary>Runs the start-up scene into the collection scene, plays each sound once so it is registered, and fills every voice.</summary>
    [GlobalSetup]
    public void Setup()
    {
        world = new GameBoot(new RunOptions { DataRoot = DataRoot, Log = new Lasso.Engine.Services.RecordingLog() }).Start();
        var host = new HeadlessHost(world);
        host.StepFrames(3);
        manager = AudioManager.Instance!;
        manager.PlayAudio("bite");
        manager.PlayAudio("level_end");
        // Clips that never end keep all 32 voices busy, 8 of each, as the limit allows.
        busy = world.CreateObject("Busy").AddComponent<AudioSource>();
        longClips = [.. Enumerable.Range(0, 4).Select(i => AudioClip.FromLength("long" + i, 1e6f))];
        for (var i = 0; i < AudioMixer.MaxVoices; i++)
        {
            busy.PlayOneShot(longClips[i % longClips.Length]);
        }
    }

    /// <summary>Ends the world.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        world.Shutdown();
        world.Physics.Dispose();
    }

    /// <summary>A frequent sound already registered: its source is reused and the voice limit turns the oldest voice out.</summary>
    [Benchmark]
    public int PlayRegisteredFrequent()
    {
        manager.PlayAudio("bite");
        return world.Audio.PlayingCount;
    }

    /// <summary>A rare sound already registered: its release is already scheduled, so the replay schedules nothing.</summary>
    [Benchmark]
    public int PlayRegisteredRare()
    {
        manager.PlayAudio("level_end");
        return world.Audio.PlayingCount;
    }

    /// <summary>A one-shot with every voice busy: the oldest voice of the clip gives way.</summary>
    [Benchmark]
    public int PlayAtTheVoiceLimit()
    {
        busy.PlayOneShot(longClips[next++ & 3]);
        return world.Audio.PlayingCount;
    }

    /// <summary>The per-frame audio update with all 32 voices playing.</summary>
    [Benchmark]
    public int FrameUpdateWithEveryVoicePlaying()
    {
        world.Audio.Tick(1f / 60f);
        return world.Audio.PlayingCount;
    }

    /// <summary>A data folder opened afresh, so the sounds' start-up work is timed alone.</summary>
    [IterationSetup(Target = nameof(StartUpSounds))]
    public void OpenFreshStore() => fresh = new AssetStore(DataRoot, typeof(GameManager).Assembly);

    /// <summary>Start-up of the sounds: every sound asset of the audio manager with its clip's WAV header, and the sound setting.</summary>
    [Benchmark]
    public float StartUpSounds()
    {
        var total = 0f;
        foreach (var name in Directory.EnumerateFiles(Path.Combine(DataRoot, "audio", "sounds"), "*.json"))
        {
            total += fresh!.Load<AudioSo>("audio/sounds/" + Path.GetFileNameWithoutExtension(name)).audioClip!.LengthSeconds;
        }
        fresh!.Load<SoundSettings>("audio/Sound Settings");
        return total;
    }
}
