using Lasso.Engine.Audio;
using Lasso.Engine.Data;
using Lasso.Engine.Input;
using Lasso.Engine.Physics;
using Lasso.Engine.Services;
using Lasso.Engine.Timing;
using Lasso.Engine.Tweens;

namespace Lasso.Engine;

/// <summary>Everything a running game has: the loaded scene and keep-alive objects, time, input, routines, tweens, physics, assets and services.</summary>
/// <remarks>All of it runs on one main loop driven by a host; only the parallel job helper uses other threads.</remarks>
public sealed partial class GameWorld
{
    private static GameWorld? current;
    private readonly List<SceneObject> keepAliveRoots = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<(SceneObject Target, double AtSeconds)> timedDestroys = [];
    private readonly List<Component> pendingStarts = [];
    private readonly MomentList updates = new();
    private readonly MomentList lateUpdates = new();
    private readonly MomentList fixedUpdates = new();
    private readonly MomentList guis = new();
    private int componentSequence;

    // Set by any transform write, cleared when physics has caught up with every collider.
    internal bool transformsMoved = true;

    // Bumped whenever a component joins an object, so the physics step looks for new trigger listeners only after one did.
    internal int componentsAttached;

    // The transforms written since the window last looked; null while nothing reads it (headless runs).
    internal TransformMoveLog? moveLog;

    // The window's index of renderers, once it asks for one.
    internal Rendering.RendererGrid? rendererGrid;

    /// <summary>Makes a world over the given data folder; it becomes <see cref="Current"/>.</summary>
    public GameWorld(AssetStore assets, ILog? log = null, int randomSeed = 12345)
    {
        Log = log ?? new ConsoleLog();
        Time = new GameTime();
        Input = new InputState();
        Random = new GameRandom(randomSeed);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCallRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioMixer();
        Assets = assets;
        assets.Attach(this);
        ActiveScene = new Scene("Untitled", -1);
        current = this;
    }

    /// <summary>The world most recently made; static game helpers reach the engine through it.</summary>
    public static GameWorld Current => current ?? throw new InvalidOperationException("No game world has been made yet.");

    /// <summary>The world most recently made, or null before the first; for helpers that must never throw, such as logging.</summary>
    public static GameWorld? CurrentOrNull => current;

    /// <summary>The world's clock.</summary>
    public GameTime Time { get; }

    /// <summary>Pointer and keyboard state of the current frame.</summary>
    public InputState Input { get; }

    /// <summary>The seeded random source.</summary>
    public GameRandom Random { get; }

    /// <summary>Resumable routines of all components.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Calls by method name after a delay.</summary>
    public DelayedCallRunner DelayedCalls { get; }

    /// <summary>Running tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Colliders, rigid bodies and queries.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The voices that audio sources play; the host may give it a backend that sounds them.</summary>
    public AudioMixer Audio { get; }

    /// <summary>Scenes, prefabs and data assets loaded from the data folder.</summary>
    public AssetStore Assets { get; }

    /// <summary>The platform log.</summary>
    public ILog Log { get; set; }

    /// <summary>Platform services offered by the host.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>The scene currently loaded.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public IReadOnlyList<SceneObject> KeepAliveRoots => keepAliveRoots;

    /// <summary>Why the game cannot start or go on: its first scene, or any scene it moves on to, could not be loaded.
    /// Null while all is well; hosts end a headless run with it (exit 1) and show it in the window.</summary>
    public string? StartFailure { get; private set; }

    /// <summary>True when the <see cref="StartFailure"/> came once play had begun (a later scene), not at the start.</summary>
    public bool FailedAfterStart { get; private set; }

    /// <summary>The words a player reads before the <see cref="StartFailure"/>: the game cannot start, or cannot go on.</summary>
    public string FailureTitle => FailedAfterStart ? "the game cannot go on" : "the game cannot start";

    /// <summary>Records why the game cannot start or, with <paramref name="afterStart"/>, go on (the first report stands).</summary>
    public void ReportStartFailure(string problem, bool afterStart = false)
    {
        if (StartFailure is null)
        {
            StartFailure = problem;
            FailedAfterStart = afterStart;
        }
    }

    /// <summary>Set once a quit was asked for; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the world is paused (see <see cref="SetPaused"/>).</summary>
    public bool IsPaused => Time.IsPaused;

