using Lasso.Engine.Input;
using Raylib_cs;

namespace Lasso.Desktop.Input;

/// <summary>Reads the held keys from Raylib into the engine's key set.</summary>
internal static class KeyMap
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Pairs = Build();
    private static readonly HashSet<int> Queued = [];

    /// <summary>Takes this frame's presses from the window's queue; called once a frame, before any key is asked about.</summary>
    /// <remarks>A tap that went down and up between two frames is only in that queue: Raylib's own pressed and held states
    /// never see it.</remarks>
    public static void Poll()
    {
        Queued.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            Queued.Add(k);
        }
    }

    /// <summary>True when the key went down in this frame, however short the press.</summary>
    public static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || Queued.Contains((int)key);

    /// <summary>True when the key is held, or was tapped in this frame.</summary>
    public static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || Queued.Contains((int)key);

    /// <summary>The keys held right now, a gamepad's buttons among them as the pad's own keys (its A as <see cref="Key.PadA"/>,
    /// its cross as <see cref="Key.PadUp"/> and so on); what each does is the game's bindings' business. withoutEnter leaves Enter
    /// out (the window took Alt+Enter).</summary>
    /// <remarks>A tap of this frame (see <see cref="Poll"/>) counts as held for this frame, so no press is lost.</remarks>
    public static KeySet ReadHeld(bool withoutEnter = false)
    {
        var set = KeySet.Empty;
        foreach (var (raylib, key) in Pairs)
        {
            if ((Raylib.IsKeyDown(raylib) || Queued.Contains((int)raylib)) && !(withoutEnter && key == Key.Enter))
            {
                set = set.With(key);
            }
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (button, key) in PadPairs)
            {
                if (Raylib.IsGamepadButtonDown(0, button))
                {
                    set = set.With(key);
                }
            }
        }
        return set;
    }

    private static readonly (GamepadButton Button, Key Key)[] PadPairs =
    [
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.RightFaceRight, Key.PadB),
        (GamepadButton.RightFaceLeft, Key.PadX), (GamepadButton.RightFaceUp, Key.PadY),
        (GamepadButton.LeftTrigger1, Key.PadLeftBumper), (GamepadButton.RightTrigger1, Key.PadRightBumper),
        (GamepadButton.LeftTrigger2, Key.PadLeftTrigger), (GamepadButton.RightTrigger2, Key.PadRightTrigger),
        (GamepadButton.MiddleLeft, Key.PadSelect), (GamepadButton.MiddleRight, Key.PadStart),
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.LeftThumb, Key.PadLeftStick), (GamepadButton.RightThumb, Key.PadRightStick),
    ];

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        };
        for (var i = 0; i < 26; i++)
        {
            pairs.Add((KeyboardKey.A + i, Key.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }
        return [.. pairs];
    }
}
