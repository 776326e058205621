using Lasso.Engine;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Core;

/// <summary>The rise-and-fade shared by the floating "+" texts of coins and time.</summary>
internal static class FloatingText
{
    /// <summary>Fades in while rising by heightOffset over a random time in [duration / 2, duration], then fades out in 0.2 s and switches the object off.</summary>
    public static void Animate(Component owner, CanvasGroup? group, float duration, float heightOffset, Ease ease)
    {
        var world = owner.World;
        var o = owner.SceneObject;
        var t = owner.Transform;
        if (group is not null)
        {
            group.alpha = 0f;
        }
        var y0 = t.Position.Y;
        var d = world.Random.Range(duration * 0.5f, duration);
        if (group is not null)
        {
            world.Tweens.To(() => group.alpha, a => group.alpha = a, 1f, d).SetTarget(o);
        }
        world.Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, y0 + heightOffset, d)
            .SetEase(ease)
            .SetTarget(o)
            .OnComplete(() =>
            {
                if (group is null)
                {
                    o.SetActive(false);
                    return;
                }
                world.Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 0.2f).SetTarget(o).OnComplete(() => o.SetActive(false));
            });
    }
}
