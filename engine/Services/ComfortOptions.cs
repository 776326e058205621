namespace Lasso.Engine.Services;

/// <summary>How much the picture may move for the player's comfort: the camera's shake and the feedback kick, each a factor of
/// its authored size. The settings write it; the camera and the host read it every frame.</summary>
/// <remarks>Presentation only: nothing of the game's state depends on it, so replays are the same whatever it holds.</remarks>
public sealed class ComfortOptions
{
    /// <summary>Factor on the camera's shake (noise), 0 to 1; 1 by default.</summary>
    public float ShakeScale { get; set; } = 1f;

    /// <summary>Factor on the feedback kick of the picture, 0 (off) to 1; 1 by default.</summary>
    public float FeedbackScale { get; set; } = 1f;
}
