namespace Lasso.Engine.Rendering;

/// <summary>Sits on the main camera: after every other after-frame step it copies the live <see cref="VirtualCamera"/> onto the camera
/// (position, rotation, field of view), easing over <see cref="defaultBlendSeconds"/> when the live rig changes.</summary>
[ExecutionOrder(10000)]
public sealed class CameraBrain : Component
{
    /// <summary>Game seconds of the ease from one live rig to the next; 0 cuts.</summary>
    public float defaultBlendSeconds = 0.8f;

    private CameraState blendFrom;
    private float blendElapsed;
    private float blendDuration;

    /// <summary>The rig that drove the camera in the last after-frame step, or null.</summary>
    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    /// <summary>True while the camera eases from one rig to another.</summary>
    public bool IsBlending => blendElapsed < blendDuration;

    /// <summary>The enabled rig with the highest priority (ties: the one enabled last), or null.</summary>
    public VirtualCamera? FindLive()
    {
        VirtualCamera? best = null;
        var live = LiveComponents<VirtualCamera>.Of(World).Items;
        for (var i = 0; i < live.Count; i++)
        {
            var v = live[i];
            if (best is null || v.priority > best.priority || (v.priority == best.priority && v.EnabledStamp > best.EnabledStamp))
            {
                best = v;
            }
        }
        return best;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var live = FindLive();
        if (live is null)
        {
            ActiveVirtualCamera = null;
            return;
        }
        var camera = SceneObject.GetComponent<Camera>();
        var t = Transform;
        if (!ReferenceEquals(live, ActiveVirtualCamera))
        {
            live.ResetDamping();
            var first = ActiveVirtualCamera is null;
            ActiveVirtualCamera = live;
            blendFrom = new CameraState(t.Position, t.Rotation, camera?.fieldOfView ?? live.fieldOfView);
            blendElapsed = 0f;
            // The first rig of a run takes the camera at once; later switches ease.
            blendDuration = first ? 0f : MathF.Max(defaultBlendSeconds, 0f);
        }
        var dt = World.Time.DeltaTime;
        var state = live.Evaluate(dt, World.Time.Time);
        if (IsBlending)
        {
            blendElapsed += dt;
            var x = Math.Clamp(blendElapsed / blendDuration, 0f, 1f);
            state = CameraState.Lerp(blendFrom, state, x * x * (3f - 2f * x));
        }
        t.SetPositionAndRotation(state.Position, state.Rotation);
        if (camera is not null)
        {
            camera.fieldOfView = state.FieldOfView;
        }
    }
}
