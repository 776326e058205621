/*
 * Turns the animator's current state into writes to transforms. BindPose gives each distinct path
 * and property one slot in the bindings array and must run before the other steps have anything to
 * drive. ApplyPose fills the target arrays with rest values, lays the current clip's sampled
 * curves over them, and writes the result. When a transition is to be eased, StartBlend records
 * where the transforms stand, and later ApplyPose calls move from there to the targets.
 */
using System.Numerics;
using Lasso.Engine.Tweens;

namespace Lasso.Engine.Animation;

// The pose half of the animator: which transforms the clips drive, their rest values, the blend between states and the writes.
public sealed partial class Animator
{
    /// <summary>The ease of the blend between two states over a transition's duration.</summary>
    public const Ease BlendEase = Ease.InOutSine;

    /// <summary>
    /// One slot per distinct path and property; targetVectors and targetRotations use the same
    /// index.
    /// </summary>
    private Binding[] bindings = [];
    // Per clip, per curve: the binding it drives, or -1 where its path names no transform.
    private int[][] clipBindings = [];
    /// <summary>
    /// Scratch space, refilled by each ApplyPose, so nothing carries over between calls.
    /// </summary>
    private Vector3[] targetVectors = [];
    private Quaternion[] targetRotations = [];
    private bool blending;
    private float blendSeconds;
    private float blendElapsed;

    /// <summary>
    /// The vector fields hold a position or a scale, by Property; a rotation slot is driven by the
    /// quaternion fields alone.
    /// </summary>
    private struct Binding
    {
        public Transform Target;
        public AnimatedProperty Property;
        public Vector3 RestVector;
        public Quaternion RestRotation;
        public Vector3 FromVector;
        public Quaternion FromRotation;
    }

    // Every transform value any clip of the controller drives, with its value now as its rest value: a state whose clip leaves a
    // value alone shows it at rest, so nothing stays stuck where the previous state left it.
    private void BindPose()
    {
        var list = new List<Binding>();
        var index = new Dictionary<(string, AnimatedProperty), int>();
        clipBindings = new int[bound!.clips.Count][];
        for (var ci = 0; ci < bound.clips.Count; ci++)
        {
            var curves = bound.clips[ci].curves;
            var map = clipBindings[ci] = new int[curves.Count];
            for (var k = 0; k < curves.Count; k++)
            {
                var key = (curves[k].path, curves[k].property);
                // Clips that drive the same value share a slot. A failed lookup is stored too, as
                // -1, so later curves with that key skip the search.
                if (!index.TryGetValue(key, out var b))
                {
                    var target = curves[k].path.Length == 0 ? Transform : Transform.Find(curves[k].path);
                    if (target is null)
                    {
                        WarnOnce("path:" + curves[k].path, $"clip '{bound.clips[ci].name}' animates '{curves[k].path}', which is not below the object");
                        b = -1;
                    }
                    else
                    {
                        b = list.Count;
                        // Rest values are read from the live transforms, so binding in the middle
                        // of an animation would make that pose the rest pose.
                        list.Add(new Binding
                        {
                            Target = target,
                            Property = curves[k].property,
                            RestVector = curves[k].property == AnimatedProperty.Position ? target.LocalPosition : target.LocalScale,
                            RestRotation = target.LocalRotation,
                        });
                    }
                    index[key] = b;
                }
                map[k] = b;
            }
        }
        bindings = [.. list];
        targetVectors = new Vector3[bindings.Length];
        targetRotations = new Quaternion[bindings.Length];
        // Start values of a running blend lived in the replaced slots, so the blend cannot go on.
        blending = false;
    }

    /// <summary>
    /// Starts from the live pose, not the old state's targets, so a transition that interrupts
    /// another does not jump. With zero or negative seconds the next ApplyPose writes its targets
    /// outright.
    /// </summary>
    private void StartBlend(float seconds)
    {
        blending = seconds > 0f;
        blendSeconds = seconds;
        blendElapsed = 0f;
        if (!blending)
        {
            return;
        }
        for (var i = 0; i < bindings.Length; i++)
        {
            // Taken by reference because Binding is a struct; a copy would lose the start values.
            ref var b = ref bindings[i];
            if (b.Target.IsEmpty())
            {
                continue;
            }
            b.FromVector = b.Property == AnimatedProperty.Position ? b.Target.LocalPosition : b.Target.LocalScale;
            b.FromRotation = b.Target.LocalRotation;
        }
    }

