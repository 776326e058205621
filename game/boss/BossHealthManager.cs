using Lasso.Engine;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Boss;

/// <summary>The boss's floating health bar: hidden until the ride is prepared, then falling as the snake climbs the path.</summary>
/// <remarks>A display only; the fight is decided by the outcome rule of the level manager.</remarks>
public sealed class BossHealthManager : Component
{
    /// <summary>The world-space canvas of the bar.</summary>
    public Canvas? healthCanvas;

    /// <summary>The bar's fade.</summary>
    public CanvasGroup? healthCanvasGroup;

    /// <summary>The bar; its fill amount (0 to 1) is the health shown.</summary>
    public Image? fillImage;

    /// <summary>The path fraction (0 to 1) at which the snake reached the boss.</summary>
    public float startHeight;

    /// <summary>World height of the last point of the boss's path.</summary>
    public float endHeight;

    /// <summary>True while the bar is shown and turns to the camera.</summary>
    public bool isShowingHealth;

    /// <summary>Seconds of each fill tween.</summary>
    public float animationDuration = 0.25f;

    /// <summary>The latest fill tween.</summary>
    public Tween? progressTween;

    /// <summary>False until the snake has reached the boss.</summary>
    public bool isUpdateProgressBar;

    /// <summary>The boss of the same object, taken at creation.</summary>
    public BossManager? bossManager;

    /// <summary>Seconds the bar takes to fill back up when the boss shrugs off a climb that had too little power.</summary>
    public float healDuration;

    /// <summary>The least a healed bar shows, so a boss that was nearly beaten still shows the sliver it won by.</summary>
    public float leastHealed;

    /// <summary>True once the bar has healed after a lost fight; from then on the climb no longer moves it.</summary>
    public bool isHealed;

    /// <inheritdoc/>
    protected override void Awake()
    {
        bossManager = SceneObject.GetComponent<BossManager>();
        healthCanvas?.SceneObject.SetActive(false);
        if (healthCanvasGroup is not null)
        {
            healthCanvasGroup.alpha = 0f;
        }
    }

    /// <summary>Takes the world height of the last point of the boss's path.</summary>
    public void SetLastPoint()
    {
        var path = bossManager?.splineComputer;
        if (path is { PointCount: > 0 })
        {
            endHeight = path.GetPointPosition(path.PointCount - 1).Y;
        }
    }

    /// <summary>Shows the bar one second from now.</summary>
    public void ActiveHealth() => Invoke(nameof(ActivateHealthWithDelay), 1f);

    /// <summary>Switches the bar on and fades it in over half a second.</summary>
    public void ActivateHealthWithDelay()
    {
        healthCanvas?.SceneObject.SetActive(true);
        FadeTo(1f, 0.5f);
        isShowingHealth = true;
    }

    /// <summary>Fades the bar out over a second (or the seconds given), then switches it off.</summary>
    public void DeActivateHealth(float seconds = 1f)
    {
        var fade = FadeTo(0f, seconds);
        void Hide()
        {
            healthCanvas?.SceneObject.SetActive(false);
            isShowingHealth = false;
        }
        if (fade is null)
        {
            Hide();
        }
        else
        {
            fade.OnComplete(Hide);
        }
    }

    private Tween? fadeTween;

    // One fade at a time: a hide that starts while the bar is still fading in wins over it.
    private Tween? FadeTo(float alpha, float seconds)
    {
        var group = healthCanvasGroup;
        if (group is null)
        {
            return null;
        }
        fadeTween?.Kill();
        fadeTween = World.Tweens.To(() => group.alpha, v => group.alpha = v, alpha, seconds).SetTarget(SceneObject);
        return fadeTween;
    }

    /// <summary>Remembers where on the path the snake reached the boss; from now on the bar follows the climb.</summary>
    public void SetProgressStart(float distance)
    {
        startHeight = distance;
        isUpdateProgressBar = true;
    }

    /// <summary>Moves the bar towards the health for the snake's current path fraction; called every frame while taps drive the snake.</summary>
    public void UpdateDistanceProgress(double pathFraction)
    {
        if (isUpdateProgressBar && !isHealed)
        {
            UpdateHealthBar(HealthTarget(startHeight, pathFraction));
        }
    }

    /// <summary>The health shown at a path fraction: full where the snake reached the boss, falling one for one with the climb and
    /// dropping further at 0.8, 0.85, 0.9 and 0.95 of the path, to nothing at its end.</summary>
    /// <remarks>The stage limits are single-precision values compared with the double fraction, as the bar has always done.</remarks>
    public static float HealthTarget(float startHeight, double pathFraction)
    {
        var p = pathFraction;
        var a = startHeight;
        if (p < 0.95f)
        {
            if (p >= 0.9f)
            {
                a += a * -0.5f;
            }
            else if (p >= 0.85f)
            {
                a += a / -3f;
            }
            else if (p >= 0.8f)
            {
                a += a * -0.25f;
            }
        }
        else
        {
            a = 0f;
        }
        return (float)(a - p + 1.0);
    }

    /// <summary>The health a boss keeps after beating a climb: the share of its requirement that the power fell short by.</summary>
    /// <remarks>No power leaves it whole; power just short of the requirement leaves it a sliver, never less than the least shown.</remarks>
    public static float HealthAfterLoss(int power, int required, float least)
    {
        var missing = required <= 0 ? 0f : Math.Clamp(1f - power / (float)required, 0f, 1f);
        return Math.Clamp(MathF.Max(missing, least), 0f, 1f);
    }

    /// <summary>After a lost fight the boss heals as it strikes: the bar fills back to what the missing power leaves it, and
    /// stays there. The fall during the climb followed the path; the end shows who won.</summary>
    public void HealAfterLoss(int power, int required)
    {
        isHealed = true;
        isUpdateProgressBar = false;
        var fill = fillImage;
        if (fill is null)
        {
            return;
        }
        progressTween?.Kill();
        var target = HealthAfterLoss(power, required, leastHealed);
        progressTween = World.Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, target, healDuration)
            .SetEase(Ease.OutBack).SetTarget(SceneObject);
        if (!isShowingHealth)
        {
            // A climb too short to have shown the bar still shows the boss's health as it strikes.
            ActivateHealthWithDelay();
        }
    }

    /// <summary>Starts a fill tween from the bar's current fill to the target; earlier tweens are left to run, the latest wins.</summary>
    public void UpdateHealthBar(float targetAmount)
    {
        var fill = fillImage;
        if (fill is null)
        {
            return;
        }
        progressTween = World.Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, targetAmount, animationDuration).SetTarget(SceneObject);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!isShowingHealth || healthCanvas is null)
        {
            return;
        }
        var camera = BossReferenceManager.Instance?.bossCameraReferences?.mainCamera;
        if (!camera.IsEmpty())
        {
            healthCanvas.Transform.LookAt(camera!.Transform.Position);
        }
    }
}
