using System.Numerics;
using System.Runtime.CompilerServices;
using Lasso.Engine.Input;

namespace Lasso.Engine.UI;

/// <summary>Routes the pointer to the UI of one world: a press goes to the topmost object that catches it, and a button is clicked when
/// the pointer comes up inside the button it went down on. Also tells the game whether a press began on the UI.</summary>
/// <remarks>The host runs <see cref="Process"/> in every frame, after the fixed steps and before the frame step; the queries bring it up
/// to date for the current frame on their own, so fixed steps can ask too. Only screen canvases take the pointer.
/// The keyboard reaches the same buttons: the topmost canvas with a usable button holds a focus (its first button unless the player
/// moved it), Tab and Shift+Tab move it, over a paused world the arrow keys do too, and Enter or Space press the focused button.
/// A button clicked with the pointer takes the focus too, and a menu can hand it to a button with <see cref="Focus"/>.</remarks>
public sealed class UiEvents
{
    private static readonly ConditionalWeakTable<GameWorld, UiEvents> All = [];
    private readonly GameWorld world;
    private readonly List<UiNode> nodes = [];
    private readonly List<Canvas> canvases = [];
    private long refreshedFrame = -1;
    private long processedFrame = -1;
    private Button? released;
    private bool pointerWentDownOverUi;
    private bool pressBeganOverUi;
    private bool pressBeganOnButton;

    private UiEvents(GameWorld world) => this.world = world;

    /// <summary>The router of a world; made on first use.</summary>
    public static UiEvents Of(GameWorld world) => All.GetValue(world, static w => new UiEvents(w));

    /// <summary>True in the frame the pointer went down on a UI object that catches presses (a tap there must not steer the game).</summary>
    public bool PointerWentDownOverUi
    {
        get
        {
            Refresh();
            return pointerWentDownOverUi;
        }
    }

    /// <summary>True while the press that is held began on a UI object that catches presses.</summary>
    public bool PointerHeldFromUi
    {
        get
        {
            Refresh();
            return pressBeganOverUi;
        }
    }

    /// <summary>The button the keyboard would press now, or null when no canvas shows a usable button.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>Moves the keyboard focus to a button, as a menu does when it comes back to the row that left it; the focus stays there
    /// while the button is among the usable ones of the topmost canvas, and falls to that canvas's first button otherwise.</summary>
    public void Focus(Button? button) => FocusedButton = button;

    /// <summary>True while the press that is held began on a button, live or not: such a press belongs to the button alone and
    /// never steers the game, however far it drifts.</summary>
    public bool PointerHeldFromButton
    {
        get
        {
            Refresh();
            return pressBeganOnButton;
        }
    }

    /// <summary>The button the held press began on, or null.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>The topmost laid-out object under a window pixel that catches presses, or null.</summary>
    public UiNode? HitTest(Vector2 screenPoint)
    {
        UiLayout.BuildScreen(world, nodes, canvases);
        return HitTest(nodes, screenPoint);
    }

    /// <summary>True when a window pixel lies on a UI object that catches presses.</summary>
    public bool IsOverUi(Vector2 screenPoint) => HitTest(screenPoint) is not null;

    /// <summary>Handles this frame's pointer change and clicks the button it was released on; further calls in the same frame do nothing.</summary>
    public void Process()
    {
        Refresh();
        if (processedFrame == world.Time.FrameCount)
        {
            return;
        }
        processedFrame = world.Time.FrameCount;
        var button = released;
        released = null;
        if (button is not null)
        {
            // The pointer's button takes the focus, so the keyboard goes on from the row the player clicked.
            FocusedButton = button;
        }
        button ??= ProcessKeyboard();
        if (button is not null)
        {
            // A click handler that throws is logged with the button's object, like any component callback; the frame goes on.
            world.Call(button, "click", static b => ((Button)b).Click());
        }
    }

