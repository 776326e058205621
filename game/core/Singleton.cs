using Lasso.Engine;

namespace _Project.Scripts.Core;

/// <summary>A keep-alive component made on first use when no scene holds one.</summary>
/// <typeparam name="T">The component type deriving from this base.</typeparam>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? instance;

    /// <summary>The live T, found among the loaded objects or made on the spot.</summary>
    public static T Instance
    {
        get
        {
            if (instance.IsEmpty())
            {
                var world = GameWorld.Current;
                instance = world.FindLiveComponent<T>();
                if (instance.IsEmpty())
                {
                    // Adding the component runs its creation step at once, which sets the slot to the same component.
                    instance = world.CreateObject(typeof(T).Name).AddComponent<T>();
                }
            }
            return instance!;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        KeepAlive(SceneObject);
        if (instance.IsEmpty())
        {
            instance = (T)this;
        }
        else if (!ReferenceEquals(instance, this))
        {
            Destroy(SceneObject);
        }
    }
}
