using System.Globalization;
using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

/// <summary>The card a collection level ends on: what happened (food eaten of all, coins earned in the level, the power against what
/// the level's boss needs, so the fight's outcome is known before "Continue") and the player's bests for the level, with a
/// "NEW BEST!" where one was beaten.</summary>
/// <remarks>It watches the level from the first drag to its end and reads what the level leaves; it changes nothing of the level's
/// rules. The bests live in their own file beside the save (<see cref="LevelBestsFile"/>), never in the save record.</remarks>
public sealed class LevelResultsManager : Component
{
    /// <summary>The card; shown when the level's end view has been hidden.</summary>
    public UiView? resultsView;

    /// <summary>The "Continue" button's view, shown with the card.</summary>
    public UiView? continueView;

    /// <summary>"WELL DONE!", "BAR FULL!" (time ran out with the bar full) or "TIME'S UP!".</summary>
    public Text? headlineText;

    /// <summary>Food eaten of all the level's food.</summary>
    public Text? foodText;

    /// <summary>Coins earned in this level.</summary>
    public Text? coinsText;

    /// <summary>The power collected against the boss's need.</summary>
    public Text? powerText;

    /// <summary>Whether the power is enough to beat the boss.</summary>
    public Text? verdictText;

    /// <summary>The most food the player has eaten in this level.</summary>
    public Text? bestFoodText;

    /// <summary>The fewest seconds in which the player has cleared this level.</summary>
    public Text? bestTimeText;

    /// <summary>Shown when this run beat the most food.</summary>
    public SceneObject? newFoodBadge;

    /// <summary>Shown when this run beat the fewest seconds.</summary>
    public SceneObject? newTimeBadge;

    /// <summary>Game seconds between the card and its "Continue": long enough to take the result in before a tap can skip it.</summary>
    public float continueDelay = 0.6f;

    /// <summary>The boss table, for the power each level's boss needs.</summary>
    public BossSo? bossSo;

    /// <summary>The verdict's colour when the power is enough.</summary>
    public ColorF winColor;

    /// <summary>The verdict's colour when it is not.</summary>
    public ColorF loseColor;

    private GameReferenceManager? hub;
    private bool started;
    private bool ended;
    private double startTime;
    private double lastBiteTime;
    private int seenCollected;
    private int startCoins;
    private int totalFood;

    /// <summary>Food eaten in this level, once it has ended.</summary>
    public int Food { get; private set; }

    /// <summary>All the level's food.</summary>
    public int TotalFood => totalFood;

    /// <summary>Coins earned in this level (payouts for food), once it has ended.</summary>
    public int CoinsEarned { get; private set; }

    /// <summary>The power the level leaves for the boss, once it has ended.</summary>
    public int Power { get; private set; }

    /// <summary>What the level's boss needs, or null when the table has no row for it.</summary>
    public int? PowerNeeded { get; private set; }

    /// <summary>Seconds from the first drag to the last bite when every item was eaten, else null.</summary>
    public double? ClearedSeconds { get; private set; }

    /// <summary>What this level did to the bests, once it has ended.</summary>
    public LevelBestsFile.Outcome? Bests { get; private set; }

    /// <inheritdoc/>
    protected override void Start() => hub = GameReferenceManager.Instance;

    /// <inheritdoc/>
    protected override void Update()
    {
        var level = hub?.gameLevelManager;
        if (level is null || ended)
        {
            return;
        }
        if (!started && hub!.snakeMovementManager is { canControlSnake: true })
        {
            // The first drag: purchases are over, so every coin from here on is earned in the level.
            started = true;
            startTime = World.Time.Time;
            startCoins = hub.currencyManager?.currentCurrencyValue ?? 0;
            seenCollected = level.currentCollectedAmount;
            totalFood = level.allLevelCollectables.Count + level.currentCollectedAmount;
        }
        if (started && level.currentCollectedAmount != seenCollected)
        {
            seenCollected = level.currentCollectedAmount;
            lastBiteTime = World.Time.Time;
        }
        if (started && level.isLoadBossLevelCalled)
        {
            ended = true;
            Conclude(level);
        }
    }

    private void Conclude(GameLevelManager level)
    {
        var record = GameDataManager.Instance?.gameInformation;
        Food = level.currentCollectedAmount;
        CoinsEarned = Math.Max((hub?.currencyManager?.currentCurrencyValue ?? startCoins) - startCoins, 0);
        Power = record?.power ?? 0;
        var boss = bossSo?.GetBossReward(record?.levelIndex ?? level.currentLevelIndex);
        PowerNeeded = boss is null ? null : record is { isRepeat: true } ? boss.bossExtraPower : boss.bossPower;
        var cleared = level.allLevelCollectables.Count == 0 && !level.isTimerEnded;
        ClearedSeconds = cleared ? Math.Max(lastBiteTime - startTime, 0) : null;
        var files = World.Services.Get<IFileStore>();
        if (files is not null)
        {
            var bests = LevelBestsFile.Load(files, World.Log);
            Bests = bests.Record(LevelBestsFile.KeyOf(record?.levelIndex ?? level.currentLevelIndex, record?.isRepeat ?? false), Food, ClearedSeconds);
        }
        Fill(level);
    }

    /// <summary>Shows the card and the button that goes on; bound to the end view's hiding.</summary>
    public void ShowResults()
    {
        if (hub?.gameLevelManager is { } level)
        {
            if (!ended)
            {
                ended = true;
                Conclude(level);
            }
            Fill(level);
        }
        resultsView?.Show();
        Invoke(nameof(ShowContinue), continueDelay);
    }

    /// <summary>Shows the button that goes on to the boss.</summary>
    public void ShowContinue() => continueView?.Show();

    private void Fill(GameLevelManager level)
    {
        var c = CultureInfo.InvariantCulture;
        Set(headlineText, Headline(level.isTimerEnded, hub?.gameUiReference?.collectionProgress?.fillAmount ?? 0f));
        Set(foodText, $"{Food.ToString(c)} of {totalFood.ToString(c)}");
        Set(coinsText, "+" + CoinsEarned.ToString(c));
        if (PowerNeeded is { } need)
        {
            Set(powerText, $"{Power.ToString(c)} / {need.ToString(c)}");
            var enough = Power >= need;
            Set(verdictText, enough ? "Enough to beat the boss!" : $"{(need - Power).ToString(c)} short - the boss is stronger");
            if (verdictText is not null)
            {
                verdictText.color = enough ? winColor : loseColor;
            }
        }
        else
        {
            Set(powerText, Power.ToString(c));
            Set(verdictText, "");
        }
        var best = Bests?.Best;
        Set(bestFoodText, best is { } b ? b.MostFood.ToString(c) : Food.ToString(c));
        Set(bestTimeText, best?.FewestSeconds is { } s ? s.ToString("0.0", c) + "s" : "-");
        newFoodBadge?.SetActive(Bests is { NewMostFood: true });
        newTimeBadge?.SetActive(Bests is { NewFewestSeconds: true });
    }

    /// <summary>The card's headline: time running out with the bar full is a success, as the HUD's "BAR FULL!" says, not a miss.</summary>
    public static string Headline(bool timeRanOut, float barFill) => !timeRanOut ? "WELL DONE!" : barFill >= 1f ? "BAR FULL!" : "TIME'S UP!";

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
