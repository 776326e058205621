using Lasso.Engine.Hosting;

namespace Lasso.Engine.Replay;

/// <summary>A recording as a frame source: it hands out the recorded frames in order, each the whole input the recorded host fed
/// the world through <see cref="GameHost.RunFrame"/>, and compares the world with the recorded checks as the frames run.</summary>
/// <remarks>The world must start as the recorded one did: the same seed, save files, start scene and run flags.</remarks>
public sealed class ReplayPlayer(Recording recording, GameHost host) : IFrameSource
{
    private int nextCheck;

    /// <summary>The recording played.</summary>
    public Recording Recording { get; } = recording ?? throw new ArgumentNullException(nameof(recording));

    /// <summary>The host <see cref="Step"/> and <see cref="PlayToEnd"/> run the frames through; a loop of another host may play them too.</summary>
    public GameHost Host { get; } = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>The recording's frame count.</summary>
    public int FrameCount => Recording.Frames.Count;

    /// <summary>True once every frame has been played.</summary>
    public bool IsFinished => FramesPlayed >= FrameCount;

    /// <summary>The recorded real seconds played so far.</summary>
    public double SecondsPlayed { get; private set; }

    /// <summary>The frames played when the world first failed to match a recorded check, or null while every check matched.</summary>
    public int? PartedAtFrame { get; private set; }

    /// <summary>Checks compared so far.</summary>
    public int ChecksCompared { get; private set; }

    /// <summary>The real length of the next frame, or null when none is left.</summary>
    public float? NextFrameSeconds => IsFinished ? null : Recording.Frames[FramesPlayed].DeltaSeconds;

    /// <summary>The frames end once this many recorded seconds have played; null plays them all.</summary>
    public double? SecondsLimit { get; init; }

    /// <inheritdoc/>
    public bool Next(GameWorld world, out FrameStep step)
    {
        step = default;
        if (IsFinished || SecondsPlayed >= SecondsLimit)
        {
            return false;
        }
        step = FrameStep.Run(Recording.Frames[FramesPlayed]);
        return true;
    }

    /// <inheritdoc/>
    public void FrameRan(GameWorld world)
    {
        SecondsPlayed += Recording.Frames[FramesPlayed].DeltaSeconds;
        FramesPlayed++;
        var checks = Recording.Checks;
        while (nextCheck < checks.Count && checks[nextCheck].FrameCount <= FramesPlayed)
        {
            var check = checks[nextCheck++];
            if (check.FrameCount == FramesPlayed)
            {
                ChecksCompared++;
                if (PartedAtFrame is null && WorldCheck.Of(world) != check.Value)
                {
                    PartedAtFrame = FramesPlayed;
                }
            }
        }
    }

    /// <summary>Plays the next frame through the host; false when none was left.</summary>
    public bool Step()
    {
        if (!Next(Host.World, out var step))
        {
            return false;
        }
        Host.RunFrame(step.Frame!.Value);
        FrameRan(Host.World);
        return true;
    }

    /// <summary>Plays every frame left.</summary>
    public void PlayToEnd() => Host.Run(this);
}
