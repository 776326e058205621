namespace Lasso.Engine.Input;

/// <summary>What the player can do with a key or a gamepad button; <see cref="ControlBindings"/> says which keys do it.</summary>
/// <remarks>The order is the order the controls are listed in; the values are never stored (the preferences name them).</remarks>
public enum InputAction
{
    /// <summary>Steers up the screen; in the menus moves the focus back.</summary>
    SteerUp,

    /// <summary>Steers down the screen; in the menus moves the focus on.</summary>
    SteerDown,

    /// <summary>Steers left; in the menus moves the focus back.</summary>
    SteerLeft,

    /// <summary>Steers right; in the menus moves the focus on.</summary>
    SteerRight,

    /// <summary>Rides the boss path (held, or pressed to start and stop).</summary>
    Ride,

    /// <summary>Pauses the game or resumes it.</summary>
    Pause,

    /// <summary>Presses the focused button.</summary>
    Confirm,

    /// <summary>Goes back from a menu.</summary>
    Back,

    /// <summary>Switches the sound on or off.</summary>
    Sound,

    /// <summary>Switches vibration (the screen kick) on or off.</summary>
    Vibration,

    /// <summary>Shows or hides the frame-rate overlay.</summary>
    Overlay,
}
