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

    /// <summary>A gamepad's left stick (or its cross) as a steering direction, x right, y up the screen; zero without a gamepad or
    /// inside the stick's dead zone.</summary>
    public static Vector2 ReadGamepadSteering()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return Vector2.Zero;
        }
        // The stick's y grows downwards, as the screen's does.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        var pad = new Vector2(
            (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft) ? 1f : 0f),
            (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown) ? 1f : 0f));
        return stick.Length() > 0.25f ? stick : pad;
    }

    /// <summary>The arrow keys or WASD as a steering direction: x right, y up the screen, each -1, 0 or 1.</summary>
    public static Vector2 ReadKeyboardSteering()
    {
        static float Axis(KeyboardKey plus, KeyboardKey plusAlt, KeyboardKey minus, KeyboardKey minusAlt) =>
            (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt) ? 1f : 0f) - (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt) ? 1f : 0f);

        return new Vector2(
            Axis(KeyboardKey.Right, KeyboardKey.D, KeyboardKey.Left, KeyboardKey.A),
            Axis(KeyboardKey.Up, KeyboardKey.W, KeyboardKey.Down, KeyboardKey.S));
    }
}
