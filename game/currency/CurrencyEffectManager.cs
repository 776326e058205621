using System.Globalization;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Currency;

/// <summary>The floating "+coins" text that rises from a collected item.</summary>
public sealed class CurrencyEffectManager : Component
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

    /// <summary>Rises and fades in, then fades out and goes back to the pool.</summary>
    public void AnimateObject() => FloatingText.Animate(this, effectCanvasGroup, animationDuration, targetHeightOffset, animationEase);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (effectCanvasGroup is not null)
        {
            effectCanvasGroup.alpha = 0f;
        }
    }
}
