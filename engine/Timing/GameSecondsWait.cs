namespace Lasso.Engine.Timing;

/// <summary>A wait of game seconds, scaled by the time scale.</summary>
public sealed record GameSecondsWait(float Seconds);
