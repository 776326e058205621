/*
 * Checks the audio mixer through a device that records what it is told instead of sounding it. The
 * constructor starts a world for each test and hands its mixer the recording device; the tests
 * then play clips through sources, move time with the host, and compare the device's event list
 * with the mixer's own counts and positions. The events are read by index or kind, so the order in
 * which a test starts its sounds matters.
 */
using Lasso.Engine.Audio;

namespace Lasso.Engine.Tests.Audio;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel, so no other class marked "World"
/// runs beside this one.
/// </summary>
[Collection("World")]
public sealed class MixerTests : IDisposable
{
    private readonly TestData data = new();
    private readonly GameWorld world;
    private readonly Lasso.Engine.Hosting.HeadlessHost host;
    private readonly RecordingAudioBackend device = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so voice numbers and the event list start afresh
    /// every time.
    /// </summary>
    public MixerTests()
    {
        (world, host, _) = data.Start();
        // Set before any sound is played: the tests take Events[0] to be their own first play.
        world.Audio.Backend = device;
    }

    /// <summary>
    /// The world is shut down while the data it was started from is still there.
    /// </summary>
    public void Dispose()
    {
        world.Shutdown();
        data.Dispose();
    }

    private AudioSource Source(string name = "Speaker") => world.CreateObject(name).AddComponent<AudioSource>();

    [Fact]
    public void The_players_effects_and_music_volumes_scale_their_own_voices_and_follow_a_change_while_they_play()
    {
        world.Audio.EffectsVolume = 0.5f;
        world.Audio.MusicVolume = 0.2f;
        var effect = Source("Effect");
        effect.volume = 0.8f;
        var music = Source("Music");
        music.volume = 0.5f;
        music.music = true;
        music.clip = AudioClip.FromLength("music", 10f);
        music.loop = true;
        music.Play();
        effect.PlayOneShot(AudioClip.FromLength("pop", 5f));

        // The music was started first, so it is event 0: 0.5 of the source times 0.2 of the player
        // gives 0.1. The effect gets 0.8 × 0.5 = 0.4.
        Assert.Equal(0.1f, device.Events[0].Volume, 5);
        Assert.Equal(0.4f, device.Events[1].Volume, 5);

        // the music turned off from the settings: the device hears it at once, the effect keeps its volume
        world.Audio.MusicVolume = 0f;
        host.Advance(1f / 60f);
        // A single change for two voices: the effect, whose volume did not move, is not sent
        // again.
        var change = Assert.Single(device.Events, e => e.Kind == AudioEventKind.SetVolume);
        Assert.Equal((0, 0f), (change.Voice, change.Volume));
        Assert.Equal(0.4f, world.Audio.VolumeOf(1), 5);
        // the voices go on as before: a volume never ends or starts one
        Assert.Equal(2, world.Audio.PlayingCount);
    }

    [Fact]
    public void A_one_shot_plays_for_its_clips_length_on_the_engines_clock_and_ignores_the_loop_flag()
    {
        var source = Source();
        source.loop = true;
        var clip = AudioClip.FromLength("pop", 0.5f);
        source.PlayOneShot(clip);
        Assert.Equal(AudioEventKind.Play, Assert.Single(device.Events).Kind);
        Assert.False(device.Events[0].Loop);

        // 0.4 s in it still plays; by 0.55 s it has ended and the device was told.
        host.Advance(0.4);
        Assert.True(source.isPlaying);
        host.Advance(0.15);
        Assert.False(source.isPlaying);
        Assert.Equal(0, world.Audio.PlayingCount);
        Assert.Equal(AudioEventKind.Stop, device.Events[^1].Kind);
    }

