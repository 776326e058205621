using System.Reflection;
using Lasso.Engine.Timing;

namespace Lasso.Engine.Animation;

/// <summary>Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, moves between states as the
/// transitions allow, animates the transforms the clips name and calls the clips' events.</summary>
/// <remarks>Steps once per frame by the frame's game seconds, after the frame step, routines and tweens and before the other
/// after-frame steps, so what the game set this frame is played this frame and what it reads after the frame is the new pose.
/// Nothing here reads a clock of its own, so a run repeats exactly. It keeps its state while switched off.</remarks>
[ExecutionOrder(-1000)]
public sealed partial class Animator : Component
{
    /// <summary>The controller to play; assigning another one starts it from its default state with fresh parameter values.</summary>
    public AnimatorController? controller;

    /// <summary>Playback speed multiplier for every state (1 = as authored, 0 = frozen).</summary>
    public float speed = 1f;

    private AnimatorController? bound;
    private AnimatorController.Compiled? plan;
    private bool[] flags = [];
    private float[] numbers = [];
    private int state = -1;
    private double stateTime;
    private bool freshState;
    private readonly HashSet<string> warned = [];

    /// <summary>Name of the current state, or null before the animator has a controller.</summary>
    public string? CurrentStateName => Bind() && state >= 0 ? bound!.states[state].name : null;

    /// <summary>Seconds the current state has played (scaled by the speeds), counting every pass of a looping clip.</summary>
    public double CurrentStateTime => stateTime;

    /// <summary>How far the current state's clip has played, in clip lengths (1.5 = halfway through a looping clip's second pass).</summary>
    public double NormalizedTime
    {
        get
        {
            var length = CurrentClip?.Length ?? 0f;
            return length > 0f ? stateTime / length : freshState ? 0 : 1;
        }
    }

