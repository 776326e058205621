using System.Collections;
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Timing;
using Lasso.Engine.Tweens;

namespace _Project.Scripts.Game.Upgrade;

/// <summary>Turns a bought step into its effect (more seconds, more parts, a new income multiplier), moves the ladder on and saves;
/// keeps the parts grown by size upgrades and ripples a pulse along them when the snake grows.</summary>
public sealed class UpgradeManager : Component
{
    /// <summary>The upgrade catalogue; the buttons read it, this component does not.</summary>
    public UpgradeSo? upgradeSo;

    /// <summary>Every part grown by a size upgrade in this scene, in growth order, each once.</summary>
    public List<BodyPart> upgradedBodyParts = [];

    /// <summary>Full length of one part's pulse (half out, half back), in game seconds.</summary>
    public float sizeDuration;

    /// <summary>A part mesh's scale at the peak of its pulse.</summary>
    public Vector3 sizeTargetScale;

    /// <summary>Ease of both halves of the pulse.</summary>
    public Ease sizeOutEase = Ease.OutQuad;

    /// <summary>Authored with the scene; the pulse uses <see cref="sizeOutEase"/> both ways.</summary>
    public Ease sizeInEase = Ease.InQuad;

    /// <summary>The next part of the ripple; shared by all running ripples.</summary>
    public int sizeAnimationCount;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    // Each part's own mesh scale, noted when it joins the list, so overlapping pulses always settle back on it.
    private readonly Dictionary<BodyPart, Vector3> restScales = [];

    private GameReferenceManager? Hub => gameReferenceManager ?? GameReferenceManager.Instance;

    private static GameDataManager? Data => GameDataManager.Instance;

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;

    /// <summary>Loads the buttons' offers (the first steps after a won boss level) and, from the second level on, shows the screen.</summary>
    public void UpdateUpgradesUi()
    {
        var record = Data?.gameInformation;
        var screen = Hub?.upgradeUiReferences;
        if (record is null)
        {
            return;
        }
        if (record.levelIndex < 1 || record.upgradeInfo.shouldUpdateWithDefaultInfo)
        {
            screen?.UpdateDefaultUpgradeInfo();
        }
        else
        {
            screen?.UpdateUpgradesInfo();
        }
        if (record.levelIndex > 0)
        {
            screen?.ShowUpgradeView();
            Hub?.snakeTimerManager?.SetUpgradePosition();
        }
        // Cleared in memory; the next save writes it.
        record.upgradeInfo.shouldUpdateWithDefaultInfo = false;
    }

    /// <summary>A time step was paid for: the countdown gains its seconds, with the "+" text and the timer's swell.</summary>
    public void OnUpgradeTimeResponse()
    {
        var data = Data;
        var button = Hub?.upgradeUiReferences?.timerUpgrade;
        if (data is null || button is null)
        {
            return;
        }
        var info = data.gameInformation.upgradeInfo;
        var reward = button.upgradeLevel.reward;
        info.currentTime = (int)(reward + info.currentTime);
        Hub?.upgradeAnimationManager?.ShowTimeIncreaseAnimation(reward);
        Hub?.snakeTimerManager?.UpdateTime();
        info.timeIndex += 1;
        Hub?.upgradeUiReferences?.UpdateUpgradesInfo();
        data.SaveData();
    }

    /// <summary>A size step was paid for: the snake grows its parts at once, with the size effect.</summary>
    public void OnSnakeSizeResponse()
    {
        var data = Data;
        var button = Hub?.upgradeUiReferences?.lengthUpgrade;
        if (data is null || button is null)
        {
            return;
        }
        var info = data.gameInformation.upgradeInfo;
        var reward = button.upgradeLevel.reward;
        info.currentSize = (int)(reward + info.currentSize);
        Hub?.upgradeAnimationManager?.ShowSizeParticleEffect();
        info.sizeIndex += 1;
        for (var i = 0; i < (int)reward; i++)
        {
            IncreaseSnakePart();
        }
        Hub?.upgradeUiReferences?.UpdateUpgradesInfo();
        data.SaveData();
    }

    /// <summary>An income step was paid for: its reward becomes the multiplier of every payout.</summary>
    public void OnIncomeResponse()
    {
        var data = Data;
        var button = Hub?.upgradeUiReferences?.incomeUpgrade;
        if (data is null || button is null)
        {
            return;
        }
        var info = data.gameInformation.upgradeInfo;
        info.currentIncome = button.upgradeLevel.reward;
        info.incomeIndex += 1;
        Hub?.upgradeAnimationManager?.ShowIncomeIncreaseParticle();
        Hub?.upgradeUiReferences?.UpdateUpgradesInfo();
        data.SaveData();
    }

    /// <summary>Takes in a part grown by a size upgrade; a grown part (not one rebuilt at load) sets a ripple off along the earlier ones.</summary>
    public void AddToUpgradedBodyParts(BodyPart bodyPart, bool isAnimation)
    {
        sizeAnimationCount = 0;
        if (upgradedBodyParts.Count > 0 && isAnimation)
        {
            // The first step runs at once, before the new part joins the list.
            StartRoutine(AnimateBodyPartsCo());
        }
        if (!upgradedBodyParts.Contains(bodyPart))
        {
            upgradedBodyParts.Add(bodyPart);
            restScales[bodyPart] = bodyPart.bodyMesh?.Transform.LocalScale ?? Vector3.One;
        }
    }

    private void IncreaseSnakePart() => Hub?.snakeBodyPartManager?.GrowSnakeWithUpgrade(0, true);

    // The ripple runs along the grown body: pulse the piece at the shared count, then hand on to the next piece 0.05 s later.
    private IEnumerator AnimateBodyPartsCo()
    {
        var i = sizeAnimationCount;
        if (i >= upgradedBodyParts.Count)
        {
            yield break;
        }
        Pulse(upgradedBodyParts[i]);
        yield return Wait.Seconds(0.05f);
        sizeAnimationCount += 1;
        if (sizeAnimationCount < upgradedBodyParts.Count)
        {
            StartRoutine(AnimateBodyPartsCo());
        }
    }

    private void Pulse(BodyPart part)
    {
        var mesh = part.bodyMesh;
        if (mesh is null)
        {
            return;
        }
        var t = mesh.Transform;
        var rest = restScales.TryGetValue(part, out var s) ? s : Vector3.One;
        var half = sizeDuration * 0.5f;
        World.Tweens.To(() => t.LocalScale, v => t.LocalScale = v, sizeTargetScale, half)
            .SetEase(sizeOutEase)
            .SetTarget(mesh)
            .OnComplete(() => World.Tweens.To(() => t.LocalScale, v => t.LocalScale = v, rest, half).SetEase(sizeOutEase).SetTarget(mesh));
    }
}
