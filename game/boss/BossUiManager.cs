using System.Collections;
using System.Globalization;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Timing;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Boss;

/// <summary>The blinking hint that asks the player to hold, and the level-end screen of a won or lost fight with its reward.</summary>
public sealed class BossUiManager : Component
{
    /// <summary>The level-end picture after a win.</summary>
    public Sprite? winSprite;

    /// <summary>The level-end picture after a loss.</summary>
    public Sprite? lostSprite;

    /// <summary>The button's background after a win.</summary>
    public Sprite? winButtonSprite;

    /// <summary>The button's background after a loss.</summary>
    public Sprite? lostButtonSprite;

    /// <summary>The level-end title after a win.</summary>
    public string winText = "";

    /// <summary>The level-end title after a loss.</summary>
    public string lostText = "";

    /// <summary>The button's caption after a win.</summary>
    public string winButtonText = "";

    /// <summary>The button's caption after a loss.</summary>
    public string lostButtonText = "";

    /// <summary>The tap hint.</summary>
    public SceneObject? tapToSpeedCanvas;

    /// <summary>Fades the hint.</summary>
    public CanvasGroup? tapCanvasGroup;

    /// <summary>Seconds of one half-cycle of the hint's blinking.</summary>
    public float alphaAnimationDuration;

    /// <summary>The hint's faintest alpha.</summary>
    public float targetAlpha;

    /// <summary>The running blink.</summary>
    public Tween? _tapToMove;

    /// <summary>The scene hub.</summary>
    public BossReferenceManager? bossReferenceManager;

    /// <summary>True once the level-end screen has started; a fight has one.</summary>
    public bool isLevelEndShown;

    /// <summary>True once the way back to the collection level has started.</summary>
    public bool isLevelEndRequested;

    /// <inheritdoc/>
    protected override void Start()
    {
        bossReferenceManager = BossReferenceManager.Instance;
        var button = bossReferenceManager?.inBossUiReferences?.levelEndButton;
        button?.SceneObject.SetActive(false);
        tapToSpeedCanvas?.SetActive(false);
    }

    /// <summary>Shows the hint at full strength and blinks it until the player holds.</summary>
    public void TapToMoveAnimate()
    {
        tapToSpeedCanvas?.SetActive(true);
        if (tapCanvasGroup is null)
        {
            return;
        }
        _tapToMove?.Kill();
        var group = tapCanvasGroup;
        group.alpha = 1f;
        _tapToMove = World.Tweens.To(() => group.alpha, v => group.alpha = v, targetAlpha, alphaAnimationDuration)
            .SetLoops(-1, LoopType.Yoyo).SetTarget(group.SceneObject);
    }

    /// <summary>Hides the hint; before the first blink it does nothing.</summary>
    public void StopTapToMove()
    {
        if (_tapToMove is null)
        {
            return;
        }
        _tapToMove.Kill();
        tapToSpeedCanvas?.SetActive(false);
    }

    /// <summary>The level-end screen: the reward at once, the panel after a moment, then the coins and the button. Runs once.</summary>
    public void ShowLevelEnd(bool isWin)
    {
        if (isLevelEndShown)
        {
            return;
        }
        isLevelEndShown = true;
        StopTapToMove();
        var level = bossReferenceManager?.bossLevelManager;
        // The reward was paid with the outcome; the screen shows that payment.
        var reward = level is null ? 0 : level.isRewardPaid ? level.paidReward : level.CurrentReward(isWin);
        var ui = bossReferenceManager?.inBossUiReferences;
        if (ui?.earnedText is { } earned)
        {
            earned.text = reward.ToString(CultureInfo.InvariantCulture);
        }
        if (isWin)
        {
            OnWinResponse();
        }
        else
        {
            OnLostResponse();
        }
        StartRoutine(ShowEndUiCo(isWin ? 2f : 1f, reward));
    }

    /// <summary>Fills the level-end screen for a win.</summary>
    public void OnWinResponse() => Fill(winSprite, winText, winButtonText, winButtonSprite);

    /// <summary>Fills the level-end screen for a loss.</summary>
    public void OnLostResponse() => Fill(lostSprite, lostText, lostButtonText, lostButtonSprite);

    private void Fill(Sprite? picture, string title, string caption, Sprite? buttonPicture)
    {
        var ui = bossReferenceManager?.inBossUiReferences;
        if (ui is null)
        {
            return;
        }
        if (ui.levelEndImage is not null)
        {
            ui.levelEndImage.sprite = picture;
        }
        if (ui.levelEndText is not null)
        {
            ui.levelEndText.text = title;
        }
        if (ui.levelEndButtonText is not null)
        {
            ui.levelEndButtonText.text = caption;
        }
        if (ui.levelEndButton?.SceneObject.GetComponent<Image>() is { } background)
        {
            background.sprite = buttonPicture;
        }
    }

    private IEnumerator ShowEndUiCo(float waitTime, int bossReward)
    {
        yield return Wait.Seconds(waitTime);
        var ui = bossReferenceManager?.inBossUiReferences;
        // The boss's bar hangs in the world behind the panel and would peek out above it: it goes as the panel comes.
        bossReferenceManager?.bossLevelManager?.currentBossManager?.bossHealthManager?.DeActivateHealth(ui?.levelEndView?.animationSeconds ?? 0.35f);
        ui?.levelEndView?.Show();
        yield return Wait.Seconds(1f);
        GiveReward(bossReward);
        var button = ui?.levelEndButton;
        var group = ui?.buttonCanvasGroup;
        if (group is not null)
        {
            group.alpha = 0f;
        }
        button?.SceneObject.SetActive(true);
        if (group is not null)
        {
            World.Tweens.To(() => group.alpha, v => group.alpha = v, 1f, 0.2f).SetTarget(group.SceneObject);
        }
    }

    private void GiveReward(int bossReward) => bossReferenceManager?.bossCurrencyManager?.IncreaseMoney(bossReward);

    /// <summary>The level-end button: back to the collection level after the level manager's wait. Runs once.</summary>
    public void LevelEndButtonResponse()
    {
        var level = bossReferenceManager?.bossLevelManager;
        if (isLevelEndRequested || level is null)
        {
            return;
        }
        isLevelEndRequested = true;
        level.StartRoutine(level.LevelEndCo());
    }
}