    [Fact]
    public void The_main_voice_loops_without_end_and_a_replay_restarts_it_instead_of_stacking()
    {
        var source = Source();
        source.clip = AudioClip.FromLength("music", 1f);
        source.loop = true;
        source.Play();
        host.Advance(3.5);
        Assert.True(source.isPlaying);
        // 3.5 s into a 1 s loop is three full rounds and a half.
        Assert.Equal(0.5, world.Audio.PositionOf(0), 2);
        Assert.True(device.Events[0].Loop);

        source.Play();
        Assert.Equal(1, world.Audio.PlayingCount);
        // Asking for voice 0 again also shows that the restart kept the voice number.
        Assert.Equal(0.0, world.Audio.PositionOf(0));
    }

    [Fact]
    public void One_clip_plays_at_most_eight_times_at_once_the_oldest_giving_way()
    {
        var source = Source();
        var clip = AudioClip.FromLength("bite", 2f);
        var voices = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            source.PlayOneShot(clip);
            voices.Add(device.Events.Last(e => e.Kind == AudioEventKind.Play).Voice);
            // A step between shots gives each voice its own age, so "the oldest" is never a tie;
            // the 2 s clip outlasts all nine steps.
            host.Step();
        }
        Assert.Equal(AudioMixer.MaxVoicesPerClip, world.Audio.CountPlaying(clip));
        // The ninth took the first one's voice: the oldest gave way.
        Assert.Equal(voices[0], voices[8]);
        Assert.Equal(8, voices.Distinct().Count());
    }

    [Fact]
    public void At_most_32_voices_play_in_all_and_a_one_shot_gives_way_before_a_loop()
    {
        var music = Source("Music");
        music.clip = AudioClip.FromLength("music", 8f);
        music.loop = true;
        music.Play();
        host.Step();
        var source = Source();
        var clips = Enumerable.Range(0, 5).Select(i => AudioClip.FromLength("clip" + i, 5f)).ToArray();
        for (var i = 0; i < 40; i++)
        {
            // Forty shots over five clips are eight of each, just within the limit for one clip.
            // With the music 41 voices are asked for, so only the limit of 32 in all can bite.
            source.PlayOneShot(clips[i % clips.Length]);
            host.Step();
        }
        Assert.Equal(AudioMixer.MaxVoices, world.Audio.PlayingCount);
        // The music is the oldest voice of all, yet it keeps playing.
        Assert.Equal(1, world.Audio.CountPlaying(music.clip));
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void A_change_of_the_sources_volume_reaches_the_voices_playing_and_switching_it_off_stops_them()
    {
        var source = Source();
        source.volume = 0f;
        source.PlayOneShot(AudioClip.FromLength("a", 3f));
        source.PlayOneShot(AudioClip.FromLength("b", 3f), 0.5f);
        // Silent sounds are still given a voice, otherwise raising the volume later would have
        // nothing to act on.
        Assert.All(device.Events, e => Assert.Equal(0f, e.Volume));

        source.volume = 0.8f;
        host.Step();
        var volumes = device.Events.Where(e => e.Kind == AudioEventKind.SetVolume).Select(e => e.Volume).ToArray();
        // The source's volume times each shot's own scale: 0.8 × 1 and 0.8 × 0.5.
        Assert.Equal([0.8f, 0.4f], volumes);

        source.SceneObject.SetActive(false);
        // No step comes between the switch and this check, so the voices must stop within
        // SetActive itself.
        Assert.Equal(0, world.Audio.PlayingCount);
        Assert.Equal(2, device.Events.Count(e => e.Kind == AudioEventKind.Stop));

        // A switched-off source plays nothing.
        source.PlayOneShot(AudioClip.FromLength("c", 1f));
        Assert.Equal(0, world.Audio.PlayingCount);
    }

    [Fact]
    public void Voices_follow_real_time_so_a_paused_game_does_not_stretch_them()
    {
        var source = Source();
        source.PlayOneShot(AudioClip.FromLength("a", 0.5f));
        world.Time.TimeScale = 0f;
        // 0.6 s passes the clip's 0.5 s although game time stands still.
        host.Advance(0.6);
        Assert.False(source.isPlaying);
    }
}
