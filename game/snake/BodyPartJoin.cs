using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Tweens;

namespace _Project.Scripts.Game.Snake;

/// <summary>A new body part stays unseen until it has caught up with the part ahead of it, then pops into the body: a part grown
/// where the food lay never shows lying apart from the snake on its way to the tail.</summary>
/// <remarks>Only the part's look waits; the part itself is where the game puts it from the first frame. Once shown it switches
/// itself off, so a long body costs nothing per frame.</remarks>
public sealed class BodyPartJoin : Component
{
    /// <summary>The part this waits for.</summary>
    public BodyPart? part;

    /// <summary>The part's visible mesh, hidden until it joins.</summary>
    public MeshRenderer? mesh;

    /// <summary>What pops when it joins (the mesh's holder, so the mesh's own scale stays the upgrade screen's).</summary>
    public Transform? pop;

    /// <summary>How close to the part ahead, in world units, counts as joined.</summary>
    public float joinDistance;

    /// <summary>Game seconds after which it shows wherever it is.</summary>
    public float longestWait;

    /// <summary>Game seconds of the pop.</summary>
    public float popSeconds;

    private double since;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        since = World.Time.Time;
        if (mesh is not null)
        {
            mesh.Enabled = false;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var body = GameReferenceManager.Instance?.snakeBodyPartManager;
        if (part is null || body is null)
        {
            Join();
            return;
        }
        var index = part.partIndex;
        var ahead = index > 0 && index - 1 < body.bodyParts.Count ? body.bodyParts[index - 1].Transform : body.Transform;
        if (Vector3.DistanceSquared(ahead.Position, Transform.Position) <= joinDistance * joinDistance || World.Time.Time - since >= longestWait)
        {
            Join();
        }
    }

    private void Join()
    {
        Enabled = false;
        if (mesh is null || mesh.Enabled)
        {
            return;
        }
        mesh.Enabled = true;
        if (pop is { } p && popSeconds > 0f)
        {
            var size = p.LocalScale;
            World.Tweens.Float(0.5f, 1f, popSeconds, f => p.LocalScale = size * f).SetEase(Ease.OutBack).SetTarget(p.SceneObject);
        }
    }
}
