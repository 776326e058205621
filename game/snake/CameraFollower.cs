using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Tweens;

namespace _Project.Scripts.Game.Snake;

/// <summary>A self-contained follow camera for a plain camera: an intro move, critically damped following, zooms and a death shake,
/// all started by authored event bindings.</summary>
public sealed class CameraFollower : Component
{
    /// <summary>What the camera follows.</summary>
    public Transform? target;

    /// <summary>Smoothing time of the follow, in seconds.</summary>
    public float smoothSpeed = 0.2f;

    /// <summary>Offset from the target to the camera, in world units.</summary>
    public Vector3 offset = new(0f, 12f, -8f);

    /// <summary>The camera whose field of view is animated.</summary>
    public Camera? followCamera;

    /// <summary>Length of the intro move and of the zoom after it, in seconds.</summary>
    public float zoomInAnimationDuration = 1f;

    /// <summary>Ease of the intro move.</summary>
    public Ease zoomInEase = Ease.InOutSine;

    /// <summary>Field of view after the intro, in degrees.</summary>
    public float startTargetFov = 55f;

    /// <summary>Field of view when the game is won, in degrees.</summary>
    public float winTargetFov = 45f;

    /// <summary>Length of the win zoom, in seconds.</summary>
    public float startAnimationDuration = 1f;

    /// <summary>Length of the death shake, in seconds.</summary>
    public float shakeDuration = 0.5f;

    /// <summary>Strength of the death shake along each axis, in world units.</summary>
    public Vector3 shakeStrength = new(0.5f, 0.5f, 0.5f);

    /// <summary>Oscillations of the death shake.</summary>
    public int shakeVibrator = 10;

    /// <summary>How far each jolt may turn off straight back, in degrees.</summary>
    public float shakeRandomness = 90f;

    /// <summary>The smoothing state, in units per second.</summary>
    public Vector3 velocity;

    /// <summary>True while the camera follows its target.</summary>
    public bool shouldFollow;

    /// <summary>True during the intro move.</summary>
    public bool isCameraInTransition;

    /// <summary>Moves in from where the camera is to its place behind the target, then zooms to the start field of view and follows.</summary>
    public void StartCameraFollow()
    {
        if (target is null)
        {
            return;
        }
        isCameraInTransition = true;
        var t = Transform;
        var goal = target.Position + offset;
        World.Tweens.To(() => t.Position, p => t.Position = p, goal, zoomInAnimationDuration)
            .SetEase(zoomInEase)
            .SetTarget(SceneObject)
            .OnComplete(() =>
            {
                ActiveCharacterFollow();
                TweenFov(startTargetFov, zoomInAnimationDuration);
                isCameraInTransition = false;
            });
    }

    /// <summary>Zooms to the win field of view.</summary>
    public void GameOverResponse() => TweenFov(winTargetFov, startAnimationDuration);

    /// <summary>Stops following and shakes the camera, fading out towards the end.</summary>
    public void OnPlayerDeadResponse()
    {
        shouldFollow = false;
        var shaken = followCamera?.Transform ?? Transform;
        shaken.TweenShakePosition(shakeDuration, shakeStrength, shakeVibrator, shakeRandomness, fadeOut: true);
    }

    internal void ActiveCharacterFollow() => shouldFollow = true;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!shouldFollow || target is null)
        {
            return;
        }
        var dt = World.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }
        Transform.Position = SmoothDamp(Transform.Position, target.Position + offset, ref velocity, smoothSpeed, dt);
    }

    /// <summary>One critically damped step from current towards goal with smoothing time smoothSeconds, no speed limit.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothSeconds, float dt)
    {
        var omega = 2f / MathF.Max(smoothSeconds, 1e-4f);
        var x = omega * dt;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var c = current - goal;
        var t = (velocity + (omega * c)) * dt;
        velocity = (velocity - (omega * t)) * e;
        var next = goal + ((c + t) * e);
        // Never overshoot: arriving past the goal snaps onto it.
        if (Vector3.Dot(goal - current, next - goal) > 0f)
        {
            next = goal;
            velocity = (next - goal) / dt;
        }
        return next;
    }

    private void TweenFov(float fov, float duration)
    {
        var camera = followCamera;
        if (camera is not null)
        {
            World.Tweens.To(() => camera.fieldOfView, f => camera.fieldOfView = f, fov, duration).SetTarget(camera.SceneObject);
        }
    }
}
