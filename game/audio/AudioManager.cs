using System.Collections;
using System.Globalization;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Audio;
using Lasso.Engine.Timing;

namespace _project.scripts;

/// <summary>Plays sounds by name on pooled audio sources, at the on or off volume of the game sound setting; lives for the whole run.</summary>
/// <remarks>A sound keeps the source it was first played on until it is released: a looping or frequent sound never, any other
/// sound (clip length + 5) game seconds after the first play on that source. Replays reuse the source and overlap; a looping sound
/// starts again from its beginning instead.</remarks>
public sealed class AudioManager : Component
{
    /// <summary>Game seconds a released sound's source is kept after its clip's length.</summary>
    public const float ReleaseDelaySeconds = 5f;

    /// <summary>The sound that plays at the music's volume; every other sound is an effect.</summary>
    public const string MusicName = "music";

    private readonly Dictionary<string, Routine> releaseRoutines = [];
    private readonly HashSet<string> reportedMissing = [];
    private bool dictionaryBuilt;
    private bool noTemplateReported;
    // The scene file the manager was authored in, as the data check names it.
    private string sceneFile = "";

    /// <summary>The one manager.</summary>
    public static AudioManager? Instance { get; private set; }

    /// <summary>The game sound setting, consulted at every play.</summary>
    public SoundSettings? soundSettingSo;

    /// <summary>Every sound, authored.</summary>
    public List<AudioSo> audioSoList = [];

    /// <summary>The pooled object that carries an audio source.</summary>
    public AudioPoolAble? audioAudioPoolAble;

    /// <summary>Every sound by name, built from the list before the first frame.</summary>
    public readonly Dictionary<string, AudioSo> AllAudioDic = [];

