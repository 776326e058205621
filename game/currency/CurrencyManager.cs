using System.Globalization;
using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Object_Pool.Scripts.UniversalObjectPool;

namespace _Project.Scripts.Game.Currency;

/// <summary>The level's coin count: payouts through the income multiplier, the counter's count-up and a save on every change.</summary>
public sealed class CurrencyManager : Component
{
    /// <summary>The coin count of this level; the authoritative value while the scene runs.</summary>
    public int currentCurrencyValue;

    /// <summary>Coins granted at the start of the first level.</summary>
    public int startCurrencyValue;

    /// <summary>Template of the floating coin text.</summary>
    public UniversalPoolAble? moneyPoolAble;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    private static GameDataManager? Data => GameDataManager.Instance;

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;

    /// <summary>Takes the coin count from the save record; the first level starts from its grant when the saved total is less.</summary>
    public void SetStartCurrencyValue()
    {
        var data = Data;
        if (data is null)
        {
            return;
        }
        data.GetData();
        var record = data.gameInformation;
        if (record.levelIndex <= 0)
        {
            // The first level starts from its grant, or from the saved total when that is more: a new player gets the grant,
            // and coins earned on an earlier try of this level (or a boss reward after losing its boss) are never wiped.
            currentCurrencyValue = Math.Max(Coins((long)currentCurrencyValue + startCurrencyValue), record.totalCoin);
            SetText(currentCurrencyValue);
        }
        else
        {
            SetText(record.totalCoin);
            currentCurrencyValue = record.totalCoin;
        }
    }

    /// <summary>Makes sure an income multiplier is set: the default on the first level or when none was stored.</summary>
    public void LoadMultiplierData()
    {
        var record = Data?.gameInformation;
        if (record is not null && (record.levelIndex <= 0 || record.upgradeInfo.currentIncome == 0f))
        {
            record.upgradeInfo.currentIncome = record.defaultIncome;
        }
    }

    /// <summary>A payout after the income multiplier: the single-precision product, rounded up.</summary>
    public int GetValueAfterUsingMultiplier(int currentAmount)
    {
        var multiplier = Data?.gameInformation.upgradeInfo.currentIncome ?? 1f;
        var product = MathF.Ceiling(currentAmount * multiplier);
        // A huge multiplier pays the most a purse holds, never a wrapped-round negative amount.
        return float.IsNaN(product) ? 0 : product >= int.MaxValue ? int.MaxValue : product <= int.MinValue ? int.MinValue : (int)product;
    }

    /// <summary>Adds coins, counts the display up and saves.</summary>
    public void IncreaseCurrency(int value) => ChangeTo(Coins((long)currentCurrencyValue + value));

    /// <summary>Takes coins away (never below zero), counts the display down and saves.</summary>
    public void DecreaseCurrency(int value) => ChangeTo(Coins((long)currentCurrencyValue - value));

    /// <summary>A coin count from a sum that may leave the purse's range: never below zero, never wrapped round past the most it holds.</summary>
    public static int Coins(long sum) => (int)Math.Clamp(sum, 0L, int.MaxValue);

    /// <summary>Floats the paid amount up from where the food was.</summary>
    public void ShowCoinAnimation(int moneyValue, Vector3 targetPosition)
    {
        var pool = UniversalPoolManager.Instance;
        if (moneyPoolAble is null || pool.IsEmpty())
        {
            return;
        }
        var o = pool!.GetObject(moneyPoolAble, true);
        var effect = o.GetComponent<CurrencyEffectManager>();
        effect?.SetEffectText(moneyValue);
        o.Transform.Position = targetPosition;
        o.SetActive(true);
        effect?.AnimateObject();
    }

    /// <summary>Writes the count into the save record and saves it.</summary>
    public void SaveCurrencyData()
    {
        var data = Data;
        if (data is not null)
        {
            data.gameInformation.totalCoin = currentCurrencyValue;
            data.SaveData();
        }
    }

    private void ChangeTo(int newValue)
    {
        var old = currentCurrencyValue;
        currentCurrencyValue = newValue;
        UpdateCoinTextData(currentCurrencyValue, old);
        SaveCurrencyData();
        (gameReferenceManager ?? GameReferenceManager.Instance)?.upgradeValidationManager?.ValidateAllUpgrades();
    }

    private void UpdateCoinTextData(int uiTargetValue, int startValue)
    {
        // Each change counts from the value before it; overlapping counts are not cancelled, the newest one writes last.
        var counter = startValue;
        World.Tweens.To(() => counter, v =>
        {
            counter = v;
            SetText(counter);
        }, uiTargetValue, 0.2f).SetTarget(SceneObject);
    }

    private void SetText(int value)
    {
        var text = gameReferenceManager?.gameUiReference?.moneyText ?? GameReferenceManager.Instance?.gameUiReference?.moneyText;
        if (text is not null)
        {
            text.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
