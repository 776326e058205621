namespace Lasso.Engine.Replay;

/// <summary>The world check a recording holds after one of its frames.</summary>
/// <param name="FrameCount">The number of frames played when the check holds (the check follows frame FrameCount - 1).</param>
/// <param name="Value">The check, as <see cref="WorldCheck"/> computes it.</param>
public readonly record struct RecordedCheck(int FrameCount, uint Value);
