using System.Collections;
using System.Globalization;
using System.Numerics;
using _Project.Scripts.Analytics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Currency;
using Lasso.Engine;
using Lasso.Engine.Timing;
using Lasso.Engine.Tweens;

namespace _Project.Scripts.Boss;

/// <summary>Runs one boss level: switches on the level's boss, sets the gravity, starts the snake once the boss has landed,
/// writes the outcome into the save record, shakes the boss while it defends and loads "Game" again.</summary>
/// <remarks>Runs its before-first-frame step ahead of the snake's part manager, which sizes the snake from the boss row chosen here.</remarks>
[ExecutionOrder(-1)]
public sealed class BossLevelManager : Component
{
    /// <summary>Game seconds between the level-end button and the load of "Game".</summary>
    public float levelEndWait = 0.3f;

    /// <summary>The boss table.</summary>
    public BossSo? bossSo;

    /// <summary>One boss object per level index, every one switched off as authored; entry i is the boss of level index i.</summary>
    public List<BossManager> allBosses = [];

    /// <summary>Seconds of one loop of the defending shake.</summary>
    public float shakeDuration;

    /// <summary>Largest offset of the defending shake per world axis, in units.</summary>
    public Vector3 shakeStrength;

    /// <summary>Jolts per second of the defending shake.</summary>
    public int shakeVibrato;

    /// <summary>How far, in degrees (0 to 180), each jolt may turn off straight back.</summary>
    public float shakeRandomness = 90f;

    /// <summary>The running defending shake, if any.</summary>
    public Tween? shakeTween;

    /// <summary>The boss of this level; chosen before the first frame.</summary>
    public BossManager? currentBossManager;

    /// <summary>The scene hub, taken before the first frame.</summary>
    public BossReferenceManager? bossReferenceManager;

    /// <summary>Vertical gravity of the boss scene (negative pulls down).</summary>
    public float gravityValue;

    /// <summary>True once the snake has been sent onto the path, one second after the landing.</summary>
    public bool isSnakeStarted;

    /// <summary>True once this fight's outcome has been written; a fight has one outcome.</summary>
    public bool isOutcomeRecorded;

    /// <summary>True once this fight has advanced the level; a fight advances it at most once.</summary>
    public bool isLevelIncreased;

    /// <summary>True once this fight was won and recorded.</summary>
    public bool isSuccess;

    /// <summary>True once this fight was lost and recorded.</summary>
    public bool isFailed;

    /// <summary>True once this fight's reward has been paid into the save record, together with its outcome.</summary>
    public bool isRewardPaid;

    /// <summary>The coins paid for this fight.</summary>
    public int paidReward;

    /// <summary>The saved coin total just before this fight's reward was added.</summary>
    public int coinTotalBeforeReward;

    private static GameInformation? Record => GameDataManager.Instance.IsEmpty() ? null : GameDataManager.Instance!.gameInformation;

    /// <inheritdoc/>
    protected override void Start()
    {
        bossReferenceManager = BossReferenceManager.Instance;
        SetBossLevel();
        SetGravity();
    }

    /// <summary>The outcome rule: the stored power against the boss's requirement of this pass; equal power wins.</summary>
    /// <remarks>Nothing else (the snake's length, parts knocked off, the health bar) enters the decision.</remarks>
    public static bool IsWon(int power, BossInfo bossInfo, bool isRepeat) =>
        power >= (isRepeat ? bossInfo.bossExtraPower : bossInfo.bossPower);

    /// <summary>The reward rule: the base of this pass for a win, half of it (truncated towards zero) for a loss.</summary>
    public static int Reward(BossInfo bossInfo, bool isRepeat, bool isWin)
    {
        var reward = isRepeat ? bossInfo.bossExtraReward : bossInfo.bossReward;
        return isWin ? reward : reward / 2;
    }

    /// <summary>The outcome rule applied to the save record and the current boss, at the moment the ride ends.</summary>
    public bool IsFightWon()
    {
        var record = Record;
        return record is not null && IsWon(record.power, CurrentBossInfo, record.isRepeat);
    }

