using System.Collections;
using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;
using Lasso.Engine.Timing;
using Object_Pool.Scripts.UniversalObjectPool;

namespace _Project.Scripts.Game.CollectAbles;

/// <summary>One food item: taken when it lies under a loop surface, it grows the snake, pays coins and fills the bar.</summary>
public sealed class CollectableManager : Component
{
    private readonly Collider[] overlapResults = new Collider[2];
    private Routine? pendingCheck;

    /// <summary>True once the item has been collected.</summary>
    public bool isGotCollected;

    /// <summary>Local scale given to the collection effect.</summary>
    public Vector3 effectScale = Vector3.One;

    /// <summary>Layers the overlap sphere tests; includes the loop surface's layer.</summary>
    public LayerMask targetLayerMask;

    /// <summary>Centre of the overlap sphere.</summary>
    public Transform? overlapSphere;

    /// <summary>Radius of the overlap sphere, in units.</summary>
    public float overlapRadius;

    /// <summary>The item's own renderer.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>Colour of the collection effect's particles.</summary>
    public ColorF particleColor;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <summary>Whether a pending test may still collect the item.</summary>
    public bool isCheckOverlap;

    /// <summary>The food kind.</summary>
    public CollectablesType collectablesType;

    /// <summary>This kind's payouts, looked up before the first frame.</summary>
    public CollectablesInfo collectablesInfo = new();

    /// <summary>The food catalogue.</summary>
    public CollectableSo? collectableSo;

    /// <inheritdoc/>
    protected override void Awake() => meshRenderer = SceneObject.GetComponentInChildren<MeshRenderer>();

    /// <inheritdoc/>
    protected override void Start()
    {
        gameReferenceManager = GameReferenceManager.Instance;
        isGotCollected = false;
        SetCollectablesInfo();
    }

    /// <summary>Looks up this kind's payouts.</summary>
    public void SetCollectablesInfo()
    {
        if (collectableSo is not null)
        {
            collectablesInfo = collectableSo.GetCollectablesInfo(collectablesType);
        }
    }

    /// <summary>Arms the item and restarts its delayed test; an item has at most one test pending.</summary>
    public void ActiveCheckingForOverlap()
    {
        isCheckOverlap = true;
        StopRoutine(pendingCheck);
        if (SceneObject.ActiveInHierarchy)
        {
            pendingCheck = StartRoutine(CheckOverlapWithSlightDelay());
        }
    }

    /// <summary>Disarms the item; tests still pending do nothing.</summary>
    public void StopCheckingOverlap() => isCheckOverlap = false;

    /// <summary>Waits a tenth of a second of game time, then tests once.</summary>
    public IEnumerator CheckOverlapWithSlightDelay()
    {
        yield return Wait.Seconds(0.1f);
        OverLapCheck();
    }

    /// <summary>Collects the item when its small sphere touches the loop surface.</summary>
    public void OverLapCheck()
    {
        if (!isCheckOverlap || isGotCollected)
        {
            return;
        }
        var centre = (overlapSphere ?? Transform).Position;
        if (World.Physics.OverlapSphereNonAlloc(centre, overlapRadius, overlapResults, targetLayerMask) > 0)
        {
            GetCollected();
        }
    }

    /// <summary>Everything that happens when the item is taken.</summary>
    public void GetCollected()
    {
        if (isGotCollected)
        {
            return;
        }
        var hub = gameReferenceManager;
        EndCollectionTutorial(hub);
        hub?.snakeBodyPartManager?.GrowSnakeReward(this);
        isGotCollected = true;
        var currency = hub?.currencyManager;
        if (currency is not null)
        {
            var money = currency.GetValueAfterUsingMultiplier(collectablesInfo.rewardAmount);
            currency.IncreaseCurrency(money);
            currency.ShowCoinAnimation(money, Transform.Position);
        }
        DoCollectedAnimation();
        hub?.gameLevelManager?.IncreaseCollectedAmount();
        HapticManager.Instance?.GiveHeavyFeedback();
    }

    // The first French fries eaten on the first level end the demonstration while it shows.
    private void EndCollectionTutorial(GameReferenceManager? hub)
    {
        var container = hub?.gameTutorialManager?.collectionSplineContainer;
        if (collectablesType != CollectablesType.FrenchFries || GameDataManager.Instance?.gameInformation.levelIndex != 0
            || container.IsEmpty() || !container!.ActiveSelf)
        {
            return;
        }
        var snake = hub!.tutorialSnakeController;
        if (!snake.IsEmpty())
        {
            snake!.StopCollectionTutorial();
        }
        container.SetActive(false);
    }

    /// <summary>Sinks the item out of sight, takes it off the level's list at once and bursts the effect.</summary>
    public void DoCollectedAnimation()
    {
        var t = Transform;
        var end = t.Position.Y - 2f;
        World.Tweens.To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, 1f)
            .SetTarget(SceneObject)
            .OnComplete(() => SceneObject.SetActive(false));
        gameReferenceManager?.gameLevelManager?.RemoveCollectables(this);
        ShowExplosionEffect();
    }

    /// <summary>Bursts a pooled, recoloured particle effect at the item's place on the ground.</summary>
    public void ShowExplosionEffect()
    {
        var template = gameReferenceManager?.collectionEffect;
        var pool = UniversalPoolManager.Instance;
        if (template is null || pool.IsEmpty())
        {
            return;
        }
        var effect = pool!.GetObject(template, true);
        var p = Transform.Position;
        effect.Transform.Position = new Vector3(p.X, 0.1f, p.Z);
        effect.Transform.LocalScale = effectScale;
        effect.GetComponent<ParticleManager>()?.ChangeColor(Color32.From(particleColor));
        effect.SetActive(true);
    }
}
