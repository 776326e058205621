using System.Numerics;

namespace Lasso.Engine.Input;

/// <summary>The input of the current frame: the primary pointer (mouse or first touch) and keyboard steering.</summary>
/// <remarks>Screen positions are in pixels with the origin at the top-left corner and y growing downwards.</remarks>
public sealed class InputState
{
    private bool wasPressed;
    private KeySet keys;
    private KeySet previousKeys;

    /// <summary>True while the primary pointer is held down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>True in the frame the pointer came up.</summary>
    public bool PointerCameUp { get; private set; }

    /// <summary>The pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Keyboard steering (arrows and WASD) as a direction: x to the right, y up the screen; zero when no key is held.</summary>
    public Vector2 KeyboardSteering { get; private set; }

    /// <summary>Steering set by a built-in player (demo mode); when set it wins over pointer and keyboard. Hosts never touch it.</summary>
    public Vector2? AutopilotSteering { get; set; }

    /// <summary>The pointer as a built-in player (demo mode) holds it; when set it replaces the real pointer from the next frame on,
    /// so its taps reach the UI exactly as a player's do. Hosts never touch it.</summary>
    public PointerSample? AutopilotPointer { get; set; }

    /// <summary>The keys held in this frame.</summary>
    public KeySet Keys => keys;

    /// <summary>True while the key is held.</summary>
    public bool IsKeyDown(Key key) => keys.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool IsKeyPressed(Key key) => keys.Contains(key) && !previousKeys.Contains(key);

    /// <summary>True in the frame the key came up.</summary>
    public bool IsKeyReleased(Key key) => !keys.Contains(key) && previousKeys.Contains(key);

    /// <summary>Feeds the keys held in this frame; the host calls this once before the frame runs.</summary>
    public void FeedKeys(KeySet held)
    {
        previousKeys = keys;
        keys = held;
    }

    /// <summary>The screen size in pixels.</summary>
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <summary>Sets the screen size in pixels (the host does this when the window changes).</summary>
    public void SetScreenSize(Vector2 size) => ScreenSize = size;

    /// <summary>Feeds one frame's raw input; the host calls this once before the frame runs.</summary>
    public void Feed(bool pointerPressed, Vector2 pointerPosition, Vector2 keyboardSteering)
    {
        if (AutopilotPointer is { } autopilot)
        {
            pointerPressed = autopilot.Pressed;
            pointerPosition = autopilot.Position;
        }
        PointerWentDown = pointerPressed && !wasPressed;
        PointerCameUp = !pointerPressed && wasPressed;
        PointerPressed = pointerPressed;
        wasPressed = pointerPressed;
        PointerPosition = pointerPosition;
        KeyboardSteering = keyboardSteering.LengthSquared() > 1f ? Vector2.Normalize(keyboardSteering) : keyboardSteering;
    }
}