    /// <summary>The source registered for each playing or kept sound.</summary>
    public readonly Dictionary<string, AudioSource> ActiveAudioDic = [];

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!KeepAliveSingleton.Claim(this, Instance))
        {
            return;
        }
        Instance = this;
        sceneFile = "scenes/" + World.ActiveScene.Name + ".json";
    }

    /// <inheritdoc/>
    protected override void Start() => CreateAudioDictionary();

    /// <summary>Plays a named sound; an unknown name plays nothing and changes nothing.</summary>
    public void PlayAudio(string soundName)
    {
        if (GetAudioInformation(soundName) is not { } audioSo)
        {
            return;
        }
        if (ActiveAudioDic.TryGetValue(soundName, out var registered))
        {
            if (!registered.IsEmpty() && registered.SceneObject.ActiveInHierarchy)
            {
                PlayAudio(audioSo, registered);
                return;
            }
            // The source went away without being released here (destroyed, or switched off by other code): forget it.
            Unregister(soundName);
        }
        var source = TakeSource();
        if (source is not null)
        {
            PlayAudio(audioSo, source);
        }
    }

    /// <summary>Stops a named sound if it has a registered source; the source goes back to the pool.</summary>
    public void StopAudio(string soundName)
    {
        if (!ActiveAudioDic.TryGetValue(soundName, out var source))
        {
            return;
        }
        Unregister(soundName);
        if (!source.IsEmpty())
        {
            source.SceneObject.SetActive(false);
        }
    }

    /// <summary>Gives every registered source its sound's on-volume.</summary>
    public void AllAudioOn() => UnMuteAudios();

    /// <summary>Gives every registered source its sound's off-volume.</summary>
    public void AllAudioOff() => MuteAudios();

    private void MuteAudios() => SetRegisteredVolumes(on: false);

    private void UnMuteAudios() => SetRegisteredVolumes(on: true);

    private void SetRegisteredVolumes(bool on)
    {
        foreach (var (name, source) in ActiveAudioDic)
        {
            if (AllAudioDic.TryGetValue(name, out var audioSo) && !source.IsEmpty())
            {
                source.volume = on ? audioSo.audioOnVolume : audioSo.audioOffVolume;
            }
        }
    }

    private void CreateAudioDictionary()
    {
        AllAudioDic.Clear();
        ActiveAudioDic.Clear();
        dictionaryBuilt = true;
        for (var i = 0; i < audioSoList.Count; i++)
        {
            var audioSo = audioSoList[i];
            var where = audioSo is null ? $"entry {i}" : $"{audioSo.AssetPath} (entry {i})";
            if (audioSo is null || string.IsNullOrWhiteSpace(audioSo.audioName))
            {
                World.Log.Warning($"audio: the sound at {where} has no name; it is left out.");
                continue;
            }
            if (!AllAudioDic.TryAdd(audioSo.audioName, audioSo))
            {
                // In the data check's words, so the player's log and --check-data name the same entry.
                GameDataChecks.ReportOnce(World, sceneFile, $"{GameDataChecks.PlaceOf(this)}.{nameof(audioSoList)}[{i.ToString(CultureInfo.InvariantCulture)}]",
                    GameDataChecks.SoundNameUsedTwice(audioSo.audioName) + $"; the first, entry {audioSoList.IndexOf(AllAudioDic[audioSo.audioName]).ToString(CultureInfo.InvariantCulture)}, is kept",
                    warning: true);
                continue;
            }
            if (audioSo.audioClip is null)
            {
                World.Log.Warning($"audio: the sound '{audioSo.audioName}' ({audioSo.AssetPath}) has no clip; it plays nothing.");
            }
        }
    }

    private AudioSo? GetAudioInformation(string name)
    {
        if (!dictionaryBuilt)
        {
            // A play asked for before the first frame still finds the sounds.
            CreateAudioDictionary();
        }
        if (name is not null && AllAudioDic.TryGetValue(name, out var audioSo))
        {
            return audioSo;
        }
        if (name is not null && reportedMissing.Add(name))
        {
            World.Log.Warning($"audio: no sound is named '{name}'.");
        }
        return null;
    }

    private AudioSource? TakeSource()
    {
        var template = audioAudioPoolAble;
        if (template.IsEmpty())
        {
            if (!noTemplateReported)
            {
                noTemplateReported = true;
                World.Log.Error("audio: the audio manager has no pooled audio object to play on; sounds are silent.");
            }
            return null;
        }
        // Without a pool manager a fresh copy still plays the sound.
        var pool = AudioPoolManager.Instance;
        var o = pool.IsEmpty() ? World.Spawn(template!.SceneObject) : pool!.GetObject(template!);
        o.Transform.SetParent(Transform, keepWorld: false);
        o.SetActive(true);
        var source = o.GetComponent<AudioSource>();
        if (source is null && !noTemplateReported)
        {
            noTemplateReported = true;
            World.Log.Error($"audio: the pooled audio object '{o.Name}' carries no audio source; sounds are silent.");
        }
        return source;
    }

    private void PlayAudio(AudioSo audioSo, AudioSource source)
    {
        var clip = audioSo.audioClip;
        source.clip = clip;
        source.volume = soundSettingSo is null || soundSettingSo.gameSound ? audioSo.audioOnVolume : audioSo.audioOffVolume;
        source.loop = audioSo.isLoop;
        source.music = audioSo.audioName == MusicName;
        if (clip is not null)
        {
            if (audioSo.isLoop)
            {
                // A one-shot would ignore the loop flag: a looping sound plays as the source's main voice, and a replay starts it again.
                source.Play();
            }
            else
            {
                source.PlayOneShot(clip);
            }
        }
        ActiveAudioDic.TryAdd(audioSo.audioName, source);
        if (!audioSo.isLoop && !audioSo.isFrequent && !releaseRoutines.ContainsKey(audioSo.audioName))
        {
            // Every play waits the same length, so the first play's wait is the first to end: later plays need no wait of their own.
            var length = clip?.LengthSeconds ?? 0f;
            releaseRoutines[audioSo.audioName] = StartRoutine(DisableAudioCo(source, audioSo.audioName, length + ReleaseDelaySeconds));
        }
    }

    private IEnumerator DisableAudioCo(AudioSource source, string name, float seconds)
    {
        yield return Wait.Seconds(seconds);
        releaseRoutines.Remove(name);
        // Only the source still registered under this name goes: one the pool has since handed to another sound is left alone.
        if (!ActiveAudioDic.TryGetValue(name, out var registered) || !ReferenceEquals(registered, source))
        {
            yield break;
        }
        ActiveAudioDic.Remove(name);
        if (!source.IsEmpty())
        {
            source.SceneObject.SetActive(false);
        }
    }

    private void Unregister(string name)
    {
        ActiveAudioDic.Remove(name);
        if (releaseRoutines.Remove(name, out var routine))
        {
            StopRoutine(routine);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Routines end with the object; their names must not block releases when it comes back.
        releaseRoutines.Clear();
    }
}
