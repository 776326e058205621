namespace Lasso.Engine.Timing;

/// <summary>A wait of real seconds, independent of the time scale.</summary>
public sealed record RealSecondsWait(float Seconds);
