using System.Numerics;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;
using Lasso.Engine.UI;

namespace Lasso.Engine.Hosting;

/// <summary>Runs frames of a world in the engine's fixed order: input, fixed steps (fixed step, physics, triggers), UI events,
/// frame, routines and delayed calls, tweens, after-frame, audio, end of frame (destroys, scene load); the caller draws afterwards.</summary>
/// <remarks>Every host runs its frames through here, so a frame without a window does the same work as one with.</remarks>
public class GameHost(GameWorld world)
{
    /// <summary>The world this host runs.</summary>
    public GameWorld World { get; } = world;

    /// <summary>At most this many fixed steps run in one frame, so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Records every frame's input as it enters the world; null records nothing.</summary>
    public RunRecorder? Recorder { get; set; }

    /// <summary>Runs one frame that lasted the given real seconds, with this frame's raw input.</summary>
    public void RunFrame(float realDeltaSeconds, bool pointerPressed, Vector2 pointerPosition, Vector2 keyboardSteering, KeySet keysDown = default)
    {
        var w = World;
        // The recording takes the frame as it enters here, whoever made it, so a replay feeds the same values through the same door.
        Recorder?.BeforeFrame(new FrameInput(realDeltaSeconds, pointerPressed, pointerPosition, keyboardSteering, keysDown, w.Input.ScreenSize, w.ApplicationPaused));
        w.Input.Feed(pointerPressed, pointerPosition, keyboardSteering);
        w.Input.FeedKeys(keysDown);
        w.Time.BeginFrame(realDeltaSeconds);
        w.BeginFileFrame();
        w.RunPendingStarts();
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
            w.RunPendingStarts();
        }
        // The pointer reaches the UI before any component's frame step, so the whole frame sees this frame's clicks.
        UiEvents.Of(w).Process();
        w.RunUpdate();
        w.Routines.Tick();
        w.DelayedCalls.Tick();
        w.Tweens.Tick();
        w.RunLateUpdate();
        // Voices follow real time, as a sound device plays them: pausing the game does not stretch a sound.
        w.Audio.Tick(w.Time.UnscaledDeltaTime);
        w.EndFrame();
        Recorder?.AfterFrame(w);
    }
}
