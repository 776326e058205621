using System.Collections;
using Lasso.Engine;
using Lasso.Engine.Timing;

namespace _Project.Scripts.Core;

/// <summary>Switches its object off a set time after each switch-on, which sends pooled effects home.</summary>
public sealed class ObjectLifeTime : Component
{
    /// <summary>How long the object stays on each time, in game seconds.</summary>
    public float lifeTime;

    /// <inheritdoc/>
    protected override void OnEnable() => StartRoutine(LifeTimeCo());

    private IEnumerator LifeTimeCo()
    {
        yield return Wait.Seconds(lifeTime);
        SceneObject.SetActive(false);
    }
}
