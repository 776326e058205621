using Lasso.Engine.Replay;
using Lasso.Engine.UI;

namespace Lasso.Engine.Hosting;

/// <summary>Runs frames of a world in the engine's fixed order: pause news and screen size, input, fixed steps (fixed step,
/// physics, triggers), UI events, frame, routines and delayed calls, tweens, after-frame, audio, end of frame (destroys, scene
/// load); a presenter draws afterwards.</summary>
/// <remarks>Every frame of every run enters the world through <see cref="RunFrame"/> with its whole input, and every run is the
/// loop of <see cref="Run"/>: the next turn from a frame source (the window, a script, a recording), its frame run, its picture
/// presented (by the window, or by nothing). So a frame without a window does the same work as one with, and a replay feeds the
/// recorded values through the same door in the same order.</remarks>
public class GameHost(GameWorld world)
{
    /// <summary>The world this host runs.</summary>
    public GameWorld World { get; } = world;

    /// <summary>At most this many fixed steps run in one frame, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Records every frame's input as it enters the world; null records nothing.</summary>
    public RunRecorder? Recorder { get; set; }

    /// <summary>Times every stage of each frame; null times nothing.</summary>
    public FrameTiming? Timing { get; set; }

    /// <summary>Runs turns from the source until it says the run is over or hands out its last turn: each turn's frame through
    /// <see cref="RunFrame"/>, then its picture through the presenter (none without a window).</summary>
    public void Run(IFrameSource source, IFramePresenter? presenter = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        while (true)
        {
            var timing = Timing;
            timing?.Begin();
            if (!source.Next(World, out var step))
            {
                return;
            }
            if (step.Frame is { } frame)
            {
                timing?.Mark(FrameStage.Input);
                RunFrame(frame);
                source.FrameRan(World);
            }
            if (step.Picture)
            {
                presenter?.Present(World, step);
            }
            if (step.Frame is { } ran)
            {
                timing?.End(ran.DeltaSeconds);
            }
            if (step.Last)
            {
                return;
            }
        }
    }

    /// <summary>Runs one frame with its whole input: the pause news (when the application's pause changed) and the screen size
    /// first, then the frame time, the pointer, the steering and the keys.</summary>
    public void RunFrame(in FrameInput input)
    {
        var w = World;
        if (input.ApplicationPaused != w.ApplicationPaused)
        {
            w.NotifyApplicationPause(input.ApplicationPaused);
        }
        w.Input.SetScreenSize(input.ScreenSize);
        // The recording takes the frame as it enters here, whoever made it, so a replay feeds the same values through the same door.
        Recorder?.BeforeFrame(input);
        w.Input.Feed(input.PointerPressed, input.PointerPosition, input.KeyboardSteering);
        w.Input.FeedKeys(input.Keys);
        w.Time.BeginFrame(input.DeltaSeconds);
        w.BeginFileFrame();
        w.RunPendingStarts();
        var timing = Timing;
        timing?.Mark(FrameStage.Starts);
        var steps = 0;
        var dt = w.Time.FixedDeltaTime;
        // A small tolerance keeps exact frame sums (three 1/150 s frames = one step) from losing a step to rounding.
        // A paused world owes no fixed steps (its game time stands still), so this loop runs none.
        while (w.Time.FixedAccumulator >= dt - 1e-6)
        {
            w.Time.FixedAccumulator -= dt;
            if (steps++ >= MaxFixedStepsPerFrame)
            {
                continue;
            }
            w.Time.AdvanceFixed();
            w.RunFixedUpdate();
            w.Physics.Step(dt);
            timing?.Mark(FrameStage.FixedSteps);
            w.RunPendingStarts();
            timing?.Mark(FrameStage.Starts);
        }
        // The pointer reaches the UI before any component's frame step, so the whole frame sees this frame's clicks.
        UiEvents.Of(w).Process();
        timing?.Mark(FrameStage.InterfaceEvents);
        w.RunUpdate();
        timing?.Mark(FrameStage.Update);
        w.Routines.Tick();
        timing?.Mark(FrameStage.Routines);
        w.DelayedCalls.Tick();
        timing?.Mark(FrameStage.DelayedCalls);
        w.Tweens.Tick();
        timing?.Mark(FrameStage.Tweens);
        w.RunLateUpdate();
        timing?.Mark(FrameStage.LateUpdate);
        // Voices follow real time, as a sound device plays them: pausing the game does not stretch a sound.
        w.Audio.Tick(w.Time.UnscaledDeltaTime);
        timing?.Mark(FrameStage.Audio);
        w.EndFrame();
        Recorder?.AfterFrame(w);
        timing?.Mark(FrameStage.EndOfFrame);
    }
}
