using System.Numerics;

namespace Lasso.Engine;

/// <summary>An object of a scene: a name, tag, layer, active flag, a transform, components and child objects.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = [];
    private bool activeSelf;

    internal SceneObject(GameWorld world, string name, bool active)
    {
        World = world;
        Name = name;
        activeSelf = active;
        Transform = new Transform(this);
    }

    /// <summary>The world that owns this object.</summary>
    public GameWorld World { get; }

    /// <summary>The object's name; unique names make references in scene files readable.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, one of the tags defined in data ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer index (0..31), one of the layers defined in data.</summary>
    public int Layer { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag, regardless of its parents.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active and it is not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || IsTemplate)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>True when this object or one of its parents carries a <see cref="PauseProof"/>: it keeps running while the world is paused.</summary>
    public bool IsPauseProof
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                foreach (var c in t.SceneObject.components)
                {
                    if (c is PauseProof && !c.IsDestroyed)
                    {
                        return true;
                    }
                }
            }
            return false;
        }
    }

    /// <summary>True once the object has been destroyed; a destroyed object is empty.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a deferred destroy is pending for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True for prefab templates and other objects that never take part in a scene.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>True when the object survives scene loads.</summary>
    public bool IsKeepAlive { get; internal set; }

    /// <summary>The components of this object in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>True when the object carries the tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object on or off; switching on runs creation steps of components that never ran them.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            World.OnHierarchyActiveChanged(this, isActive);
        }
    }

    // Objects being built or copied are not part of the world yet: their flag changes without any step running.
    internal void SetActiveFlag(bool value) => activeSelf = value;

    /// <summary>Adds a new component of type T; on an active object its creation and enable steps run at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a new component of the given type; on an active object its creation and enable steps run at once.</summary>
    public Component AddComponent(Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        if (ActiveInHierarchy)
        {
            World.Activate(component);
        }
        return component;
    }

    internal void Attach(Component component)
    {
        component.SceneObject = this;
        components.Add(component);
        World.componentsAttached++;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first component of the given type on this object, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Looks for a component of type T on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>All components of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>The first component of type T on this object or any descendant (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>All components of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        Collect(this, list);
        return list;

        static void Collect(SceneObject o, List<T> into)
        {
            foreach (var c in o.components)
            {
                if (c is T t && !c.IsDestroyed)
                {
                    into.Add(t);
                }
            }
            foreach (var child in o.Transform.children)
            {
                Collect(child.SceneObject, into);
            }
        }
    }

    /// <summary>Position shortcut for the transform's world position.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    internal void OnParentChanged(bool wasRoot) => World.OnParentChanged(this, wasRoot);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
