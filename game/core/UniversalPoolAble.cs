using Lasso.Engine;

namespace Object_Pool.Scripts.UniversalObjectPool;

/// <summary>Marks a pooled template and each of its copies; switching a copy off returns it to its pool.</summary>
public sealed class UniversalPoolAble : Component
{
    /// <summary>The pool key, carried unchanged into every copy.</summary>
    public string objectName = "";

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        var pool = UniversalPoolManager.Instance;
        if (!pool.IsEmpty())
        {
            pool!.ReturnGameObject(this);
        }
    }
}
