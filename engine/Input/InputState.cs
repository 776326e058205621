using System.Numerics;

namespace Lasso.Engine.Input;

/// <summary>The input of the current frame: the primary pointer (mouse or first touch) and keyboard steering.</summary>
/// <remarks>Screen positions are in pixels with the origin at the top-left corner and y growing downwards.</remarks>
public sealed class InputState
{
    private bool wasPressed;
    private KeySet keys;
    private KeySet previousKeys;
    private Vector2 hostSteering;
    private bool capturing;

    /// <summary>True while the primary pointer is held down.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>True in the frame the pointer came up.</summary>
    public bool PointerCameUp { get; private set; }

    /// <summary>The pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Steering by keys and gamepad as a direction, x to the right, y up the screen, at most 1 long; zero when nothing
    /// steers: the host's own steering (a gamepad's stick) and the keys bound to the four steering actions together.</summary>
    public Vector2 KeyboardSteering
    {
        get
        {
            var b = Bindings;
            var fromKeys = new Vector2(
                (b.IsDown(InputAction.SteerRight, keys) ? 1f : 0f) - (b.IsDown(InputAction.SteerLeft, keys) ? 1f : 0f),
                (b.IsDown(InputAction.SteerUp, keys) ? 1f : 0f) - (b.IsDown(InputAction.SteerDown, keys) ? 1f : 0f));
            var sum = hostSteering + fromKeys;
            return sum.LengthSquared() > 1f ? Vector2.Normalize(sum) : sum;
        }
    }

    /// <summary>Which keys and buttons do what; the game sets the player's bindings at start-up and at every change.</summary>
    public ControlBindings Bindings { get; set; } = new();

    /// <summary>True while one of the action's keys is held.</summary>
    public bool IsActionDown(InputAction action) => Bindings.IsDown(action, keys);

    /// <summary>True in the frame the action's keys went from none held to one held.</summary>
    public bool IsActionPressed(InputAction action) => Bindings.IsDown(action, keys) && !Bindings.IsDown(action, previousKeys);

    /// <summary>True while the next key pressed is being taken for a binding (see <see cref="BeginKeyCapture"/>).</summary>
    public bool IsCapturingKey => capturing;

    /// <summary>The key the capture took, once a key went down; null while waiting or without a capture.</summary>
    public Key? CapturedKey { get; private set; }

    /// <summary>Waits for the next key or gamepad button to go down and keeps it in <see cref="CapturedKey"/>. While waiting, and in
    /// the frame it is taken, no key counts as pressed for anything else, so the key that is being bound does nothing of its own.</summary>
    public void BeginKeyCapture()
    {
        capturing = true;
        CapturedKey = null;
        // Keys held as the capture begins (the Enter that chose the row) have to come up and go down again to count.
        previousKeys = keys;
    }

    /// <summary>Ends a capture, whether or not a key was taken, and forgets the key.</summary>
    public void EndKeyCapture()
    {
        capturing = false;
        CapturedKey = null;
    }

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
        if (capturing)
        {
            if (CapturedKey is null)
            {
                for (var k = Key.None + 1; k <= Key.PadRightStick; k++)
                {
                    if (keys.Contains(k) && !previousKeys.Contains(k))
                    {
                        CapturedKey = k;
                        break;
                    }
                }
            }
            // The frame's presses went to the capture.
            previousKeys = new KeySet(previousKeys.Low | keys.Low, previousKeys.High | keys.High);
        }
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
        hostSteering = keyboardSteering.LengthSquared() > 1f ? Vector2.Normalize(keyboardSteering) : keyboardSteering;
    }
}
