/*
 * Checks how input, pictures and stage times pass through the frame loop, comparing recorded
 * sequences with expected ones. DoorWatcher sits in the world and journals what its own updates
 * see, so the journal shows both the values and the order in which they arrived. ListSource
 * scripts the turns given to the host, and ListPresenter notes the state of the world at each
 * picture. The timing test needs no world: it moves a clock by hand between the marks of a
 * FrameTiming.
 */
using System.Numerics;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Hosting;

/// <summary>Writes down, in order, the pause news it hears and what each of its frames sees of the input.</summary>
public sealed class DoorWatcher : Component
{
    public readonly List<string> Journal = [];

    protected override void Update()
    {
        var input = World.Input;
        // The tests feed whole numbers only, so the text has no decimal separator and reads the
        // same in every culture.
        Journal.Add($"frame {input.ScreenSize.X}x{input.ScreenSize.Y} {(input.PointerPressed ? "down" : "up")} at {input.PointerPosition.X},{input.PointerPosition.Y}"
            + $" steer {input.KeyboardSteering.X},{input.KeyboardSteering.Y}{(input.IsKeyDown(Key.Space) ? " space" : "")}");
    }

    protected override void OnApplicationPause(bool paused) => Journal.Add(paused ? "paused" : "resumed");
}

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so these tests never overlap with
/// others in "World".
/// </summary>
[Collection("World")]
public sealed class FrameLoopTests
{
    /// <summary>Hands out the turns it was given, one per call, and notes each frame that ran.</summary>
    private sealed class ListSource(params FrameStep[] steps) : IFrameSource
    {
        /// <summary>
        /// Index of the turn to hand out next; once Next has returned, the current turn is next -
        /// 1, which is what FrameRan notes.
        /// </summary>
        private int next;

        public List<int> Ran { get; } = [];

        public bool Next(GameWorld world, out FrameStep step)
        {
            step = next < steps.Length ? steps[next] : default;
            // The old value is compared and then raised: with five steps the fifth call tests 4 <
            // 5 and the sixth 5 < 5, which ends the run.
            return next++ < steps.Length;
        }

        public void FrameRan(GameWorld world) => Ran.Add(next - 1);
    }

    private sealed class ListPresenter : IFramePresenter
    {
        public List<(bool Ran, bool Last, long Frames)> Pictures { get; } = [];

        /// <summary>
        /// The frame count is read at the moment of the picture, so it proves whether the turn's
        /// frame had already run.
        /// </summary>
        public void Present(GameWorld world, in FrameStep step) => Pictures.Add((step.Frame is not null, step.Last, world.Time.FrameCount));
    }

    /// <summary>
    /// Space is held exactly when the pointer is pressed, so "down" and " space" appear together in
    /// the journal.
    /// </summary>
    private static FrameInput Input(bool paused = false, float width = 540, bool pressed = false) =>
        new(1f / 60f, pressed, new Vector2(10, 20), new Vector2(1, 0), pressed ? KeySet.Of(Key.Space) : KeySet.Empty, new Vector2(width, 960), paused);

    [Fact]
    public void AFramesWholeInputEntersThroughOneDoorWithThePauseNewsAndTheScreenSizeFirst()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var watcher = world.CreateObject("watcher").AddComponent<DoorWatcher>();

        host.RunFrame(Input(width: 800, pressed: true));
        // A paused frame still updates the watcher: "paused" is followed by a frame line.
        host.RunFrame(Input(paused: true, width: 800));
        // The same pause again is no news.
        host.RunFrame(Input(paused: true, width: 800));
        // Pause and width change together here; "resumed" must come before the frame, and that
        // frame must already see 300.
        host.RunFrame(Input(width: 300));

