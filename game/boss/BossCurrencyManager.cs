using System.Globalization;
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Currency;
using Lasso.Engine;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;
using Object_Pool.Scripts.UniversalObjectPool;

namespace _Project.Scripts.Boss;

/// <summary>The boss level's one payment on screen: the coin total counts up while coins fly from the reward to the total.</summary>
/// <remarks>The fight's outcome has already put the reward into the save record; this shows that payment and adds nothing more.
/// Only without an outcome's payment (a scene built otherwise) does it add the coins and save them itself.</remarks>
public sealed class BossCurrencyManager : Component
{
    /// <summary>Template of one floating coin.</summary>
    public UniversalPoolAble? moneyPoolAble;

    /// <summary>Coins flown per payment.</summary>
    public int numberOfMoneyAmount;

    /// <summary>Shortest (x) and longest (y) flight of a coin, in seconds.</summary>
    public Vector2 durationRange;

    /// <summary>Ease of a coin's flight.</summary>
    public Ease animationEase;

    /// <summary>The scene hub.</summary>
    public BossReferenceManager? bossReferenceManager;

    /// <summary>True once the payment has been shown; a fight pays once.</summary>
    public bool isMoneyGiven;

    /// <inheritdoc/>
    protected override void Start() => bossReferenceManager = BossReferenceManager.Instance;

    /// <summary>Pays the fight's reward on screen: the count-up and the flying coins; saved with the outcome already.</summary>
    public void IncreaseMoney(int amount)
    {
        if (isMoneyGiven)
        {
            return;
        }
        isMoneyGiven = true;
        var ui = bossReferenceManager?.inBossUiReferences;
        var level = bossReferenceManager?.bossLevelManager;
        var data = GameDataManager.Instance;
        int start;
        if (level is { isRewardPaid: true })
        {
            start = level.coinTotalBeforeReward;
        }
        else if (!data.IsEmpty())
        {
            start = data!.gameInformation.totalCoin;
            data.gameInformation.totalCoin = CurrencyManager.Coins((long)start + amount);
            data.SaveData();
        }
        else
        {
            // Without a record the total on screen is all there is to count from.
            start = int.TryParse(ui?.scoreText?.text, NumberStyles.None, CultureInfo.InvariantCulture, out var shown) ? shown : 0;
        }
        var end = CurrencyManager.Coins((long)start + amount);
        if (ui?.scoreText is { } score)
        {
            var counter = start;
            World.Tweens.To(() => counter, v =>
            {
                counter = v;
                score.text = v.ToString(CultureInfo.InvariantCulture);
            }, end, 0.2f).SetTarget(score.SceneObject);
        }
        ShowFloatingCoins(ui?.earnedText?.SceneObject.GetComponent<RectTransform>(), ui?.scoreText?.SceneObject.GetComponent<RectTransform>(),
            ui?.levelEndText?.SceneObject.GetComponent<RectTransform>());
    }

    /// <summary>How far past the end of the title a coin turns up towards the total, in canvas units.</summary>
    public const float TitleClearance = 70f;

    private void ShowFloatingCoins(RectTransform? from, RectTransform? to, RectTransform? title)
    {
        var pool = UniversalPoolManager.Instance;
        if (moneyPoolAble is null || pool.IsEmpty() || from is null || to is null)
        {
            return;
        }
        var target = to.PivotPoint;
        var origin = from.PivotPoint;
        // The title sits between the reward and the total: the coins first slide out sideways at the reward's height, past the
        // title's end on the total's side, and only then rise, so they never cross the words.
        var side = target.X >= origin.X ? 1f : -1f;
        var turnX = title is null ? origin.X : (side > 0 ? title.Rect.XMax : title.Rect.XMin) + side * TitleClearance;
        var up = Vector2.Normalize(new Vector2(-(target.Y - origin.Y), target.X - origin.X) + new Vector2(1e-4f, 0f));
        // Of the two sides of the rise, the one away from the title.
        var outward = up.X * side >= 0 ? up : -up;
        for (var i = 0; i < numberOfMoneyAmount; i++)
        {
            var coin = pool!.GetObject(moneyPoolAble, true);
            coin.Transform.SetParent(from.Transform, keepWorld: false);
            var rect = coin.GetComponent<RectTransform>();
            coin.SetActive(true);
            if (rect is null)
            {
                coin.SetActive(false);
                continue;
            }
            rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 0.5f);
            rect.anchoredPosition = Vector2.Zero;
            var d = World.Random.Range(durationRange.X, durationRange.Y);
            // Each coin turns a little further out and bows outwards by its own amount, so the handful spreads instead of flying in a line.
            var turn = new Vector2(turnX + side * World.Random.Range(0f, 60f), origin.Y + World.Random.Range(-20f, 20f));
            var middle = ExactMath.Lerp(turn, target, 0.5f) + outward * World.Random.Range(0f, 120f);
            rect.TweenPath([turn, middle, target], d).SetEase(animationEase).OnComplete(() => coin.SetActive(false));
        }
    }
}
