/*
 * Plays one scripted run under different preference files and compares what comes out. NewWorld
 * boots a world on a save folder, and Play drives 900 frames and collects world checks. The
 * presentation test calls Run twice, once without preferences and once with them, and expects
 * equal checks and equal save bytes. The hand settings test records a run, rebuilds its start
 * files in a second folder and replays it there. Worlds follow one another: each is shut down
 * before the next starts, because the managers are reached through static instances.
 */
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Ui;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;
using Lasso.Engine.UI;

namespace Lasso.Game.Tests.Replay;

/// <summary>The player's settings fit the game to hands, eyes and ears, and are no part of the game: the same play under any
/// presentation settings reaches the same world checks and the same save, and a recording made with any settings (the hand
/// ones included, which shape how input turns into moves) replays to the same save bytes.</summary>
[Collection("World")]
public sealed class SettingsAreNotGameStateTests
{
    private const int Seed = 4242;

    /// <summary>
    /// Settings for what is seen and heard, plus keys other than steering. Run's tuple reads three
    /// of them back, to prove that the file was applied.
    /// </summary>
    private const string Presentation = """
        {"uiScale": 200, "colourBlind": true, "reducedFlashing": true, "reducedShake": true, "effectsVolume": 20,
         "musicVolume": 0, "keys.overlay": "F4", "keys.sound": "N", "keys.pause": "Q,PadStart"}
        """;

    /// <summary>
    /// Settings that change how input becomes moves, so this test replays a run instead of
    /// comparing it with one under default settings.
    /// </summary>
    private const string Hands = """
        {"uiScale": 75, "rideMode": "toggle", "steeringAssist": 50, "keys.steerUp": "I", "keys.steerDown": "K",
         "keys.steerLeft": "J", "keys.steerRight": "L", "keys.ride": "R"}
        """;

    /// <summary>
    /// Boots a world on the folder. A null preferences text writes nothing, so a file left there by
    /// an earlier session still applies; that is how a second session keeps the first one's
    /// settings.
    /// </summary>
    private static GameWorld NewWorld(string saveDir, RecordingLog log, string? preferences)
    {
        Directory.CreateDirectory(saveDir);
        if (preferences is not null)
        {
            // Written before the boot, so that the starting game finds the file.
            File.WriteAllText(Path.Combine(saveDir, JsonPreferenceStore.DefaultFileName), preferences);
        }
        // No scene is loaded by the boot, so each caller must load scene 0 itself before it uses
        // the managers.
        return new GameBoot(new RunOptions
        {
            DataRoot = GameFixture.RealData, Log = log, Seed = Seed, SaveFolder = saveDir, SavesFlushToDisk = false, KeepsPreferences = true,
            LoadsFirstScene = false,
        }).Start();
    }

