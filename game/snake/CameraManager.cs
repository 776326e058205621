using System.Collections;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Timing;
using Lasso.Engine.Tweens;

namespace _Project.Scripts.Game.Snake;

/// <summary>Animates the follow rig: the pull-back at the first drag, the zoom on each food eaten and the shakes.</summary>
public sealed class CameraManager : Component
{
    /// <summary>Field of view at the peak of the food zoom, in degrees.</summary>
    public float targetFov = 62f;

    /// <summary>Field of view the zoom returns to, in degrees.</summary>
    public float defaultFov = 55f;

    /// <summary>Length of each half of the food zoom, in seconds.</summary>
    public float animationDuration = 0.3f;

    /// <summary>Noise gain of the low, continuous shake.</summary>
    public float wobbleSmallShake;

    /// <summary>Noise gain of the strong shake.</summary>
    public float wobbleBigShake;

    /// <summary>How long the strong shake lasts before it fades, in seconds.</summary>
    public float wobbleDuration;

    /// <summary>True while a food zoom runs (both halves).</summary>
    public bool isAnimationPlaying;

    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    private CameraNoise? noise;

    /// <inheritdoc/>
    protected override void Start()
    {
        gameReferenceManager = GameReferenceManager.Instance;
        noise = FollowCamera?.SceneObject.GetComponent<CameraNoise>();
    }

    private VirtualCamera? FollowCamera => gameReferenceManager?.cameraReference?.followCamera;

    /// <summary>Pulls the follow rig back to z = -6.5 over one second when the level starts.</summary>
    public void AnimateCameraPosition()
    {
        var rig = FollowCamera;
        if (rig is null)
        {
            return;
        }
        World.Tweens.To(() => rig.followOffset.Z, z => rig.followOffset.Z = z, -6.5f, 1f).SetEase(Ease.Linear).SetTarget(rig.SceneObject);
    }

    /// <summary>Widens the view and back, with a speed boost; food eaten during a running zoom changes nothing.</summary>
    public void AnimateFieldOfView()
    {
        if (isAnimationPlaying)
        {
            return;
        }
        gameReferenceManager?.snakeMovementManager?.IncreaseSnakeSpeedEffect();
        isAnimationPlaying = true;
        var rig = FollowCamera;
        if (rig is null)
        {
            isAnimationPlaying = false;
            return;
        }
        World.Tweens.To(() => rig.fieldOfView, f => rig.fieldOfView = f, targetFov, animationDuration).SetTarget(rig.SceneObject)
            .OnComplete(() => World.Tweens.To(() => rig.fieldOfView, f => rig.fieldOfView = f, defaultFov, animationDuration).SetTarget(rig.SceneObject)
                .OnComplete(() => isAnimationPlaying = false));
    }

    /// <summary>Starts the low shake unless a shake already runs.</summary>
    public void StartTimerLowShake()
    {
        if (noise is not null && noise.amplitudeGain <= 0f)
        {
            noise.amplitudeGain = wobbleSmallShake;
        }
    }

    /// <summary>Starts the strong shake; it fades to nothing after wobbleDuration.</summary>
    public void StartTimerShake()
    {
        if (noise is null)
        {
            return;
        }
        noise.amplitudeGain = wobbleBigShake;
        StartRoutine(StopCameraShake(wobbleDuration));
    }

    internal IEnumerator StopCameraShake(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        var n = noise;
        if (n is not null)
        {
            World.Tweens.To(() => n.amplitudeGain, g => n.amplitudeGain = g, 0f, 1f).SetTarget(n.SceneObject);
        }
    }
}