    /// <summary>Moves the keyboard focus for this frame's keys; returns the button that Enter or Space pressed, or null.</summary>
    private Button? ProcessKeyboard()
    {
        UiLayout.BuildScreen(world, nodes, canvases);
        var group = FocusGroup(nodes);
        if (group.Count == 0)
        {
            FocusedButton = null;
            return null;
        }
        var input = world.Input;
        var index = FocusedButton is { } f ? group.IndexOf(f) : -1;
        var back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
        var move = input.IsKeyPressed(Key.Tab) ? (back ? -1 : 1) : 0;
        // A gamepad has no Tab: its shoulder buttons move the focus on and back, in play as in the menus.
        move = input.IsKeyPressed(Key.PadRightBumper) ? 1 : input.IsKeyPressed(Key.PadLeftBumper) ? -1 : move;
        // While the game runs the arrows steer; over a paused world (the menus) they move the focus.
        if (world.Time.IsPaused)
        {
            if (input.IsActionPressed(InputAction.SteerDown) || input.IsActionPressed(InputAction.SteerRight))
            {
                move = 1;
            }
            else if (input.IsActionPressed(InputAction.SteerUp) || input.IsActionPressed(InputAction.SteerLeft))
            {
                move = -1;
            }
        }
        index = index < 0 ? 0 : ((index + move) % group.Count + group.Count) % group.Count;
        FocusedButton = group[index];
        return input.IsActionPressed(InputAction.Confirm) ? FocusedButton : null;
    }

    private readonly List<Button> focusGroup = [];

    private static bool InHidingView(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiView>() is { Enabled: true, IsShowing: false })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The usable buttons of the topmost canvas that has any, in layout order (top to bottom as authored).</summary>
    private List<Button> FocusGroup(List<UiNode> nodes)
    {
        // One list kept for the world's life: asking every frame allocates nothing.
        var group = focusGroup;
        group.Clear();
        var paused = world.Time.IsPaused;
        Canvas? canvas = null;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (canvas is not null && !ReferenceEquals(node.Canvas, canvas))
            {
                break;
            }
            // A view on its way out is not offered; one on its way in is, so a key pressed as it appears already counts.
            if (node.Button is { interactable: true } b && b.IsActiveAndEnabled && node.Interactable && node.BlocksPointer
                && (!paused || node.SceneObject.IsPauseProof) && !InHidingView(node.SceneObject))
            {
                canvas = node.Canvas;
                group.Add(b);
            }
        }
        group.Reverse();
        return group;
    }

    private void Refresh()
    {
        var frame = world.Time.FrameCount;
        if (refreshedFrame == frame)
        {
            return;
        }
        refreshedFrame = frame;
        var input = world.Input;
        pointerWentDownOverUi = false;
        if (input.PointerWentDown)
        {
            SetPressed(null);
            var hit = HitTest(input.PointerPosition);
            pressBeganOverUi = hit is not null;
            pointerWentDownOverUi = pressBeganOverUi;
            pressBeganOnButton = hit?.Button is not null;
            if (hit is { } node && node.Interactable && node.Button is { interactable: true } b)
            {
                SetPressed(b);
            }
        }
        if (PressedButton is { } held)
        {
            var node = FindNode(held);
            var inside = node is { } n && n.Interactable && n.Rect.Contains(input.PointerPosition) && held.IsActiveAndEnabled;
            held.IsPressed = inside && input.PointerPressed;
            if (input.PointerCameUp || !input.PointerPressed)
            {
                released = inside && held.interactable ? held : null;
                SetPressed(null);
            }
        }
        if (!input.PointerPressed)
        {
            pressBeganOverUi = false;
            pressBeganOnButton = false;
        }
    }

    private void SetPressed(Button? button)
    {
        if (PressedButton is not null && !ReferenceEquals(PressedButton, button))
        {
            PressedButton.IsPressed = false;
        }
        PressedButton = button;
        if (button is not null)
        {
            button.IsPressed = true;
        }
    }

    private UiNode? FindNode(Button button)
    {
        UiLayout.BuildScreen(world, nodes, canvases);
        foreach (var node in nodes)
        {
            if (ReferenceEquals(node.SceneObject, button.SceneObject))
            {
                return node;
            }
        }
        return null;
    }

    private UiNode? HitTest(List<UiNode> nodes, Vector2 screenPoint)
    {
        var paused = world.Time.IsPaused;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            // Over a paused world only pause-proof menus take the pointer.
            if (node.CatchesPointer && node.Rect.Contains(screenPoint) && (!paused || node.SceneObject.IsPauseProof))
            {
                return node;
            }
        }
        return null;
    }
}
