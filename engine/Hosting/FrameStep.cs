using Lasso.Engine.Replay;

namespace Lasso.Engine.Hosting;

/// <summary>One turn of a run's loop, as its <see cref="IFrameSource"/> hands it out: a frame for the world to run (or none), whether
/// a picture is shown after it, and whether it is the run's last turn.</summary>
/// <remarks>A window gives one frame and one picture per turn; a script or a headless recording frames without pictures; a recording
/// watched at its own pace may run several frames before a picture, or show the same picture again while it stands still.</remarks>
/// <param name="Frame">The frame's whole input, or null when no frame runs this turn.</param>
/// <param name="Picture">True when the presenter shows the world after the frame.</param>
/// <param name="Last">True when the run ends after this turn (its picture is the one a screenshot keeps).</param>
public readonly record struct FrameStep(FrameInput? Frame, bool Picture, bool Last)
{
    /// <summary>A frame with no picture after it.</summary>
    public static FrameStep Run(in FrameInput frame) => new(frame, Picture: false, Last: false);
}
