using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Object_Pool.Scripts.UniversalObjectPool;

namespace _Project.Scripts.Game.Upgrade;

/// <summary>The effects that show a purchase: the rising "+" seconds at the head and the size and income bursts round the snake.</summary>
public sealed class UpgradeAnimationManager : Component
{
    /// <summary>Template of the "+" seconds text; its object carries a <see cref="TimerEffectManager"/>.</summary>
    public UniversalPoolAble? timerPoolAble;

    /// <summary>Template of the size effect.</summary>
    public UniversalPoolAble? sizePoolAbleEffect;

    /// <summary>Template of the income effect.</summary>
    public UniversalPoolAble? incomePoolAbleEffect;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    private GameReferenceManager? Hub => gameReferenceManager ?? GameReferenceManager.Instance;

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;

    /// <summary>"+" and the whole seconds added, rising from the head, and one swell of the timer.</summary>
    public void ShowTimeIncreaseAnimation(float value)
    {
        var head = Hub?.snakeMovementManager;
        if (head is not null)
        {
            ShowTimeAnimation((int)value, head.Transform.Position);
        }
        Hub?.snakeTimerManager?.ShowTimerIncreaseAnimation();
    }

    /// <summary>Public form of <see cref="ShowSizeParticleEffect"/>.</summary>
    public void ShowSizeIncreaseAnimation() => ShowSizeParticleEffect();

    /// <summary>Public form of <see cref="ShowIncomeIncreaseParticle"/>.</summary>
    public void ShowIncomeIncreaseAnimation() => ShowIncomeIncreaseParticle();

    /// <summary>The size burst at the snake; it returns to its pool by itself.</summary>
    public void ShowSizeParticleEffect() => PlaceAtSnake(sizePoolAbleEffect);

    /// <summary>The income burst at the snake; it returns to its pool by itself.</summary>
    public void ShowIncomeIncreaseParticle() => PlaceAtSnake(incomePoolAbleEffect);

    private void ShowTimeAnimation(int targetValue, Vector3 targetPosition)
    {
        var o = Take(timerPoolAble);
        if (o is null)
        {
            return;
        }
        var effect = o.GetComponent<TimerEffectManager>();
        effect?.SetEffectText(targetValue);
        o.Transform.Position = targetPosition;
        o.SetActive(true);
        effect?.AnimateObject();
    }

    private void PlaceAtSnake(UniversalPoolAble? template)
    {
        var body = Hub?.snakeBodyPartManager;
        var o = body is null ? null : Take(template);
        if (o is null || body is null)
        {
            return;
        }
        o.Transform.Position = body.Transform.Position;
        o.SetActive(true);
    }

    private static SceneObject? Take(UniversalPoolAble? template)
    {
        var pool = UniversalPoolManager.Instance;
        return template is null || pool.IsEmpty() ? null : pool!.GetObject(template, true);
    }
}
