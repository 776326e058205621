using System.Globalization;
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Paths;
using Lasso.Engine.Physics;
using Lasso.Engine.Tweens;
using Object_Pool.Scripts.UniversalObjectPool;

namespace _Project.Scripts.Boss;

/// <summary>The snake of the boss level: its length from the bar the collection level filled, its body laid out along the start
/// line, the pulse that runs along it after a win and its collapse after a loss.</summary>
/// <remarks>Runs its before-first-frame step after the level manager, which has chosen the boss whose row gives the length.</remarks>
public sealed class SnakeBossPartManager : Component
{
    /// <summary>Number of body parts of this level; worked out before the first frame.</summary>
    public int bodyCount;

    /// <summary>Pooled template of one body part.</summary>
    public UniversalPoolAble? snakeBodyPartPoolAble;

    /// <summary>Parent of every body part.</summary>
    public Transform? partParent;

    /// <summary>The head's collider, a trigger volume while riding.</summary>
    public Collider? objectCollider;

    /// <summary>The head's rigid body, kinematic and weightless while riding.</summary>
    public Rigidbody? rb;

    /// <summary>The follower that carries the head.</summary>
    public SplineFollower? splineFollower;

    /// <summary>Spacing of the parts when they are laid out, in world units.</summary>
    public float bodyOffset = 0.4f;

    /// <summary>The body, front (next to the head) first.</summary>
    public List<BodyPart> allParts = [];

    /// <summary>Cap on the collected fraction used for the length; a completely full bar is not capped.</summary>
    public float maxBodyPercentage = 0.8f;

    /// <summary>The fraction of the bar actually used for the length.</summary>
    public float targetPercentage;

    /// <summary>Scale of a part at the top of the win pulse.</summary>
    public Vector3 targetScale;

    /// <summary>Seconds of the pulse's growing half.</summary>
    public float animationDuration = 0.4f;

    /// <summary>Ease of the pulse's growing half.</summary>
    public Ease animationEase = Ease.OutBack;

    /// <summary>The fewest parts the snake ever has; at least one, the ride needs a tail.</summary>
    public int minimumSnakePartNumber = 6;

    /// <summary>The scene hub.</summary>
    public BossReferenceManager? bossReferenceManager;

    /// <summary>True once the win pulse has handed over to the boss's destruction.</summary>
    public bool isDestroyBossCalled;

    /// <summary>True once the snake has collapsed under physics.</summary>
    public bool isSnakeDestroyed;

    /// <inheritdoc/>
    protected override void Start()
    {
        bossReferenceManager = BossReferenceManager.Instance;
        SetPartAmount();
        for (var i = 0; i < bodyCount; i++)
        {
            GrowSnake();
        }
    }

    /// <summary>The snake's length for a bar fraction and the boss row's full-bar length: the fraction capped below a full bar,
    /// the product rounded half to even, never fewer than the minimum.</summary>
    /// <remarks>A fraction outside 0 to 1 or not a number (an edited save) is clamped first, and the snake keeps at least one part.</remarks>
    public static int PartAmount(float collectedPercentage, float maxBodyPercentage, int partsForFullBar, int minimumParts, out float usedPercentage)
    {
        var p = float.IsNaN(collectedPercentage) ? 0f : Math.Clamp(collectedPercentage, 0f, 1f);
        if (p > maxBodyPercentage && p < 1f)
        {
            p = maxBodyPercentage;
        }
        usedPercentage = p;
        var x = (int)MathF.Round(p * partsForFullBar, MidpointRounding.ToEven);
        return Math.Max(Math.Max(x, minimumParts), 1);
    }

