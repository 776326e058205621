using System.Numerics;
using Lasso.Engine.Input;

namespace Lasso.Engine.Hosting;

/// <summary>A host without a window: the clock advances by exact amounts and input is scripted.</summary>
public sealed class HeadlessHost(GameWorld world, float frameSeconds = 1f / 60f) : GameHost(world)
{
    /// <summary>Real seconds per simulated frame.</summary>
    public float FrameSeconds { get; } = frameSeconds;

    /// <summary>Whether the scripted pointer is held down.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The scripted pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The scripted keyboard steering direction (x right, y up the screen).</summary>
    public Vector2 KeyboardSteering { get; set; }

    /// <summary>The scripted keys held down.</summary>
    public KeySet KeysDown { get; set; }

    /// <summary>Called before each frame, to script input as a function of the frame; may be null.</summary>
    public Action<HeadlessHost>? BeforeFrame { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        BeforeFrame?.Invoke(this);
        RunFrame(FrameSeconds, PointerPressed, PointerPosition, KeyboardSteering, KeysDown);
    }

    /// <summary>Runs whole frames until at least the given real seconds have passed (rounded to the nearest frame), the game
    /// quits or it cannot start.</summary>
    public void Advance(double seconds)
    {
        var frames = (long)Math.Round(seconds / FrameSeconds);
        for (long i = 0; i < frames && !World.QuitRequested && World.StartFailure is null; i++)
        {
            Step();
        }
    }

    /// <summary>Runs the given number of frames.</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }
}
