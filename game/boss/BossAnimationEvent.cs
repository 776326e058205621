using Lasso.Engine;

namespace _Project.Scripts.Boss;

/// <summary>Sits on the boss's animated body and receives the hit event of its attack animation.</summary>
public sealed class BossAnimationEvent : Component
{
    /// <summary>True once the attack's hit has landed in this fight.</summary>
    public bool isAttackHit;

    /// <summary>The attack animation's hit: the blow lands on the snake, which collapses and leads to the end screen for a loss.</summary>
    public void OnAttackResponse()
    {
        isAttackHit = true;
        BossReferenceManager.Instance?.snakeBossPartManager?.DestroySnake();
    }
}
