using Lasso.Engine;

namespace _Project.Scripts.Boss;

/// <summary>One body part of a boss; its object is tagged "bodyPart" and carries the collider the snake's head touches.</summary>
public sealed class BossBodyPart : Component
{
    /// <summary>A touch of the snake's head may break this part off.</summary>
    public bool canFallApart;

    /// <summary>Set when the head touched this part and it cannot fall apart; from then on the part ignores the head.</summary>
    public bool isCollidedWithHead;

    /// <summary>Set when a touch has scheduled this part's break; it is knocked off, and the burst after a win leaves it to that break.</summary>
    public bool isBreakScheduled;
}
