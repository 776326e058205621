using System.Buffers;
using System.Collections;
using System.Numerics;
using _Project.Scripts.Analytics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Ui;
using Lasso.Engine;
using Lasso.Engine.Input;
using Lasso.Engine.Jobs;
using Lasso.Engine.Physics;
using Lasso.Engine.Timing;
using Save_System.Scripts;

namespace _Project.Scripts.Game.Snake;

/// <summary>Steers the collection level's snake: waits for the first drag, then turns the head towards the drag at a bounded rate,
/// moves it forward every fixed step unless a wall is ahead, and pulls the body along the head's trail.</summary>
public sealed class SnakeMovementManager : Component
{
    /// <summary>Normal forward speed, in units per second.</summary>
    public float forwardSpeed;

    /// <summary>Forward speed during a boost, in units per second.</summary>
    public float effectSpeed = 8f;

    /// <summary>How long a boost lasts, in game seconds.</summary>
    public float effectSpeedWait;

    /// <summary>The most the heading may turn, in radians per second.</summary>
    public float steeringSpeed;

    /// <summary>The layers that block forward motion (walls).</summary>
    public LayerMask targetLayerMask;

    /// <summary>How far ahead of the head a wall blocks motion, in units.</summary>
    public float rayDistance;

    /// <summary>Spacing of the body parts along the trail, in recorded steps per part.</summary>
    public float partGap;

    /// <summary>Fraction of the remaining distance a part closes per second.</summary>
    public float bodyPartSpeed;

    /// <summary>True while the player steers; false until the first drag and again once the snake is stopped.</summary>
    public bool canControlSnake;

    /// <summary>The scene's on-screen joystick.</summary>
    public FloatingJoystick? variableJoystick;

    /// <summary>The UI layer that carries the joystick; hidden when the snake stops.</summary>
    public SceneObject? inputCanvas;

    /// <summary>The body manager on the same object.</summary>
    public SnakeBodyPartManager? snakeBodyPartManager;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <summary>The speed in use, in units per second.</summary>
    public float currentMovementSpeed;

    /// <summary>The head's trail, newest first; it only grows.</summary>
    public readonly TrailHistory positionHistory = new();

    private Routine? boostRoutine;
    private Transform[] partTransforms = [];
    private List<BodyPart>? cachedParts;
    private int cachedCount;
    private Transform? sharedPartParent;
    private bool partsShareParent;

    /// <inheritdoc/>
    protected override void Awake() => snakeBodyPartManager = SceneObject.GetComponent<SnakeBodyPartManager>();

