using System.Globalization;
using System.Numerics;
using _Project.Scripts.Core;
using Custom_Debug_Log.Scripts;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Upgrade;

/// <summary>One button of the upgrade screen: shows its kind's step on offer, looks live or dead, points the tutorial hand at
/// itself and performs the purchase when tapped.</summary>
public sealed class UpgradeButton : Component
{
    /// <summary>The kind this button sells.</summary>
    public UpgradeTypes upgradeType;

    /// <summary>The upgrade catalogue.</summary>
    public UpgradeSo? upgradeSo;

    /// <summary>The button's background.</summary>
    public Image? buttonImage;

    /// <summary>The price in coins, in plain decimal.</summary>
    public Text? priceText;

    /// <summary>The kind and level on offer, or "MAXED".</summary>
    public Text? levelText;

    /// <summary>The pressable control; its interactable flag is what "live" means.</summary>
    public Button? upgradeButton;

    /// <summary>The kind's look, taken from the catalogue at creation.</summary>
    public UpgradeUiInfo uiInfo = new();

    /// <summary>The kind's ladder, taken from the catalogue at creation.</summary>
    public UpgradeLevelInfo upgradeLevelInfos = new();

    /// <summary>The step on offer (a copy of a ladder step); after the last step, a copy of the last one.</summary>
    public UpgradeLevel upgradeLevel = new();

    /// <summary>The tutorial hand graphic of this button.</summary>
    public Transform? handPointer;

    /// <summary>One half-cycle of the hand's motion, in game seconds.</summary>
    public float handAnimationDuration;

    /// <summary>The hand's scale at the far end of its motion.</summary>
    public Vector3 handTargetScale;

    /// <summary>Where the hand's motion starts.</summary>
    public RectTransform? pointInRect;

    /// <summary>Where the hand's motion ends.</summary>
    public RectTransform? pointOutRect;

    /// <summary>The running hand animation.</summary>
    public Sequence? handPointerSequence;

    /// <summary>Set when the hand animation starts; never cleared, so the hand shows at most once per scene.</summary>
    public bool isPlayingPointerAnimation;

    /// <summary>True while the kind has no step left to offer; such a button never sells.</summary>
    public bool isMaxed;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <summary>A tag on the card saying why a card the player could pay for cannot be pressed ("BOUGHT", "LOCKED"), so it never
    /// reads as too dear; hidden otherwise.</summary>
    public SceneObject? stateTag;

    /// <summary>The tag's words.</summary>
    public Text? stateText;

    /// <summary>The tag's backing.</summary>
    public Image? stateImage;

    /// <summary>The tag's backing on a card bought this visit.</summary>
    public ColorF boughtColor;

    /// <summary>The tag's backing on a card the second level's tutorial has not reached yet.</summary>
    public ColorF lockedColor;

    /// <summary>Bought at least once on this upgrade screen.</summary>
    public bool BoughtThisVisit { get; private set; }

    /// <summary>Dead because the tutorial leads to another card, not for want of coins.</summary>
    public bool LockedForTutorial { get; private set; }

    private static GameDataManager? Data => GameDataManager.Instance;

