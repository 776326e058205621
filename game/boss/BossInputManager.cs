using Lasso.Engine;
using Lasso.Engine.Input;

namespace _Project.Scripts.Boss;

/// <summary>Hold to ride, release to stop: the pointer (a finger or the mouse button) or the Space key.</summary>
public sealed class BossInputManager : Component
{
    /// <summary>True while presses drive the snake: from the moment it is put on the path until the ride ends.</summary>
    public bool canTapToMove;

    /// <summary>The scene hub.</summary>
    public BossReferenceManager? bossReferenceManager;

    private bool wasHeld;

    /// <inheritdoc/>
    protected override void Start() => bossReferenceManager = BossReferenceManager.Instance;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = World.Input;
        // The pointer and the key count as one hand: the ride runs while either is held.
        var held = input.PointerPressed || input.IsKeyDown(Key.Space);
        var wentDown = held && !wasHeld;
        var cameUp = !held && wasHeld;
        wasHeld = held;
        if (!canTapToMove)
        {
            return;
        }
        var hub = bossReferenceManager;
        var snake = hub?.snakeBossManager;
        hub?.bossLevelManager?.currentBossManager?.bossHealthManager?.UpdateDistanceProgress(snake?.splineFollower?.Fraction ?? 0.0);
        if (wentDown)
        {
            snake?.ActiveMovementsOnTap();
            hub?.bossUiManager?.StopTapToMove();
        }
        if (cameUp)
        {
            snake?.StopMovementOnTap();
            hub?.bossUiManager?.TapToMoveAnimate();
        }
    }
}
