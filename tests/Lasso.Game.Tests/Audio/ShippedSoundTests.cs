using System.Numerics;
using _project.scripts;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Audio;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Services;
using Lasso.Engine.UI;
using Lasso.Game.Tests.Snake;
using Object_Pool.Scripts.UniversalObjectPool;

namespace Lasso.Game.Tests.Audio;

/// <summary>The shipped game, run headless from its start-up scene over a recording backend: what a player would hear.</summary>
[Collection("World")]
public sealed class ShippedSoundTests
{
    private sealed record Run(GameWorld World, HeadlessHost Host, RecordingLog Log, RecordingAudioBackend Device)
    {
        public bool Heard(string sound) => Device.Started.Contains($"sounds/{sound}.wav");

        public AudioEvent LastPlay(string sound) => Device.Events.Last(e => e.Kind == AudioEventKind.Play && e.Clip!.Path == $"sounds/{sound}.wav");

        public SoundSettings Sound => World.Assets.Load<SoundSettings>("audio/Sound Settings");

        public InteractionSettings Vibration => World.Assets.Load<InteractionSettings>("audio/Interaction Settings");

        /// <summary>Steps frames until the condition holds, for at most the given game seconds; true when it came.</summary>
        public bool StepUntil(Func<bool> condition, double seconds)
        {
            var end = World.Time.Time + seconds;
            while (!condition() && World.Time.Time < end)
            {
                Host.Step();
            }
            return condition();
        }

        public void Press(Key key)
        {
            Host.KeysDown = KeySet.Of(key);
            Host.Step();
            Host.KeysDown = KeySet.Empty;
            Host.Step();
        }

        public void Tap(string objectName)
        {
            var node = UiLayout.BuildScreen(World).Single(n => n.SceneObject.Name == objectName);
            Host.PointerPosition = node.Rect.Center;
            Host.PointerPressed = true;
            Host.StepFrames(2);
            Host.PointerPressed = false;
            Host.StepFrames(2);
        }

        /// <summary>Takes a pooled effect of the collection scene, as the game does when it shows one.</summary>
        public void Show(string prefab) =>
            UniversalPoolManager.Instance!.GetObject(World.Assets.LoadPrefab(prefab).GetComponent<UniversalPoolAble>()!, true);
    }

    private static Run Start(GameFixture fx)
    {
        SnakeScene.DropLeftoverDataManager();
        var (world, host, log) = fx.Start(GameFixture.RealData);
        var files = new DiskFileStore(fx.SaveDir, flushToDisk: false);
        world.Services.Set<IFileStore>(files);
        world.Services.Set<IPreferenceStore>(new JsonPreferenceStore(files, log));
        var device = new RecordingAudioBackend();
        world.Audio.Backend = device;
        world.LoadSceneNow(0);
        host.StepFrames(3);
        Assert.Equal("Game", world.ActiveScene.Name);
        return new Run(world, host, log, device);
    }

    [Fact]
    public void Each_moment_of_a_level_plays_its_sound_M_silences_them_and_the_choice_is_remembered_after_a_restart()
    {
        using var fx = new GameFixture();
        var run = Start(fx);
        Assert.True(run.Heard("music"));
        Assert.True(run.LastPlay("music").Loop);

        // the second level has the countdown: save it as reached and load the level again
        GameDataManager.Instance!.gameInformation.levelIndex = 1;
        GameDataManager.Instance.SaveData();
        run.World.LoadScene("Game");
        run.Host.StepFrames(10);
        run.Device.Clear();

        // the demo player closes loops round the food: a loop, bites and coins
        AutoPlay.Install(run.World);
        Assert.True(run.StepUntil(() => run.Heard("loop") && run.Heard("bite") && run.Heard("coins"), 30), string.Join(", ", run.Device.Started));
        Assert.False(run.Heard("time_up"));

        // then the snake is left alone until the countdown warns and runs out, and the level ends
        run.World.FindLiveComponents<AutoPlayer>().ForEach(p => p.Enabled = false);
        Assert.True(run.StepUntil(() => run.Heard("timer_warning"), 40));
        Assert.True(run.StepUntil(() => run.Heard("time_up"), 10));
        Assert.True(run.StepUntil(() => run.Heard("level_end"), 3));

        // "+seconds" rises with its sound wherever the game shows it
        run.Show("prefabs/TimerText");
        Assert.True(run.Heard("time_bonus"));

        // the button that goes on is there to be clicked once the screen has settled
        Assert.True(run.StepUntil(() => UiLayout.BuildScreen(run.World).Any(n => n.SceneObject.Name == "Continue" && n.Alpha > 0.99f), 5));

        // M: the music still playing falls silent and new sounds start at their off volume
        var music = Enumerable.Range(0, AudioMixer.MaxVoices).Single(v => run.World.Audio.ClipOf(v)?.Path == "sounds/music.wav");
        Assert.True(run.World.Audio.VolumeOf(music) > 0);
        run.Press(Key.M);
        Assert.False(run.Sound.gameSound);
        Assert.Equal(0f, run.World.Audio.VolumeOf(music));
        run.Show("prefabs/CollectionEffect");
        Assert.Equal(0f, run.LastPlay("bite").Volume);
        run.Press(Key.V);
        Assert.False(run.Vibration.interaction);

        // Continue clicks (silently now) and leads on to the boss
        run.Tap("Continue");
        Assert.True(run.Heard("button"));
        run.World.Shutdown();

        // the next run starts silent and without vibration, as the player left it
        var next = Start(fx);
        Assert.False(next.Sound.gameSound);
        Assert.False(next.Vibration.interaction);
        Assert.Equal(0f, next.LastPlay("music").Volume);
        next.Press(Key.M);
        Assert.True(next.World.Audio.VolumeOf(next.LastPlay("music").Voice) > 0f);
    }

    [Fact]
    public void Every_shipped_sound_loads_with_a_clip_and_a_length_and_no_name_is_left_out()
    {
        using var fx = new GameFixture();
        var run = Start(fx);
        var manager = AudioManager.Instance!;
        Assert.Equal(manager.audioSoList.Count, manager.AllAudioDic.Count);
        Assert.All(manager.audioSoList, s => Assert.True(s.audioClip!.LengthSeconds > 0.05f, s.audioName));
        Assert.DoesNotContain(run.Log.Lines, l => l.Message.StartsWith("audio:", StringComparison.Ordinal));
    }
}