    /// <summary>Fifteen seconds of a player: a tap on the time upgrade wherever the text size put it, drags round, the steering
    /// keys as bound, and the window going landscape.</summary>
    private static List<uint> Play(GameWorld world, GameHost host, Key up = Key.Up, Key right = Key.Right)
    {
        var checks = new List<uint>();
        // The middle of a 540 by 960 screen; the drags circle round it at 90 pixels.
        var centre = new Vector2(270, 480);
        Vector2? button = null;
        for (var frame = 0; frame < 900; frame++)
        {
            if (frame == 90)
            {
                var control = GameReferenceManager.Instance!.upgradeUiReferences!.timerUpgrade!.upgradeButton!.SceneObject;
                // Looked up in the laid-out screen, since a text size of 200 may put the button
                // elsewhere than the default does. Frames 90 and 91 are the only ones to use it.
                button = UiLayout.BuildScreen(world).First(n => ReferenceEquals(n.SceneObject, control)).Rect.Center;
            }
            if (frame == 400)
            {
                // The resize falls inside the drag of frames 360 to 599, so the pointer is held
                // down across it, and the circle moves to the new middle.
                world.Input.SetScreenSize(new Vector2(960, 540));
                centre = new Vector2(480, 270);
            }
            var angle = frame * 0.02f;
            var pressed = frame is 90 or >= 120 and < 300 or >= 360 and < 600;
            // On frame 91 the pointer is already up but still on the button, so press and release
            // both land there and make a tap.
            var pointer = frame is 90 or 91 ? button!.Value : pressed ? centre + 90f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)) : centre;
            var keys = frame is >= 700 and < 760 ? KeySet.Of(up, right) : frame is >= 760 and < 820 ? KeySet.Of(right) : KeySet.Empty;
            host.RunFrame(FrameInput.Idle(world, 1f / 60f) with { PointerPressed = pressed, PointerPosition = pointer, Keys = keys });
            // Takes a check on frames 29, 59 and so on up to 899, which makes 30 in a run.
            if (frame % 30 == 29)
            {
                checks.Add(WorldCheck.Of(world));
            }
        }
        return checks;
    }

    /// <summary>
    /// Two sessions on one folder: the first leaves the starting save and the preferences, the
    /// second plays. The settings are read before shutdown, the save bytes after it.
    /// </summary>
    private static (List<uint> Checks, byte[] Save, float? UiScale, bool Shapes, float Effects) Run(string folder, string? preferences, RecordingLog log)
    {
        // A second-level record with coins, so the upgrade screen is there to tap.
        var earlier = NewWorld(folder, log, preferences);
        earlier.LoadSceneNow(0);
        earlier.Input.SetScreenSize(new Vector2(540, 960));
        var record = GameDataManager.Instance!.gameInformation;
        record.levelIndex = 1;
        record.totalCoin = 400;
        GameDataManager.Instance.SaveData();
        earlier.NotifyApplicationQuit();
        earlier.Shutdown();

        // Null keeps the preferences file that the first session was given.
        var world = NewWorld(folder, log, null);
        world.Input.SetScreenSize(new Vector2(540, 960));
        world.LoadSceneNow(0);
        var checks = Play(world, new GameHost(world));
        var comfort = world.Services.Get<ComfortOptions>()!;
        var (scale, shapes, effects) = (comfort.UiScalePercent, comfort.ColourBlindShapes, world.Audio.EffectsVolume);
        world.NotifyApplicationQuit();
        world.Shutdown();
        return (checks, File.ReadAllBytes(Path.Combine(folder, "progress.dat")), scale, shapes, effects);
    }

    [Fact]
    public void TextSizeColoursFlashingShakeVolumesAndOtherKeysNeverEnterTheWorldCheckOrTheSave()
    {
        using var fx = new GameFixture();
        var log = new RecordingLog();
        var plain = Run(Path.Combine(fx.Root, "plain"), null, log);
        var dressed = Run(Path.Combine(fx.Root, "dressed"), Presentation, log);

        // the settings took: the menus read them
        Assert.Equal((null, false, 1f), (plain.UiScale, plain.Shapes, plain.Effects));
        // A stored effectsVolume of 20 is a percentage and reads back as 0.2.
        Assert.Equal((200f, true, 0.2f), (dressed.UiScale, dressed.Shapes, dressed.Effects));
        Assert.Equal(Convert.ToHexString(plain.Save), Convert.ToHexString(dressed.Save));
        // Compares all 30 checks in order, so a difference midway fails even if both runs end with
        // the same save.
        Assert.Equal(plain.Checks, dressed.Checks);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ARecordingMadeWithTheHandSettingsReplaysToTheSameSaveByteForByte()
    {
        using var fx = new GameFixture();
        var log = new RecordingLog();
        var recorded = Path.Combine(fx.Root, "recorded");
        var replayed = Path.Combine(fx.Root, "replayed");
        var first = NewWorld(recorded, log, Hands);
        first.LoadSceneNow(0);
        var record = GameDataManager.Instance!.gameInformation;
        record.levelIndex = 1;
        record.totalCoin = 400;
        GameDataManager.Instance.SaveData();
        first.NotifyApplicationQuit();
        first.Shutdown();
        // Taken between the two sessions, so the header holds the files exactly as the recorded
        // run finds them. Ordinal order keeps the list independent of the folder's listing order
        // and the culture.
        var start = Directory.EnumerateFiles(recorded).Order(StringComparer.Ordinal)
            .Select(f => new RecordedFile(Path.GetFileName(f), File.ReadAllBytes(f))).ToList();
        Assert.Contains(start, f => f.Name == JsonPreferenceStore.DefaultFileName);

        // the run: the player's bindings steer (I and L), the assist slows the turn
        var world = NewWorld(recorded, log, null);
        using var stream = new MemoryStream();
        var recorder = new RunRecorder(new RecordingWriter(stream, new RecordingHeader("test", Seed, null, RunFlags.None, start), leaveOpen: true));
        world.LoadSceneNow(0);
        var checks = Play(world, new GameHost(world) { Recorder = recorder }, Key.I, Key.L);
        // Shows that the second session read the stored file: an assist of 50 gives a turning rate
        // of 50 percent.
        Assert.Equal(50, PlayOptions.Of(world).SteeringRatePercent);
        Assert.True(PlayOptions.Of(world).RideToggle);
        world.NotifyApplicationQuit();
        // The recording is ended before its bytes are read back below.
        recorder.End();
        recorder.Dispose();
        world.Shutdown();
        var end = File.ReadAllBytes(Path.Combine(recorded, "progress.dat"));

        // the replay, from the recording's start files, the preferences among them
        var recording = Recording.Read(stream.ToArray());
        Directory.CreateDirectory(replayed);
        foreach (var file in recording.Header.StartFiles)
        {
            File.WriteAllBytes(Path.Combine(replayed, file.Name), file.Bytes);
        }
        // The preferences came with the start files, so none are passed here; without them the
        // recorded keys would steer differently.
        var again = NewWorld(replayed, log, null);
        again.LoadSceneNow(0);
        var player = new ReplayPlayer(recording, new GameHost(again));
        player.PlayToEnd();
        again.NotifyApplicationQuit();
        again.Shutdown();

        Assert.Equal(Convert.ToHexString(end), Convert.ToHexString(File.ReadAllBytes(Path.Combine(replayed, "progress.dat"))));
        Assert.Null(player.PartedAtFrame);
        // Without this, a replay that compared no checks at all would also report no parting.
        Assert.True(player.ChecksCompared > 0);
        Assert.NotEmpty(checks);
        Assert.Empty(log.Errors);
    }
}
