namespace Lasso.Engine.UI;

/// <summary>Fades and gates a whole UI subtree: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity multiplier (0..1) for this object and its children.</summary>
    public float alpha = 1f;

    /// <summary>Buttons below can be clicked.</summary>
    public bool interactable = true;

    /// <summary>Graphics below catch pointer presses at all.</summary>
    public bool blocksRaycasts = true;
}
