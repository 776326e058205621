using Lasso.Engine;

namespace Object_Pool.Scripts.UniversalObjectPool;

/// <summary>The scene's registry of reusable objects, one first-in-first-out queue per template key.</summary>
public sealed class UniversalPoolManager : Component
{
    /// <summary>The registry of the current scene.</summary>
    public static UniversalPoolManager? Instance { get; private set; }

    /// <summary>Inactive objects waiting to be reused, by pool key.</summary>
    public readonly Dictionary<string, Queue<SceneObject>> ObjectPool = [];

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Instance.IsEmpty())
        {
            Instance = this;
        }
    }

    /// <summary>A ready object for the template, given the active state isDeActive (true = active); the caller places it.</summary>
    public SceneObject GetObject(UniversalPoolAble universalPoolAble, bool isDeActive)
    {
        if (!ObjectPool.TryGetValue(universalPoolAble.objectName, out var queue))
        {
            return CreateNewPool(universalPoolAble, isDeActive);
        }
        // A pooled object destroyed by other means would come back broken: skip it and hand out a live one.
        while (queue.Count > 0)
        {
            var pooled = queue.Dequeue();
            if (!pooled.IsEmpty())
            {
                pooled.SetActive(isDeActive);
                return pooled;
            }
        }
        return CreateNewObject(universalPoolAble, isDeActive);
    }

    /// <summary>Puts the object carrying the component back into its queue and switches it off.</summary>
    public void ReturnGameObject(UniversalPoolAble universalPoolAble)
    {
        var o = universalPoolAble.SceneObject;
        if (!ObjectPool.TryGetValue(universalPoolAble.objectName, out var queue))
        {
            queue = new Queue<SceneObject>();
            ObjectPool[universalPoolAble.objectName] = queue;
        }
        queue.Enqueue(o);
        o.SetActive(false);
    }

    internal SceneObject CreateNewObject(UniversalPoolAble universalPoolAble, bool isDeActive) => MakeCopy(universalPoolAble, isDeActive);

    internal SceneObject CreateNewPool(UniversalPoolAble universalPoolAble, bool isDeActive) => MakeCopy(universalPoolAble, isDeActive);

    private SceneObject MakeCopy(UniversalPoolAble template, bool active)
    {
        var copy = World.Spawn(template.SceneObject);
        copy.SetActive(active);
        return copy;
    }
}
