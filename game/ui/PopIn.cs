using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Tweens;

namespace _Project.Scripts.Game.Ui;

/// <summary>Each time its object is switched on it pops in: it grows from <see cref="fromScale"/> past its own size and settles back.</summary>
public sealed class PopIn : Component
{
    /// <summary>The scale the pop starts from, as a share of the object's own scale; set by each scene that pops something.</summary>
    public float fromScale;

    /// <summary>Real seconds of the pop; set by each scene that pops something.</summary>
    public float seconds;

    private Vector3 own = Vector3.One;
    private bool hasOwn;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!hasOwn)
        {
            own = Transform.LocalScale;
            hasOwn = true;
        }
        var t = Transform;
        var size = own;
        World.Tweens.Float(fromScale, 1f, seconds, f => t.LocalScale = size * f).SetEase(Ease.OutBack).SetUpdate(true).SetTarget(SceneObject);
    }
}