        Assert.Equal(
            ["frame 800x960 down at 10,20 steer 1,0 space", "paused", "frame 800x960 up at 10,20 steer 1,0", "frame 800x960 up at 10,20 steer 1,0",
             "resumed", "frame 300x960 up at 10,20 steer 1,0"],
            watcher.Journal);
        Assert.False(world.ApplicationPaused);
        Assert.Equal(new Vector2(300, 960), world.Input.ScreenSize);
    }

    [Fact]
    public void TheLoopRunsEachTurnsFrameThenItsPictureAndEndsWithTheLastTurnOrTheSource()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        // Turn 0 has a frame and a picture, turn 1 a frame alone, turn 2 a picture alone, and turn
        // 3 is the last. Turn 4 is there to show that nothing is asked for after it.
        var source = new ListSource(
            new FrameStep(Input(), Picture: true, Last: false),
            FrameStep.Run(Input()),
            new FrameStep(null, Picture: true, Last: false),
            new FrameStep(Input(), Picture: true, Last: true),
            new FrameStep(Input(), Picture: true, Last: false));
        var presenter = new ListPresenter();

        host.Run(source, presenter);

        // Three frames ran (the turn after the last never came); the pictures followed their turns' frames.
        Assert.Equal([0, 1, 3], source.Ran);
        // The second picture still counts 2 frames, because its turn had none to run.
        Assert.Equal([(true, false, 1L), (false, false, 2L), (true, true, 3L)], presenter.Pictures);

        // A source that runs dry ends the run too, and without a presenter nothing is shown.
        host.Run(new ListSource(FrameStep.Run(Input()), new FrameStep(Input(), Picture: true, Last: false)));
        // The same world goes on counting: 3 frames from the first run and 2 from this one.
        Assert.Equal(5, world.Time.FrameCount);
    }

    [Fact]
    public void TheScriptedHostKeepsTheWorldsScreenAndPauseUnlessItsScriptSaysOtherwise()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var watcher = world.CreateObject("watcher").AddComponent<DoorWatcher>();
        world.Input.SetScreenSize(new Vector2(640, 480));
        world.NotifyApplicationPause(true);

        // Neither the screen size nor the pause is set on the host yet, so this step must leave
        // 640x480 and the pause as the world has them.
        host.Step();
        host.ScreenSize = new Vector2(200, 100);
        host.ApplicationPaused = false;
        host.Step();

        Assert.Equal(["paused", "frame 640x480 up at 0,0 steer 0,0", "resumed", "frame 200x100 up at 0,0 steer 0,0"], watcher.Journal);
    }

    [Fact]
    public void StageTimesAddUpAndOnlyASlowFrameAfterTheFirstSecondIsLoggedStageByStage()
    {
        // The timing reads this variable through the lambda, so time passes only where Frame adds
        // to it.
        var now = 0.0;
        var log = new RecordingLog();
        var timing = new FrameTiming(() => now) { SlowFrameLog = log, SlowFrameSeconds = 0.010 };
        // The game time is split evenly between fixed steps and update. The length given to End is
        // independent of the stages: the first frame's stages add up to 29 ms, yet it is reported
        // as 500 ms long.
        void Frame(double input, double game, double scene, double ui, double swap, double length)
        {
            timing.Begin();
            now += input;
            timing.Mark(FrameStage.Input);
            now += game / 2;
            timing.Mark(FrameStage.FixedSteps);
            now += game / 2;
            timing.Mark(FrameStage.Update);
            now += scene;
            timing.Mark(FrameStage.Scene);
            now += ui;
            timing.Mark(FrameStage.Interface);
            now += swap;
            timing.Mark(FrameStage.Present);
            timing.End(length);
        }

        Assert.Equal("no frames drawn", timing.Summary());
        // A slow frame within the first second is loading, not play: it is not logged.
        Frame(0.001, 0.020, 0.002, 0.001, 0.005, 0.5);
        // Work is 8 ms, under the 10 ms limit, so this frame is not logged either; its length
        // brings the total to 1.1 s, past the first second.
        Frame(0.001, 0.004, 0.002, 0.001, 0.005, 0.6);
        // The 5 ms of the swap are left out of the work.
        Assert.Equal(0.001 + 0.004 + 0.002 + 0.001, timing.WorkSeconds, 9);
        Assert.Equal(0.004, timing.GameSeconds, 9);
        Assert.Equal(0.002, timing[FrameStage.FixedSteps], 9);
        // Work is 1 + 12 + 2 + 1 = 16 ms, over the limit, and the frame ends at 0.5 + 0.6 + 0.1 =
        // 1.2 s, so this one is logged.
        Frame(0.001, 0.012, 0.002, 0.001, 0.030, 0.1);

        var line = Assert.Single(log.Lines).Message;
        Assert.StartsWith("frame probe: frame 3 at 1.20 s, work 16.0 ms: input 1.0 game 12.0 scene 2.0 ui 1.0 swap 30.0;", line, StringComparison.Ordinal);
        Assert.EndsWith("; game by stage: fixed 6.0 frame 6.0", line, StringComparison.Ordinal);
        Assert.Equal(3, timing.FrameCount);
        Assert.Equal(0.024, timing.WorkOf(0), 9);
        // The first frame's 24 ms are the slowest of the run, but they fall within the first
        // second and do not count here.
        Assert.Contains("slowest after the first second 16.00 ms", timing.Summary(), StringComparison.Ordinal);
        // the frame times 100, 500 and 600 ms: their mean and their middle one
        Assert.Contains("frame time average 400.00 ms (2.5 fps), median 500.00 ms, ", timing.Summary(), StringComparison.Ordinal);
    }
}
