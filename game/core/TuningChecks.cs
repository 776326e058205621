using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Core;

/// <summary>Keeps the game's tuning in one home: the values the scene maker writes. A field of a game component, data asset
/// or record that has an initialiser of its own (anything but its type's default) must hold that same value wherever the data
/// is loaded; a field whose value the data chooses starts from its type's default instead.</summary>
/// <remarks>Read after loading, before anything is switched on: a loaded field that differs from a fresh object's can only
/// have been set by the data, so a difference from a written initialiser is two homes for one value.</remarks>
public static class TuningChecks
{
    /// <summary>The words for a data value that differs from the field's initialiser.</summary>
    public static string Disagrees(string typeName, string field, string shipped, string initialiser) =>
        $"set to {shipped} here, but {typeName}.{field} starts at {initialiser}: the scene maker holds the tuning, so drop the initialiser (or give it {shipped})";

    /// <summary>The rule, for the data check: every loaded game object of the data against a freshly made one of its type.</summary>
    public static IEnumerable<DataProblem> Rule(DataCheckContext data)
    {
        var game = typeof(TuningChecks).Assembly;
        var holders = data.SceneComponents.Select(c => (c.File, Place: GameDataChecks.PlaceOf(c.Component), Holder: (object)c.Component))
            .Concat(data.Prefabs.SelectMany(p => p.Template.GetComponentsInChildren<Component>()
                .Select(c => (p.File, Place: GameDataChecks.PlaceOf(c), Holder: (object)c))))
            .Concat(data.Assets.Select(a => (a.File, Place: "$", Holder: (object)a.Asset)));
        foreach (var (file, place, holder) in holders)
        {
            if (holder.GetType().Assembly != game)
            {
                continue;
            }
            foreach (var problem in Compare(holder, place))
            {
                yield return new DataProblem(file, problem.Place, problem.Words);
            }
        }
    }

    /// <summary>Each authored member of the loaded object whose initialiser is written and differs from the loaded value (a
    /// list of plain values as a whole), with records inside lists compared the same way.</summary>
    public static IEnumerable<(string Place, string Words)> Compare(object loaded, string place)
    {
        var type = loaded.GetType();
        object fresh;
        try
        {
            fresh = Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            yield break;
        }
        foreach (var member in Members(type))
        {
            var now = member.Get(loaded);
            var initial = member.Get(fresh);
            if (IsPlain(member.Type))
            {
                if (!IsDefault(initial, member.Type) && !Equals(now, initial))
                {
                    yield return ($"{place}.{member.Name}", Disagrees(type.Name, member.Name, Show(now), Show(initial)));
                }
                continue;
            }
            if (initial is IList { Count: > 0 } written && ElementOf(member.Type) is { } plain && IsPlain(plain)
                && (now is not IList values || !values.Cast<object?>().SequenceEqual(written.Cast<object?>())))
            {
                yield return ($"{place}.{member.Name}", Disagrees(type.Name, member.Name, Show(now), Show(written)));
                continue;
            }
            if (now is IList list && ElementOf(member.Type) is { } element && IsRecord(element, type))
            {
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is { } item)
                    {
                        foreach (var inner in Compare(item, $"{place}.{member.Name}[{i.ToString(CultureInfo.InvariantCulture)}]"))
                        {
                            yield return inner;
                        }
                    }
                }
            }
            else if (IsRecord(member.Type, type) && now is not null)
            {
                foreach (var inner in Compare(now, $"{place}.{member.Name}"))
                {
                    yield return inner;
                }
            }
        }
    }

    private sealed record Member(string Name, Type Type, Func<object, object?> Get);

    /// <summary>The members the data can set: public instance fields that are not read-only, and public read-write properties
    /// of the game's own types.</summary>
    private static IEnumerable<Member> Members(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly && !f.IsLiteral)
            {
                yield return new Member(f.Name, f.FieldType, f.GetValue);
            }
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.DeclaringType?.Assembly == typeof(TuningChecks).Assembly && p.GetIndexParameters().Length == 0
                && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true })
            {
                yield return new Member(p.Name, p.PropertyType, p.GetValue);
            }
        }
    }

    private static bool IsPlain(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4)
        || t == typeof(Quaternion) || t == typeof(ColorF) || t == typeof(LayerMask)
        || (Nullable.GetUnderlyingType(t) is { } u && IsPlain(u));

    /// <summary>A plain class from the holder's own assembly that the data fills field by field (not a component or an asset,
    /// which are checked where they are authored).</summary>
    private static bool IsRecord(Type t, Type holder) =>
        t.IsClass && t.Assembly == holder.Assembly && !typeof(Component).IsAssignableFrom(t) && !typeof(DataAsset).IsAssignableFrom(t);

    private static Type? ElementOf(Type t) =>
        t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;

    private static bool IsDefault(object? value, Type type) =>
        value is null || (value is string s ? s.Length == 0 : type.IsValueType && value.Equals(Activator.CreateInstance(type)));

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        bool b => b ? "true" : "false",
        ColorF c => $"[{Show(c.R)}, {Show(c.G)}, {Show(c.B)}, {Show(c.A)}]",
        LayerMask m => $"the layer mask {Show(m.Value)}",
        IList items => "[" + string.Join(", ", items.Cast<object?>().Select(Show)) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
