using System.Reflection;

namespace Lasso.Engine.Data;

/// <summary>The authored members of a type, looked up by name: public instance fields and public read-write properties.</summary>
internal static class FieldCache
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Dictionary<string, AuthoredMember>> Cache = new();

    public static AuthoredMember? Find(Type type, string name) => Of(type).GetValueOrDefault(name);

    public static Dictionary<string, AuthoredMember> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, AuthoredMember>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly && !f.IsLiteral)
            {
                map.TryAdd(f.Name, new AuthoredMember(f.Name, f.FieldType, true, f.GetValue, f.SetValue));
            }
        }
        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Component's own properties (Enabled, Transform...) are the engine's business, not authored data.
            if (p.DeclaringType is null || p.DeclaringType == typeof(Component) || p.DeclaringType.Assembly == typeof(object).Assembly
                || p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true })
            {
                continue;
            }
            map.TryAdd(p.Name, new AuthoredMember(p.Name, p.PropertyType, false, p.GetValue, p.SetValue));
        }
        return map;
    });
}
