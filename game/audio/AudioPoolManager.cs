using _Project.Scripts.Core;
using Lasso.Engine;

namespace _project.scripts;

/// <summary>The run's pool of audio objects: one first-in first-out queue of idle objects per pool key.</summary>
public sealed class AudioPoolManager : Component
{
    /// <summary>The live pool.</summary>
    public static AudioPoolManager? Instance { get; private set; }

    /// <summary>Idle audio objects by pool key.</summary>
    public readonly Dictionary<string, Queue<SceneObject>> ObjectPool = [];

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!KeepAliveSingleton.Claim(this, Instance))
        {
            return;
        }
        Instance = this;
    }

    /// <summary>An idle object of the template's key (switched off; the caller switches it on), or a new copy of the template.</summary>
    public SceneObject GetObject(AudioPoolAble template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (ObjectPool.TryGetValue(template.poolAbleTag, out var queue))
        {
            // An idle object destroyed by other means would come back broken: skip it.
            while (queue.Count > 0)
            {
                var idle = queue.Dequeue();
                if (!idle.IsEmpty())
                {
                    return idle;
                }
            }
        }
        return World.Spawn(template.SceneObject);
    }

    /// <summary>Puts the object that carries the component into its queue and switches it off.</summary>
    public void ReturnObject(AudioPoolAble poolAble)
    {
        ArgumentNullException.ThrowIfNull(poolAble);
        if (!ObjectPool.TryGetValue(poolAble.poolAbleTag, out var queue))
        {
            queue = new Queue<SceneObject>();
            ObjectPool[poolAble.poolAbleTag] = queue;
        }
        var o = poolAble.SceneObject;
        if (!queue.Contains(o))
        {
            queue.Enqueue(o);
        }
        o.SetActive(false);
    }
}
