using Lasso.Engine;
using Lasso.Engine.Physics;

namespace _Project.Scripts.Game.Snake;

/// <summary>Walks the body from the head to a touched part and picks the parts that outline the closed loop.</summary>
public sealed class SnakeLoopDetector : Component
{
    /// <summary>The result of the latest walk; one list for the component's lifetime, so callers copy it.</summary>
    public readonly List<BodyPart> loopParts = [];

    // The parts already in loopParts: a long body would otherwise be searched once for every part the walk adds.
    private readonly HashSet<BodyPart> inLoop = [];

    private const int SmallestPicturedWalk = 32;
    private const int PictureCostInTests = 4;

    // The colliders as the walk found them, kept from loop to loop so a long walk does not allocate its picture again.
    private readonly OverlapSnapshot still = new();

    /// <summary>The body manager on the same object.</summary>
    public SnakeBodyPartManager? snakeBodyPartManager;

    /// <inheritdoc/>
    protected override void Awake() => snakeBodyPartManager = SceneObject.GetComponent<SnakeBodyPartManager>();

    /// <summary>The loop's parts in walk order, for a head contact with the given part.</summary>
    public List<BodyPart> SetSnakeLoop(BodyPart collisionPart)
    {
        loopParts.Clear();
        inLoop.Clear();
        var parts = snakeBodyPartManager?.bodyParts;
        if (parts is null || parts.Count == 0)
        {
            return loopParts;
        }
        // Nothing moves while the walk runs, so one sync serves all its overlap tests; a sync per test would pass over every
        // collider each time and make a long snake's walk cost the square of its length. It is the sync each test would have
        // made: no collider's shape fields change between fixed steps, so rebuilding every shape here would find nothing.
        var physics = World.Physics;
        var autoSync = physics.AutoSyncTransforms;
        physics.SyncMovedTransforms();
        physics.AutoSyncTransforms = false;
        try
        {
            Walk(parts, collisionPart, Picture(physics, parts, collisionPart.partIndex));
        }
        finally
        {
            physics.AutoSyncTransforms = autoSync;
        }
        return loopParts;
    }

    // A long walk asks its tests of a picture of the colliders taken once. Taking it costs about a quarter of one of the world's
    // own queries for every collider in the world, so a short walk on a long snake (fewer tests than a quarter of the colliders)
    // asks the world instead; both give the same answers.
    private OverlapSnapshot? Picture(PhysicsWorld physics, List<BodyPart> parts, int touched)
    {
        if (touched < SmallestPicturedWalk || touched * PictureCostInTests < physics.ColliderCount)
        {
            return null;
        }
        still.Capture(physics, parts[0].targetLayerMask);
        return still;
    }

    private void Walk(List<BodyPart> parts, BodyPart collisionPart, OverlapSnapshot? picture)
    {
        var c = collisionPart.partIndex;

        // From the head end up to the first part that sits on a crossing of the body.
        AddOnce(parts[0]);
        for (var i = 1; i < c && i < parts.Count; i++)
        {
            var crossing = parts[i].CheckOverLap(picture);
            AddOnce(parts[i]);
            if (crossing)
            {
                break;
            }
        }
        var last = loopParts[^1];

        // Back from the touched part towards that crossing; the stretch in between is a loop of its own and stays out.
        for (var i = Math.Min(c - 1, parts.Count - 1); i >= last.partIndex && i >= 0; i--)
        {
            var touching = parts[i].CheckOverLapWithObjects(picture);
            var touches = touching is { Count: > 1 } && touching.Contains(last.SceneObject);
            AddOnce(parts[i]);
            if (touches)
            {
                break;
            }
        }
        AddOnce(collisionPart);
    }

    private void AddOnce(BodyPart part)
    {
        if (inLoop.Add(part))
        {
            loopParts.Add(part);
        }
    }
}
