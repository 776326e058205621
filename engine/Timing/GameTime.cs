namespace Lasso.Engine.Timing;

/// <summary>The world's clock; the host advances it by exact amounts, so runs repeat exactly.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Game seconds since the world started, scaled by the time scale.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started, ignoring the time scale; stands still while the world is paused.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds of the current frame (scaled by the time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame; 0 while the world is paused.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the world started, pauses included: the clock of what animates over a paused world.</summary>
    public double RealTime { get; private set; }

    /// <summary>Real seconds of the current frame, whether the world is paused or not.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>True while the world is paused (<see cref="GameWorld.SetPaused"/>): game time, real-time waits and the fixed
    /// steps stand still, and only pause-proof objects take their frame steps.</summary>
    public bool IsPaused { get; internal set; }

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
        // A frame time that is no number (a damaged recording's) is no time at all, as a negative one is.
        var real = float.IsNaN(unscaledDeltaSeconds) ? 0f : Math.Clamp(unscaledDeltaSeconds, 0f, MaximumDeltaTime);
        RealDeltaTime = real;
        RealTime += real;
        FrameCount++;
        // A paused world's clocks stand still, the real-time one too, so a countdown on real seconds waits for the player.
        var dt = IsPaused ? 0f : real;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
