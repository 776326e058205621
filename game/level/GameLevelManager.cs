using System.Collections;
using System.Globalization;
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using Lasso.Engine;
using Lasso.Engine.Timing;

namespace _Project.Scripts.Game;

/// <summary>Runs one collection level: loads it from the save record, counts what is eaten, ends it once and offers the boss.</summary>
public sealed class GameLevelManager : Component
{
    /// <summary>One entry per level: the target picture and the food layouts.</summary>
    public List<CollectablesInfo> collectAbles = [];

    /// <summary>The entry of the level being played.</summary>
    public CollectablesInfo? currentCollectablesInfo;

    /// <summary>Declared with the component; nothing uses it.</summary>
    public int collectablesTargetAmount;

    /// <summary>The level number being played, copied from the save record at load.</summary>
    public int currentLevelIndex;

    /// <summary>The food items not yet collected.</summary>
    public List<CollectableManager> allLevelCollectables = [];

    /// <summary>Items collected in this level.</summary>
    public int currentCollectedAmount;

    /// <summary>True once the level has ended; the snake then ignores input.</summary>
    public bool isLevelCompleted;

    /// <summary>Each of the two waits of the end sequence, in game seconds.</summary>
    public float collectionLevelWaitTime;

    /// <summary>True once the countdown has run out.</summary>
    public bool isTimerEnded;

    /// <summary>The world's gravity along y.</summary>
    public float gravityValue = -9.81f;

    /// <summary>The level catalogue; each layout has its own reference too.</summary>
    public LevelSo? levelSo;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <summary>True once the end sequence has started; it starts only once.</summary>
    public bool isLoadBossLevelCalled;

    private GameInformation? Record => GameDataManager.Instance?.gameInformation;

    /// <inheritdoc/>
    protected override void Start()
    {
        gameReferenceManager = GameReferenceManager.Instance;
        SetCollectablesLevelInfo();
        Invoke(nameof(LoadLevel), 0.1f);
        Invoke(nameof(ResetDataManagerCounters), 1f);
        SetGravity();
    }

    /// <summary>Loads the level from the save record and brings the scene's managers up in their fixed order.</summary>
    public void LoadLevel()
    {
        if (Record is { } before)
        {
            before.collectedPercentage = 0f;
        }
        LoadCollectableLevelDataFromSaved();
        var hub = gameReferenceManager;
        hub?.currencyManager?.SetStartCurrencyValue();
        hub?.upgradeManager?.UpdateUpgradesUi();
        hub?.upgradeValidationManager?.ValidateAllUpgrades();
        hub?.snakeBodyPartManager?.LoadSnakePart();
        hub?.snakeTimerManager?.LoadTimerData();
        hub?.currencyManager?.LoadMultiplierData();
        ActiveLevel();
        UpdateAttempt();
        UpdateLevelText();
        hub?.gameTutorialManager?.CheckCollectionTutorial();
        hub?.gameTutorialManager?.CheckForUpgradeTutorial();
    }

    /// <summary>Clears the level's counters in the record; written with the next save.</summary>
    public void ResetDataManagerCounters()
    {
        if (Record is { } record)
        {
            record.collectedPartsAmount = 0;
            record.power = 0;
        }
    }

    /// <summary>Sets the world's gravity to (0, gravityValue, 0).</summary>
    public void SetGravity() => World.Physics.Gravity = new Vector3(0f, gravityValue, 0f);

    /// <summary>Arms every remaining item; a loop surface was just made.</summary>
    public void ActiveCollectablesOverlapCheck()
    {
        foreach (var item in allLevelCollectables.ToArray())
        {
            item.ActiveCheckingForOverlap();
        }
    }

    /// <summary>Disarms every remaining item; the loop surface is gone.</summary>
    public void StopCollectablesOverlapCheck()
    {
        foreach (var item in allLevelCollectables.ToArray())
        {
            item.StopCheckingOverlap();
        }
    }

    /// <summary>Takes a collected item off the list of remaining items and checks, half a second later, whether any are left.</summary>
    public void RemoveCollectables(CollectableManager item)
    {
        allLevelCollectables.Remove(item);
        StartRoutine(CheckAllCollectablesFinishedCo());
    }

    /// <summary>Counts a collected item and moves the progress bar.</summary>
    public void IncreaseCollectedAmount()
    {
        currentCollectedAmount++;
        gameReferenceManager?.collectablesProgressManager?.UpdateUiProgress();
    }

