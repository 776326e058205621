using Lasso.Engine.Rendering;

namespace Lasso.Engine.UI;

/// <summary>A clickable area (its object's <see cref="RectTransform"/>): clicked when the pointer goes down and comes up inside it while interactable.</summary>
/// <remarks>It tints the <see cref="Image"/> on the same object: normal, pressed or disabled.</remarks>
public sealed class Button : Component
{
    /// <summary>Whether the button reacts; a button that does not still catches presses, so they do not reach the game.</summary>
    public bool interactable = true;

    /// <summary>Authored callbacks run on every click, before <see cref="Clicked"/>.</summary>
    public ResponseList onClick = new();

    /// <summary>Tint of the image while idle.</summary>
    public ColorF normalColor = ColorF.White;

    /// <summary>Tint of the image while held down.</summary>
    public ColorF pressedColor = new(0.82f, 0.82f, 0.82f);

    /// <summary>Tint of the image while not interactable.</summary>
    public ColorF disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Raised on every click, after the authored callbacks.</summary>
    public event Action? Clicked;

    /// <summary>True while the pointer that went down on this button is held inside it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks the button as the pointer would: nothing happens unless it is interactable.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled)
        {
            return;
        }
        onClick.Invoke();
        Clicked?.Invoke();
    }

    /// <summary>The tint for the image now, given whether enclosing canvas groups let it be used.</summary>
    public ColorF CurrentTint(bool groupsInteractable) =>
        !interactable || !groupsInteractable ? disabledColor : IsPressed ? pressedColor : normalColor;
}
