/*
 * Duplicates a scene object tree in two passes that share one map from originals to copies.
 * CloneTree first builds the objects, transforms and components and records each pair; CopyFields
 * then fills the copied components, with CopyValue translating each field value through the map.
 * The passes cannot be merged, because a field may refer to a part of the tree that is not copied
 * yet.
 */
using System.Collections;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Data;

/// <summary>Copies an object tree with its components' authored (public) fields.</summary>
/// <remarks>References into the copied tree point at the copies; lists and plain records are copied deeply; assets,
/// pictures and meshes are shared. Non-public run-time state starts from each component's constructor.</remarks>
internal static class ObjectCloner
{
    public static SceneObject Clone(GameWorld world, SceneObject source)
    {
        // Keys compare by identity, so a type with its own Equals cannot make two originals share
        // one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(world, source, null, map);
        // The map is complete by now and CopyValue only looks things up in it, so it does not
        // change while it is enumerated.
        foreach (var (from, to) in map)
        {
            if (from is Component fc && to is Component tc)
            {
                CopyFields(fc, tc, map);
            }
        }
        return copy;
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
