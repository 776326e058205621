namespace Lasso.Engine.UI;

/// <summary>One laid-out UI object of a frame, as the host draws it and the pointer hits it.</summary>
/// <param name="SceneObject">The UI object.</param>
/// <param name="Canvas">The canvas it belongs to.</param>
/// <param name="Rect">Where it is drawn, in target pixels with the origin at the top-left and y down: window pixels for a screen
/// canvas, canvas units from the canvas's top-left corner for a world-space canvas. View and object scales are applied.</param>
/// <param name="PixelsPerUnit">Target pixels per canvas unit here (canvas scale times the scales above it), for font sizes and radii.</param>
/// <param name="Alpha">Opacity multiplier from canvas groups and views, 0..1.</param>
/// <param name="Interactable">Enclosing canvas groups and views let its button be clicked.</param>
/// <param name="BlocksPointer">Enclosing canvas groups let it catch presses at all.</param>
public readonly record struct UiNode(SceneObject SceneObject, Canvas Canvas, UiRect Rect, float PixelsPerUnit, float Alpha, bool Interactable, bool BlocksPointer)
{
    /// <summary>The image on the object, if enabled.</summary>
    public Image? Image => SceneObject.GetComponent<Image>() is { Enabled: true } i ? i : null;

    /// <summary>The text on the object, if enabled.</summary>
    public Text? Text => SceneObject.GetComponent<Text>() is { Enabled: true } t ? t : null;

    /// <summary>The button on the object, if enabled.</summary>
    public Button? Button => SceneObject.GetComponent<Button>() is { Enabled: true } b ? b : null;

    /// <summary>True when a press here stops at this object: it has a button or an image that catches presses.</summary>
    public bool CatchesPointer => BlocksPointer && (Button is not null || Image is { raycastTarget: true });
}
