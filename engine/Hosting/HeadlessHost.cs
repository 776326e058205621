using System.Numerics;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;

namespace Lasso.Engine.Hosting;

/// <summary>A host without a window: the clock advances by exact amounts and input is scripted.</summary>
public sealed class HeadlessHost : GameHost
{
    private readonly Script script;

    /// <summary>A host over the world whose frames last the given real seconds.</summary>
    public HeadlessHost(GameWorld world, float frameSeconds = 1f / 60f)
        : base(world)
    {
        FrameSeconds = frameSeconds;
        script = new Script(this);
    }

    /// <summary>Real seconds per simulated frame.</summary>
    public float FrameSeconds { get; }

    /// <summary>Whether the scripted pointer is held down.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The scripted pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>The scripted keyboard steering direction (x right, y up the screen).</summary>
    public Vector2 KeyboardSteering { get; set; }

    /// <summary>The scripted keys held down.</summary>
    public KeySet KeysDown { get; set; }

    /// <summary>The scripted screen size in pixels; null keeps the world's.</summary>
    public Vector2? ScreenSize { get; set; }

    /// <summary>Whether the scripted application is paused; null keeps the world's.</summary>
    public bool? ApplicationPaused { get; set; }

    /// <summary>Called before each frame, to script input as a function of the frame; may be null.</summary>
    public Action<HeadlessHost>? BeforeFrame { get; set; }

    /// <summary>The scripted frame as it stands: the frame length and the input set above.</summary>
    public FrameInput ScriptedFrame() => new(FrameSeconds, PointerPressed, PointerPosition, KeyboardSteering, KeysDown,
        ScreenSize ?? World.Input.ScreenSize, ApplicationPaused ?? World.ApplicationPaused);

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        BeforeFrame?.Invoke(this);
        RunFrame(ScriptedFrame());
    }

    /// <summary>Runs whole frames until at least the given real seconds have passed (rounded to the nearest frame), the game
    /// quits or it cannot start.</summary>
    public void Advance(double seconds) => Run(script.For((long)Math.Round(seconds / FrameSeconds), untilTheGameEnds: true));

    /// <summary>Runs the given number of frames.</summary>
    public void StepFrames(int frames) => Run(script.For(frames, untilTheGameEnds: false));

    /// <summary>Runs the source's frames until it ends, the game quits or it cannot start; nothing is shown.</summary>
    public void Play(IFrameSource source) => Run(new UntilTheGameEnds(source));

    // The scripted frames: the input as BeforeFrame leaves it, for a number of frames.
    private sealed class Script(HeadlessHost host) : IFrameSource
    {
        private long left;
        private bool untilTheGameEnds;

        public Script For(long frames, bool untilTheGameEnds)
        {
            left = frames;
            this.untilTheGameEnds = untilTheGameEnds;
            return this;
        }

        public bool Next(GameWorld world, out FrameStep step)
        {
            step = default;
            if (left <= 0 || (untilTheGameEnds && (world.QuitRequested || world.StartFailure is not null)))
            {
                return false;
            }
            left--;
            host.BeforeFrame?.Invoke(host);
            step = FrameStep.Run(host.ScriptedFrame());
            return true;
        }
    }

    private sealed class UntilTheGameEnds(IFrameSource source) : IFrameSource
    {
        public bool Next(GameWorld world, out FrameStep step)
        {
            step = default;
            return !world.QuitRequested && world.StartFailure is null && source.Next(world, out step);
        }

        public void FrameRan(GameWorld world) => source.FrameRan(world);
    }
}
