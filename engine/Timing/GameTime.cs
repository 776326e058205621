namespace Lasso.Engine.Timing;

/// <summary>The world's clock; the host advances it by exact amounts, so runs repeat exactly.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Game seconds since the world started, scaled by the time scale.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started, ignoring the time scale.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds of the current frame (scaled by the time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one fixed physics step in game seconds (1/50 s).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds of fixed steps run so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>The longest frame, in real seconds, that the clock accepts; longer frames are cut so a stall does not run hundreds of fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Multiplier from real to game time; 0 pauses game time, fixed steps and game-time waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>The frame rate the host aims for, in frames per second (-1 = as fast as possible).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Number of frames started so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps still owed to game time; consumed by the host loop.</summary>
    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(float unscaledDeltaSeconds)
    {
        var dt = Math.Clamp(unscaledDeltaSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
