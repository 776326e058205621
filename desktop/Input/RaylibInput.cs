using System.Numerics;
using Raylib_cs;

namespace Lasso.Desktop.Input;

/// <summary>This frame's raw input from the window, in the form the engine's host takes it.</summary>
internal static class RaylibInput
{
    /// <summary>The window's size in pixels now.</summary>
    public static Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Whether the primary pointer is held and where it is, in window pixels from the top-left corner.</summary>
    public static (bool Pressed, Vector2 Position) ReadPointer()
    {
        // The first touch counts as the pointer; without touches the mouse's left button does.
        if (Raylib.GetTouchPointCount() > 0)
        {
            return (true, Raylib.GetTouchPosition(0));
        }
        return (Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
    }

    /// <summary>Whether a window pixel lies inside the window.</summary>
    public static bool IsInside(Vector2 position) =>
        position.X >= 0 && position.Y >= 0 && position.X < Raylib.GetScreenWidth() && position.Y < Raylib.GetScreenHeight();

    /// <summary>A gamepad's left stick as a steering direction, x right, y up the screen; zero without a gamepad or inside the
    /// stick's dead zone.</summary>
    /// <remarks>The keys and the pad's cross steer through the game's bindings (they arrive as held keys), so the player can move them.</remarks>
    public static Vector2 ReadGamepadSteering()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return Vector2.Zero;
        }
        // The stick's y grows downwards, as the screen's does.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return stick.Length() > 0.25f ? stick : Vector2.Zero;
    }
}
