using System.Collections;
using System.Globalization;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Timing;
using Lasso.Engine.UI;

namespace _Project.Scripts.Boss;

/// <summary>The boss screen's elements: the coin total, the four intro views, and the level-end panel with its texts, picture and button.</summary>
public sealed class InBossUiReferences : Component
{
    /// <summary>The coin total.</summary>
    public Text? scoreText;

    /// <summary>The intro's boss banner.</summary>
    public UiView? bossView;

    /// <summary>The intro's call to fight.</summary>
    public UiView? fightView;

    /// <summary>The intro's bar over the top of the screen.</summary>
    public UiView? upOverlay;

    /// <summary>The intro's bar over the bottom of the screen.</summary>
    public UiView? downOverlay;

    /// <summary>The level-end panel.</summary>
    public UiView? levelEndView;

    /// <summary>The reward of this fight; the floating coins start here.</summary>
    public Text? earnedText;

    /// <summary>Leaves the boss scene.</summary>
    public Button? levelEndButton;

    /// <summary>The win or loss picture.</summary>
    public Image? levelEndImage;

    /// <summary>The win or loss title.</summary>
    public Text? levelEndText;

    /// <summary>The button's caption.</summary>
    public Text? levelEndButtonText;

    /// <summary>Fades the button in.</summary>
    public CanvasGroup? buttonCanvasGroup;

    /// <summary>The scene hub.</summary>
    public BossReferenceManager? bossReferenceManager;

    /// <summary>True once the level-end button has been pressed; it works once.</summary>
    public bool isLevelEndClicked;

    private bool isIntroHiding;

    private IEnumerable<UiView?> IntroViews => [bossView, fightView, upOverlay, downOverlay];

    /// <inheritdoc/>
    protected override void Start()
    {
        bossReferenceManager = BossReferenceManager.Instance;
        var data = GameDataManager.Instance;
        if (!data.IsEmpty() && scoreText is not null)
        {
            scoreText.text = data!.gameInformation.totalCoin.ToString(CultureInfo.InvariantCulture);
        }
        // The letterbox is there from the first frame, so the boss drops in below a solid bar and never through one still
        // fading in; the banner and the line fade in over it. All four fade out together.
        ShowAtOnce(upOverlay);
        ShowAtOnce(downOverlay);
        foreach (var view in IntroViews)
        {
            if (view is not null && !view.IsShowing)
            {
                view.Show();
            }
        }
    }

    private static void ShowAtOnce(UiView? view)
    {
        if (view is null)
        {
            return;
        }
        var seconds = view.animationSeconds;
        view.animationSeconds = 0f;
        view.Show();
        view.animationSeconds = seconds;
    }

    /// <summary>The intro views have finished showing: they hide again a second later.</summary>
    public void OnAnimationComplete()
    {
        if (isIntroHiding)
        {
            return;
        }
        isIntroHiding = true;
        StartRoutine(HideLevelTextCo());
    }

    private IEnumerator HideLevelTextCo()
    {
        yield return Wait.Seconds(1f);
        foreach (var view in IntroViews)
        {
            view?.Hide();
        }
    }

    /// <summary>The level-end button: leaves for the next collection level, with a tap felt in the hand. Works once.</summary>
    public void OnLevelEndButtonClicked()
    {
        if (isLevelEndClicked)
        {
            return;
        }
        isLevelEndClicked = true;
        (bossReferenceManager ?? BossReferenceManager.Instance)?.bossUiManager?.LevelEndButtonResponse();
        var haptics = HapticManager.Instance;
        if (!haptics.IsEmpty())
        {
            haptics!.GiveButtonFeedback();
        }
    }
}
