/*
 * Checks how AudioManager turns named sounds into playing voices, and how sources are registered,
 * released to the pool and reused. Each test builds an AudioRig with its own sound list, calls the
 * manager and steps frames until a chosen game time. Results are read from three places: the
 * manager's register of active sources, the voices in the world's mixer, and the events the
 * recording backend received. The last tests cover the settings objects, which raise event
 * channels, and the TestAudio component.
 */
using _project.scripts;
using _project.scripts.GameEvent;
using Lasso.Engine.Audio;

namespace Lasso.Game.Tests.Audio;

[Collection("World")]
public sealed class AudioManagerTests
{
    [Fact]
    public void With_the_sound_off_a_sound_starts_at_its_off_volume_and_AllAudioOn_raises_it_while_it_plays()
    {
        var bell = AudioRig.Sound("bell", 2f, on: 0.8f, off: 0.1f);
        using var rig = new AudioRig([bell], gameSound: false);
        rig.Manager.PlayAudio("bell");
        var play = Assert.Single(rig.Device.Events);
        Assert.Equal(0.1f, play.Volume);

        rig.Manager.AllAudioOn();
        // A frame is stepped before the new volume is checked, both in the mixer and in the last
        // event the backend received.
        rig.Host.Step();
        Assert.Equal(0.8f, rig.World.Audio.VolumeOf(play.Voice));
        Assert.Equal(0.8f, rig.Device.Events[^1].Volume);

        rig.Manager.AllAudioOff();
        rig.Host.Step();
        Assert.Equal(0.1f, rig.World.Audio.VolumeOf(play.Voice));
    }

    [Fact]
    public void A_two_second_sound_keeps_its_source_for_seven_seconds_after_the_first_play_even_when_replayed()
    {
        var bell = AudioRig.Sound("bell", 2f);
        using var rig = new AudioRig([bell]);
        // Times are taken relative to this, because the rig has already stepped a frame.
        var start = rig.World.Time.Time;
        rig.Manager.PlayAudio("bell");
        var source = rig.Registered("bell")!;

        // the replay at 3 s reuses the source and overlaps nothing: the first play has ended
        rig.RunUntil(start + 3);
        rig.Manager.PlayAudio("bell");
        Assert.Same(source, rig.Registered("bell"));
        Assert.Equal(1, rig.Voices(bell));

        // 6.95 and 7.02 close in on the release from both sides. Had the replay at 3 s restarted
        // the wait, the source would still be registered at 7.02.
        rig.RunUntil(start + 6.95);
        Assert.Same(source, rig.Registered("bell"));
        Assert.True(source.SceneObject.ActiveSelf);

        // at 7 s the first play's wait releases it: back in the pool, switched off, the name free
        rig.RunUntil(start + 7.02);
        Assert.Null(rig.Registered("bell"));
        Assert.False(source.SceneObject.ActiveSelf);
        Assert.Contains(source.SceneObject, rig.Pool!.ObjectPool["audioSource"]);
    }

