using System.Collections;
using System.Globalization;
using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Lasso.Engine.Timing;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Snake;

/// <summary>The level's real-time countdown on a small display by the head: seconds, a draining bar, colour phases and a pulse.</summary>
public sealed class SnakeTimerManager : Component
{
    /// <summary>The canvas that carries the display: on the screen, following the head, or in the world, riding on it.</summary>
    public Canvas? timerCanvas;

    /// <summary>Alpha of the whole display.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Remaining seconds followed by "s".</summary>
    public Text? timerText;

    /// <summary>The draining bar.</summary>
    public Image? fillImage;

    /// <summary>Duration of each one-second fill step, in seconds.</summary>
    public float fillTime = 0.5f;

    /// <summary>Bar colours: normal, the yellow phase, the warning phase.</summary>
    public List<ColorF> fillColor = [];

    /// <summary>Duration of each colour tween, in seconds.</summary>
    public float colorAnimationTime = 0.3f;

    /// <summary>Where the yellow phase begins, as a percentage of the full time.</summary>
    public float yellowTimePercentage = 50f;

    /// <summary>Computed: the remaining seconds at which the yellow phase begins.</summary>
    public float yellowTime;

    /// <summary>Remaining seconds at or below which the warning phase runs.</summary>
    public float warningTime;

    /// <summary>Computed: the fill removed per tick.</summary>
    public float fillAmountPerSecond;

    /// <summary>The part of the display that pulses.</summary>
    public Transform? breathingTargetTransform;

    /// <summary>Scale reached by each pulse.</summary>
    public Vector3 breathingTargetScale;

    /// <summary>Duration of one pulse half, in seconds.</summary>
    public float breathingAnimationTime;

    /// <summary>Duration of the show and hide fades, in seconds.</summary>
    public float canvasGroupAnimationTime = 0.3f;

    /// <summary>The full time of this level, in seconds.</summary>
    public float collectionTime;

    /// <summary>The remaining time, in whole seconds.</summary>
    public float collectionTimeCount;

    /// <summary>Local z of the display while the upgrade screen is shown.</summary>
    public float upgradePosition;

    /// <summary>Local z of the display during play.</summary>
    public float gamePlayPosition;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <summary>The pulse loop has been started (never cleared).</summary>
    public bool isBreathing;

    /// <summary>The endless pulse loop.</summary>
    public Tween? breathingTween;

    /// <summary>The pending tick.</summary>
    public Routine? timerCoRoutine;

    /// <summary>The timer is active for this level and visible.</summary>
    public bool isTimerShowing;

    private GameInformation? Record => GameDataManager.Instance?.gameInformation;

    /// <inheritdoc/>
    protected override void Start()
    {
        gameReferenceManager = GameReferenceManager.Instance;
        if (fillImage is not null && fillColor.Count > 0)
        {
            fillImage.color = fillColor[0];
        }
    }

    /// <summary>Sets up the time, visibility and text from the save record; the first level has no timer.</summary>
    public void LoadTimerData()
    {
        var record = Record;
        if (record is null)
        {
            return;
        }
        if (record.levelIndex <= 0)
        {
            record.upgradeInfo.currentTime = record.defaultTime;
            isTimerShowing = false;
        }
        else
        {
            if (record.upgradeInfo.currentTime == 0)
            {
                // A stored time of zero means "not set yet".
                record.upgradeInfo.currentTime = record.defaultTime;
            }
            collectionTime = record.upgradeInfo.currentTime;
            isTimerShowing = true;
            ActiveTimerUi();
        }
        SetText(collectionTime, leadingZero: false);
        CalculateProgressAmount();
        SetHalfPercentageTime();
    }

    /// <summary>Starts the countdown when the timer is active: the first tick comes one real second later.</summary>
    public void StartTimer()
    {
        if (!isTimerShowing)
        {
            return;
        }
        collectionTimeCount = collectionTime;
        timerCoRoutine = StartRoutine(TimerCo());
    }

    /// <summary>Stops the countdown and fades the display out because every item was collected.</summary>
    public void OnCollectablesFinished()
    {
        if (!isTimerShowing)
        {
            return;
        }
        breathingTween?.Kill();
        StopRoutine(timerCoRoutine);
        FadeTo(0f);
        isTimerShowing = false;
    }

    /// <summary>Takes a raised time from the save record.</summary>
    public void UpdateTime()
    {
        var record = Record;
        if (record is null)
        {
            return;
        }
        collectionTime = record.upgradeInfo.currentTime;
        fillAmountPerSecond = 1f / collectionTime;
        yellowTime = yellowTimePercentage * collectionTime / 100f;
        SetText(collectionTime, leadingZero: false);
    }

