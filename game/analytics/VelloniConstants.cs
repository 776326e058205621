using Lasso.Engine;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;
using Text = Lasso.Engine.UI.Text;

namespace _Project.Scripts.Analytics;

/// <summary>Key names the analytics side shares with the preference store, and a fade used by its screens.</summary>
public static class VelloniConstants
{
    /// <summary>Preference-store key of the current level.</summary>
    public const string CurrentLevel = "CurrentLevel";

    /// <summary>Preference-store key of the number of games played.</summary>
    public const string GamesPlayed = "GamesPlayed";

    /// <summary>Fades the text's alpha to <paramref name="to"/> over <paramref name="time"/> game seconds and back, endlessly;
    /// the tween carries the text object's name so it can be stopped by that name.</summary>
    public static Tween? FadeInOutAnimation(Text? text, float to, float time)
    {
        if (text.IsEmpty())
        {
            return null;
        }
        return text!.World.Tweens.To(() => text.color.A, a => text.color = text.color.WithAlpha(a), to, time)
            .SetLoops(-1, LoopType.Yoyo).SetTarget(text.SceneObject).SetId(text.SceneObject.Name);
    }
}
