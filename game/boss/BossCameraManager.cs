using System.Collections;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Timing;

namespace _Project.Scripts.Boss;

/// <summary>The shakes of the focus camera: a rolling one while the snake climbs the boss, a stronger one at the end of the fight.</summary>
public sealed class BossCameraManager : Component
{
    /// <summary>Noise gain while the snake climbs.</summary>
    public float rollingWobbleValue;

    /// <summary>Noise gain right after a win.</summary>
    public float winWobbleValue;

    /// <summary>Noise gain right after a loss.</summary>
    public float lostWobbleValue;

    /// <summary>Game seconds the end shake lasts before it stops at once.</summary>
    public float wobbleDuration = 0.6f;

    /// <summary>The noise stage of the focus camera, taken before the first frame.</summary>
    public CameraNoise? focusNoise;

    /// <summary>The scene hub.</summary>
    public BossReferenceManager? bossReferenceManager;

    private Routine? stopRoutine;

    /// <inheritdoc/>
    protected override void Start()
    {
        bossReferenceManager = BossReferenceManager.Instance;
        var focus = bossReferenceManager?.bossCameraReferences?.focusCamera;
        focusNoise = focus.IsEmpty() ? null : focus!.SceneObject.GetComponent<CameraNoise>();
    }

    /// <summary>The rolling shake while the snake climbs.</summary>
    public void ShakeCamera() => SetGain(rollingWobbleValue);

    /// <summary>Stops the rolling shake.</summary>
    public void StopRollingShake() => SetGain(0f);

    /// <summary>The shake of a won fight, stopped at once after its time.</summary>
    public void OnWinCameraShake() => EndShake(winWobbleValue);

    /// <summary>The shake of a lost fight, stopped at once after its time.</summary>
    public void OnLostCameraShake() => EndShake(lostWobbleValue);

    private void EndShake(float gain)
    {
        SetGain(gain);
        StopRoutine(stopRoutine);
        stopRoutine = StartRoutine(StopCameraShake(wobbleDuration));
    }

    /// <summary>Waits, then stills the focus camera at once.</summary>
    public IEnumerator StopCameraShake(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        SetGain(0f);
    }

    private void SetGain(float gain)
    {
        if (focusNoise is not null)
        {
            focusNoise.amplitudeGain = gain;
        }
    }
}
