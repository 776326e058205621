using Lasso.Engine.Hosting;

namespace Lasso.Engine.Replay;

/// <summary>Plays a recording's frames through a host, one call per frame, feeding the world exactly what the recorded host
/// fed it: the pause and screen size first, then the frame time and the raw input through <see cref="GameHost.RunFrame"/>.</summary>
/// <remarks>The world must start as the recorded one did: the same seed, save files, start scene and run flags.</remarks>
public sealed class ReplayPlayer(Recording recording, GameHost host)
{
    private int nextCheck;

    /// <summary>The recording played.</summary>
    public Recording Recording { get; } = recording ?? throw new ArgumentNullException(nameof(recording));

    /// <summary>The host the frames run through.</summary>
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

    /// <summary>Plays the next frame; false when none was left.</summary>
    public bool Step()
    {
        if (IsFinished)
        {
            return false;
        }
        var frame = Recording.Frames[FramesPlayed];
        var world = Host.World;
        // The same order as the window's loop: the pause news, then the size, then the frame.
        if (frame.ApplicationPaused != world.ApplicationPaused)
        {
            world.NotifyApplicationPause(frame.ApplicationPaused);
        }
        world.Input.SetScreenSize(frame.ScreenSize);
        Host.RunFrame(frame.DeltaSeconds, frame.PointerPressed, frame.PointerPosition, frame.KeyboardSteering, frame.Keys);
        FramesPlayed++;
        SecondsPlayed += frame.DeltaSeconds;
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
        return true;
    }

    /// <summary>Plays every frame left.</summary>
    public void PlayToEnd()
    {
        while (Step())
        {
        }
    }
}
