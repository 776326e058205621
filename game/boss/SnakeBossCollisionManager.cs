using System.Collections;
using Lasso.Engine;
using Lasso.Engine.Physics;
using Lasso.Engine.Timing;

namespace _Project.Scripts.Boss;

/// <summary>The snake's head knocking into the boss's body: a loose part may break off a moment after a touch; a solid one is
/// touched once and ignored from then on.</summary>
public sealed class SnakeBossCollisionManager : Component
{
    /// <summary>The chance (0 to 1) that a touch breaks a loose part off.</summary>
    public float randomValueForBreak;

    /// <summary>Game seconds from the touch to the break.</summary>
    public float loosePartDelay;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("bodyPart") || other.SceneObject.GetComponent<BossBodyPart>() is not { } part)
        {
            return;
        }
        if (part.isCollidedWithHead || part.isBreakScheduled)
        {
            return;
        }
        if (!part.canFallApart)
        {
            part.isCollidedWithHead = true;
            return;
        }
        if (World.Random.Value < randomValueForBreak)
        {
            // Marked now, not when it breaks: the burst after a win skips it, so no part ever bursts twice.
            part.isBreakScheduled = true;
            StartRoutine(LoosePartsWithCo(part, true));
        }
    }

    /// <summary>Waits the break's delay, then the boss replaces the part by falling debris.</summary>
    public IEnumerator LoosePartsWithCo(BossBodyPart bodyPart, bool isLoosePart)
    {
        yield return Wait.Seconds(loosePartDelay);
        var boss = BossReferenceManager.Instance?.bossLevelManager?.currentBossManager;
        if (boss is not null && !bodyPart.IsEmpty())
        {
            boss.GenerateDestroyAbleObjects(bodyPart, isLoosePart);
        }
    }
}
