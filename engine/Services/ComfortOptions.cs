namespace Lasso.Engine.Services;

/// <summary>How the picture suits the player: how much it may move (the camera's shake and the feedback kick, each a factor of
/// its authored size), how bright its flashes are, whether kinds and states carry shapes as well as colours, and the text size.
/// The settings write it; the camera, the canvases and the host read it every frame.</summary>
/// <remarks>Presentation only: nothing of the game's state depends on it. The text size does move where the buttons sit on the
/// screen, so the same pixel may press another button: a recording keeps the preferences it started from, and its replay lays the
/// screens out as the run did.</remarks>
public sealed class ComfortOptions
{
    /// <summary>Factor on the camera's shake (noise), 0 to 1; 1 by default.</summary>
    public float ShakeScale { get; set; } = 1f;

    /// <summary>Factor on the feedback kick of the picture, 0 (off) to 1; 1 by default.</summary>
    public float FeedbackScale { get; set; } = 1f;

    /// <summary>Factor on flashes and bursts (a loop's golden flash, particle bursts, pulses), 0 to 1; 1 by default, lower with
    /// reduced flashing.</summary>
    public float FlashScale { get; set; } = 1f;

    /// <summary>True when kinds and states are told apart by shape or pattern as well as colour (colour-blind shapes).</summary>
    public bool ColourBlindShapes { get; set; }

    /// <summary>The player's text size in percent of the authored one (<see cref="MinUiScalePercent"/> to
    /// <see cref="MaxUiScalePercent"/>), or null for the automatic size that follows the window.</summary>
    public float? UiScalePercent { get; set; }

    /// <summary>The smallest text size offered, in percent.</summary>
    public const float MinUiScalePercent = 75f;

    /// <summary>The largest text size offered, in percent.</summary>
    public const float MaxUiScalePercent = 200f;
}
