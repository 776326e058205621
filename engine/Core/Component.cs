using System.Collections;
using Lasso.Engine.Physics;
using Lasso.Engine.Timing;

namespace Lasso.Engine;

/// <summary>A behaviour attached to a scene object; the engine calls its moments in ascending execution order.</summary>
/// <remarks>Call moments: creation (<see cref="Awake"/>), enable, before-first-frame (<see cref="Start"/>), frame, after-frame,
/// fixed step, trigger enter, disable, destroy, application pause/quit and the immediate-mode GUI. All run on the main loop.</remarks>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject
    {
        get => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
        internal set => sceneObject = value;
    }

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world this component lives in.</summary>
    public GameWorld World => SceneObject.World;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>True once this component or its object has been destroyed; such a reference is empty.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool HasAwoken { get; set; }

    internal bool HasStarted { get; set; }

    internal bool IsEnabledCalled { get; set; }

    internal bool IsStartPending { get; set; }

    internal int Sequence { get; set; }

    /// <summary>On a prefab template's component: how each copy of it gets its authored fields, worked out at its first copy.</summary>
    internal Data.CopyStep[]? CopyPlan { get; set; }

    /// <summary>Failures in a row of each per-frame step (frame, after-frame, fixed step, gui), counted apart: a step that fails
    /// every frame is not cleared by another that works. A success of the step clears its count.</summary>
    internal int[] FailuresInARow { get; } = new int[4];

    /// <summary>The component's execution order value (from <see cref="ExecutionOrderAttribute"/>, 0 by default).</summary>
    public int ExecutionOrder => ComponentInfo.Of(GetType()).Order;

    /// <summary>Whether the component takes part in the frame moments; switching runs its enable or disable step.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (sceneObject is not null && !IsDestroyed)
            {
                World.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && sceneObject is not null && sceneObject.ActiveInHierarchy;

    /// <summary>Creation step: runs once, the first time the object is active.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Before-first-frame step: runs once, before the component's first frame.</summary>
    protected virtual void Start() { }

    /// <summary>Runs every frame while enabled.</summary>
    protected virtual void Update() { }

    /// <summary>Runs every frame after all frame steps, routines and tweens.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Runs every fixed physics step (1/50 s of game time by default).</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Runs after a fixed step when another collider starts overlapping a trigger of this object (or this object's trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Runs each time the component stops taking part (disabled, object switched off or destroyed).</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Runs when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs once when the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Immediate-mode GUI pass, once per drawn frame.</summary>
    protected virtual void OnGui(IImmediateGui gui) { }

    // The engine calls the moments through these, so overrides in any assembly stay plain 'protected override'.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnGui(IImmediateGui gui) => OnGui(gui);

    /// <summary>Starts a resumable routine; it runs to its first wait at once.</summary>
    /// <remarks>It ends when its object is switched off or destroyed, or when stopped by handle.</remarks>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops a routine started by this component; a null or finished handle is ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls a parameterless method of this component by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.DelayedCalls.Schedule(this, methodName, delaySeconds);

    /// <summary>Cancels pending delayed calls of one method, or all of them when no name is given.</summary>
    public void CancelInvoke(string? methodName = null) => World.DelayedCalls.Cancel(this, methodName);

    /// <summary>True while a delayed call of the method is pending.</summary>
    public bool IsInvoking(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    /// <summary>Destroys an object at the end of the frame.</summary>
    protected void Destroy(SceneObject target) => World.Destroy(target);

    /// <summary>Destroys an object once the given game seconds have passed, at the end of that frame.</summary>
    protected void Destroy(SceneObject target, float delaySeconds) => World.Destroy(target, delaySeconds);

    /// <summary>Marks an object to survive scene loads.</summary>
    protected void KeepAlive(SceneObject target) => World.KeepAlive(target);

    /// <summary>Finds a live, active component of type T among the loaded objects.</summary>
    protected T? FindLiveComponent<T>() where T : Component => World.FindLiveComponent<T>();

    /// <summary>Spawns a copy of a template object (at the template's own position and rotation, without a parent).</summary>
    protected SceneObject Spawn(SceneObject template) => World.Spawn(template);

    /// <inheritdoc/>
    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
