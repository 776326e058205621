namespace Lasso.Engine.Input;

/// <summary>The keyboard keys the game can ask about; hosts map their own key codes onto these.</summary>
/// <remarks>Values stay below 128 so a frame's held keys fit in two 64-bit words.</remarks>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    Space, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,

    // A gamepad's buttons, named by their place on the pad: the bottom, right, left and top face buttons, the shoulders, the
    // middle buttons, the cross and the sticks pressed in.
    PadA, PadB, PadX, PadY, PadLeftBumper, PadRightBumper, PadLeftTrigger, PadRightTrigger, PadSelect, PadStart,
    PadUp, PadDown, PadLeft, PadRight, PadLeftStick, PadRightStick,
}

/// <summary>What the game can say about a key: whether it is a gamepad's and how the screen names it.</summary>
public static class KeyNames
{
    /// <summary>True for a gamepad's button, false for a keyboard key.</summary>
    public static bool IsPad(Key key) => key is >= Key.PadA and <= Key.PadRightStick;

    /// <summary>The key as the screen names it ("SPACE", "W", "PAD A"), in capitals as the menus write.</summary>
    public static string DisplayName(Key key) => key switch
    {
        Key.None => "NONE",
        Key.Escape => "ESC",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "L SHIFT", Key.RightShift => "R SHIFT",
        Key.LeftControl => "L CTRL", Key.RightControl => "R CTRL",
        Key.LeftAlt => "L ALT", Key.RightAlt => "R ALT",
        Key.PadLeftBumper => "PAD LB", Key.PadRightBumper => "PAD RB",
        Key.PadLeftTrigger => "PAD LT", Key.PadRightTrigger => "PAD RT",
        Key.PadLeftStick => "PAD L3", Key.PadRightStick => "PAD R3",
        _ when IsPad(key) => "PAD " + key.ToString()[3..].ToUpperInvariant(),
        _ => key.ToString().ToUpperInvariant(),
    };
}

/// <summary>A set of held keys packed into two words, so feeding and comparing frames allocates nothing.</summary>
public readonly record struct KeySet(ulong Low, ulong High)
{
    /// <summary>No key held.</summary>
    public static KeySet Empty => default;

    /// <summary>Whether the key is in the set.</summary>
    public bool Contains(Key key)
    {
        var i = (int)key;
        return i is > 0 and < 128 && ((i < 64 ? Low >> i : High >> (i - 64)) & 1) != 0;
    }

    /// <summary>This set with the key added.</summary>
    public KeySet With(Key key)
    {
        var i = (int)key;
        if (i is <= 0 or >= 128)
        {
            return this;
        }
        return i < 64 ? this with { Low = Low | (1UL << i) } : this with { High = High | (1UL << (i - 64)) };
    }

    /// <summary>A set holding the given keys.</summary>
    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        var set = Empty;
        foreach (var k in keys)
        {
            set = set.With(k);
        }
        return set;
    }
}
