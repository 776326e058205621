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
