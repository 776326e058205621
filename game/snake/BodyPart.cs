using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Physics;

namespace _Project.Scripts.Game.Snake;

/// <summary>One snake segment: its place in the chain, its neighbours and the test for sitting on a crossing of the body.</summary>
public sealed class BodyPart : Component
{
    /// <summary>The part's own collider; the boss ride turns it solid.</summary>
    public Collider? bodyCollider;

    /// <summary>The layers searched by the crossing test.</summary>
    public LayerMask targetLayerMask;

    /// <summary>Authored with the template; nothing reads it.</summary>
    public int hitLength;

    /// <summary>The part's position in the body list.</summary>
    public int partIndex;

    /// <summary>The neighbours in the chain; only ever asked whether it holds a part, so a repeated entry is harmless.</summary>
    public List<BodyPart> connectedPart = [];

    /// <summary>What the latest crossing test found: the head and foreign parts touching this one.</summary>
    public List<SceneObject> notConnectedList = [];

    /// <summary>The part's physics body, used on the boss ride.</summary>
    public Rigidbody? rb;

    /// <summary>The visible mesh of the part.</summary>
    public SceneObject? bodyMesh;

    /// <summary>True when, apart from itself and its neighbours, the part touches at least two of: the head, other parts.</summary>
    public bool CheckOverLap() => CheckOverLap(null);

    /// <summary>The same test asked of a still picture of the colliders, when the picture holds this part's layers.</summary>
    public bool CheckOverLap(OverlapSnapshot? still)
    {
        FindTouching(still);
        return notConnectedList.Count > 1;
    }

    /// <summary>The same test; the touching objects when there are at least two, else none.</summary>
    public List<SceneObject>? CheckOverLapWithObjects() => CheckOverLapWithObjects(null);

    /// <summary>The same test asked of a still picture of the colliders when it holds this part's layers.</summary>
    public List<SceneObject>? CheckOverLapWithObjects(OverlapSnapshot? still)
    {
        FindTouching(still);
        return notConnectedList.Count >= 2 ? notConnectedList : null;
    }

    // Shared by every part: the walk of a long loop asks a thousand times in a row, and nothing else runs in between. It
    // doubles when a crowded crossing fills it, so a body lying across itself never falls back to a query that allocates.
    private static Collider[] touching = new Collider[64];

    // The foreign parts already in notConnectedList: where the body lies in a heap, a test finds thousands, and searching the
    // list for each would cost the square of that.
    private static readonly HashSet<SceneObject> listed = new(ReferenceEqualityComparer.Instance);

    // A picture taken of exactly this part's layers answers as the physics query would have when it was taken: the walk takes one
    // while nothing moves, so the answers are the same, and its thousands of tests read a packed array instead of the whole index.
    private void FindTouching(OverlapSnapshot? still)
    {
        // The box is a third of the part's scale, so only a real crossing of the body reaches it.
        var centre = Transform.Position;
        var halfExtents = Transform.LocalScale / 6f;
        if (still is not null && still.Mask != targetLayerMask)
        {
            still = null;
        }
        var count = Overlaps(still, centre, halfExtents);
        while (count == touching.Length)
        {
            touching = new Collider[touching.Length * 2];
            count = Overlaps(still, centre, halfExtents);
        }
        var hits = touching;
        // The list is refilled in place: callers read it before the next test.
        notConnectedList.Clear();
        listed.Clear();
        for (var i = 0; i < count; i++)
        {
            var o = hits[i].SceneObject;
            if (o.CompareTag("head"))
            {
                notConnectedList.Add(o);
                continue;
            }
            // Every test finds the part's own collider and its neighbours' (one part to an object): pass over them before
            // looking for a component.
            if (ReferenceEquals(o, SceneObject) || IsNeighbour(o))
            {
                continue;
            }
            var part = o.GetComponent<BodyPart>();
            if (part is not null && listed.Add(o))
            {
                notConnectedList.Add(o);
            }
        }
    }

    private int Overlaps(OverlapSnapshot? still, Vector3 centre, Vector3 halfExtents) => still is null
        ? World.Physics.OverlapBoxNonAlloc(centre, halfExtents, touching, targetLayerMask)
        : still.OverlapBoxNonAlloc(centre, halfExtents, touching);

    // A part's neighbours in the chain, told apart by their objects.
    private bool IsNeighbour(SceneObject o)
    {
        foreach (var n in connectedPart)
        {
            if (ReferenceEquals(n.SceneObject, o))
            {
                return true;
            }
        }
        return false;
    }
}
