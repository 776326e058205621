using System.Collections;
using System.Numerics;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Data;

/// <summary>Copies an object tree with its components' authored (public) fields.</summary>
/// <remarks>References into the copied tree point at the copies; lists and plain records are copied deeply; assets,
/// pictures and meshes are shared. Non-public run-time state starts from each component's constructor.
/// A prefab template, which nothing changes once it is read, is copied by a plan per component made at its first copy (see
/// <see cref="CopyStep"/>): its values are read from it once, and a field the component's constructor already gives the same value,
/// to the bit, is left to the constructor; so a copy of a food prefab sets a handful of fields instead of reading and setting every
/// public field of every component.</remarks>
internal static class ObjectCloner
{
    public static SceneObject Clone(GameWorld world, SceneObject source)
    {
        // Room for every object, transform and component of the tree at once, so the map never grows while it fills.
        var map = new Dictionary<object, object>(Entries(source), ReferenceEqualityComparer.Instance);
        var copy = CloneTree(world, source, null, map);
        foreach (var (from, to) in map)
        {
            if (from is Component fc && to is Component tc)
            {
                if (fc.SceneObject.IsTemplate)
                {
                    CopyPlanned(fc, tc, map);
                }
                else
                {
                    CopyFields(fc, tc, map);
                }
            }
        }
        return copy;
    }

    private static int Entries(SceneObject o)
    {
        var count = 2 + o.components.Count;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            count += Entries(children[i].SceneObject);
        }
        return count;
    }

    private static SceneObject CloneTree(GameWorld world, SceneObject source, SceneObject? parent, Dictionary<object, object> map)
    {
        var o = world.CreateDetached(source.Name, source.ActiveSelf);
        o.Tag = source.Tag;
        o.Layer = source.Layer;
        o.Transform.LocalPosition = source.Transform.LocalPosition;
        o.Transform.LocalRotation = source.Transform.LocalRotation;
        o.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = o;
        map[source.Transform] = o.Transform;
        foreach (var c in source.components)
        {
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            o.Attach(cc);
            map[c] = cc;
        }
        // The top copy gets no parent, even when its source has one.
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, keepWorld: false);
        }
        foreach (var child in source.Transform.Children)
        {
            CloneTree(world, child.SceneObject, o, map);
        }
        return o;
    }

    private static void CopyPlanned(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var step in from.CopyPlan ??= Plan(from))
        {
            var value = step.Kind switch
            {
                CopyKind.Value => step.Value,
                CopyKind.Reference => map.TryGetValue(step.Value!, out var mapped) ? mapped : step.Value,
                _ => CopyValue(step.Member.GetValue(from), map),
            };
            step.Member.SetValue(to, value);
        }
    }

    /// <summary>The steps that give a copy of the template's component what <see cref="CopyFields"/> would, against a new instance of
    /// its type for what the constructor already sets.</summary>
    private static CopyStep[] Plan(Component template)
    {
        var type = template.GetType();
        var fresh = Activator.CreateInstance(type)!;
        var steps = new List<CopyStep>();
        foreach (var member in FieldCache.Of(type).Values)
        {
            if (!member.IsField)
            {
                // A property's setter may do more than keep the value: it runs for every copy, as it always has.
                steps.Add(new(member, CopyKind.Copied, null));
                continue;
            }
            var value = member.GetValue(template);
            switch (value)
            {
                case SceneObject or Transform or Component:
                    steps.Add(new(member, CopyKind.Reference, value));
                    break;
                case null or string or DataAsset or Sprite or ISharedAsset or ValueType:
                    if (!Same(value, member.GetValue(fresh)))
                    {
                        steps.Add(new(member, CopyKind.Value, value));
                    }
                    break;
                default:
                    if (CopyValue(value, map: []) == value)
                    {
                        // Shared as it is (a delegate, a runtime collection): the copy points at the template's, as it always has.
                        if (!ReferenceEquals(value, member.GetValue(fresh)))
                        {
                            steps.Add(new(member, CopyKind.Value, value));
                        }
                    }
                    else
                    {
                        steps.Add(new(member, CopyKind.Copied, null));
                    }
                    break;
            }
        }
        return [.. steps];
    }

    /// <summary>True when a copy that keeps its constructor's value b ends up as it would with the template's value a: the same
    /// reference, the same text, or a value equal to the bit (0 and -0 differ; a float's own equality would call them equal).</summary>
    private static bool Same(object? a, object? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }
        if (a.GetType() != b.GetType())
        {
            return false;
        }
        return a switch
        {
            string s => string.Equals(s, (string)b, StringComparison.Ordinal),
            float f => Bits(f) == Bits((float)b),
            double d => BitConverter.DoubleToInt64Bits(d) == BitConverter.DoubleToInt64Bits((double)b),
            Vector2 v => Bits(v.X) == Bits(((Vector2)b).X) && Bits(v.Y) == Bits(((Vector2)b).Y),
            Vector3 v => Bits(v.X) == Bits(((Vector3)b).X) && Bits(v.Y) == Bits(((Vector3)b).Y) && Bits(v.Z) == Bits(((Vector3)b).Z),
            Vector4 v => Same4(v.X, v.Y, v.Z, v.W, (Vector4)b),
            Quaternion q => Same4(q.X, q.Y, q.Z, q.W, new Vector4(((Quaternion)b).X, ((Quaternion)b).Y, ((Quaternion)b).Z, ((Quaternion)b).W)),
            ColorF c => Same4(c.R, c.G, c.B, c.A, new Vector4(((ColorF)b).R, ((ColorF)b).G, ((ColorF)b).B, ((ColorF)b).A)),
            bool or byte or sbyte or short or ushort or int or uint or long or ulong or char or Enum or Physics.LayerMask => a.Equals(b),
            ValueType => false,
            _ => ReferenceEquals(a, b),
        };

        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

        static bool Same4(float x, float y, float z, float w, Vector4 o) => Bits(x) == Bits(o.X) && Bits(y) == Bits(o.Y) && Bits(z) == Bits(o.Z) && Bits(w) == Bits(o.W);
    }

    private static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var field in FieldCache.Of(from.GetType()).Values)
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or DataAsset or Sprite or ISharedAsset:
                return value;
            // A reference that leaves the tree has no entry and stays on the original: an array
            // [inside, outside] becomes [copy of inside, outside].
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ResponseList responses:
                return responses.CloneMapped(c => map.TryGetValue(c, out var m) ? (Component)m : c);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
                }
                return copy;
            }
            // Matches List<T> itself, not classes derived from it, so a parameterless constructor
            // is certain to exist.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, map));
                }
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }
        // Delegates, classes without a public parameterless constructor and those in namespaces
        // starting with "System" fall through and are shared. A Dictionary<string, int> is
        // therefore shared, while a class with no namespace can still count as a record.
        if (type.IsClass && !typeof(Delegate).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null
            && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            // A plain authored record: each copy gets its own.
            var record = Activator.CreateInstance(type)!;
            CopyFields(value, record, map);
            return record;
        }
        return value;
    }
}
