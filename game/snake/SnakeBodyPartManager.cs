using System.Globalization;
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine;
using Object_Pool.Scripts.UniversalObjectPool;

namespace _Project.Scripts.Game.Snake;

/// <summary>Owns the snake's body: builds it from the save record, grows it from the pool and keeps indices and neighbours.</summary>
public sealed class SnakeBodyPartManager : Component
{
    /// <summary>The body part template; every part comes from the pool with it.</summary>
    public UniversalPoolAble? snakeBodyPartPoolAble;

    /// <summary>The body, index 0 right behind the head.</summary>
    public List<BodyPart> bodyParts = [];

    /// <summary>Plain parts added at load; replaced at load by the save record's default size.</summary>
    public int startBodyPart;

    /// <summary>The object every part is placed under.</summary>
    public Transform? partParent;

    /// <summary>Parts gained from food in this level.</summary>
    public int collectedPartsCount;

    /// <summary>The upgrade catalogue.</summary>
    public UpgradeSo? upgradeSo;

    /// <summary>Spacing along z of parts laid out by size upgrades, in units.</summary>
    public float bodyOffset;

    /// <summary>The movement manager on the same object.</summary>
    public SnakeMovementManager? snakeMovementManager;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <inheritdoc/>
    protected override void Awake() => snakeMovementManager = SceneObject.GetComponent<SnakeMovementManager>();

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;

    /// <summary>Builds the start body: the size-upgrade parts first (nearest the head), then the plain parts.</summary>
    public void LoadSnakePart()
    {
        var record = GameDataManager.Instance?.gameInformation;
        if (record is not null)
        {
            startBodyPart = record.defaultSize;
        }
        var mark = HeapSettle.Mark();
        GenerateUpgradeSnakePart();
        for (var i = 0; i < startBodyPart; i++)
        {
            GrowSnake();
        }
        SetConnectedParts();
        // A long start body is megabytes that live for the whole level: moved to the oldest generation now, at the level's start,
        // rather than copied by the first collections in play.
        HeapSettle.AfterBuild(mark);
    }

    /// <summary>Adds the parts of every size upgrade bought so far.</summary>
    public void GenerateUpgradeSnakePart()
    {
        var record = GameDataManager.Instance?.gameInformation;
        if (upgradeSo is null || record is null)
        {
            return;
        }
        var ladder = upgradeSo.GetUpgradeLevelInfo(UpgradeTypes.Size).upgradeLevels;
        var count = 0;
        for (var i = 0; i < record.upgradeInfo.sizeIndex && i < ladder.Count; i++)
        {
            // Each step's reward is cut to whole parts before adding.
            count += (int)ladder[i].reward;
        }
        for (var i = 0; i < count; i++)
        {
            GrowSnakeWithUpgrade(0, false);
        }
    }

    /// <summary>Adds one part for a size upgrade, laid out behind the head along z; targetIndex is not used.</summary>
    public void GrowSnakeWithUpgrade(int targetIndex, bool isAnimation)
    {
        var o = TakePart();
        if (o is null)
        {
            return;
        }
        // Upgrade parts line up behind the head's start, one spacing further back for every upgrade part already grown.
        var upgrades = gameReferenceManager?.upgradeManager ?? GameReferenceManager.Instance?.upgradeManager;
        var n = upgrades?.upgradedBodyParts.Count ?? 0;
        o.Transform.Position = new Vector3(0f, 0f, GetPartPosition(n));
        o.Transform.SetParent(partParent, keepWorld: true);
        o.SetActive(true);
        var part = o.GetComponent<BodyPart>();
        if (part is not null)
        {
            bodyParts.Add(part);
            upgrades?.AddToUpgradedBodyParts(part, isAnimation);
        }
        SetConnectedParts();
        snakeMovementManager?.positionHistory.AppendOldest(o.Transform.Position);
    }

    /// <summary>Adds the parts earned by one collected food item at its place, zooms the camera and records the level's gains.</summary>
    public void GrowSnakeReward(CollectableManager collectableManager)
    {
        var data = GameDataManager.Instance;
        var record = data?.gameInformation;
        var n = record is { levelIndex: <= 0 } && collectableManager.collectableSo is not null
            ? collectableManager.collectableSo.firstLevelSnakeReward
            : collectableManager.collectablesInfo.snakePartAmount;
        var at = collectableManager.Transform.Position;
        for (var i = 0; i < n; i++)
        {
            var o = TakePart();
            if (o is null)
            {
                break;
            }
            o.Transform.Position = at;
            o.Transform.SetParent(partParent, keepWorld: true);
            o.SetActive(true);
            var part = o.GetComponent<BodyPart>();
            if (part is not null)
            {
                bodyParts.Add(part);
                collectedPartsCount++;
            }
        }
        SetConnectedParts();
        gameReferenceManager?.cameraManager?.AnimateFieldOfView();
        if (data is not null)
        {
            data.gameInformation.collectedPartsAmount = collectedPartsCount;
            data.gameInformation.power = SaveCounter.Add(data.gameInformation.power, collectableManager.collectablesInfo.power);
            data.SaveData();
        }
    }

    /// <summary>Gives every new part its index, name and neighbours.</summary>
    public void SetConnectedParts()
    {
        var count = bodyParts.Count;
        for (var i = 0; i < count; i++)
        {
            var part = bodyParts[i];
            if (part.connectedPart.Count > 1)
            {
                continue;
            }
            part.partIndex = i;
            part.SceneObject.Name = "body " + i.ToString(CultureInfo.InvariantCulture);
            if (i > 0 && i < count - 1)
            {
                part.connectedPart.Add(bodyParts[i + 1]);
                part.connectedPart.Add(bodyParts[i - 1]);
            }
            else if (i == count - 1 && i > 0)
            {
                part.connectedPart.Add(bodyParts[i - 1]);
            }
            else if (i == 0 && count > 1)
            {
                part.connectedPart.Add(bodyParts[1]);
            }
        }
    }

    /// <summary>Adds one plain part where the pool hands it out; the follow step pulls it onto the trail.</summary>
    internal void GrowSnake()
    {
        var o = TakePart();
        if (o is null)
        {
            return;
        }
        o.Transform.SetParent(partParent, keepWorld: true);
        o.SetActive(true);
        var part = o.GetComponent<BodyPart>();
        if (part is not null)
        {
            bodyParts.Add(part);
        }
    }

    /// <summary>The z coordinate of upgrade part number targetIndex: that many spacings behind the head.</summary>
    internal float GetPartPosition(int targetIndex) => Transform.Position.Z - bodyOffset * (targetIndex + 1);

    private SceneObject? TakePart()
    {
        var pool = UniversalPoolManager.Instance;
        if (pool.IsEmpty() || snakeBodyPartPoolAble is null)
        {
            return null;
        }
        return pool!.GetObject(snakeBodyPartPoolAble, true);
    }
}
