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