    /// <summary>The reward rule applied to the save record and the current boss; asked after Success or Failed has updated the
    /// record, so the win that completes the level list already pays the repeat reward.</summary>
    public int CurrentReward(bool isWin) => Reward(CurrentBossInfo, Record?.isRepeat ?? false, isWin);

    /// <summary>The record's power and this pass's requirement of the current boss (the repeat round's on a repeat pass).</summary>
    public (int Power, int Required) PowerAndRequirement()
    {
        var record = Record;
        var info = CurrentBossInfo;
        var repeat = record?.isRepeat ?? false;
        return (record?.power ?? 0, repeat ? info.bossExtraPower : info.bossPower);
    }

    private BossInfo CurrentBossInfo => currentBossManager?.bossInfo ?? new BossInfo();

    /// <summary>Records a won fight: reports it, advances the level, resets the attempt, the level's parts and the upgrades, saves.</summary>
    public void Success()
    {
        if (!BeginOutcome(nameof(Success)))
        {
            return;
        }
        var data = GameDataManager.Instance!;
        var record = data.gameInformation;
        VelloniAnalyticsManager.Instance.SendLevelEnd(true, record.totalLevelCount, record.attemptCount);
        IncreaseCollectablesLevel();
        record.attemptCount = 1;
        record.collectedPartsAmount = 0;
        ResetUpgradeInfoData();
        isSuccess = true;
        PayReward(record, isWin: true);
        data.SaveData();
        HapticManager.Instance?.GiveSuccessFeedback();
    }

    /// <summary>Records a lost fight: reports it and counts another attempt at the same level, saves.</summary>
    public void Failed()
    {
        if (!BeginOutcome(nameof(Failed)))
        {
            return;
        }
        var data = GameDataManager.Instance!;
        var record = data.gameInformation;
        VelloniAnalyticsManager.Instance.SendLevelEnd(false, record.totalLevelCount, record.attemptCount);
        record.attemptCount = SaveCounter.Add(record.attemptCount, 1);
        isFailed = true;
        PayReward(record, isWin: false);
        data.SaveData();
        HapticManager.Instance?.GiveFailedFeedback();
    }

    // The reward goes into the coin total in the same save as the outcome, its base chosen after the level advance: a game closed
    // before the end screen has counted it up keeps it all the same. The end screen only shows and counts up what was paid here.
    private void PayReward(GameInformation record, bool isWin)
    {
        coinTotalBeforeReward = record.totalCoin;
        paidReward = CurrentReward(isWin);
        record.totalCoin = CurrencyManager.Coins((long)record.totalCoin + paidReward);
        isRewardPaid = true;
    }

    private bool BeginOutcome(string caller)
    {
        if (isOutcomeRecorded)
        {
            World.Log.Warning($"{caller} called after this fight's outcome was already recorded; ignored.");
            return false;
        }
        if (GameDataManager.Instance.IsEmpty())
        {
            World.Log.Error($"{caller}: there is no save record to write the outcome into.");
            return false;
        }
        isOutcomeRecorded = true;
        return true;
    }

    /// <summary>Advances the save record's level, wrapping to the first level (past the tutorial when it is skipped) after the last.</summary>
    public void IncreaseCollectablesLevel()
    {
        var record = Record;
        if (record is null || isLevelIncreased)
        {
            return;
        }
        isLevelIncreased = true;
        record.totalLevelCount = SaveCounter.Add(record.totalLevelCount, 1);
        var next = SaveCounter.Add(record.levelIndex, 1);
        if (next >= record.maxLevelCount)
        {
            next = record.isWithoutTutorialLevel ? 1 : 0;
            record.isRepeat = true;
            if (next >= record.maxLevelCount)
            {
                // A list too short to wrap into (one level with the tutorial skipped, or none) would strand the player on a
                // level that does not exist: stay on the last one there is.
                var fallback = Math.Max(0, record.maxLevelCount - 1);
                World.Log.Warning($"The level list has {N(record.maxLevelCount)} levels, so level index {N(next)} does not exist; " +
                    $"the next level is {N(fallback)}.");
                next = fallback;
            }
        }
        record.levelIndex = next;
    }

