using System.Globalization;
using _Project.Scripts.Core;
using Lasso.Engine;

namespace _Project.Scripts.Game.Ui;

/// <summary>Moves the level's progress bar with the power collected, with the power number riding on its filled end.</summary>
public sealed class CollectablesProgressManager : Component
{
    /// <summary>Bar fill per power point; fixed one second after the level is switched on.</summary>
    public float perTickProgressAmount;

    /// <summary>Duration of each bar movement, in seconds.</summary>
    public float progressAnimationTime;

    /// <summary>The targets in use.</summary>
    public LevelInfo currentLevelInfo = new();

    /// <summary>Switched on when the bar is full.</summary>
    public SceneObject? completeEffect;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    // The power that fills the bar, kept beside the step: the step times the target can fall one float step short of 1.
    private int powerTargetInUse;

    private GameInformation? Record => GameDataManager.Instance?.gameInformation;

    /// <inheritdoc/>
    protected override void Start()
    {
        gameReferenceManager = GameReferenceManager.Instance;
        SetCollectionAmountPosition();
    }

    /// <summary>Fixes the bar's step one second from now.</summary>
    public void SetPerTickProgressAmount() => Invoke(nameof(SetPerTickProgressAmountWithDelay), 1f);

    /// <summary>Fixes the bar's step from the first-pass layout's targets.</summary>
    public void SetPerTickProgressAmountWithDelay()
    {
        var info = gameReferenceManager?.gameLevelManager?.currentCollectablesInfo?.collectManager?.levelInfo;
        if (info is null)
        {
            return;
        }
        currentLevelInfo = info;
        var target = Record is { isRepeat: true } ? info.extraPowerTarget : info.powerTarget;
        powerTargetInUse = target;
        perTickProgressAmount = 1f / target;
    }

    /// <summary>The bar's fill for a power: the power times the step, and exactly full once the power reaches the target.</summary>
    public float FillFor(int power)
    {
        var fill = perTickProgressAmount * power;
        if (powerTargetInUse > 0 && power >= powerTargetInUse)
        {
            return MathF.Max(fill, 1f);
        }
        // A zero target makes the step infinite; no power is then still an empty bar.
        return float.IsFinite(fill) ? fill : (power > 0 ? 1f : 0f);
    }

    /// <summary>Moves the bar to the current power; the number jumps at once, the bar and the number's place move smoothly.</summary>
    public void UpdateUiProgress()
    {
        var bar = gameReferenceManager?.gameUiReference?.collectionProgress;
        var power = Record?.power ?? 0;
        if (bar is not null)
        {
            var start = bar.fillAmount;
            var target = FillFor(power);
            World.Tweens.Float(start, target, progressAnimationTime, v =>
            {
                bar.fillAmount = v;
                SetCollectionAmountPosition();
            }).SetTarget(bar.SceneObject).OnComplete(OnLevelProgressCompletedCheck);
        }
        UpdateCollectionProgressIndicator();
    }

    /// <summary>Shows the power total.</summary>
    public void UpdateCollectionProgressIndicator()
    {
        var text = gameReferenceManager?.gameUiReference?.amountText;
        if (text is not null)
        {
            text.text = (Record?.power ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Puts the power number over the bar's filled end.</summary>
    public void SetCollectionAmountPosition()
    {
        var ui = gameReferenceManager?.gameUiReference;
        if (ui?.collectionProgressRectTransform is not { } rect || ui.amountTransform is not { } amount || ui.collectionProgress is not { } bar)
        {
            return;
        }
        var w = rect.Width;
        amount.anchoredPosition = amount.anchoredPosition with { X = w * bar.fillAmount - w * 0.5f };
    }

    /// <summary>When the bar is full, says so and switches the completion effect on.</summary>
    public void OnLevelProgressCompletedCheck()
    {
        var ui = gameReferenceManager?.gameUiReference;
        if (ui?.collectionProgress is not { } bar || bar.fillAmount < 1f)
        {
            return;
        }
        if (ui.attemptText is not null)
        {
            ui.attemptText.text = "Complete";
        }
        completeEffect?.SetActive(true);
    }
}