    /// <summary>
    /// The argument advances only the blend's clock; the clip's time comes from stateTime.
    /// </summary>
    private void ApplyPose(float blendAdvanceSeconds)
    {
        if (bindings.Length == 0)
        {
            return;
        }
        for (var i = 0; i < bindings.Length; i++)
        {
            targetVectors[i] = bindings[i].RestVector;
            targetRotations[i] = bindings[i].RestRotation;
        }
        var clip = CurrentClip;
        if (clip is not null)
        {
            var time = ClipTime(clip);
            // The map is indexed by curve position, so a clip's curve list must keep its order and
            // length after BindPose.
            var map = clipBindings[plan!.StateClips[state]];
            for (var k = 0; k < clip.curves.Count; k++)
            {
                var b = map[k];
                if (b < 0)
                {
                    continue;
                }
                var value = Sample(clip.curves[k].keys, time);
                if (clip.curves[k].property == AnimatedProperty.Rotation)
                {
                    // Angles are interpolated before conversion: halfway from 0 to 360 is 180,
                    // whereas quaternions of those two keys would show no turn.
                    targetRotations[b] = MathUtil.FromEuler(value);
                }
                else
                {
                    targetVectors[b] = value;
                }
            }
        }
        var weight = 1f;
        if (blending)
        {
            blendElapsed += blendAdvanceSeconds;
            // Blending implies blendSeconds above zero, so the division is sound. At 0.1 s of 0.4
            // s, progress 0.25 eases to about 0.15.
            weight = blendElapsed >= blendSeconds ? 1f : Eases.Evaluate(BlendEase, blendElapsed / blendSeconds);
            blending = weight < 1f;
        }
        for (var i = 0; i < bindings.Length; i++)
        {
            ref var b = ref bindings[i];
            if (b.Target.IsEmpty())
            {
                continue;
            }
            switch (b.Property)
            {
                case AnimatedProperty.Rotation:
                {
                    // At full weight the target is used as is, without interpolation rounding, so
                    // the comparison below can find a resting value unchanged.
                    var q = weight < 1f ? Quaternion.Slerp(b.FromRotation, targetRotations[i], weight) : targetRotations[i];
                    // Unchanged values are not written, so a resting pose does not make physics re-sync the parts every frame.
                    if (b.Target.LocalRotation != q)
                    {
                        b.Target.LocalRotation = q;
                    }
                    break;
                }
                case AnimatedProperty.Position:
                {
                    var v = weight < 1f ? ExactMath.Lerp(b.FromVector, targetVectors[i], weight) : targetVectors[i];
                    if (b.Target.LocalPosition != v)
                    {
                        b.Target.LocalPosition = v;
                    }
                    break;
                }
                default:
                {
                    var v = weight < 1f ? ExactMath.Lerp(b.FromVector, targetVectors[i], weight) : targetVectors[i];
                    if (b.Target.LocalScale != v)
                    {
                        b.Target.LocalScale = v;
                    }
                    break;
                }
            }
        }
    }

    // The time within the clip's current pass.
    private float ClipTime(AnimationClip clip)
    {
        if (clip.Length <= 0f)
        {
            return 0f;
        }
        if (!clip.loop)
        {
            return (float)Math.Min(stateTime, clip.Length);
        }
        // With a length of 2, a stateTime of 5 gives 1, 4 gives 2 and 0 gives 0.
        var t = stateTime % clip.Length;
        // The last instant of a pass shows the pass's end, not the next one's start, so a loop that stops there looks finished.
        return (float)(t == 0 && stateTime > 0 ? clip.Length : t);
    }

    /// <summary>
    /// Needs at least one key, in ascending time.
    /// </summary>
    private static Vector3 Sample(List<AnimationKey> keys, float time)
    {
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }
        var last = keys.Count - 1;
        if (time >= keys[last].time)
        {
            return keys[last].value;
        }
        // Keeps keys[lo].time <= time < keys[hi].time. For keys at 0, 1, 2 and 3 and time 1.5, it
        // ends with lo 1 and hi 2. Where keys share a time, the later one becomes lo.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = keys[lo];
        var b = keys[hi];
        var span = b.time - a.time;
        // The left key's ease shapes the span: linear from 10 at 1 s to 20 at 2 s gives 15 at 1.5
        // s.
        var u = span > 0f ? Eases.Evaluate(a.ease, (time - a.time) / span) : 1f;
        return a.value + (b.value - a.value) * u;
    }
}
