using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;
using Lasso.Engine.UI;

namespace Lasso.Game.Tests.Replay;

/// <summary>The shipped game recorded as it plays and replayed from the recording alone: the replay's save folder ends with the
/// same save record, byte for byte, and every world check on the way matches.</summary>
[Collection("World")]
public sealed class RecordedRunTests
{
    private const int Seed = 12345;

    private static GameWorld NewWorld(string saveDir, RecordingLog log, RunFlags flags) =>
        new GameBoot(new RunOptions { DataRoot = GameFixture.RealData, Log = log, Seed = Seed, SaveFolder = saveDir, SavesFlushToDisk = false }.WithFlags(flags))
            .Start();

    private static Dictionary<string, byte[]> Files(string folder) =>
        Directory.EnumerateFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>A player's fifteen seconds: a tap on the time upgrade, drags that turn the snake round, arrow keys, F3, a resize
    /// to landscape, the window losing and regaining its focus, and frame times that are not all alike.</summary>
    private static void PlayScripted(GameWorld world, GameHost host)
    {
        var centre = new Vector2(270, 480);
        Vector2? button = null;
        for (var frame = 0; frame < 900; frame++)
        {
            if (frame == 90)
            {
                var control = GameReferenceManager.Instance!.upgradeUiReferences!.timerUpgrade!.upgradeButton!.SceneObject;
                button = UiLayout.BuildScreen(world).First(n => ReferenceEquals(n.SceneObject, control)).Rect.Center;
            }
            if (frame is 90 or 91)
            {
                host.RunFrame(FrameInput.Idle(world, 1f / 60f) with { PointerPressed = frame == 90, PointerPosition = button!.Value });
                continue;
            }
            if (frame == 400)
            {
                world.Input.SetScreenSize(new Vector2(960, 540));
                centre = new Vector2(480, 270);
            }
            if (frame is 500 or 530)
            {
                world.NotifyApplicationPause(frame == 500);
            }
            var angle = frame * 0.02f;
            var pressed = frame is >= 120 and < 300 or >= 360 and < 700;
            var pointer = pressed ? centre + 90f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)) : centre;
            var steering = frame is >= 700 and < 800 ? new Vector2(1, frame < 750 ? 1 : -1) : Vector2.Zero;
            var keys = frame is >= 600 and < 603 ? KeySet.Of(Key.F3) : KeySet.Empty;
            host.RunFrame(FrameInput.Idle(world, frame % 3 == 0 ? 0.02f : 1f / 60f) with { PointerPressed = pressed, PointerPosition = pointer, KeyboardSteering = steering, Keys = keys });
        }
    }

    private static void PlayDemo(GameWorld world, GameHost host)
    {
        for (var frame = 0; frame < 2400; frame++)
        {
            host.RunFrame(FrameInput.Idle(world, 1f / 60f));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReplayEndsWithTheRecordedRunsSaveByteForByte(bool demoPlayer)
    {
        using var fx = new GameFixture();
        var recorded = Path.Combine(fx.Root, "recorded");
        var replayed = Path.Combine(fx.Root, "replayed");

        // A first session clears the first level and moves on to the second with coins to spend, so the recorded run starts
        // from a record of its own, with the upgrade screen to buy from.
        var log = new RecordingLog();
        var earlier = NewWorld(recorded, log, RunFlags.AutoPlay);
        PlayDemo(earlier, new GameHost(earlier));
        var record = GameDataManager.Instance!.gameInformation;
        record.levelIndex = 1;
        record.totalCoin = 400;
        GameDataManager.Instance.SaveData();
        earlier.NotifyApplicationQuit();
        earlier.Shutdown();
        var start = Files(recorded);
        Assert.Contains("progress.dat", start.Keys);

        // The recorded run.
        var world = NewWorld(recorded, log, demoPlayer ? RunFlags.AutoPlay : RunFlags.None);
        var header = new RecordingHeader("test", Seed, null, demoPlayer ? RunFlags.AutoPlay : RunFlags.None,
            [.. start.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => new RecordedFile(f.Key, f.Value))]);
        using var stream = new MemoryStream();
        var recorder = new RunRecorder(new RecordingWriter(stream, header, leaveOpen: true));
        var host = new GameHost(world) { Recorder = recorder };
        if (demoPlayer)
        {
            PlayDemo(world, host);
        }
        else
        {
            PlayScripted(world, host);
        }
        world.NotifyApplicationQuit();
        recorder.End();
        recorder.Dispose();
        world.Shutdown();
        var end = File.ReadAllBytes(Path.Combine(recorded, "progress.dat"));
        Assert.NotEqual(start["progress.dat"], end);

        // The replay, from the recording alone, into a folder of its own.
        var recording = Recording.Read(stream.ToArray());
        Directory.CreateDirectory(replayed);
        foreach (var file in recording.Header.StartFiles)
        {
            File.WriteAllBytes(Path.Combine(replayed, file.Name), file.Bytes);
        }
        var again = NewWorld(replayed, log, recording.Header.Flags);
        var player = new ReplayPlayer(recording, new GameHost(again));
        player.PlayToEnd();
        Assert.True(recording.EndedWithQuit);
        again.NotifyApplicationQuit();
        again.Shutdown();

        Assert.Equal(Convert.ToHexString(end), Convert.ToHexString(File.ReadAllBytes(Path.Combine(replayed, "progress.dat"))));
        Assert.Null(player.PartedAtFrame);
        Assert.Equal(recording.Frames.Count / RecordingWriter.DefaultFramesPerBlock, player.ChecksCompared);
        Assert.Empty(log.Errors);
    }
}
