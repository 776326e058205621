namespace Lasso.Engine.Hosting;

/// <summary>The stages of one frame, in the order they run: the host reads its input, the world runs its frame through
/// <see cref="GameHost.RunFrame"/> stage by stage, then a window draws the scene and the interface and shows the picture.</summary>
public enum FrameStage
{
    /// <summary>The frame source's turn: the window's events, pointer and keys, or the next scripted or recorded frame.</summary>
    Input,

    /// <summary>The fixed steps: fixed-step callbacks and the physics step, as often as the frame owes them.</summary>
    FixedSteps,

    /// <summary>Feeding the input to the world and the before-first-frame calls of new components.</summary>
    Starts,

    /// <summary>The pointer and keys reaching the interface: clicks, focus, the joystick.</summary>
    InterfaceEvents,

    /// <summary>Every component's frame step.</summary>
    Update,

    /// <summary>Resumable routines.</summary>
    Routines,

    /// <summary>Calls delayed by name.</summary>
    DelayedCalls,

    /// <summary>Tweens.</summary>
    Tweens,

    /// <summary>Every component's after-frame step.</summary>
    LateUpdate,

    /// <summary>The voices' real-time clock.</summary>
    Audio,

    /// <summary>The end of the frame: deferred destroys and a scene load asked for.</summary>
    EndOfFrame,

    /// <summary>Drawing the scene from the main camera.</summary>
    Scene,

    /// <summary>Drawing the canvases, the joystick and the immediate-mode labels.</summary>
    Interface,

    /// <summary>Showing the picture: the window's swap, and a screenshot when one is written.</summary>
    Present,
}
