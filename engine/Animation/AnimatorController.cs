using Lasso.Engine.Data;

namespace Lasso.Engine.Animation;

/// <summary>An authored animator: parameters, states that each play a clip, transitions between them, and the clips.</summary>
/// <remarks>Loaded once per path from a JSON asset (<c>{"$asset": "animations/Boss"}</c>) and shared, read-only, by every
/// <see cref="Animator"/> that uses it; each animator keeps its own parameter values and state. Names are checked when the asset
/// loads, so a misspelt state, clip or parameter fails the load with the file and JSON path.</remarks>
public sealed class AnimatorController : DataAsset
{
    /// <summary>The parameters the transitions test and the game sets.</summary>
    public List<AnimatorParameter> parameters = [];

    /// <summary>Name of the state an animator starts in; empty for the first state.</summary>
    public string defaultState = "";

    /// <summary>The states.</summary>
    public List<AnimatorState> states = [];

    /// <summary>Transitions that may be taken from every state, tested before the current state's own.</summary>
    public List<AnimatorTransition> anyStateTransitions = [];

    /// <summary>The clips the states play.</summary>
    public List<AnimationClip> clips = [];

    private Compiled? compiled;

    /// <inheritdoc/>
    protected internal override void OnLoaded() => compiled = Compile();

    /// <summary>The look-ups an animator runs on; built when the asset loads, or on first use for a controller made in code.</summary>
    internal Compiled Prepared => compiled ??= Compile();

    /// <summary>Index of a parameter by name, or -1.</summary>
    internal int ParameterIndex(string name) => Prepared.ParameterIndex.GetValueOrDefault(name, -1);

    /// <summary>Index of a state by name, or -1.</summary>
    internal int StateIndex(string name) => Prepared.StateIndex.GetValueOrDefault(name, -1);

    private string File => AssetPath.Length > 0 ? AssetPath + ".json" : "(animator made in code)";

    private DataException Fail(string path, string problem) => new(File, path, problem);

