using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Tutorial;

/// <summary>The guided moments of the first levels. On the first level a demonstration snake draws a loop round some food while a
/// hand traces the drag on screen, until the player eats the first French fries. On the second level it leads the player through
/// one purchase of each kind of upgrade, time first, then length, then income: only the next kind's button is live, and the hand
/// points at it.</summary>
public sealed class GameTutorialManager : Component
{
    // The hand's gesture: one round of the travel points in this many seconds, on a curve sampled this finely.
    private const float FingerLoopSeconds = 3f;
    private const int FingerPathResolution = 200;

    /// <summary>Holds the demonstration curve and snake; shown on the first level only.</summary>
    public SceneObject? collectionSplineContainer;

    /// <summary>The on-screen layer of the hand; hidden at creation.</summary>
    public Canvas? fingerCanvas;

    /// <summary>The hand picture moved along the gesture.</summary>
    public SceneObject? handUi;

    /// <summary>The gesture's waypoints on the hand's canvas, in order.</summary>
    public List<SceneObject> travelPositions = [];

    /// <summary>The running hand animation.</summary>
    public Tween? fingerTween;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <inheritdoc/>
    protected override void Awake() => SetFingerCanvasShown(false);

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;

    /// <summary>On the first level, shows the demonstration and starts it; on any later level, hides the demonstration snake.</summary>
    public void CheckCollectionTutorial()
    {
        var record = GameDataManager.Instance?.gameInformation;
        var snake = (gameReferenceManager ?? GameReferenceManager.Instance)?.tutorialSnakeController;
        if (record is null)
        {
            return;
        }
        if (record.levelIndex > 0)
        {
            if (!snake.IsEmpty())
            {
                snake!.SceneObject.SetActive(false);
            }
            return;
        }
        collectionSplineContainer?.SetActive(true);
        if (!snake.IsEmpty())
        {
            snake!.InstantiateBodies();
            snake.StartMovingWithDelay();
        }
    }

    /// <summary>Shows the hand and starts it tracing the gesture from its first point, round and round until it is hidden.</summary>
    public void ShowFingerTutorial()
    {
        SetFingerCanvasShown(true);
        fingerTween?.Kill();
        fingerTween = null;
        var hand = handUi?.GetComponent<RectTransform>();
        var points = new List<Vector2>(travelPositions.Count);
        foreach (var point in travelPositions)
        {
            if (!point.IsEmpty() && point.GetComponent<RectTransform>() is { } rect)
            {
                points.Add(rect.PivotPoint);
            }
        }
        if (hand is null || points.Count == 0)
        {
            return;
        }
        // Each pass starts the hand at the first point, wherever the last pass left it; the loop then restarts from there.
        hand.anchoredPosition += points[0] - hand.PivotPoint;
        if (points.Count < 2)
        {
            return;
        }
        fingerTween = hand.TweenPath([.. points.Skip(1)], FingerLoopSeconds, FingerPathResolution)
            .SetLoops(-1, LoopType.Restart)
            .SetEase(Ease.Linear);
    }

    /// <summary>The player took control: if the hand shows, stops it where it is and hides it.</summary>
    public void HideFingerTween()
    {
        if (!IsFingerCanvasShown)
        {
            return;
        }
        fingerTween?.Kill();
        fingerTween = null;
        SetFingerCanvasShown(false);
    }

    private bool IsFingerCanvasShown => !fingerCanvas.IsEmpty() && fingerCanvas!.SceneObject.ActiveSelf;

    private void SetFingerCanvasShown(bool shown)
    {
        if (!fingerCanvas.IsEmpty())
        {
            fingerCanvas!.SceneObject.SetActive(shown);
        }
    }

    /// <summary>On the second level, makes the next kind not yet bought live (whatever the coins) and points the hand at it; the
    /// other two buttons go dead. With every kind bought, or on any other level, nothing changes.</summary>
    public void CheckForUpgradeTutorial()
    {
        var record = GameDataManager.Instance?.gameInformation;
        var screen = (gameReferenceManager ?? GameReferenceManager.Instance)?.upgradeUiReferences;
        if (record is null || screen is null || record.levelIndex != 1)
        {
            return;
        }
        var tutorial = record.tutorialInfo;
        if (!tutorial.isTimeTutorial)
        {
            Lead(screen.timerUpgrade, screen.lengthUpgrade, screen.incomeUpgrade);
        }
        else if (!tutorial.isSizeTutorial)
        {
            Lead(screen.lengthUpgrade, screen.timerUpgrade, screen.incomeUpgrade);
        }
        else if (!tutorial.isIncomeTutorial)
        {
            Lead(screen.incomeUpgrade, screen.timerUpgrade, screen.lengthUpgrade);
        }
    }

    private static void Lead(UpgradeButton? next, UpgradeButton? first, UpgradeButton? second)
    {
        next?.ActiveUpgrade();
        next?.ShowHandPointer();
        first?.LockForTutorial();
        second?.LockForTutorial();
    }
}