    /// <summary>Pauses or resumes the world from the next frame on: while paused no fixed step, physics step, game-time or real-time
    /// wait, delayed call or tween advances, and only objects under a <see cref="PauseProof"/> take their frame steps and the pointer.</summary>
    /// <remarks>Pausing twice is harmless; the clocks read on resume as they read when the pause began.</remarks>
    public void SetPaused(bool paused) => Time.IsPaused = paused;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Destroys every object, keep-alive ones included, so statics that point into this world become empty.</summary>
    public void Shutdown()
    {
        foreach (var root in ActiveScene.roots.ToList())
        {
            DestroyNow(root);
        }
        foreach (var root in keepAliveRoots.ToList())
        {
            DestroyNow(root);
        }
        pendingDestroy.Clear();
        FlushFiles(wait: true);
    }

    /// <summary>Makes a new, active root object in the current scene.</summary>
    public SceneObject CreateObject(string name, bool active = true)
    {
        var o = new SceneObject(this, name, active);
        ActiveScene.roots.Add(o);
        return o;
    }

    internal SceneObject CreateDetached(string name, bool active) => new(this, name, active);

    internal int NextSequence() => componentSequence++;

    /// <summary>Destroys an object at the end of the frame; it takes no further part in this frame's moments.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }
        if (target.IsTemplate)
        {
            Log.Error($"'{target.Name}' is a template and cannot be destroyed.");
            return;
        }
        target.IsDestroyPending = true;
        pendingDestroy.Add(target);
    }

    /// <summary>Destroys an object once the given game seconds (scaled by the time scale) have passed, at the end of that frame.</summary>
    /// <remarks>Zero or less destroys it at the end of this frame. An object destroyed some other way first is simply gone; one that
    /// is switched off meanwhile is destroyed all the same.</remarks>
    public void Destroy(SceneObject target, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Destroy(target);
            return;
        }
        if (!target.IsDestroyed)
        {
            timedDestroys.Add((target, Time.Time + delaySeconds));
        }
    }

    /// <summary>Destroys an object at once: its components' disable and destroy steps run before this returns.</summary>
    public void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        if (target.ActiveInHierarchy)
        {
            Deactivate(target);
        }
        MarkDestroyed(target);
        var parent = target.Transform.Parent;
        if (parent is not null)
        {
            parent.children.Remove(target.Transform);
        }
        else if (!ActiveScene.roots.Remove(target))
        {
            keepAliveRoots.Remove(target);
        }
    }

    private void MarkDestroyed(SceneObject o)
    {
        // Children first, so a parent's destroy step still finds live children it may want to tidy.
        foreach (var child in o.Transform.children.ToArray())
        {
            MarkDestroyed(child.SceneObject);
        }
        foreach (var c in o.components)
        {
            DestroyComponentState(c);
        }
        o.IsDestroyed = true;
        o.IsDestroyPending = false;
    }

    private void DestroyComponentState(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        Unregister(c);
        pendingStarts.Remove(c);
        if (c.HasAwoken)
        {
            Call(c, "destroy", static x => x.CallOnDestroy());
        }
        c.IsDestroyed = true;
        Routines.StopAll(c);
        DelayedCalls.Cancel(c, null);
    }

    /// <summary>Marks a root object (or the root of the object's hierarchy) to survive scene loads.</summary>
    public void KeepAlive(SceneObject target)
    {
        var root = target;
        while (root.Transform.Parent is not null)
        {
            root = root.Transform.Parent.SceneObject;
        }
        if (root.IsKeepAlive || root.IsDestroyed)
        {
            return;
        }
        if (ActiveScene.roots.Remove(root))
        {
            keepAliveRoots.Add(root);
        }
        SetKeepAlive(root);

        static void SetKeepAlive(SceneObject o)
        {
            o.IsKeepAlive = true;
            foreach (var child in o.Transform.children)
            {
                SetKeepAlive(child.SceneObject);
            }
        }
    }

    /// <summary>Finds the first live component of type T on an active object among the loaded objects (keep-alive objects first).</summary>
    public T? FindLiveComponent<T>() where T : class
    {
        foreach (var root in keepAliveRoots.Concat(ActiveScene.roots))
        {
            var found = Find(root);
            if (found is not null)
            {
                return found;
            }
        }
        return null;

        static T? Find(SceneObject o)
        {
            if (o.IsDestroyed || o.IsDestroyPending || !o.ActiveSelf)
            {
                return null;
            }
            foreach (var c in o.components)
            {
                if (c is T t && !c.IsDestroyed && c.Enabled)
                {
                    return t;
                }
            }
            foreach (var child in o.Transform.children)
            {
                var f = Find(child.SceneObject);
                if (f is not null)
                {
                    return f;
                }
            }
            return null;
        }
    }

    /// <summary>All live components of type T on active objects, in hierarchy order.</summary>
    public List<T> FindLiveComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in keepAliveRoots.Concat(ActiveScene.roots))
        {
            if (root.ActiveInHierarchy)
            {
                list.AddRange(root.GetComponentsInChildren<T>().Where(c => c is Component { SceneObject.ActiveInHierarchy: true, SceneObject.IsDestroyPending: false }));
            }
        }
        return list;
    }

    /// <summary>Every root object currently loaded: keep-alive objects, then the scene's.</summary>
    public IEnumerable<SceneObject> AllRoots => keepAliveRoots.Concat(ActiveScene.roots);

    /// <summary>Spawns a copy of a template at the template's own position and rotation, without a parent, in the current scene.</summary>
    /// <remarks>The copy keeps the template's active flag; an active copy runs its creation and enable steps before this returns.</remarks>
    public SceneObject Spawn(SceneObject template)
    {
        var copy = ObjectCloner.Clone(this, template);
        ActiveScene.roots.Add(copy);
        if (copy.ActiveInHierarchy)
        {
            ActivateTree(copy);
        }
        return copy;
    }

    /// <summary>A component whose per-frame step fails this many times in a row is switched off.</summary>
    public const int FailuresBeforeSwitchOff = 5;

    private readonly Dictionary<string, int> repeatedErrors = [];

    /// <summary>Failures that happened more than once, with how often; the host reports them when the run ends.</summary>
    public IEnumerable<(string Error, int Count)> RepeatedErrors => repeatedErrors.Where(p => p.Value > 1).Select(p => (p.Key, p.Value));

    /// <summary>Logs an error the first time it happens, then only a count at 10, 100, 1 000... repeats, so a fault that
    /// recurs every frame does not flood the log.</summary>
    /// <param name="error">The failure in words that stay the same each time it happens (they are what is counted).</param>
    /// <param name="detail">More to say the first time (a stack trace), or null.</param>
    public void ReportRepeated(string error, string? detail = null)
    {
        repeatedErrors.TryGetValue(error, out var count);
        repeatedErrors[error] = ++count;
        if (count == 1)
        {
            Log.Error(detail is null ? error : error + "\n" + detail);
        }
        else if (IsPowerOfTen(count))
        {
            Log.Error($"{error} (happened {count.ToString(System.Globalization.CultureInfo.InvariantCulture)} times so far)");
        }

        static bool IsPowerOfTen(int n)
        {
            while (n % 10 == 0)
            {
                n /= 10;
            }
            return n == 1;
        }
    }

    internal void ReportException(Component c, string moment, Exception ex)
    {
        var name = c.SceneObject is { } o ? o.Name : "?";
        ReportRepeated($"{name} ({c.GetType().Name}) failed in {moment}: {ex.GetType().Name}: {ex.Message}", ex.StackTrace);
    }

    internal void Call<TState>(Component c, string moment, TState state, Action<Component, TState> body)
    {
        try
        {
            body(c, state);
        }
        catch (Exception ex)
        {
            // One broken component must not stop the game: log it with the object's name and go on.
            ReportException(c, moment, ex);
        }
    }

    internal void Call(Component c, string moment, Action<Component> body)
    {
        var step = StepIndex(moment);
        try
        {
            body(c);
            if (step >= 0 && c.FailuresInARow[step] != 0)
            {
                c.FailuresInARow[step] = 0;
            }
        }
        catch (Exception ex)
        {
            // One broken component must not stop the game: log it with the object's name and go on.
            ReportException(c, moment, ex);
            if (step >= 0 && ++c.FailuresInARow[step] >= FailuresBeforeSwitchOff && c.Enabled)
            {
                var name = c.SceneObject is { } o ? o.Name : "?";
                Log.Error($"{name} ({c.GetType().Name}) was switched off: its {moment} step failed {c.FailuresInARow[step].ToString(System.Globalization.CultureInfo.InvariantCulture)} times in a row.");
                Array.Clear(c.FailuresInARow);
                c.Enabled = false;
            }
        }
    }

    /// <summary>The per-frame steps whose failures in a row switch a component off; -1 for a moment that happens once.</summary>
    private static int StepIndex(string moment) => moment switch
    {
        "frame" => 0,
        "after-frame" => 1,
        "fixed step" => 2,
        "gui" => 3,
        _ => -1,
    };
}