    private Compiled Compile()
    {
        CheckNoGaps();
        var parameterIndex = new Dictionary<string, int>();
        for (var i = 0; i < parameters.Count; i++)
        {
            if (!parameterIndex.TryAdd(parameters[i].name, i))
            {
                throw Fail($"$.parameters[{i}].name", $"a second parameter '{parameters[i].name}'");
            }
        }
        var clipIndex = new Dictionary<string, int>();
        for (var i = 0; i < clips.Count; i++)
        {
            PrepareClip(clips[i], $"$.clips[{i}]");
            if (!clipIndex.TryAdd(clips[i].name, i))
            {
                throw Fail($"$.clips[{i}].name", $"a second clip '{clips[i].name}'");
            }
        }
        if (states.Count == 0)
        {
            throw Fail("$.states", "expected at least one state");
        }
        var stateIndex = new Dictionary<string, int>();
        var stateClips = new int[states.Count];
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!stateIndex.TryAdd(s.name, i))
            {
                throw Fail($"$.states[{i}].name", $"a second state '{s.name}'");
            }
            stateClips[i] = s.clip is null ? -1 : clipIndex.TryGetValue(s.clip, out var c) ? c
                : throw Fail($"$.states[{i}].clip", $"no clip '{s.clip}' (clips: {string.Join(", ", clipIndex.Keys)})");
        }
        var defaultIndex = defaultState.Length == 0 ? 0 : stateIndex.TryGetValue(defaultState, out var d) ? d
            : throw Fail("$.defaultState", $"no state '{defaultState}'");
        var stateTransitions = new CompiledTransition[states.Count][];
        for (var i = 0; i < states.Count; i++)
        {
            stateTransitions[i] = CompileTransitions(states[i].transitions, $"$.states[{i}].transitions", stateIndex, parameterIndex);
        }
        var any = CompileTransitions(anyStateTransitions, "$.anyStateTransitions", stateIndex, parameterIndex);
        return new Compiled(parameterIndex, stateIndex, stateClips, defaultIndex, stateTransitions, any);
    }

    /// <summary>A null entry or name (as "null" in the file reads) is no parameter, clip, state or transition: named, not met later.</summary>
    private void CheckNoGaps()
    {
        if (parameters is null || clips is null || states is null || anyStateTransitions is null)
        {
            throw Fail("$", "expected lists of parameters, clips, states and transitions, found null");
        }
        for (var i = 0; i < parameters.Count; i++)
        {
            if (parameters[i]?.name is null)
            {
                throw Fail($"$.parameters[{i}]", "expected a parameter with a name");
            }
        }
        for (var i = 0; i < clips.Count; i++)
        {
            if (clips[i]?.name is null || clips[i].curves is null || clips[i].events is null
                || clips[i].curves.Any(c => c?.keys is null || c.keys.Any(k => k is null)) || clips[i].events.Any(e => e is null))
            {
                throw Fail($"$.clips[{i}]", "expected a clip with a name, curves of keys and events");
            }
        }
        CheckTransitions(anyStateTransitions, "$.anyStateTransitions");
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i]?.name is null || states[i].transitions is null)
            {
                throw Fail($"$.states[{i}]", "expected a state with a name");
            }
            CheckTransitions(states[i].transitions, $"$.states[{i}].transitions");
        }
        defaultState ??= "";
    }

    private void CheckTransitions(List<AnimatorTransition>? list, string path)
    {
        if (list is null)
        {
            throw Fail(path, "expected a list of transitions");
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i]?.to is null || list[i].conditions is null || list[i].conditions.Any(c => c?.parameter is null))
            {
                throw Fail($"{path}[{i}]", "expected a transition to a named state, with conditions on named parameters");
            }
        }
    }

    private CompiledTransition[] CompileTransitions(List<AnimatorTransition> list, string path, Dictionary<string, int> stateIndex,
        Dictionary<string, int> parameterIndex)
    {
        var result = new CompiledTransition[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            var tPath = $"{path}[{i}]";
            var to = stateIndex.TryGetValue(t.to, out var s) ? s : throw Fail(tPath + ".to", $"no state '{t.to}'");
            if (t.conditions.Count == 0 && !t.hasExitTime)
            {
                throw Fail(tPath, "a transition needs a condition or an exit time, or it would be taken every frame");
            }
            var conditions = new (int, AnimatorConditionMode, float)[t.conditions.Count];
            for (var j = 0; j < t.conditions.Count; j++)
            {
                var c = t.conditions[j];
                var cPath = $"{tPath}.conditions[{j}]";
                var p = parameterIndex.TryGetValue(c.parameter, out var pi) ? pi : throw Fail(cPath + ".parameter", $"no parameter '{c.parameter}'");
                var kind = parameters[p].kind;
                var fits = kind switch
                {
                    AnimatorParameterKind.Trigger => c.mode == AnimatorConditionMode.If,
                    AnimatorParameterKind.Bool => c.mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
                    _ => c.mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
                };
                if (!fits)
                {
                    throw Fail(cPath + ".mode", $"a {kind} parameter cannot be tested with {c.mode}");
                }
                conditions[j] = (p, c.mode, c.threshold);
            }
            result[i] = new CompiledTransition(to, conditions, t.hasExitTime, t.exitTime, Math.Max(0f, t.durationSeconds), t.canTransitionToSelf);
        }
        return result;
    }

    private void PrepareClip(AnimationClip clip, string path)
    {
        var last = 0f;
        for (var c = 0; c < clip.curves.Count; c++)
        {
            var keys = clip.curves[c].keys;
            if (keys.Count == 0)
            {
                throw Fail($"{path}.curves[{c}].keys", "expected at least one key");
            }
            for (var k = 0; k < keys.Count; k++)
            {
                if (keys[k].time < 0 || (k > 0 && keys[k].time < keys[k - 1].time))
                {
                    throw Fail($"{path}.curves[{c}].keys[{k}].time", "keys must be in ascending time from 0");
                }
            }
            last = Math.Max(last, keys[^1].time);
        }
        for (var e = 0; e < clip.events.Count; e++)
        {
            var ev = clip.events[e];
            if (ev.time < 0 || string.IsNullOrEmpty(ev.method))
            {
                throw Fail($"{path}.events[{e}]", "expected a time from 0 and a method name");
            }
            last = Math.Max(last, ev.time);
        }
        if (clip.lengthSeconds > 0 && clip.lengthSeconds < last)
        {
            throw Fail($"{path}.lengthSeconds", $"shorter than the clip's last key or event at {last} s");
        }
        clip.Length = clip.lengthSeconds > 0 ? clip.lengthSeconds : last;
        // Sorted by time once, so a frame fires its events in order; equal times keep their authored order.
        var ordered = clip.events.OrderBy(x => x.time).ToList();
        clip.events.Clear();
        clip.events.AddRange(ordered);
    }

    internal sealed record CompiledTransition(int To, (int Parameter, AnimatorConditionMode Mode, float Threshold)[] Conditions,
        bool HasExitTime, float ExitTime, float BlendSeconds, bool CanTransitionToSelf);

    internal sealed record Compiled(Dictionary<string, int> ParameterIndex, Dictionary<string, int> StateIndex, int[] StateClips,
        int DefaultState, CompiledTransition[][] StateTransitions, CompiledTransition[] AnyStateTransitions);
}
