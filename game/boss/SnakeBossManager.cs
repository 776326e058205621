using System.Buffers;
using System.Globalization;
using System.Numerics;
using _Project.Scripts.Game.Snake;
using Custom_Debug_Log.Scripts;
using Lasso.Engine;
using Lasso.Engine.Jobs;
using Lasso.Engine.Paths;

namespace _Project.Scripts.Boss;

/// <summary>The ride: the head carried along the boss's path while the player holds, the body trailing it, the height checks that
/// hand over to the focus camera, make the boss defend and end the ride, and the outcome at the end.</summary>
/// <remarks>Runs after the path follower in each frame, so the body follows where the head has just been moved to.</remarks>
[ExecutionOrder(1)]
public sealed class SnakeBossManager : Component
{
    /// <summary>Height above which the head counts as having reached the boss.</summary>
    public const float ReachHeight = 0.05f;

    /// <summary>Height of the tail at which the whole snake counts as up on the boss.</summary>
    public const float TailClimbedHeight = 0.2f;

    /// <summary>Carries the head along the boss's path.</summary>
    public SplineFollower? splineFollower;

    /// <summary>The body.</summary>
    public SnakeBossPartManager? snakeBossPartManager;

    /// <summary>The scene hub.</summary>
    public BossReferenceManager? bossReferenceManager;

    /// <summary>The head's trail, newest first; one point is recorded in every frame in which the body follows.</summary>
    public readonly TrailHistory positionHistory = new();

    /// <summary>Path speed given to the follower, in world units per second.</summary>
    public float moveSpeed = 6f;

    /// <summary>Spacing of the parts along the trail, in trail points per part.</summary>
    public float partGap = 4f;

    /// <summary>Fraction of the remaining distance a part closes per second.</summary>
    public float bodyPartSpeed = 20f;

    /// <summary>Seconds the attack may run past its clip before the snake collapses without the clip's hit.</summary>
    public float attackHitMargin = 0.5f;

    /// <summary>True while the ride runs (held, and the ride has not ended).</summary>
    public bool isMoving;

    /// <summary>True while the body follows the head; set and cleared with <see cref="isMoving"/> by the taps.</summary>
    public bool isBodyPartMove;

    /// <summary>True once the follower has reported the end of the path.</summary>
    public bool endReached;

    /// <summary>The tail, fixed when the ride is prepared.</summary>
    public BodyPart? lastPart;

    /// <summary>True once the snake has been put on the path.</summary>
    public bool isPrepared;

    /// <summary>True once the ride has ended and its outcome has been decided; a ride ends once.</summary>
    public bool isRideEnded;

    private Transform[] partTransforms = [];

