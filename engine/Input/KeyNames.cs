namespace Lasso.Engine.Input;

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