    /// <inheritdoc/>
    protected override void Start()
    {
        currentMovementSpeed = forwardSpeed;
        gameReferenceManager = GameReferenceManager.Instance;
        if (!gameReferenceManager.IsEmpty())
        {
            variableJoystick = gameReferenceManager!.variableJoystick;
            inputCanvas = gameReferenceManager.inputCanvas;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (IsLevelCompleted())
        {
            return;
        }
        var d = ReadDirection();
        if (d.LengthSquared() > 0f && !canControlSnake)
        {
            gameReferenceManager?.cameraManager?.AnimateCameraPosition();
            ActiveSnakeMovement();
        }
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (!canControlSnake)
        {
            return;
        }
        var dt = World.Time.FixedDeltaTime;
        Steer(dt);
        if (CheckCanMoveForward())
        {
            // The moment the head comes up against a wall the player feels a small bump, once per stop.
            if (!isBlockedByWall)
            {
                isBlockedByWall = true;
                var haptics = HapticManager.Instance;
                if (!haptics.IsEmpty())
                {
                    haptics!.GiveWallBumpFeedback();
                }
            }
            return;
        }
        isBlockedByWall = false;
        new HeadMovePositionJob { Transform = Transform, deltaTime = dt, movementSpeed = currentMovementSpeed }.Execute();
        MoveBodyParts();
    }

    /// <summary>Ends the player's control: the level counts as completed, steering stops and the input layer hides.</summary>
    public void StopSnakeMovement()
    {
        if (gameReferenceManager?.gameLevelManager is { } level)
        {
            level.isLevelCompleted = true;
        }
        canControlSnake = false;
        inputCanvas?.SetActive(false);
    }

    /// <summary>Starts or restarts a speed boost that lasts effectSpeedWait game seconds from now.</summary>
    public void IncreaseSnakeSpeedEffect()
    {
        StopRoutine(boostRoutine);
        currentMovementSpeed = effectSpeed;
        boostRoutine = StartRoutine(BoostCo());
    }

    private IEnumerator BoostCo()
    {
        yield return Wait.Seconds(effectSpeedWait);
        currentMovementSpeed = forwardSpeed;
    }

    /// <summary>One follow step of every body part towards its point of the head's trail.</summary>
    public void MoveBodyParts()
    {
        var parts = snakeBodyPartManager?.bodyParts;
        // The tail reads the trail this far back; the trail keeps a wide margin beyond it and forgets only what lies past that.
        positionHistory.ReadSpan = parts is { Count: > 1 } ? (int)MathF.Ceiling(partGap * (parts.Count - 1)) + 1 : 0;
        positionHistory.InsertNewest(Transform.Position);
        if (parts is null || parts.Count == 0)
        {
            return;
        }
        var n = parts.Count;
        CachePartTransforms(parts);
        var points = ArrayPool<Vector3>.Shared.Rent(n);
        var starts = ArrayPool<Vector3>.Shared.Rent(n);
        try
        {
            // The parts normally share one parent at the origin; then local and world values agree and the writes stay cheap.
            var localIsWorld = partsShareParent && (sharedPartParent is null || sharedPartParent.IsNeutral);
            // Each part fills its own entries of the two arrays (its trail point, its start) inside the job, in parallel where
            // the job runs in parallel: a part reads only the trail and itself, and the trail does not change during the step.
            var job = new BodyMoveRotationJob(points, starts, World.Time.FixedDeltaTime, bodyPartSpeed, localIsWorld, positionHistory, partGap);
            TransformJobs.Run(job, new ArraySegment<Transform>(partTransforms, 0, n));
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(points);
            ArrayPool<Vector3>.Shared.Return(starts);
        }
    }

    // Parts are only ever appended, so the transforms are gathered again only when the body grows (or is a new list).
    private void CachePartTransforms(List<BodyPart> parts)
    {
        if (ReferenceEquals(parts, cachedParts) && parts.Count == cachedCount)
        {
            return;
        }
        if (partTransforms.Length < parts.Count)
        {
            partTransforms = new Transform[Math.Max(parts.Count, partTransforms.Length * 2)];
        }
        sharedPartParent = parts[0].Transform.Parent;
        partsShareParent = true;
        for (var i = 0; i < parts.Count; i++)
        {
            var t = parts[i].Transform;
            partTransforms[i] = t;
            partsShareParent &= ReferenceEquals(t.Parent, sharedPartParent);
        }
        cachedParts = parts;
        cachedCount = parts.Count;
    }

    private void ActiveSnakeMovement()
    {
        if (canControlSnake)
        {
            return;
        }
        snakeBodyPartManager?.SetConnectedParts();
        canControlSnake = true;
        gameReferenceManager?.snakeTimerManager?.StartTimer();
        gameReferenceManager?.upgradeUiReferences?.HideUpgradeView();
        gameReferenceManager?.gameTutorialManager?.HideFingerTween();
        if (GameDataManager.Instance?.gameInformation is { } record)
        {
            VelloniAnalyticsManager.Instance.SendLevelStart(record.totalLevelCount);
        }
    }

    private void Steer(float dt)
    {
        var d = ReadDirection();
        if (d.LengthSquared() <= 0f)
        {
            return;
        }
        // The drag is a compass direction on the ground: screen right is world +x, screen up is world +z.
        // The steering assist slows only the player's turning; the demo player always turns at the authored rate.
        var rate = World.Input.AutopilotSteering is null ? steeringSpeed * PlayOptions.Of(World).SteeringRatePercent / 100f : steeringSpeed;
        var forward = MathUtil.RotateTowards(Transform.Forward, new Vector3(d.X, 0f, d.Y), rate * dt);
        Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
    }

    // Answers true when the way ahead is blocked.
    private bool isBlockedByWall;

    /// <summary>True while a wall straight ahead holds the head (and so the whole snake) still.</summary>
    public bool IsBlockedByWall => isBlockedByWall;

    private bool CheckCanMoveForward() =>
        World.Physics.Raycast(Transform.Position, Transform.Forward, rayDistance, targetLayerMask, out _);

    private Vector2 ReadDirection() => variableJoystick.IsEmpty() ? Vector2.Zero : variableJoystick!.Direction;

    private bool IsLevelCompleted() => gameReferenceManager?.gameLevelManager?.isLevelCompleted ?? false;
}
