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
