namespace Lasso.Engine.Replay;

/// <summary>Plays a recording at its own pace on a watcher's clock: each tick adds the real seconds that passed, times the
/// speed, and the recorded frames whose lengths fit are due; pause stops the clock and a single step makes one frame due.</summary>
public sealed class ReplayPace(ReplayPlayer player)
{
    /// <summary>The speeds offered, slowest first.</summary>
    public static IReadOnlyList<double> Speeds { get; } = [0.25, 0.5, 1, 2, 4, 8, 16];

    private int speedIndex = 2;
    private double owed;
    private bool stepOnce;

    /// <summary>The player the frames go through.</summary>
    public ReplayPlayer Player { get; } = player ?? throw new ArgumentNullException(nameof(player));

    /// <summary>Recorded seconds played per real second.</summary>
    public double Speed => Speeds[speedIndex];

    /// <summary>True while the replay stands still.</summary>
    public bool Paused { get; set; }

    /// <summary>At most this many frames play in one tick, so a slow machine shows pictures instead of falling ever further behind.</summary>
    public int MaxFramesPerTick { get; set; } = 64;

    /// <summary>Doubles the speed, up to the fastest.</summary>
    public void Faster() => speedIndex = Math.Min(speedIndex + 1, Speeds.Count - 1);

    /// <summary>Halves the speed, down to the slowest.</summary>
    public void Slower() => speedIndex = Math.Max(speedIndex - 1, 0);

    /// <summary>Plays exactly one frame at the next tick (meant for a paused replay).</summary>
    public void StepOnce() => stepOnce = true;

    /// <summary>Lets the given real seconds pass and plays the frames due through the player; returns how many were played.</summary>
    public int Tick(double realSeconds)
    {
        var due = Due(realSeconds);
        for (var i = 0; i < due; i++)
        {
            Player.Step();
        }
        return due;
    }

    /// <summary>Lets the given real seconds pass and says how many of the player's next frames are due now; the caller plays them.</summary>
    public int Due(double realSeconds)
    {
        if (stepOnce)
        {
            stepOnce = false;
            return Player.IsFinished ? 0 : 1;
        }
        if (Paused || Player.IsFinished)
        {
            return 0;
        }
        owed += Math.Max(0, realSeconds) * Speed;
        var frames = Player.Recording.Frames;
        var due = 0;
        // A frame plays once half of it is owed, so a recording made at the watcher's frame rate plays one frame per picture
        // instead of stumbling between none and two.
        while (Player.FramesPlayed + due < frames.Count && frames[Player.FramesPlayed + due].DeltaSeconds is var next
               && owed >= next * 0.5 && due < MaxFramesPerTick)
        {
            owed -= next;
            due++;
        }
        if (due == MaxFramesPerTick)
        {
            owed = 0;
        }
        return due;
    }
}
