using System.Numerics;
using Lasso.Engine.Input;

namespace Lasso.Engine.Replay;

/// <summary>Everything a host hands the world for one frame: the frame's real length, the raw input of the seam, the screen size
/// and whether the application was paused (the window lost its focus) when the frame ran.</summary>
/// <param name="DeltaSeconds">The frame's real length in seconds, exactly as the host passed it.</param>
/// <param name="PointerPressed">Whether the primary pointer was held.</param>
/// <param name="PointerPosition">The pointer position in screen pixels.</param>
/// <param name="KeyboardSteering">The keyboard steering direction as the host read it.</param>
/// <param name="Keys">The keys held.</param>
/// <param name="ScreenSize">The screen size in pixels the frame ran at.</param>
/// <param name="ApplicationPaused">Whether the world had been told the application is paused.</param>
public readonly record struct FrameInput(
    float DeltaSeconds,
    bool PointerPressed,
    Vector2 PointerPosition,
    Vector2 KeyboardSteering,
    KeySet Keys,
    Vector2 ScreenSize,
    bool ApplicationPaused);
