using _project.scripts;
using _Project.Scripts.Boss;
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
    private sealed class Run(GameWorld world, HeadlessHost host, RecordingLog log, RecordingAudioBackend device)
    {
        private readonly Dictionary<string, int> firstHeard = [];
        private readonly List<Action> watchers = [];
        private int eventsSeen;

        public GameWorld World { get; } = world;

        public HeadlessHost Host { get; } = host;

        public RecordingLog Log { get; } = log;

        public RecordingAudioBackend Device { get; } = device;

        /// <summary>The presets felt, in order: the world's haptics service.</summary>
        public RecordingHaptics Felt { get; } = new();

        /// <summary>Frames stepped through <see cref="Step"/> so far.</summary>
        public int Frame { get; private set; }

        public bool Heard(string sound) => Device.Started.Contains($"sounds/{sound}.wav");

        /// <summary>The frame in which the sound first started, counted since the sounds were last cleared; null while it never has.</summary>
        public int? FirstHeard(string sound) => firstHeard.TryGetValue(sound, out var f) ? f : null;

        public AudioEvent LastPlay(string sound) => Device.Events.Last(e => e.Kind == AudioEventKind.Play && e.Clip!.Path == $"sounds/{sound}.wav");

        public SoundSettings Sound => World.Assets.Load<SoundSettings>("audio/Sound Settings");

        public InteractionSettings Vibration => World.Assets.Load<InteractionSettings>("audio/Interaction Settings");

        public GameInformation Record => GameDataManager.Instance!.gameInformation;

        /// <summary>One frame; notes the frame of each sound's first start.</summary>
        public void Step()
        {
            Host.Step();
            Frame++;
            var events = Device.Events;
            for (; eventsSeen < events.Count; eventsSeen++)
            {
                if (events[eventsSeen] is { Kind: AudioEventKind.Play, Clip.Path: var path })
                {
                    firstHeard.TryAdd(Path.GetFileNameWithoutExtension(path), Frame);
                }
            }
            watchers.ForEach(w => w());
        }

        /// <summary>Calls the watcher after every frame stepped from now on.</summary>
        public void Watch(Action watcher) => watchers.Add(watcher);

        /// <summary>Forgets the sounds heard so far.</summary>
        public void ClearSounds()
        {
            Device.Clear();
            eventsSeen = 0;
            firstHeard.Clear();
        }

        /// <summary>Steps frames until the condition holds, for at most the given game seconds; true when it came.</summary>
        public bool StepUntil(Func<bool> condition, double seconds)
        {
            var end = World.Time.Time + seconds;
            while (!condition() && World.Time.Time < end)
            {
                Step();
            }
            return condition();
        }

        public void Press(Key key)
        {
            Host.KeysDown = KeySet.Of(key);
            Step();
            Host.KeysDown = KeySet.Empty;
            Step();
        }

        public void Tap(string objectName)
        {
            var node = UiLayout.BuildScreen(World).Single(n => n.SceneObject.Name == objectName);
            Host.PointerPosition = node.Rect.Center;
            Host.PointerPressed = true;
            Step();
            Step();
            Host.PointerPressed = false;
            Step();
            Step();
        }

        /// <summary>Holds the pointer down in the middle of the screen, or lets it go.</summary>
        public void Hold(bool held) => World.Input.AutopilotPointer = new PointerSample(held, World.Input.ScreenSize / 2);

        /// <summary>Takes a pooled effect of the collection scene, as the game does when it shows one.</summary>
        public void Show(string prefab) =>
            UniversalPoolManager.Instance!.GetObject(World.Assets.LoadPrefab(prefab).GetComponent<UniversalPoolAble>()!, true);
    }

    /// <summary>Moments of play, each with the sound it should play: the frame each moment first happens, beside the frame its
    /// sound is first heard.</summary>
    private sealed class Moments
    {
        private readonly Dictionary<string, int> happened = [];
        private readonly Run run;
        private readonly (string Sound, Func<bool> Happened)[] moments;

        /// <summary>Watches the moments in every frame the run steps from now on.</summary>
        public Moments(Run run, params (string Sound, Func<bool> Happened)[] moments)
        {
            (this.run, this.moments) = (run, moments);
            run.Watch(() =>
            {
                foreach (var (sound, when) in moments)
                {
                    if (!happened.ContainsKey(sound) && when())
                    {
                        happened[sound] = run.Frame;
                    }
                }
            });
        }

        /// <summary>Steps until every moment has happened (and the extra condition holds), for at most the given game seconds.</summary>
        public void PlayUntilAllHappened(double seconds, Func<bool>? alsoUntil = null)
        {
            var end = run.World.Time.Time + seconds;
            while ((happened.Count < moments.Length || alsoUntil?.Invoke() == false) && run.World.Time.Time < end)
            {
                run.Step();
            }
        }

        /// <summary>Every moment happened, and its sound was first heard in the very frame it happened, never before.</summary>
        public void AssertEachHeardAsItHappened()
        {
            foreach (var (sound, _) in moments)
            {
                Assert.True(happened.TryGetValue(sound, out var at), $"the moment of '{sound}' never came");
                Assert.True(run.FirstHeard(sound) == at, $"'{sound}': the moment came in frame {at}, the sound first in frame {run.FirstHeard(sound)?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "never"}");
            }
        }
    }

    /// <summary>The shipped game from its start-up scene, or from the named scene behind it as --scene starts it; the record is
    /// edited and saved before the scene's first frame.</summary>
    private static Run Start(GameFixture fx, string? scene = null, Action<GameInformation>? setUp = null)
    {
        SnakeScene.DropLeftoverDataManager();
        var device = new RecordingAudioBackend();
        var (world, host, log) = fx.Start(GameFixture.RealData,
            o => o with { SaveFolder = fx.SaveDir, SavesFlushToDisk = false, KeepsPreferences = true, LoadsFirstScene = true, StartScene = scene },
            w => w.Audio.Backend = device);
        var run = new Run(world, host, log, device);
        world.Services.Set<IHaptics>(run.Felt);
        run.Step();
        if (setUp is not null)
        {
            setUp(run.Record);
            GameDataManager.Instance!.SaveData();
        }
        run.Step();
        run.Step();
        Assert.Equal(scene ?? "Game", world.ActiveScene.Name);
        return run;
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
        run.ClearSounds();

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
    public void The_demo_players_first_level_sounds_the_full_bar_as_it_fills()
    {
        using var fx = new GameFixture();
        var run = Start(fx);
        var bar = GameReferenceManager.Instance!.collectablesProgressManager!.completeEffect!;
        Assert.False(bar.ActiveSelf);
        AutoPlay.Install(run.World);

        var moments = new Moments(run, ("bar_full", () => bar.ActiveSelf));
        moments.PlayUntilAllHappened(40);

        moments.AssertEachHeardAsItHappened();
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    // A time step rises as "+seconds" from the head; size and income burst round the snake.
    [InlineData("Time", "time_bonus", "upgrade")]
    [InlineData("Size", "upgrade", "time_bonus")]
    [InlineData("Income", "upgrade", "time_bonus")]
    public void A_purchase_on_the_second_level_clicks_and_plays_the_sound_of_what_it_bought(string button, string sound, string notHeard)
    {
        using var fx = new GameFixture();
        var run = Start(fx, setUp: r =>
        {
            (r.levelIndex, r.totalLevelCount, r.totalCoin) = (1, 2, 300);
            r.tutorialInfo.isTimeTutorial = r.tutorialInfo.isSizeTutorial = r.tutorialInfo.isIncomeTutorial = true;
        });
        Assert.True(run.StepUntil(() => UiLayout.BuildScreen(run.World).Any(n => n.SceneObject.Name == button && n.Alpha > 0.99f), 3));
        var steps = run.Record.upgradeInfo;
        int Bought() => steps.timeIndex + steps.sizeIndex + steps.incomeIndex;
        run.ClearSounds();

        var moments = new Moments(run, ("button", () => Bought() > 0), (sound, () => Bought() > 0));
        run.Felt.Played.Clear();
        run.Tap(button);
        moments.PlayUntilAllHappened(1);
        // the purchase is felt as the button's tap, once
        Assert.Equal([HapticPreset.MediumImpact], run.Felt.Played);

        moments.AssertEachHeardAsItHappened();
        Assert.Equal(1, button switch { "Time" => steps.timeIndex, "Size" => steps.sizeIndex, _ => steps.incomeIndex });
        Assert.False(run.Heard(notHeard));
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    // Power enough for the first boss: it bursts, the win sounds and the reward is counted up.
    [InlineData(100, true)]
    // No power: the snake falls apart and half the reward is counted up.
    [InlineData(0, false)]
    public void The_boss_fight_sounds_the_landing_the_ride_while_held_the_outcome_and_the_reward(int power, bool win)
    {
        using var fx = new GameFixture();
        var run = Start(fx, "Boss", r => (r.levelIndex, r.collectedPercentage, r.power) = (0, 1f, power));
        var hub = BossReferenceManager.Instance!;
        var level = hub.bossLevelManager!;
        var boss = level.currentBossManager!;
        var snake = hub.snakeBossManager!;
        var ui = hub.inBossUiReferences!;
        Assert.True(run.Heard("music"));
        run.ClearSounds();

        // the boss drops in and lands; then the snake is put on its path, and holding rides it
        var landing = new Moments(run, ("boss_land", () => boss.isLanded));
        landing.PlayUntilAllHappened(3, () => snake.isPrepared);
        landing.AssertEachHeardAsItHappened();
        Assert.False(run.Heard("ride"));
        run.Hold(true);
        var ride = new Moments(run, ("ride", () => snake.isMoving));
        ride.PlayUntilAllHappened(1);
        ride.AssertEachHeardAsItHappened();
        Assert.True(run.LastPlay("ride").Loop);

        var outcome = new Moments(run, win
            ? [("win", () => level.isSuccess), ("burst", () => boss.isDestroyed), ("reward", () => hub.bossCurrencyManager!.isMoneyGiven)]
            : [("loss", () => hub.snakeBossPartManager!.isSnakeDestroyed), ("reward", () => hub.bossCurrencyManager!.isMoneyGiven)]);
        outcome.PlayUntilAllHappened(15, () => ui.levelEndButton!.SceneObject.ActiveSelf);
        run.Hold(false);
        outcome.AssertEachHeardAsItHappened();
        Assert.Equal((win, !win, win), (run.Heard("win"), run.Heard("loss"), run.Heard("burst")));
        // and the outcome is felt: success for a win, failure for a loss, once
        Assert.Equal(win ? (1, 0) : (0, 1), (run.Felt.Played.Count(p => p == HapticPreset.Success), run.Felt.Played.Count(p => p == HapticPreset.Failure)));
        // the ride's loop ends with the ride
        Assert.False(snake.isMoving);
        Assert.DoesNotContain(Enumerable.Range(0, AudioMixer.MaxVoices), v => run.World.Audio.ClipOf(v)?.Path == "sounds/ride.wav");

        // the end screen's button clicks
        var clicks = new Moments(run, ("button", () => run.World.ActiveScene.Name == "Game"));
        ui.levelEndButton!.Click();
        clicks.PlayUntilAllHappened(2);
        Assert.True(run.Heard("button"));
        Assert.Empty(run.Log.Errors);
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