    private void SetPartAmount()
    {
        var data = GameDataManager.Instance;
        var p = data.IsEmpty() ? 0f : data!.gameInformation.collectedPercentage;
        if (float.IsNaN(p) || p < 0f || p > 1f)
        {
            World.Log.Warning($"The bar's fill {p.ToString(CultureInfo.InvariantCulture)} is outside 0 to 1; the snake is sized from the nearest fill that is.");
        }
        var row = bossReferenceManager?.bossLevelManager?.currentBossManager?.bossInfo;
        var loopParts = row?.numberOfPartsNeededForLoop ?? 0;
        if (loopParts > SaveRecordCheck.MaxBodyParts)
        {
            // A body of a million parts would stop the game building it: the boss rides the longest body the game plays.
            GameDataChecks.ReportOnce(World, "the boss table", "numberOfPartsNeededForLoop", GameDataRanges.LoopParts(loopParts)
                + $"; the snake is held to {SaveRecordCheck.MaxBodyParts.ToString(CultureInfo.InvariantCulture)}", warning: true);
            loopParts = SaveRecordCheck.MaxBodyParts;
        }
        bodyCount = PartAmount(p, maxBodyPercentage, loopParts, minimumSnakePartNumber, out targetPercentage);
    }

    private void GrowSnake()
    {
        var pool = UniversalPoolManager.Instance;
        if (snakeBodyPartPoolAble is null || pool.IsEmpty())
        {
            return;
        }
        var o = pool!.GetObject(snakeBodyPartPoolAble, true);
        var z = Transform.Position.Z - bodyOffset * allParts.Count;
        o.Transform.Position = new Vector3(0f, 0f, z);
        o.Transform.Rotation = Quaternion.Identity;
        o.Transform.SetParent(partParent, keepWorld: true);
        o.SetActive(true);
        if (o.GetComponent<BodyPart>() is { } part)
        {
            part.partIndex = allParts.Count;
            allParts.Add(part);
        }
    }

    /// <summary>The win pulse: every part swells and shrinks back in step; the first to finish bursts the boss and starts the end screen.</summary>
    public void OnWinResponse()
    {
        if (allParts.Count == 0)
        {
            HandOverToBurst();
            return;
        }
        foreach (var part in allParts)
        {
            if (part.IsEmpty())
            {
                continue;
            }
            var t = part.Transform;
            t.TweenScale(targetScale, animationDuration).SetEase(animationEase)
                .OnComplete(() => t.TweenScale(Vector3.One, animationDuration * 0.5f).OnComplete(HandOverToBurst));
        }
    }

    private void HandOverToBurst()
    {
        if (isDestroyBossCalled)
        {
            return;
        }
        isDestroyBossCalled = true;
        bossReferenceManager?.bossLevelManager?.currentBossManager?.DestroyBoss();
        bossReferenceManager?.bossUiManager?.ShowLevelEnd(true);
    }

    /// <summary>The collapse after a loss: the body and the head fall off the path under physics, and the end screen for a loss starts.</summary>
    /// <remarks>Runs once, however many times the blow lands.</remarks>
    public void DestroySnake()
    {
        if (isSnakeDestroyed)
        {
            return;
        }
        Collapse(toSnakeLayer: false);
        bossReferenceManager?.bossUiManager?.ShowLevelEnd(false);
    }

    /// <summary>A collapse without an end screen, the parts moved to the "BossSnake" layer first; for bindings authored with the scene.</summary>
    public void DestroySnakeOnWin()
    {
        if (!isSnakeDestroyed)
        {
            Collapse(toSnakeLayer: true);
        }
    }

    private void Collapse(bool toSnakeLayer)
    {
        isSnakeDestroyed = true;
        var layer = toSnakeLayer ? World.Assets.Layers.IndexOf("BossSnake") : -1;
        foreach (var part in allParts)
        {
            if (part.IsEmpty())
            {
                continue;
            }
            if (layer >= 0)
            {
                part.SceneObject.Layer = layer;
            }
            if (part.bodyCollider is not null)
            {
                part.bodyCollider.isTrigger = false;
            }
            if (part.rb is not null)
            {
                part.rb.isKinematic = false;
                part.rb.useGravity = true;
            }
        }
        if (splineFollower is not null)
        {
            splineFollower.follow = false;
        }
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.useGravity = true;
        }
        if (objectCollider is not null)
        {
            objectCollider.isTrigger = false;
        }
    }
}
