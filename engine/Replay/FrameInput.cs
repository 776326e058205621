using System.Numerics;
using Lasso.Engine.Input;

namespace Lasso.Engine.Replay;

/// <summary>Everything a host hands the world for one frame, and what a recording keeps of it: the frame's real length, the raw
/// input of the seam, the screen size and whether the application is paused (the window lost its focus). Every frame enters the
/// world with one of these through <see cref="Hosting.GameHost.RunFrame"/>, whoever made it: the window, a script or a recording.</summary>
/// <remarks>A new kind of frame input (say, the pointer's presses and releases counted within the frame) is one more parameter at
/// the end of this list with a default, applied in <see cref="Hosting.GameHost.RunFrame"/> beside the others, and one more flag in
/// <see cref="FrameCodec"/> (with <see cref="RecordingHeader.FormatVersion"/> raised, so recordings without it are refused).</remarks>
/// <param name="DeltaSeconds">The frame's real length in seconds, exactly as the host passed it.</param>
/// <param name="PointerPressed">Whether the primary pointer was held.</param>
/// <param name="PointerPosition">The pointer position in screen pixels.</param>
/// <param name="KeyboardSteering">The keyboard steering direction as the host read it.</param>
/// <param name="Keys">The keys held.</param>
/// <param name="ScreenSize">The screen size in pixels the frame runs at.</param>
/// <param name="ApplicationPaused">Whether the application is paused; a change from the frame before is told to the world first.</param>
public readonly record struct FrameInput(
    float DeltaSeconds,
    bool PointerPressed,
    Vector2 PointerPosition,
    Vector2 KeyboardSteering,
    KeySet Keys,
    Vector2 ScreenSize,
    bool ApplicationPaused)
{
    /// <summary>A frame of the given length with nothing pressed or steered, at the world's present screen size and pause.</summary>
    public static FrameInput Idle(GameWorld world, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new FrameInput(deltaSeconds, false, Vector2.Zero, Vector2.Zero, KeySet.Empty, world.Input.ScreenSize, world.ApplicationPaused);
    }
}
