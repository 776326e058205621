using _Project.Scripts.Core;
using System.Globalization;
using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Input;
using Lasso.Engine.Rendering;

namespace Custom_Debug_Log.Scripts;

/// <summary>Draws the smoothed frame time and frame rate over the screen at the chosen place; F3 shows or hides it.</summary>
public sealed class DisplayFrameRate : Component
{
    /// <summary>Where the text is drawn; <see cref="alignmentType.Nothing"/> draws nothing.</summary>
    public alignmentType selectAlignment;

    /// <summary>When true the overlay starts hidden and F3 (or --fps) brings it up at <see cref="selectAlignment"/>.</summary>
    public bool hiddenAtStart;

    /// <summary>Colour of the text.</summary>
    public ColorF textColor = new(0, 1, 1, 1);

    /// <summary>Text size in pixels (10 to 200).</summary>
    public int fontSize;

    /// <summary>Text anchor derived from <see cref="selectAlignment"/>: 0 upper left … 8 lower right, row by row.</summary>
    public int textAnchor;

    /// <summary>The smoothed frame time in seconds; 0 until the first frame was measured.</summary>
    public float deltaTime;

    // Where F3 puts the overlay back: the authored place, or the upper left when none was authored.
    private alignmentType shownAlignment = alignmentType.UpperLeft;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (selectAlignment != alignmentType.Nothing)
        {
            shownAlignment = selectAlignment;
        }
        // The run's choice (--fps) shows the overlay from the start.
        var showAtStart = World.Services.Get<RunOptions>() is { FrameRateOverlay: true };
        selectAlignment = showAtStart ? shownAlignment : hiddenAtStart ? alignmentType.Nothing : selectAlignment;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (World.Input.IsActionPressed(InputAction.Overlay))
        {
            selectAlignment = selectAlignment == alignmentType.Nothing ? shownAlignment : alignmentType.Nothing;
        }
        var alignment = (int)selectAlignment;
        if (alignment is >= 1 and <= 9)
        {
            textAnchor = alignment - 1;
        }
        // Real time, so a paused or slowed game still shows how fast it draws.
        deltaTime += (World.Time.RealDeltaTime - deltaTime) * 0.1f;
    }

    /// <summary>The overlay's text for the current reading, or null while there is none to show.</summary>
    public string? Text()
    {
        if (selectAlignment == alignmentType.Nothing || !(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return null;
        }
        return string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} FPS)", deltaTime * 1000f, 1f / deltaTime);
    }

    /// <inheritdoc/>
    protected override void OnGui(IImmediateGui gui)
    {
        if (Text() is not { } text)
        {
            return;
        }
        var size = Math.Clamp(fontSize, 10, 200);
        var screen = World.Input.ScreenSize;
        var label = gui.MeasureLabel(text, size);
        // A small margin keeps the text off the window's very edge.
        var margin = new Vector2(6f, 4f);
        var topLeft = ImmediateGuiLayout.Align(margin, screen - 2f * margin, textAnchor, label);
        gui.Label(topLeft, text, size, textColor);
    }
}
