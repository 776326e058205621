using System.Globalization;
using Lasso.Engine;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Core;

/// <summary>A pooled "+N" text that rises and fades in, then fades out and goes back to its pool (coins and seconds share it).</summary>
public abstract class FloatingTextEffect : Component
{
    /// <summary>The text shown.</summary>
    public Text? effectText;

    /// <summary>Alpha of the effect.</summary>
    public CanvasGroup? effectCanvasGroup;

    /// <summary>Longest rise, in seconds; each rise takes between half of it and all of it.</summary>
    public float animationDuration = 1f;

    /// <summary>How far the text rises, in world units.</summary>
    public float targetHeightOffset = 2f;

    /// <summary>Ease of the rise.</summary>
    public Ease animationEase = Ease.OutQuad;

    /// <summary>Shows "+" and the value.</summary>
    public void SetEffectText(int targetValue)
    {
        if (effectText is not null)
        {
            effectText.text = "+" + targetValue.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Rises by targetHeightOffset while fading in over a random time in [duration / 2, duration], then fades out in 0.2 s and switches the object off.</summary>
    public void AnimateObject()
    {
        var group = effectCanvasGroup;
        var o = SceneObject;
        var t = Transform;
        if (group is not null)
        {
            group.alpha = 0f;
        }
        var y0 = t.Position.Y;
        var d = World.Random.Range(animationDuration * 0.5f, animationDuration);
        if (group is not null)
        {
            World.Tweens.To(() => group.alpha, a => group.alpha = a, 1f, d).SetTarget(o);
        }
        World.Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, y0 + targetHeightOffset, d)
            .SetEase(animationEase)
            .SetTarget(o)
            .OnComplete(() =>
            {
                if (group is null)
                {
                    o.SetActive(false);
                    return;
                }
                World.Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 0.2f).SetTarget(o).OnComplete(() => o.SetActive(false));
            });
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (effectCanvasGroup is not null)
        {
            effectCanvasGroup.alpha = 0f;
        }
    }
}
