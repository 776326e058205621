using System.Numerics;
using Lasso.Engine.Rendering;
using Lasso.Engine.UI;

namespace Lasso.Engine.Input;

/// <summary>An on-screen joystick that appears where a drag begins; its deflection is the drag's direction and strength.</summary>
/// <remarks>Keyboard steering (arrows, WASD) feeds the same deflection, so desktop players steer without a mouse.
/// The deflection is read on the main loop; it is updated in the frame step of this component.</remarks>
public sealed class FloatingJoystick : Component
{
    /// <summary>Drag distance, as a fraction of the screen's shorter side, that gives full deflection.</summary>
    public float handleRangeFraction = 0.12f;

    /// <summary>Deflections shorter than this (0..1) count as no input.</summary>
    public float deadZone = 0.05f;

    /// <summary>The current deflection: x to the right, y up the screen, length at most 1; zero while untouched.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>Horizontal deflection, -1..1.</summary>
    public float Horizontal => Direction.X;

    /// <summary>Vertical deflection (up the screen), -1..1.</summary>
    public float Vertical => Direction.Y;

    /// <summary>True while a drag holds the joystick.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Where the drag began, in screen pixels (top-left origin); the joystick's base is drawn here.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Where the handle is drawn, in screen pixels.</summary>
    public Vector2 HandlePosition { get; private set; }

    /// <summary>The radius of full deflection, in screen pixels.</summary>
    public float RangePixels => MathF.Max(8f, MathF.Min(World.Input.ScreenSize.X, World.Input.ScreenSize.Y) * handleRangeFraction);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        LiveComponents<FloatingJoystick>.Of(World).Add(this);
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        LiveComponents<FloatingJoystick>.Of(World).Remove(this);
        IsDragging = false;
        Direction = Vector2.Zero;
    }

    /// <inheritdoc/>
    protected override void Update() => Refresh();

    /// <summary>The first live joystick of a world (the one created first), or null; found without walking the scene.</summary>
    public static FloatingJoystick? FindLive(GameWorld world) => LiveComponents<FloatingJoystick>.Of(world).Earliest();

    /// <summary>Reads this frame's input into the deflection.</summary>
    public void Refresh()
    {
        var input = World.Input;
        if (UiEvents.Of(World).PointerHeldFromButton)
        {
            // A press that began on a button is the button's: it neither starts nor steers a drag.
            IsDragging = false;
        }
        else if (input.PointerWentDown || (input.PointerPressed && !IsDragging))
        {
            IsDragging = true;
            Origin = input.PointerPosition;
        }
        if (!input.PointerPressed)
        {
            IsDragging = false;
        }
        var direction = Vector2.Zero;
        if (IsDragging)
        {
            var delta = input.PointerPosition - Origin;
            // Screen y grows downwards; the joystick's y is up the screen.
            var d = new Vector2(delta.X, -delta.Y) / RangePixels;
            if (d.LengthSquared() > 1f)
            {
                d = Vector2.Normalize(d);
            }
            direction = d;
            HandlePosition = Origin + new Vector2(d.X, -d.Y) * RangePixels;
        }
        if (input.KeyboardSteering.LengthSquared() > 0f)
        {
            direction = input.KeyboardSteering;
        }
        if (input.AutopilotSteering is { } autopilot)
        {
            direction = autopilot.LengthSquared() > 1f ? Vector2.Normalize(autopilot) : autopilot;
        }
        Direction = direction.Length() < deadZone ? Vector2.Zero : direction;
    }
}
