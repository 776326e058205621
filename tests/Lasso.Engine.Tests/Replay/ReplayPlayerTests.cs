/*
 * Plays a recorded run again in a second world and compares the two ends. RecordRun feeds Script
 * to a HeadlessHost with a RunRecorder attached; the bytes go through Recording.Read into a
 * ReplayPlayer over a fresh world from NewWorld. InputDrivenMover sums up what the frames feed it,
 * so a lost or changed input tends to show in its final position. Other tests cut a recording off
 * in mid-block, start the replay from another seed, or write frames by hand with impossible
 * numbers.
 */
using System.Numerics;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Replay;

/// <summary>Moves by whatever reaches it: the pointer while held, the steering, the keys, the screen size, the pause, and a random jitter.</summary>
public sealed class InputDrivenMover : Component
{
    /// <summary>
    /// Goes up on a pause but not on the resume after it, so Script's pause and resume at frames
    /// 120 and 140 count as 1.
    /// </summary>
    public int pauses;

    protected override void Update()
    {
        var input = World.Input;
        var step = input.KeyboardSteering * World.Time.DeltaTime;
        if (input.PointerPressed)
        {
            // Not scaled by the frame time: a pointer 100 units right of the centre adds 0.1 on
            // each frame, whatever that frame's length. The steering above is scaled, so the
            // recorded times matter too.
            step += (input.PointerPosition - input.ScreenSize / 2) * 0.001f;
        }
        if (input.IsKeyPressed(Key.Space))
        {
            // Draws from the world's generator only while Space is reported. A frame with the
            // wrong keys therefore also shifts the draws of later frames, and two worlds agree
            // only if they share the seed.
            step += new Vector2(World.Random.Range(-1f, 1f), World.Random.Range(-1f, 1f));
        }
        Transform.LocalPosition += new Vector3(step.X, 0, step.Y);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            pauses++;
            // Update leaves Y alone, so the height shows the pauses apart from the other input.
            Transform.LocalPosition += Vector3.UnitY;
        }
    }
}

[Collection("World")]
public sealed class ReplayPlayerTests
{
    /// <summary>
    /// The recording and its replay both start here, so they differ in nothing but the seed. The
    /// caller shuts the world down.
    /// </summary>
    private static (GameWorld World, InputDrivenMover Mover) NewWorld(TestData data, int seed)
    {
        var world = new GameWorld(new AssetStore(data.Root, typeof(TestData).Assembly), new RecordingLog(), seed);
        var mover = world.CreateObject("Mover").AddComponent<InputDrivenMover>();
        return (world, mover);
    }

    /// <summary>Three scripted seconds that use every kind of input, with frame times that are not all alike.</summary>
    private static void Script(HeadlessHost host, int frame)
    {
        // Frames 21 to 79, since both bounds are exclusive.
        host.PointerPressed = frame is > 20 and < 80;
        host.PointerPosition = new Vector2(100 + frame * 3, 900 - frame);
        host.KeyboardSteering = frame % 50 < 25 ? Vector2.UnitX : -Vector2.UnitY;
        // Held for the first three frames of every 30: 0 to 2, 30 to 32 and so on. Frame 0 already
        // draws a random jitter, which the test with another seed relies on.
        host.KeysDown = frame % 30 < 3 ? KeySet.Of(Key.Space) : KeySet.Empty;
        // The pointer is up from frame 80 on and the mover reads the screen size only while it is
        // down, so this change cannot show in the position. The replay test compares ScreenSize
        // itself for that reason.
        if (frame == 100)
        {
            host.World.Input.SetScreenSize(new Vector2(960, 540));
        }
        if (frame is 120 or 140)
        {
            host.World.NotifyApplicationPause(frame == 120);
        }
    }

    /// <summary>
    /// Gives back the finished recording with the mover's end position and pause count, both read
    /// before the world shuts down. The seed in the header has to equal the world's, because a
    /// replay builds its world from the header.
    /// </summary>
    private static byte[] RecordRun(TestData data, int frames, out Vector3 end, out int pauses)
    {
        var (world, mover) = NewWorld(data, seed: 5);
        var host = new HeadlessHost(world);
        using var stream = new MemoryStream();
        using (var recorder = new RunRecorder(new RecordingWriter(stream, new RecordingHeader("test", 5, null, RunFlags.None, []), leaveOpen: true)))
        {
            host.Recorder = recorder;
            for (var frame = 0; frame < frames; frame++)
            {
                Script(host, frame);
                host.Step();
            }
            // Marks the run as ended by a quit, which the reader reports as EndedWithQuit; the
            // killed run below never gets here before its bytes are copied.
            recorder.End();
        }
        end = mover.Transform.LocalPosition;
        pauses = mover.pauses;
        world.Shutdown();
        return stream.ToArray();
    }

