using System.Collections;
using Lasso.Engine;
using Lasso.Engine.Physics;
using Lasso.Engine.Timing;

namespace _Project.Scripts.Game.Snake;

/// <summary>Takes the head's contacts with its own body and turns those far enough back into loops, one at a time.</summary>
public sealed class SnakeCollisionManager : Component
{
    /// <summary>The body manager on the head.</summary>
    public SnakeBodyPartManager? snakeBodyPartManager;

    /// <summary>The movement manager on the head.</summary>
    public SnakeMovementManager? snakeMovementManager;

    /// <summary>The loop surface maker on the head.</summary>
    public SnakeLoopMeshGenerator? snakeLoopMeshGenerator;

    /// <summary>The body walk on the head.</summary>
    public SnakeLoopDetector? snakeLoopDetector;

    /// <summary>A touched part closes a loop only when its index is strictly greater than this.</summary>
    public int bodyCollisionMinimumIndex;

    /// <summary>How long the gate stays closed after a loop was handed on, in game seconds.</summary>
    public float loopWait;

    /// <summary>The gate: whether the next contact may close a loop.</summary>
    public bool isLoopPossible;

    /// <summary>Delay after the level starts before the gate first opens, in game seconds.</summary>
    public float loopActiveWaitTime = 1f;

    /// <summary>The touched part of the last accepted contact.</summary>
    public BodyPart? collisionPart;

    /// <summary>The last loop's parts in walk order.</summary>
    public List<BodyPart> notSortedList = [];

    /// <summary>The last loop's parts by index: the outline handed to the surface maker.</summary>
    public List<BodyPart> sortedList = [];

    /// <summary>Declared with the component; nothing uses it.</summary>
    public bool makeTimeScale;

    /// <summary>Declared with the component; nothing uses it.</summary>
    public BodyPart? previousLoopPart;

    /// <inheritdoc/>
    protected override void Awake()
    {
        snakeBodyPartManager = SceneObject.GetComponent<SnakeBodyPartManager>();
        snakeMovementManager = SceneObject.GetComponent<SnakeMovementManager>();
        snakeLoopMeshGenerator = SceneObject.GetComponent<SnakeLoopMeshGenerator>();
        snakeLoopDetector = SceneObject.GetComponent<SnakeLoopDetector>();
    }

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(SnakeLoopActiveCo());

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.SceneObject;
        if (!o.CompareTag("body") || !isLoopPossible)
        {
            return;
        }
        isLoopPossible = false;
        var part = o.GetComponent<BodyPart>();
        if (part is null)
        {
            // Something tagged as body without being a part closes no loop, and must not leave the gate shut for good.
            isLoopPossible = true;
            return;
        }
        if (part.partIndex <= bodyCollisionMinimumIndex)
        {
            // Parts close behind the head never close a loop.
            isLoopPossible = true;
            return;
        }
        collisionPart = part;
        // The close makes a great deal of short-lived garbage on a long body; no collection may fall in the middle of it.
        using (SnakeLoopMeshGenerator.HoldCollections((snakeBodyPartManager?.bodyParts.Count ?? 0) + (snakeLoopMeshGenerator?.loopArea.Count ?? 0) + 1))
        {
            var loop = snakeLoopDetector?.SetSnakeLoop(part) ?? [];
            sortedList = [.. loop];
            notSortedList = [.. loop];
            SortByIndex(sortedList);
            snakeLoopMeshGenerator?.CreateMeshForList(sortedList);
        }
        StartRoutine(LoopPossibleWaitCo());
    }

    private static readonly Comparison<BodyPart> ByIndex = static (a, b) => a.partIndex.CompareTo(b.partIndex);

    /// <summary>Sorts a walk's parts by index, as a sort would: the walk hands them over going up from the head, then back down
    /// from the touched part, then the touched part, so turning the run that came down round sorts them in one pass. Anything
    /// else (a run that does not come out strictly rising) goes to the sort as it came.</summary>
    public static void SortByIndex(List<BodyPart> parts)
    {
        // A general sort of a long loop's parts took a millisecond: thousands of comparisons, each reading two parts.
        var top = 0;
        while (top + 1 < parts.Count && parts[top].partIndex < parts[top + 1].partIndex)
        {
            top++;
        }
        if (top + 1 >= parts.Count)
        {
            return;
        }
        var bottom = top + 1;
        while (bottom + 1 < parts.Count && parts[bottom].partIndex > parts[bottom + 1].partIndex)
        {
            bottom++;
        }
        parts.Reverse(top, bottom - top + 1);
        for (var i = Math.Max(top, 1); i < parts.Count; i++)
        {
            if (parts[i - 1].partIndex >= parts[i].partIndex)
            {
                parts.Reverse(top, bottom - top + 1);
                parts.Sort(ByIndex);
                return;
            }
        }
    }

    /// <summary>Opens the gate once the level has run for loopActiveWaitTime.</summary>
    public IEnumerator SnakeLoopActiveCo()
    {
        yield return Wait.Seconds(loopActiveWaitTime);
        isLoopPossible = true;
    }

    /// <summary>Opens the gate loopWait after a loop was handed on.</summary>
    public IEnumerator LoopPossibleWaitCo()
    {
        yield return Wait.Seconds(loopWait);
        isLoopPossible = true;
    }
}
