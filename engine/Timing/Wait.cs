namespace Lasso.Engine.Timing;

/// <summary>What a routine can wait for: <c>yield return null</c> waits one frame.</summary>
public static class Wait
{
    /// <summary>Waits the given game seconds (scaled by the time scale).</summary>
    public static GameSecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Waits the given real seconds (ignoring the time scale).</summary>
    public static RealSecondsWait RealSeconds(float seconds) => new(seconds);

    /// <summary>Waits until the next frame.</summary>
    public static object? NextFrame => null;
}
