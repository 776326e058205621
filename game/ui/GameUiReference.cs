using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

/// <summary>The game screen's texts, bars and pictures, and the end view.</summary>
public sealed class GameUiReference : Component
{
    /// <summary>The coin count.</summary>
    public Text? moneyText;

    /// <summary>The coin display.</summary>
    public Transform? moneyTransform;

    /// <summary>The level number.</summary>
    public Text? levelText;

    /// <summary>The monster waiting in the boss level.</summary>
    public Image? monsterImage;

    /// <summary>The progress bar.</summary>
    public Image? collectionProgress;

    /// <summary>The bar's rectangle; its width places the power number.</summary>
    public RectTransform? collectionProgressRectTransform;

    /// <summary>The attempt number, replaced by "Complete" when the bar is full.</summary>
    public Text? attemptText;

    /// <summary>Where the power number rides along the bar.</summary>
    public RectTransform? amountTransform;

    /// <summary>The power total.</summary>
    public Text? amountText;

    /// <summary>The end view.</summary>
    public UiView? timesUpView;

    /// <summary>The end view's picture.</summary>
    public Image? endImage;

    /// <summary>Picture shown when time ran out.</summary>
    public Sprite? timesUp;

    /// <summary>Picture shown when every item was collected.</summary>
    public Sprite? wellDone;

    /// <summary>Shows the end view with the picture that fits how the level ended.</summary>
    public void ShowTimeUpView()
    {
        if (timesUpView is null || timesUpView.IsShowing)
        {
            return;
        }
        if (endImage is not null)
        {
            var ended = GameReferenceManager.Instance?.gameLevelManager?.isTimerEnded ?? false;
            endImage.sprite = ended ? timesUp : wellDone;
        }
        timesUpView.Show();
    }

    /// <summary>Hides the end view.</summary>
    public void HideTimerUpView()
    {
        if (timesUpView is not null && !timesUpView.IsHidden)
        {
            timesUpView.Hide();
        }
    }

    /// <summary>Moves on to the boss level; bound to a UI action of the scene.</summary>
    public void LoadBossLevel() => GameReferenceManager.Instance?.gameLevelManager?.LoadBossLevel();

    /// <summary>Shows a monster picture as the level's target.</summary>
    public void SetTargetMonster(Sprite targetSprite)
    {
        if (monsterImage is not null)
        {
            monsterImage.sprite = targetSprite;
        }
    }
}
