using Lasso.Desktop.Input;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Replay;
using Raylib_cs;

namespace Lasso.Desktop.Hosting;

/// <summary>The window as a frame source: each turn is one frame of the player's mouse, touch, keys and gamepad on the real clock,
/// at the window's size and with its focus as the pause, followed by its picture. The run ends when the window is closed or the game
/// quits (one more picture for the screenshot), when the play length has passed, or, while the game cannot start, on Escape.</summary>
internal sealed class WindowFrames(DesktopWindow window, DesktopOptions options) : IFrameSource, IDisposable
{
    // A developer's switch: LASSO_UNCAPPED=1 lifts the frame cap, so the frame time is the whole cost of a frame.
    private readonly bool uncapped = Environment.GetEnvironmentVariable("LASSO_UNCAPPED") == "1";
    private int targetFps;
    private bool first = true;
    private double played;
    // Clicks quicker than a frame: the window's own queue of button events, where there is one to read.
    private readonly X11PointerEvents? clicks = X11PointerEvents.TryOpen();
    private readonly PointerTapLatch latch = new();

    /// <inheritdoc/>
    public bool Next(GameWorld world, out FrameStep step)
    {
        var wanted = uncapped ? -1 : world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : 60;
        if (wanted != targetFps)
        {
            targetFps = wanted;
            Raylib.SetTargetFPS(Math.Max(targetFps, 0));
        }
        if (Raylib.WindowShouldClose() || world.QuitRequested)
        {
            // The window is asked to close after its last frame was shown: that state is drawn once more for the screenshot.
            step = new FrameStep(null, Picture: options.ScreenshotPath is not null, Last: true);
            return true;
        }
        // Losing the window's focus is the desktop's pause: the world hears of it, and again when the focus comes back.
        var paused = !Raylib.IsWindowFocused();
        // The first frame's time includes opening the window; the game starts at zero.
        var dt = first ? 0f : Raylib.GetFrameTime();
        first = false;
        played += dt;
        var size = RaylibInput.ScreenSize;
        KeyMap.Poll();
        var chord = window.Game.Update();
        var (pressed, position) = RaylibInput.ReadPointer();
        var (presses, releases) = clicks?.Poll() ?? (0, 0);
        if (paused || !RaylibInput.IsInside(position))
        {
            // A click on another window, or the one that brought the focus back, is not the game's.
            (presses, releases) = (0, 0);
        }
        pressed = latch.Next(pressed, presses, releases);
        var last = options.Seconds is { } seconds && played >= seconds;
        if (world.StartFailure is not null)
        {
            // Nothing to play: the window says why until the player closes it.
            step = new FrameStep(null, Picture: true, Last: last || KeyMap.Pressed(KeyboardKey.Escape));
            return true;
        }
        var keys = KeyMap.ReadHeld(withoutEnter: chord);
        // The keys' steering comes from the held keys through the world's control bindings; the pad's stick is read here.
        var steering = RaylibInput.ReadGamepadSteering();
        step = new FrameStep(new FrameInput(dt, pressed, position, steering, keys, size, paused), Picture: true, Last: last);
        return true;
    }

    /// <inheritdoc/>
    public void Dispose() => clicks?.Dispose();
}