    /// <inheritdoc/>
    protected override void Start() => bossReferenceManager = BossReferenceManager.Instance;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (splineFollower is not null)
        {
            splineFollower.EndReached -= OnEndReached;
        }
    }

    private BossManager? CurrentBoss => bossReferenceManager?.bossLevelManager?.currentBossManager;

    /// <summary>Puts the snake on the boss's path, standing still; from now on holding moves it. Runs once.</summary>
    public void PrepareForMoving()
    {
        if (isPrepared)
        {
            return;
        }
        isPrepared = true;
        var parts = snakeBossPartManager?.allParts;
        lastPart = parts is { Count: > 0 } ? parts[^1] : null;
        SeedTrail(parts);
        if (splineFollower is not null)
        {
            splineFollower.EndReached += OnEndReached;
            splineFollower.follow = false;
            splineFollower.followSpeed = moveSpeed;
            splineFollower.path = CurrentBoss?.splineComputer;
        }
        if (bossReferenceManager?.bossInputManager is { } input)
        {
            input.canTapToMove = true;
        }
        bossReferenceManager?.bossUiManager?.TapToMoveAnimate();
        CurrentBoss?.bossHealthManager?.ActiveHealth();
    }

    // The body lies in a line behind the head; the trail is laid along that line, so each part starts on its own point of it and
    // the body moves off as one instead of first crowding onto the head's start.
    private void SeedTrail(List<BodyPart>? parts)
    {
        if (positionHistory.Count > 0 || parts is not { Count: > 0 } || partGap <= 0f)
        {
            return;
        }
        var start = Transform.Position;
        var points = (int)MathF.Ceiling(partGap * (parts.Count - 1)) + 1;
        var spacing = (snakeBossPartManager?.bodyOffset ?? 0f) / partGap;
        for (var k = 0; k < points; k++)
        {
            positionHistory.AppendOldest(new Vector3(start.X, 0f, start.Z - k * spacing));
        }
    }

    /// <summary>The finger went down: the head follows the path and the body the head.</summary>
    public void ActiveMovementsOnTap()
    {
        if (isRideEnded)
        {
            return;
        }
        if (splineFollower is not null)
        {
            splineFollower.follow = true;
        }
        isMoving = true;
        isBodyPartMove = true;
    }

    /// <summary>The finger came up: the snake stops where it is.</summary>
    public void StopMovementOnTap() => StopMoving();

    /// <summary>Stops the head and the body.</summary>
    public void StopMoving()
    {
        if (splineFollower is not null)
        {
            splineFollower.follow = false;
        }
        isMoving = false;
        isBodyPartMove = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (isMoving)
        {
            if (isBodyPartMove)
            {
                MoveBodyParts();
            }
            var y = Transform.Position.Y;
            var focus = bossReferenceManager?.bossCameraReferences?.focusCamera;
            if (y > ReachHeight && !focus.IsEmpty() && !focus!.SceneObject.ActiveSelf)
            {
                // The focus camera takes over once, the first time the head leaves the ground.
                focus.SceneObject.SetActive(true);
                bossReferenceManager?.bossCameraManager?.ShakeCamera();
                CurrentBoss?.bossHealthManager?.SetProgressStart((float)(splineFollower?.Fraction ?? 0.0));
            }
            var boss = CurrentBoss;
            if (boss is not null && y > boss.bossDefendingHeight && !boss.isDefending)
            {
                boss.isDefending = true;
                StartDefendAnimation();
                bossReferenceManager?.bossLevelManager?.BossDynamicShake();
            }
        }
        if (lastPart is not null && !lastPart.IsEmpty() && isMoving && lastPart.Transform.Position.Y >= TailClimbedHeight)
        {
            // The whole snake is up on the boss.
            isMoving = false;
            if (splineFollower is not null)
            {
                splineFollower.follow = false;
            }
            if (!endReached)
            {
                SnakeWinCheck();
            }
        }
    }

    private void OnEndReached(double _)
    {
        CustomDebug.Log((splineFollower?.Fraction ?? 0.0).ToString(CultureInfo.InvariantCulture));
        CustomDebug.Log("end reached");
        isMoving = false;
        if (splineFollower is not null)
        {
            splineFollower.follow = false;
        }
        endReached = true;
        SnakeWinCheck();
    }

    // The end of the ride, by whichever way it came first: the outcome rule decides, once.
    private void SnakeWinCheck()
    {
        if (isRideEnded)
        {
            return;
        }
        isRideEnded = true;
        var hub = bossReferenceManager;
        hub?.bossCameraManager?.StopRollingShake();
        if (hub?.bossInputManager is { } input)
        {
            input.canTapToMove = false;
        }
        var level = hub?.bossLevelManager;
        level?.StopDynamicShake();
        if (level is null || !level.IsFightWon())
        {
            if (splineFollower is not null)
            {
                splineFollower.follow = false;
            }
            hub?.bossCameraManager?.OnLostCameraShake();
            level?.Failed();
            Invoke(nameof(StartAttackAnimationWithDelay), 0.3f);
            return;
        }
        hub?.bossCameraManager?.OnWinCameraShake();
        level.Success();
        snakeBossPartManager?.OnWinResponse();
        CurrentBoss?.bossHealthManager?.DeActivateHealth();
    }

    /// <summary>The boss blocks the climb.</summary>
    public void StartDefendAnimation() => CurrentBoss?.DefendAnimation();

    private void StartAttackAnimationWithDelay()
    {
        var boss = CurrentBoss;
        boss?.AttackAnimation();
        // The boss strikes back at full strength for the power the snake lacked: its bar heals to what that shortfall leaves it.
        if (boss?.bossHealthManager is { } health && bossReferenceManager?.bossLevelManager is { } level)
        {
            var (power, required) = level.PowerAndRequirement();
            health.HealAfterLoss(power, required);
        }
        // The blow normally lands through the attack clip's hit event; if it never comes, the snake collapses anyway once the clip
        // is over, so a lost fight always reaches its end screen.
        Invoke(nameof(CollapseIfAttackMissed), AttackSeconds(boss) + attackHitMargin);
    }

    private void CollapseIfAttackMissed()
    {
        var parts = snakeBossPartManager;
        if (parts is null || parts.isSnakeDestroyed)
        {
            return;
        }
        World.Log.Warning($"The boss's attack ended without its hit event; the snake collapses without it.");
        parts.DestroySnake();
    }

    // Seconds of the boss's attack clip, as its animator plays it; a boss without one gets no time beyond the margin.
    private static float AttackSeconds(BossManager? boss)
    {
        var animator = boss?.characterController;
        var controller = animator?.controller;
        if (controller is null)
        {
            return 0f;
        }
        var state = controller.states.Find(s => s.name == "Attack");
        var clip = state?.clip is { } name ? controller.clips.Find(c => c.name == name) : null;
        var speed = MathF.Abs((state?.speed ?? 1f) * animator!.speed);
        return clip is null || speed <= 0f ? 0f : clip.lengthSeconds / speed;
    }

    /// <summary>One follow step of the body towards the head's trail; runs once per frame with the fixed step's length as its Δt.</summary>
    public void MoveBodyParts()
    {
        var parts = snakeBossPartManager?.allParts;
        positionHistory.ReadSpan = parts is { Count: > 1 } ? (int)MathF.Ceiling(partGap * (parts.Count - 1)) + 1 : 0;
        positionHistory.InsertNewest(Transform.Position);
        if (parts is null || parts.Count == 0)
        {
            return;
        }
        var n = parts.Count;
        if (partTransforms.Length != n)
        {
            partTransforms = new Transform[n];
        }
        var parent = parts[0].Transform.Parent;
        var shareParent = true;
        for (var i = 0; i < n; i++)
        {
            var t = parts[i].Transform;
            partTransforms[i] = t;
            shareParent &= ReferenceEquals(t.Parent, parent);
        }
        var points = ArrayPool<Vector3>.Shared.Rent(n);
        var starts = ArrayPool<Vector3>.Shared.Rent(n);
        try
        {
            var localIsWorld = shareParent && (parent is null || parent.IsNeutral);
            var job = new BodyMoveRotationJob(points, starts, World.Time.FixedDeltaTime, bodyPartSpeed, localIsWorld, positionHistory, partGap);
            TransformJobs.Run(job, partTransforms);
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(points);
            ArrayPool<Vector3>.Shared.Return(starts);
        }
    }
}