    /// <summary>Starts the defending shake of the boss's animated body; it loops back and forth until stopped.</summary>
    public void BossDynamicShake()
    {
        var body = currentBossManager?.characterController;
        if (body.IsEmpty())
        {
            return;
        }
        shakeTween?.Kill();
        shakeTween = body!.Transform.TweenShakePosition(shakeDuration, shakeStrength, shakeVibrato, shakeRandomness, fadeOut: true)
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stops the defending shake where it is; without one running, nothing happens.</summary>
    public void StopDynamicShake()
    {
        shakeTween?.Kill();
        shakeTween = null;
    }

    /// <summary>Puts the snake on the path one second from now; for bindings authored with the scene.</summary>
    public void SnakeStartMoving() => StartRoutine(SnakeStartMovingWithDelay());

    /// <summary>Loads "Game" after the level-end wait; for bindings authored with the scene.</summary>
    public void LoadCollectingLevel() => StartRoutine(LevelEndCo());

    private void SetGravity() => World.Physics.Gravity = new Vector3(0f, gravityValue, 0f);

    private void SetBossLevel()
    {
        var i = Record?.levelIndex ?? 0;
        var info = bossSo?.GetBossReward(i);
        if (info is null)
        {
            var rows = bossSo?.bossInfos;
            info = rows is { Count: > 0 } ? rows[^1].Copy() : new BossInfo();
            if (bossSo is null)
            {
                World.Log.Error($"The boss scene has no boss table; the boss of level {N(i)} asks for nothing and pays nothing.");
            }
            else
            {
                // In the data check's words, so the player's log and --check-data name the same gap; the last row is a stand-in
                // that plays, an empty table is not.
                var standIn = rows is { Count: > 0 };
                GameDataChecks.ReportOnce(World, bossSo.AssetPath + ".json", "$.bossInfos", GameDataChecks.NoBossRow(i)
                    + (standIn ? $"; the last row (level {N(info.bossLevel)}) stands in" : "; the boss asks for nothing and pays nothing"), warning: standIn);
            }
        }
        var boss = i >= 0 && i < allBosses.Count && !allBosses[i].IsEmpty() ? allBosses[i] : null;
        if (boss is null)
        {
            boss = allBosses.LastOrDefault(b => !b.IsEmpty());
            if (boss is null)
            {
                World.Log.Error($"The boss scene has no boss for level {N(i)} and none to stand in.");
                return;
            }
            World.Log.Warning($"The boss scene has no boss for level {N(i)}; the last one ({boss.Name}) stands in.");
        }
        // Switching the boss on runs its creation steps at once: it finds its health manager, which hides the bar.
        boss.SceneObject.SetActive(true);
        boss.bossInfo = info;
        currentBossManager = boss;
        boss.bossHealthManager?.SetLastPoint();
    }

    private static void ResetUpgradeInfoData()
    {
        // The upgrades bought for a level last until its boss is beaten; the next upgrade screen starts from the first steps.
        if (Record is { } record)
        {
            record.upgradeInfo = new UpgradeInfo { shouldUpdateWithDefaultInfo = true };
        }
    }

    /// <summary>Waits a second after the landing, then sends the snake onto the boss's path.</summary>
    internal IEnumerator SnakeStartMovingWithDelay()
    {
        yield return Wait.Seconds(1f);
        isSnakeStarted = true;
        bossReferenceManager?.snakeBossManager?.PrepareForMoving();
    }

    /// <summary>Waits the level-end time, then loads "Game" in place of the boss scene.</summary>
    internal IEnumerator LevelEndCo()
    {
        yield return Wait.Seconds(levelEndWait);
        World.LoadScene("Game");
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
