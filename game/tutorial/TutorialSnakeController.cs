using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Paths;

namespace _Project.Scripts.Tutorial;

/// <summary>The first level's demonstration snake: its head rides a curve round a cluster of food, drawing the loop the player
/// should draw, and its parts trail the head's track. Each pass ends out of sight, and the next starts again from the curve's start.</summary>
/// <remarks>The parts are plain shapes with no collider and no tag, so the player's snake never takes them for its own body.</remarks>
public sealed class TutorialSnakeController : Component
{
    // Seconds from the end of a pass until the snake is hidden, and until the next pass starts.
    private const float HideDelaySeconds = 0.5f;
    private const float RestartDelaySeconds = 1.5f;
    private const float StartDelaySeconds = 0.5f;

    private bool subscribed;

    /// <summary>The spawned demonstration parts, in order from the head.</summary>
    public List<Transform> tutorialBodyParts = [];

    /// <summary>The part to spawn.</summary>
    public SceneObject? tutorialBodyPart;

    /// <summary>How many parts to spawn; none when zero or less.</summary>
    public int bodyPartNumber;

    /// <summary>Carries the head along the demonstration curve and reports the end of each pass.</summary>
    public SplineFollower? splineFollower;

    /// <summary>The parent of the spawned parts.</summary>
    public Transform? parent;

    /// <summary>The head's positions this pass, newest first; only as many are kept as the last part reaches back.</summary>
    public List<Vector3> positionHistory = [];

    /// <summary>History entries between two neighbouring parts.</summary>
    public float partGap = 4f;

    /// <summary>How fast a part closes in on its point of the track: the share of the way per second (at most all of it in one frame).</summary>
    public float bodyPartSpeed = 20f;

    /// <summary>True while a pass runs.</summary>
    public bool isMoving;

    /// <summary>The head's visible mesh.</summary>
    public SceneObject? headMesh;

    /// <summary>The head's world position when the parts were spawned; each pass starts here.</summary>
    public Vector3 startPosition;

    /// <summary>Spawns the parts at the head, unturned, under <see cref="parent"/>, and remembers where the head stands.</summary>
    public void InstantiateBodies()
    {
        startPosition = Transform.Position;
        if (tutorialBodyPart is null)
        {
            return;
        }
        for (var i = 0; i < bodyPartNumber; i++)
        {
            var part = World.Spawn(tutorialBodyPart);
            part.Transform.SetParent(parent.IsEmpty() ? null : parent, keepWorld: true);
            part.Transform.SetPositionAndRotation(startPosition, Quaternion.Identity);
            tutorialBodyParts.Add(part.Transform);
        }
    }

    /// <summary>Starts the first pass half a second from now.</summary>
    public void StartMovingWithDelay() => Invoke(nameof(StartMoving), StartDelaySeconds);

    /// <summary>Starts a pass: the hand shows the drag, and the head rides the curve from its start.</summary>
    public void StartMoving()
    {
        (GameReferenceManager.Instance?.gameTutorialManager)?.ShowFingerTutorial();
        if (!splineFollower.IsEmpty())
        {
            // Every pass rides the whole curve, whatever the follower did before.
            splineFollower!.Restart();
            splineFollower.follow = true;
            if (!subscribed)
            {
                splineFollower.EndReached += OnSplineEndReached;
                subscribed = true;
            }
        }
        isMoving = true;
    }

    /// <summary>Ends the demonstration for good: the parts and the snake go, and with them every call still pending; the hand
    /// that showed the drag goes too.</summary>
    /// <remarks>A pass that started after the player's first drag shows the hand again, and its tween loops without end: left
    /// alone, it would trace the drag over the rest of the level, the end view included.</remarks>
    public void StopCollectionTutorial()
    {
        (GameReferenceManager.Instance?.gameTutorialManager)?.HideFingerTween();
        foreach (var part in tutorialBodyParts)
        {
            if (!part.IsEmpty())
            {
                World.Destroy(part.SceneObject);
            }
        }
        tutorialBodyParts.Clear();
        isMoving = false;
        Unsubscribe();
        World.Destroy(SceneObject);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (isMoving)
        {
            MoveBodyParts();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Unsubscribe();

    private void MoveBodyParts()
    {
        positionHistory.Insert(0, Transform.Position);
        // Entries beyond the last part's reach are never read again this pass.
        var reach = bodyPartNumber <= 1 ? 1 : (int)(partGap * (bodyPartNumber - 1)) + 1;
        if (positionHistory.Count > reach)
        {
            positionHistory.RemoveRange(reach, positionHistory.Count - reach);
        }
        // A long frame closes the whole gap and no more, so a part never overshoots its point.
        var step = Math.Clamp(bodyPartSpeed * World.Time.DeltaTime, 0f, 1f);
        var newest = positionHistory.Count - 1;
        for (var i = 0; i < tutorialBodyParts.Count; i++)
        {
            var part = tutorialBodyParts[i];
            if (part.IsEmpty())
            {
                continue;
            }
            var k = (int)MathF.Min(partGap * i, newest);
            var target = positionHistory[k];
            part.Position += (target - part.Position) * step;
            part.LookAt(target);
        }
    }

    private void OnSplineEndReached(double fraction)
    {
        StopMoving();
        RestartLoop();
    }

    private void StopMoving()
    {
        if (!splineFollower.IsEmpty())
        {
            splineFollower!.follow = false;
        }
        isMoving = false;
        Invoke(nameof(DeActiveSnakeWithDelay), HideDelaySeconds);
        Unsubscribe();
    }

    private void RestartLoop() => Invoke(nameof(RestartLoopWithDelay), RestartDelaySeconds);

    private void DeActiveSnakeWithDelay()
    {
        headMesh?.SetActive(false);
        foreach (var part in tutorialBodyParts)
        {
            if (!part.IsEmpty())
            {
                part.SceneObject.SetActive(false);
            }
        }
    }

    private void RestartLoopWithDelay()
    {
        positionHistory.Clear();
        Transform.Position = startPosition;
        headMesh?.SetActive(true);
        foreach (var part in tutorialBodyParts)
        {
            if (!part.IsEmpty())
            {
                part.Position = startPosition;
                part.SceneObject.SetActive(true);
            }
        }
        StartMoving();
    }

    private void Unsubscribe()
    {
        if (subscribed && splineFollower is not null)
        {
            splineFollower.EndReached -= OnSplineEndReached;
        }
        subscribed = false;
    }
}