    /// <summary>One pulse out and back, shown with the "+" effect of a time upgrade.</summary>
    public void ShowTimerIncreaseAnimation()
    {
        var t = breathingTargetTransform;
        if (t is null)
        {
            return;
        }
        ScaleTween(t, breathingTargetScale).OnComplete(() => ScaleTween(t, Vector3.One));
    }

    /// <summary>Moves the display to its place beside the upgrade screen.</summary>
    public void SetUpgradePosition() => MoveCanvasZ(upgradePosition);

    /// <summary>Moves the display to its place during play.</summary>
    public void SetGamePlayPosition() => MoveCanvasZ(gamePlayPosition);

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!isTimerShowing || timerCanvas is null || timerCanvas.renderMode != CanvasRenderMode.WorldSpace)
        {
            return;
        }
        var camera = gameReferenceManager?.cameraReference?.mainCamera;
        if (camera is not null)
        {
            timerCanvas.Transform.LookAt(camera.Transform.LocalPosition);
        }
    }

    private IEnumerator TimerCo()
    {
        yield return Wait.RealSeconds(1f);
        collectionTimeCount -= 1f;
        if (collectionTimeCount <= 0f)
        {
            gameReferenceManager?.snakeMovementManager?.StopSnakeMovement();
            breathingTween?.Kill();
            HideTimerUi();
            gameReferenceManager?.gameLevelManager?.OnTimerEndedResponse();
        }
        else
        {
            timerCoRoutine = StartRoutine(TimerCo());
        }
        SetText(collectionTimeCount, leadingZero: collectionTimeCount < 10f);
        ProgressFillImageAnimation();
        if (warningTime < collectionTimeCount && collectionTimeCount <= yellowTime)
        {
            CounterPercentageEffect();
        }
        if (collectionTimeCount <= warningTime)
        {
            SetTimeWarning();
        }
    }

    private void ActiveTimerUi() => FadeTo(1f);

    private void HideTimerUi()
    {
        FadeTo(0f);
        isTimerShowing = false;
    }

    private void CalculateProgressAmount() => fillAmountPerSecond = 1f / collectionTime;

    private void SetHalfPercentageTime() => yellowTime = collectionTime * yellowTimePercentage / 100f;

    private void ProgressFillImageAnimation()
    {
        var image = fillImage;
        if (image is null)
        {
            return;
        }
        var start = image.fillAmount;
        World.Tweens.Float(start, start - fillAmountPerSecond, fillTime, v => image.fillAmount = v).SetTarget(image.SceneObject);
    }

    private void CounterPercentageEffect() => ColorTo(1);

    private void SetTimeWarning()
    {
        ColorTo(2);
        if (isBreathing)
        {
            return;
        }
        isBreathing = true;
        BreathingAnimationStart();
    }

    private void BreathingAnimationStart()
    {
        if (breathingTargetTransform is { } t)
        {
            breathingTween = ScaleTween(t, breathingTargetScale).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void ColorTo(int entry)
    {
        colourPhase = entry;
        var image = fillImage;
        if (image is null || fillColor.Count <= entry)
        {
            return;
        }
        World.Tweens.To(() => image.color, c => image.color = c, fillColor[entry], colorAnimationTime).SetTarget(image.SceneObject);
    }

    private void FadeTo(float alpha)
    {
        var group = canvasGroup;
        if (group is not null)
        {
            World.Tweens.To(() => group.alpha, a => group.alpha = a, alpha, canvasGroupAnimationTime).SetTarget(group.SceneObject);
        }
    }

    private void MoveCanvasZ(float z)
    {
        // A display on the screen follows the head by itself; only one in the world is moved along the head.
        if (timerCanvas is null || timerCanvas.renderMode != CanvasRenderMode.WorldSpace)
        {
            return;
        }
        var t = timerCanvas.Transform;
        World.Tweens.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, z, 0.5f).SetTarget(t.SceneObject);
    }

    private Tween ScaleTween(Transform t, Vector3 to) =>
        World.Tweens.To(() => t.LocalScale, s => t.LocalScale = s, to, breathingAnimationTime).SetTarget(t.SceneObject);

    private void SetText(float seconds, bool leadingZero)
    {
        if (timerText is null)
        {
            return;
        }
        var whole = (int)seconds;
        // With colour-blind shapes the phases carry a mark as well as a colour: a dot for the yellow one, "!" for the warning.
        var mark = World.Services.Get<ComfortOptions>() is { ColourBlindShapes: true } ? colourPhase switch { 1 => "\u2022", 2 => "!", _ => "" } : "";
        timerText.text = mark + (leadingZero ? "0" : "") + whole.ToString(CultureInfo.InvariantCulture) + "s";
    }

    private int colourPhase;
}