    /// <summary>True when the current state has the given name.</summary>
    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>True when the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => Bind() && bound!.ParameterIndex(name) >= 0;

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name)
    {
        if (Find(name, AnimatorParameterKind.Trigger) is var i and >= 0)
        {
            flags[i] = true;
        }
    }

    /// <summary>Clears a trigger that no transition has taken yet.</summary>
    public void ResetTrigger(string name)
    {
        if (Find(name, AnimatorParameterKind.Trigger) is var i and >= 0)
        {
            flags[i] = false;
        }
    }

    /// <summary>True while a trigger is set and not yet taken.</summary>
    public bool IsTriggerSet(string name) => Find(name, AnimatorParameterKind.Trigger) is var i and >= 0 && flags[i];

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        if (Find(name, AnimatorParameterKind.Bool) is var i and >= 0)
        {
            flags[i] = value;
        }
    }

    /// <summary>The value of a bool parameter (false for an unknown name).</summary>
    public bool GetBool(string name) => Find(name, AnimatorParameterKind.Bool) is var i and >= 0 && flags[i];

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorParameterKind.Float) is var i and >= 0)
        {
            numbers[i] = value;
        }
    }

    /// <summary>The value of a float parameter (0 for an unknown name).</summary>
    public float GetFloat(string name) => Find(name, AnimatorParameterKind.Float) is var i and >= 0 ? numbers[i] : 0f;

    /// <summary>Jumps to a state at once, from the start of its clip and without a blend; the pose follows at the next step.</summary>
    public void Play(string stateName)
    {
        if (!Bind())
        {
            return;
        }
        var index = bound!.StateIndex(stateName);
        if (index < 0)
        {
            WarnOnce("state:" + stateName, $"has no state '{stateName}'");
            return;
        }
        Enter(index, 0f);
    }

    /// <summary>Advances the animator by the frame's game seconds.</summary>
    protected override void LateUpdate() => Step(World.Time.DeltaTime);

    /// <summary>Advances by the given game seconds: the state's time and events, then at most one transition, then the pose.</summary>
    internal void Step(float seconds)
    {
        if (!Bind())
        {
            return;
        }
        var advance = Math.Max(0f, seconds) * speed * bound!.states[state].speed;
        var enteredAt = state;
        var from = stateTime;
        var includeStart = freshState;
        stateTime += advance;
        freshState = false;
        var clip = CurrentClip;
        if (clip is not null && !clip.loop && clip.Length > 0f && stateTime > clip.Length)
        {
            stateTime = clip.Length;
        }
        ApplyPose(Math.Max(0f, seconds));
        if (clip is not null)
        {
            FireEvents(clip, enteredAt, from, from + advance, includeStart);
        }
        // An event may have switched the animator off, swapped its controller or jumped to a state: then that stands for this frame.
        if (!IsActiveAndEnabled || !ReferenceEquals(controller, bound) || state != enteredAt || freshState)
        {
            return;
        }
        if (TryTransition())
        {
            ApplyPose(0f);
        }
    }

    private AnimationClip? CurrentClip => plan is null || state < 0 || plan.StateClips[state] < 0 ? null : bound!.clips[plan.StateClips[state]];

    private bool Bind()
    {
        if (ReferenceEquals(controller, bound) && plan is not null)
        {
            return true;
        }
        bound = null;
        plan = null;
        state = -1;
        if (controller is null)
        {
            return false;
        }
        try
        {
            plan = controller.Prepared;
        }
        catch (Data.DataException ex)
        {
            controller = null;
            WarnOnce("bad", ex.Message);
            return false;
        }
        bound = controller;
        flags = new bool[bound.parameters.Count];
        numbers = new float[bound.parameters.Count];
        for (var i = 0; i < flags.Length; i++)
        {
            flags[i] = bound.parameters[i].kind == AnimatorParameterKind.Bool && bound.parameters[i].defaultBool;
            numbers[i] = bound.parameters[i].defaultFloat;
        }
        BindPose();
        Enter(plan.DefaultState, 0f);
        return true;
    }

    private int Find(string name, AnimatorParameterKind kind)
    {
        if (!Bind())
        {
            return -1;
        }
        var i = bound!.ParameterIndex(name);
        if (i < 0)
        {
            WarnOnce("param:" + name, $"has no parameter '{name}'");
            return -1;
        }
        if (bound.parameters[i].kind != kind)
        {
            WarnOnce("kind:" + name, $"parameter '{name}' is a {bound.parameters[i].kind}, not a {kind}");
            return -1;
        }
        return i;
    }

    private bool TryTransition()
    {
        foreach (var t in plan!.AnyStateTransitions)
        {
            if ((t.To != state || t.CanTransitionToSelf) && Take(t))
            {
                return true;
            }
        }
        foreach (var t in plan.StateTransitions[state])
        {
            if (Take(t))
            {
                return true;
            }
        }
        return false;
    }

    private bool Take(AnimatorController.CompiledTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime - 1e-6)
        {
            return false;
        }
        foreach (var (p, mode, threshold) in t.Conditions)
        {
            var holds = mode switch
            {
                AnimatorConditionMode.If => flags[p],
                AnimatorConditionMode.IfNot => !flags[p],
                AnimatorConditionMode.Greater => numbers[p] > threshold,
                _ => numbers[p] < threshold,
            };
            if (!holds)
            {
                return false;
            }
        }
        foreach (var (p, _, _) in t.Conditions)
        {
            if (bound!.parameters[p].kind == AnimatorParameterKind.Trigger)
            {
                flags[p] = false;
            }
        }
        Enter(t.To, t.BlendSeconds);
        return true;
    }

    private void Enter(int index, float blendSeconds)
    {
        state = index;
        stateTime = 0;
        freshState = true;
        StartBlend(blendSeconds);
    }

    // Every pass of the clip over the played stretch, start included on the state's first step.
    private void FireEvents(AnimationClip clip, int playedState, double from, double to, bool includeStart)
    {
        if (clip.events.Count == 0 || to < from || (to == from && !includeStart))
        {
            return;
        }
        var length = (double)clip.Length;
        var passes = clip.loop && length > 0 ? (int)Math.Min(Math.Floor(to / length) - Math.Floor(from / length), 1000) : 0;
        var firstPass = clip.loop && length > 0 ? Math.Floor(from / length) : 0;
        for (var k = 0; k <= passes; k++)
        {
            var offset = (firstPass + k) * length;
            foreach (var e in clip.events)
            {
                var at = offset + e.time;
                if ((at > from || (includeStart && at == from)) && at <= to)
                {
                    Call(e.method);
                    // An event that switched the animator off, destroyed it or changed its state ends this frame's events.
                    if (!IsActiveAndEnabled || state != playedState || !ReferenceEquals(controller, bound))
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Call(string method)
    {
        var called = false;
        foreach (var c in SceneObject.Components.ToArray())
        {
            if (c.IsDestroyed || DelayedCallRunner.Find(c.GetType(), method) is not { } m)
            {
                continue;
            }
            called = true;
            try
            {
                m.Invoke(c, null);
            }
            catch (TargetInvocationException ex)
            {
                World.ReportException(c, "animation event " + method, ex.InnerException ?? ex);
            }
        }
        if (!called)
        {
            WarnOnce("event:" + method, $"plays an event '{method}' that no component of the object has");
        }
    }

    private void WarnOnce(string key, string problem)
    {
        if (warned.Add(key))
        {
            var asset = controller?.AssetPath ?? bound?.AssetPath ?? "";
            World.Log.Warning($"'{Name}' (Animator{(asset.Length > 0 ? " " + asset : "")}) {problem}.");
        }
    }
}