    [Fact]
    public void A_frequent_sound_played_a_hundred_times_uses_one_source_at_most_eight_voices_and_is_never_released()
    {
        var bite = AudioRig.Sound("bite", 1f, frequent: true);
        using var rig = new AudioRig([bite]);
        // No frame passes between the plays, so none of the voices can end and make room; the cap
        // alone limits them.
        for (var i = 0; i < 100; i++)
        {
            rig.Manager.PlayAudio("bite");
        }
        Assert.Equal(1, rig.Manager.Transform.ChildCount);
        Assert.Equal(AudioMixer.MaxVoicesPerClip, rig.Voices(bite));

        // Thirty seconds is far beyond the 7 after which the two-second sound above gives up its
        // source.
        rig.RunUntil(rig.World.Time.Time + 30);
        Assert.True(rig.Registered("bite")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void StopAudio_of_an_unplayed_name_does_nothing_and_after_a_stop_the_next_play_takes_a_pooled_source()
    {
        var bell = AudioRig.Sound("bell", 2f);
        using var rig = new AudioRig([bell]);
        // The name is known but has no source yet, so the stop must neither register one nor reach
        // the device.
        rig.Manager.StopAudio("bell");
        Assert.Empty(rig.Manager.ActiveAudioDic);
        Assert.Empty(rig.Device.Events);

        rig.Manager.PlayAudio("bell");
        var first = rig.Registered("bell")!;
        rig.Manager.StopAudio("bell");
        Assert.Null(rig.Registered("bell"));
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Voices(bell));
        Assert.Single(rig.Pool!.ObjectPool["audioSource"]);

        rig.Manager.PlayAudio("bell");
        var second = rig.Registered("bell")!;
        Assert.True(second.SceneObject.ActiveSelf);
        // An empty pool shows that the second play took the released source instead of creating
        // another.
        Assert.Empty(rig.Pool.ObjectPool["audioSource"]);
        Assert.Equal(1, rig.Voices(bell));
    }

    [Fact]
    public void A_wait_of_an_earlier_play_never_releases_a_source_the_pool_has_since_handed_to_another_sound()
    {
        var bell = AudioRig.Sound("bell", 2f);
        // The coin is frequent and so has no release wait of its own; only a leftover wait of the
        // bell could take its source away.
        var coin = AudioRig.Sound("coin", 0.3f, frequent: true);
        using var rig = new AudioRig([bell, coin]);
        var start = rig.World.Time.Time;
        rig.Manager.PlayAudio("bell");
        var source = rig.Registered("bell")!;
        rig.RunUntil(start + 3);
        rig.Manager.PlayAudio("bell");

        // released at 7 s, then the pool hands the very same source to the coin
        rig.RunUntil(start + 7.5);
        rig.Manager.PlayAudio("coin");
        Assert.Same(source, rig.Registered("coin"));

        // the replay at 3 s would have ended its own wait at 10 s: the coin keeps its source
        rig.RunUntil(start + 10.5);
        Assert.Same(source, rig.Registered("coin"));
        Assert.True(source.SceneObject.ActiveSelf);
        rig.Manager.PlayAudio("coin");
        // The coin played at 7.5 s lasts 0.3 s and is long over, so one voice means that this
        // replay really started.
        Assert.Equal(1, rig.Voices(coin));
    }

    [Fact]
    public void A_looping_sound_really_loops_a_replay_restarts_it_and_its_source_is_kept_until_stopped()
    {
        var music = AudioRig.Sound("music", 1f, loop: true);
        using var rig = new AudioRig([music]);
        rig.Manager.PlayAudio("music");
        Assert.True(rig.Device.Events[0].Loop);
        // At 3.5 lengths of the clip, a sound that did not loop would have fallen silent.
        rig.RunUntil(rig.World.Time.Time + 3.5);
        Assert.Equal(1, rig.Voices(music));

        rig.Manager.PlayAudio("music");
        Assert.Equal(1, rig.Voices(music));
        // No frame has run since the replay, so a position near zero shows that the music began
        // again; the single voice above shows that it did not overlap itself.
        Assert.True(rig.World.Audio.PositionOf(rig.Device.Events.Last(e => e.Kind == AudioEventKind.Play).Voice) < 0.01);

        rig.RunUntil(rig.World.Time.Time + 20);
        Assert.Equal(1, rig.Voices(music));
        rig.Manager.StopAudio("music");
        Assert.Equal(0, rig.Voices(music));
    }

    [Fact]
    public void Empty_and_duplicate_names_are_logged_once_each_the_first_is_kept_and_the_rest_load()
    {
        var first = AudioRig.Sound("bell", 2f);
        var copy = AudioRig.Sound("bell", 5f);
        var unnamed = AudioRig.Sound("", 1f);
        var coin = AudioRig.Sound("coin", 0.3f);
        // Two of the five entries load. The empty name and the null entry each give a "has no
        // name" warning and the second bell gives one naming it, hence three.
        using var rig = new AudioRig([first, unnamed, copy, null, coin]);
        var warnings = rig.Log.Lines.Where(l => l.Level == "warning").Select(l => l.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Single(warnings, w => w.Contains("'bell'", StringComparison.Ordinal));
        Assert.Equal(2, warnings.Count(w => w.Contains("has no name", StringComparison.Ordinal)));
        Assert.Same(first, rig.Manager.AllAudioDic["bell"]);
        Assert.Same(coin, rig.Manager.AllAudioDic["coin"]);

        // Playing the name checks that the kept entry's clip is the one that reaches the device.
        rig.Manager.PlayAudio("bell");
        Assert.Same(first.audioClip, rig.Device.Events[0].Clip);
    }

    [Fact]
    public void An_unknown_name_plays_nothing_and_changes_nothing()
    {
        using var rig = new AudioRig([AudioRig.Sound("bell", 2f)]);
        // Asked for twice, but the single log line expected below means the unknown name is
        // reported only the first time.
        rig.Manager.PlayAudio("gong");
        rig.Manager.PlayAudio("gong");
        Assert.Empty(rig.Device.Events);
        Assert.Empty(rig.Manager.ActiveAudioDic);
        Assert.Equal(0, rig.Manager.Transform.ChildCount);
        Assert.Single(rig.Log.Lines, l => l.Message.Contains("'gong'", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_pool_manager_a_sound_still_plays()
    {
        // The rig's Pool is null here, so the manager has to get a source without one.
        using var rig = new AudioRig([AudioRig.Sound("bell", 2f)], withPool: false);
        rig.Manager.PlayAudio("bell");
        Assert.Equal("bell", Assert.Single(rig.Device.Started));
        Assert.True(rig.Registered("bell")!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, 1, 0)]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, true, 1, 0)]
    public void Every_SetGameSound_raises_its_channel_even_without_a_change(bool before, bool value, int ons, int offs)
    {
        using var rig = new AudioRig([], gameSound: before);
        // Both listeners must be in place before the setting changes, since they count only the
        // raises that come after.
        var (on, off) = (Listen(rig, rig.Settings.changedGameSoundOnEvent!), Listen(rig, rig.Settings.changedGameSoundOffEvent!));
        rig.Settings.SetGameSound(value);
        Assert.Equal(value, rig.Settings.gameSound);
        Assert.Equal((ons, offs), (on.count, off.count));
    }

    [Fact]
    public void SetInteraction_sets_the_flag_and_raises_its_channel()
    {
        using var rig = new AudioRig([]);
        var settings = new InteractionSettings { interactionOnEvent = new GameEvent(), interactionOffEvent = new GameEvent() };
        var off = Listen(rig, settings.interactionOffEvent);
        settings.SetInteraction(false);
        // The second call changes nothing but still raises the channel, hence the count of two.
        settings.SetInteraction(false);
        Assert.False(settings.interaction);
        Assert.Equal(2, off.count);
    }

    [Fact]
    public void TestAudio_plays_its_sound_twenty_times_a_second_until_it_is_disabled()
    {
        // The clip's 0.02 s is shorter than the 0.05 s between plays, so each voice ends before
        // the next starts and the cap on voices per clip never interferes.
        using var rig = new AudioRig([AudioRig.Sound("tick", 0.02f, frequent: true)]);
        var test = rig.World.CreateObject("Test").AddComponent<TestAudio>();
        test.audioName = "tick";
        test.soundSettingsSo = rig.Settings;
        var start = rig.World.Time.Time;
        test.PlayContinous();
        // one second, less a frame: the play at the second's end belongs to the next one
        rig.RunUntil(start + 1 - rig.Host.FrameSeconds);
        // Plays fall at 0, 0.05 and so on up to 0.95 s, which makes 20; the one at 1 s would be
        // the 21st.
        Assert.Equal(20, rig.Device.Started.Count());

        test.Enabled = false;
        rig.RunUntil(rig.World.Time.Time + 1);
        // The count stands still for another second, so disabling the component ends the
        // repetition.
        Assert.Equal(20, rig.Device.Started.Count());

        test.AudioSettings(false);
        Assert.False(rig.Settings.gameSound);
    }

    /// <summary>
    /// Hooks a counter to a channel and returns it, so a test can read how often the channel was
    /// raised.
    /// </summary>
    private static CallCounter Listen(AudioRig rig, GameEvent channel)
    {
        // The object stays inactive until the channel and the response are set, so the listener is
        // switched on only once it knows what to listen to.
        var o = rig.World.CreateObject("Listener", active: false);
        var counter = o.AddComponent<CallCounter>();
        var listener = o.AddComponent<GameEventListener>();
        listener.Event = channel;
        // The response is bound by method name, and nameof keeps that in step if the method is
        // renamed.
        listener.Response.Add(counter, nameof(CallCounter.Count));
        o.SetActive(true);
        return counter;
    }
}