    [Fact]
    public void FramesWithTimesAndPointersNoHostGivesPlayInBoundedTimeWithoutFailing()
    {
        using var data = new TestData();
        // What a recording whose checksums were made good over damaged frames could hold.
        float[] times = [float.NaN, float.PositiveInfinity, -1f, 1e30f, float.Epsilon, 0f, 1f / 60f];
        // The fields repeat every 2, 3, 5 and 7 frames. These periods line up again only after 210
        // frames, so 300 frames meet every combination of them.
        var frames = Enumerable.Range(0, 300).Select(i => new FrameInput(times[i % times.Length], i % 2 == 0,
            new Vector2(i % 3 == 0 ? float.NaN : 1e30f, float.NegativeInfinity), new Vector2(float.NaN, 1e38f), KeySet.Empty.With(Key.Space),
            new Vector2(i % 5 == 0 ? 0f : float.PositiveInfinity, -1f), i % 7 == 0)).ToList();
        using var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, new RecordingHeader("test", 1, null, RunFlags.None, []), leaveOpen: true))
        {
            foreach (var frame in frames)
            {
                writer.Add(frame);
                // A full block has to be written out by hand here, as no RunRecorder does it. The
                // 0 is passed as the block's check value, and the test asserts nothing about
                // checks.
                if (writer.BlockFull)
                {
                    writer.WriteBlock(0);
                }
            }
            writer.End(null);
        }
        var (world, _) = NewWorld(data, seed: 1);
        var player = new ReplayPlayer(Recording.Read(stream.ToArray()), new GameHost(world));

        player.PlayToEnd();

        Assert.Equal(300, player.FramesPlayed);
        // Each frame's time is held to the world's longest frame; no number is no time at all.
        Assert.InRange(world.Time.UnscaledTime, 0.0, 300 * world.Time.MaximumDeltaTime);
        Assert.False(float.IsNaN((float)world.Time.UnscaledTime));
    }

    [Fact]
    public void AReplayedRunEndsWhereTheRecordedOneDidAndEveryCheckMatches()
    {
        using var data = new TestData();
        var bytes = RecordRun(data, 180, out var end, out var pauses);
        var recording = Recording.Read(bytes);
        Assert.Equal(180, recording.Frames.Count);
        Assert.True(recording.EndedWithQuit);

        var (world, mover) = NewWorld(data, recording.Header.Seed);
        var player = new ReplayPlayer(recording, new GameHost(world));
        player.PlayToEnd();

        Assert.Equal(end, mover.Transform.LocalPosition);
        Assert.Equal(pauses, mover.pauses);
        Assert.Equal(1, pauses);
        Assert.Equal(new Vector2(960, 540), world.Input.ScreenSize);
        // With 30 frames to a block, 180 frames make six full blocks and one check for each.
        Assert.Equal(180 / RecordingWriter.DefaultFramesPerBlock, player.ChecksCompared);
        Assert.Null(player.PartedAtFrame);
        Assert.Equal(3.0, player.SecondsPlayed, 3);
        world.Shutdown();
    }

    [Fact]
    public void ARecordedRunKilledInTheMiddleOfABlockReplaysToWhereItStood()
    {
        using var data = new TestData();
        var (world, mover) = NewWorld(data, seed: 5);
        var host = new HeadlessHost(world);
        var path = Path.Combine(data.Root, "killed.rec");
        byte[] left;
        var recorder = new RunRecorder(new RecordingWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read),
            new RecordingHeader("test", 5, null, RunFlags.None, [])));
        try
        {
            host.Recorder = recorder;
            // Three full blocks and 13 frames of the fourth.
            for (var frame = 0; frame < 103; frame++)
            {
                Script(host, frame);
                host.Step();
            }
            // Killed here: the file holds what the recorder had handed to the system, read by another process.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var copy = new MemoryStream();
            file.CopyTo(copy);
            left = copy.ToArray();
        }
        finally
        {
            recorder.Dispose();
        }
        // No step runs after the copy, so this is the position after frame 102, the last of the
        // 103.
        var end = mover.Transform.LocalPosition;
        world.Shutdown();

        var recording = Recording.Read(left);
        Assert.Equal(103, recording.Frames.Count);
        Assert.False(recording.EndedWithQuit);
        var (again, replayed) = NewWorld(data, recording.Header.Seed);
        var player = new ReplayPlayer(recording, new GameHost(again));
        player.PlayToEnd();
        Assert.Equal(end, replayed.Transform.LocalPosition);
        // Only the three full blocks carry a check; the 13 loose frames are played but not
        // compared.
        Assert.Equal(3, player.ChecksCompared);
        Assert.Null(player.PartedAtFrame);
        again.Shutdown();
    }

    [Fact]
    public void AReplayFromAnotherStartIsCaughtAtTheFirstCheckAfterItParts()
    {
        using var data = new TestData();
        var recording = Recording.Read(RecordRun(data, 180, out _, out _));

        // Another seed: the first jitter (frame 0, Space held) already goes elsewhere, so the first check fails.
        var (world, _) = NewWorld(data, seed: 6);
        var player = new ReplayPlayer(recording, new GameHost(world));
        player.PlayToEnd();

        // The worlds differ from frame 0 on, but the difference is seen only when the first
        // block's check is compared, after 30 frames.
        Assert.Equal(RecordingWriter.DefaultFramesPerBlock, player.PartedAtFrame);
        world.Shutdown();
    }
}