    /// <summary>The countdown reached zero.</summary>
    public void OnTimerEndedResponse()
    {
        isTimerEnded = true;
        if (!isLoadBossLevelCalled)
        {
            isLoadBossLevelCalled = true;
            StartRoutine(LoadBossLevelCo());
        }
    }

    /// <summary>No food is left.</summary>
    public void OnCollectablesFinishedResponse()
    {
        if (isLoadBossLevelCalled)
        {
            return;
        }
        isLoadBossLevelCalled = true;
        StartRoutine(LoadBossLevelCo());
    }

    /// <summary>Loads the boss scene in place of this one.</summary>
    public void LoadBossLevel() => World.LoadScene("Boss");

    /// <summary>Shows the attempt number.</summary>
    public void UpdateAttempt()
    {
        var text = gameReferenceManager?.gameUiReference?.attemptText;
        if (text is not null && Record is { } record)
        {
            text.text = "Attempt " + record.attemptCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the level number.</summary>
    public void UpdateLevelText()
    {
        var text = gameReferenceManager?.gameUiReference?.levelText;
        if (text is not null && Record is { } record)
        {
            text.text = record.totalLevelCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Switches on the level's food layout and takes its items as the remaining ones.</summary>
    public void ActiveLevel()
    {
        SetCurrentLevelInfo();
        var entry = currentCollectablesInfo;
        if (entry is null)
        {
            GameDataChecks.ReportOnce(World, "scenes/" + World.ActiveScene.Name + ".json", GameDataChecks.PlaceOf(this) + ".collectAbles",
                GameDataChecks.NoFoodLayout(currentLevelIndex));
            return;
        }
        var layout = Record is { isRepeat: true } && entry.extraCollectManager is not null ? entry.extraCollectManager : entry.collectManager;
        if (layout is not null)
        {
            layout.SceneObject.SetActive(true);
            allLevelCollectables = [.. layout.collectable];
        }
        gameReferenceManager?.collectablesProgressManager?.SetPerTickProgressAmount();
        var monster = gameReferenceManager?.gameUiReference?.monsterImage;
        if (monster is not null)
        {
            monster.sprite = entry.targetSprite;
        }
    }

    /// <summary>Picks the entry whose first-pass layout plays the current level; the last match wins.</summary>
    public void SetCurrentLevelInfo()
    {
        foreach (var entry in collectAbles)
        {
            if (entry.collectManager is not null && entry.collectManager.levelInfo.levelIndex == currentLevelIndex)
            {
                currentCollectablesInfo = entry;
            }
        }
    }

    /// <summary>Gives every layout its level targets.</summary>
    public void SetCollectablesLevelInfo()
    {
        foreach (var entry in collectAbles)
        {
            entry.collectManager?.SetLevelInfo();
            entry.extraCollectManager?.SetLevelInfo();
        }
    }

    /// <summary>Reloads the save record from the file and takes its level.</summary>
    public void LoadCollectableLevelDataFromSaved()
    {
        GameDataManager.Instance?.GetData();
        if (Record is { } record)
        {
            currentLevelIndex = record.levelIndex;
        }
    }

    /// <summary>Saves the bar's fill as the progress reached.</summary>
    public void SetCollectedProgressAmount()
    {
        var bar = gameReferenceManager?.gameUiReference?.collectionProgress;
        var data = GameDataManager.Instance;
        if (data is null)
        {
            return;
        }
        data.gameInformation.collectedPercentage = bar?.fillAmount ?? 0f;
        data.SaveData();
    }

    /// <summary>Half a second after an item went, ends the level if none is left.</summary>
    public IEnumerator CheckAllCollectablesFinishedCo()
    {
        yield return Wait.Seconds(0.5f);
        if (allLevelCollectables.Count != 0)
        {
            yield break;
        }
        gameReferenceManager?.snakeMovementManager?.StopSnakeMovement();
        gameReferenceManager?.snakeTimerManager?.OnCollectablesFinished();
        OnCollectablesFinishedResponse();
    }

    /// <summary>The end: save the progress, show the end view, hide it again.</summary>
    public IEnumerator LoadBossLevelCo()
    {
        SetCollectedProgressAmount();
        yield return Wait.Seconds(collectionLevelWaitTime);
        gameReferenceManager?.gameUiReference?.ShowTimeUpView();
        yield return Wait.Seconds(collectionLevelWaitTime);
        gameReferenceManager?.gameUiReference?.HideTimerUpView();
    }
}