    private GameReferenceManager? Hub => gameReferenceManager ?? GameReferenceManager.Instance;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (upgradeSo is not null)
        {
            uiInfo = upgradeSo.GetUpgradeUiInfo(upgradeType);
        }
        SetUpgradeUiInfo(upgradeButton is { interactable: true });
        if (upgradeSo is not null)
        {
            upgradeLevelInfos = upgradeSo.GetUpgradeLevelInfo(upgradeType);
        }
    }

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;

    /// <summary>Puts ladder step <paramref name="index"/> on offer, or marks the kind maxed when the ladder has no such step.</summary>
    /// <remarks>An index below zero (an edited save) counts as the first step.</remarks>
    public void LoadUpgradeLevelInfo(int index)
    {
        var steps = upgradeLevelInfos.upgradeLevels;
        index = Math.Max(index, 0);
        if (index < steps.Count)
        {
            isMaxed = false;
            upgradeLevel = Copy(steps[index]);
            UpdateLevelUiInfo();
            return;
        }
        if (steps.Count == 0)
        {
            var file = upgradeSo is null ? "the upgrade catalogue" : upgradeSo.AssetPath + ".json";
            GameDataChecks.ReportOnce(World, file, "$.upgradeLevelInfos", GameDataChecks.NoUpgradeStep(upgradeType) + "; its button shows MAXED and sells nothing");
        }
        else
        {
            CustomDebug.Log("upgrade maxed");
        }
        SetUpgradeMaxed();
        upgradeLevel = steps.Count > 0 ? Copy(steps[^1]) : new UpgradeLevel();
        pricePlaced = true;
        SetText(priceText, PriceLabel());
    }

    /// <summary>Writes the level text (kind prefix and level number) and the price of the step on offer.</summary>
    public void UpdateLevelUiInfo()
    {
        var prefix = upgradeType switch
        {
            UpgradeTypes.Time => "TIMER LVL. ",
            UpgradeTypes.Size => "LENGTH LVL. ",
            _ => "INCOME LVL. ",
        };
        SetText(levelText, prefix + (upgradeLevel.levelIndex + 1).ToString(CultureInfo.InvariantCulture));
        pricePlaced = true;
        SetText(priceText, PriceLabel());
    }

    /// <summary>The purchase, bound to the control's click: pay, apply the step, settle every button, save, and lead the tutorial on.</summary>
    public void OnUpgradeButtonClicked()
    {
        if (upgradeButton is not null)
        {
            upgradeButton.interactable = false;
        }
        DisableUpgrade();
        var hub = Hub;
        var data = Data;
        if (isMaxed || hub is null || data is null)
        {
            // A maxed kind has nothing left to sell: no charge and no reward, whoever asks.
            return;
        }
        var price = upgradeLevel.levelPrice;
        hub.currencyManager?.DecreaseCurrency(price);
        BoughtThisVisit = true;
        var tutorial = data.gameInformation.tutorialInfo;
        var upgrades = hub.upgradeManager;
        switch (upgradeType)
        {
            case UpgradeTypes.Income:
                upgrades?.OnIncomeResponse();
                tutorial.isIncomeTutorial = true;
                break;
            case UpgradeTypes.Size:
                upgrades?.OnSnakeSizeResponse();
                tutorial.isSizeTutorial = true;
                break;
            default:
                upgrades?.OnUpgradeTimeResponse();
                tutorial.isTimeTutorial = true;
                break;
        }
        hub.upgradeValidationManager?.ValidateAllUpgrades();
        HapticManager.Instance?.GiveButtonFeedback();
        data.SaveData();
        hub.gameTutorialManager?.CheckForUpgradeTutorial();
    }

    /// <summary>The live look, and the control can be pressed.</summary>
    public void ActiveUpgrade()
    {
        LockedForTutorial = false;
        SetUpgradeUiInfo(true);
        if (upgradeButton is not null)
        {
            upgradeButton.interactable = true;
        }
    }

    /// <summary>The dead look, the control cannot be pressed, and a hand pointer (running or about to start) is stopped.</summary>
    public void DisableUpgrade()
    {
        SetUpgradeUiInfo(false);
        if (upgradeButton is not null)
        {
            upgradeButton.interactable = false;
        }
        // A hand about to appear over a button that just went dead would loop over a button that cannot be pressed.
        CancelInvoke(nameof(ShowHandPointerWithDelay));
        StopHidePointer();
    }

    /// <summary>The dead look and state of <see cref="DisableUpgrade"/>, tagged as locked by the tutorial (or bought, when it was).</summary>
    public void LockForTutorial()
    {
        LockedForTutorial = true;
        DisableUpgrade();
    }

    /// <summary>Shows the tutorial overlay and, 0.2 s later, starts the hand over this button; at most once per scene.</summary>
    public void ShowHandPointer()
    {
        if (isPlayingPointerAnimation)
        {
            return;
        }
        Hub?.upgradeUiReferences?.tutorialOverlay?.SetActive(true);
        Invoke(nameof(ShowHandPointerWithDelay), 0.2f);
    }

    /// <summary>Stops and hides a hand that has started; the income button also hides the tutorial overlay.</summary>
    public void StopHidePointer()
    {
        if (!isPlayingPointerAnimation)
        {
            return;
        }
        handPointerSequence?.Kill();
        handPointer?.SceneObject.SetActive(false);
        if (upgradeType == UpgradeTypes.Income)
        {
            Hub?.upgradeUiReferences?.tutorialOverlay?.SetActive(false);
        }
    }

    private void ShowHandPointerWithDelay()
    {
        isPlayingPointerAnimation = true;
        var hand = handPointer;
        if (hand is null)
        {
            return;
        }
        hand.SceneObject.SetActive(true);
        handPointerSequence?.Kill();
        var sequence = World.Tweens.Sequence();
        handPointerSequence = sequence;
        PlaceHand(0f);
        sequence.Append(World.Tweens.Float(0f, 1f, handAnimationDuration, PlaceHand).SetEase(Ease.OutSine));
        sequence.Insert(0f, hand.TweenScale(handTargetScale, handAnimationDuration));
        sequence.SetLoops(-1, LoopType.Yoyo);
        sequence.SetTarget(hand.SceneObject);
    }

    // The hand lies a fraction t of the way from the in point to the out point; both are read again at every step, so the
    // motion follows the button when the window changes size.
    private void PlaceHand(float t)
    {
        var hand = handPointer;
        if (hand is null || pointInRect is null || pointOutRect is null)
        {
            return;
        }
        if (hand.SceneObject.GetComponent<RectTransform>() is { } rt)
        {
            var from = OffsetTo(rt, pointInRect);
            var to = OffsetTo(rt, pointOutRect);
            rt.anchoredPosition = ExactMath.Lerp(from, to, t);
        }
        else
        {
            hand.Position = ExactMath.Lerp(pointInRect.Transform.Position, pointOutRect.Transform.Position, t);
        }
    }

    // The anchored position that puts the hand's pivot on the target's pivot.
    private static Vector2 OffsetTo(RectTransform hand, RectTransform target) =>
        target.PivotPoint - (hand.PivotPoint - hand.anchoredPosition);

    private void SetUpgradeMaxed()
    {
        isMaxed = true;
        SetText(levelText, "MAXED");
        var data = Data;
        if (data is not null)
        {
            var info = data.gameInformation.upgradeInfo;
            switch (upgradeType)
            {
                case UpgradeTypes.Time:
                    info.isTimeMax = true;
                    break;
                case UpgradeTypes.Size:
                    info.isSizeMax = true;
                    break;
                default:
                    info.isIncomeMax = true;
                    break;
            }
        }
        DisableUpgrade();
        data?.SaveData();
    }

    // With colour-blind shapes a button that cannot be bought carries a cross before its price, not only its grey look.
    private string PriceLabel() =>
        (!shownLive && World.Services.Get<ComfortOptions>() is { ColourBlindShapes: true } ? "\u2715 " : "")
        + upgradeLevel.levelPrice.ToString(CultureInfo.InvariantCulture);

    private bool shownLive = true;
    private bool pricePlaced;

    private void SetUpgradeUiInfo(bool live)
    {
        shownLive = live;
        if (pricePlaced)
        {
            SetText(priceText, PriceLabel());
        }
        if (buttonImage is not null)
        {
            buttonImage.sprite = live ? uiInfo.activeSprite : uiInfo.deActiveSprite;
        }
        if (priceText is not null)
        {
            priceText.color = live ? uiInfo.activeTextColor : uiInfo.deActiveTextColor;
        }
        ShowStateTag(live);
    }

    // Only a dead card the tutorial holds says why; a card too dear for the purse keeps its plain grey look.
    private void ShowStateTag(bool live)
    {
        var tag = !live && !isMaxed && LockedForTutorial ? BoughtThisVisit ? "BOUGHT" : "LOCKED" : null;
        stateTag?.SetActive(tag is not null);
        if (tag is null)
        {
            return;
        }
        SetText(stateText, tag);
        if (stateImage is not null)
        {
            stateImage.color = BoughtThisVisit ? boughtColor : lockedColor;
        }
    }

    private static UpgradeLevel Copy(UpgradeLevel step) => new() { levelIndex = step.levelIndex, levelPrice = step.levelPrice, reward = step.reward };

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
