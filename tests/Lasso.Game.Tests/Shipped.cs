using System.Text.Json.Nodes;

namespace Lasso.Game.Tests;

/// <summary>Pieces of the shipped data for test scenes: a test takes a component or a prefab as the game ships it and changes
/// only the fields it is about, by name, so the game's tuning has one home (the scene maker) and tests follow it.</summary>
internal static class Shipped
{
    /// <summary>A component entry of a shipped scene or prefab, as JSON text, with some fields set and some dropped.</summary>
    /// <remarks>Fields that point at objects of the shipped file ({"$ref": ...}, alone or in a list) are left out: a test scene
    /// has objects of its own and wires them in through <paramref name="set"/>. Files it names (assets, prefabs, pictures) stay.</remarks>
    /// <param name="file">The scene or prefab file, relative to the data folder ("scenes/Game.json").</param>
    /// <param name="objectPath">The object's path of names from the file's root ("Snake/Head"); "" for a prefab's root.</param>
    /// <param name="type">The component's type name.</param>
    /// <param name="set">The fields the test sets, as the fields of a JSON object (the braces and a leading comma may be left out).</param>
    /// <param name="drop">Fields to leave at their type's default, such as references to objects the test scene does not have.</param>
    public static string Component(string file, string objectPath, string type, string set = "", params string[] drop)
    {
        var components = Object(file, objectPath)["components"]?.AsArray()
            ?? throw new ArgumentException($"{file}: '{objectPath}' has no components", nameof(objectPath));
        var component = components.SingleOrDefault(c => (string?)c!["type"] == type)?.DeepClone().AsObject()
            ?? throw new ArgumentException($"{file}: '{objectPath}' has no {type}", nameof(type));
        foreach (var name in component.Where(p => PointsIntoTheFile(p.Value)).Select(p => p.Key).ToList())
        {
            component.Remove(name);
        }
        foreach (var name in drop)
        {
            if (!component.Remove(name))
            {
                throw new ArgumentException($"{file}: '{objectPath}#{type}' has no field '{name}' to drop", nameof(drop));
            }
        }
        foreach (var (name, value) in Fields(set))
        {
            component[name] = value?.DeepClone();
        }
        return component.ToJsonString();
    }

    /// <summary>A shipped file's text as the game ships it, for a test data folder.</summary>
    public static string File(string file) => System.IO.File.ReadAllText(Path.Combine(GameFixture.RealData, file));

    /// <summary>A shipped prefab with fields of its components set by name: each key of <paramref name="set"/> is
    /// "Path#Type" ("#Type" for the root), each value an object of fields; <paramref name="root"/> sets the root object's own
    /// keys (its "position", "scale", "active"...).</summary>
    public static string Prefab(string file, string set = "", string root = "")
    {
        var prefab = Parse(file);
        foreach (var (key, value) in Fields(root))
        {
            prefab[key] = value?.DeepClone();
        }
        foreach (var (place, fields) in Fields(set))
        {
            var hash = place.IndexOf('#', StringComparison.Ordinal);
            var component = Find(prefab, file, place[..hash])["components"]!.AsArray().Single(c => (string?)c!["type"] == place[(hash + 1)..])!;
            foreach (var (name, value) in fields!.AsObject())
            {
                component[name] = value?.DeepClone();
            }
        }
        return prefab.ToJsonString();
    }

    private static bool PointsIntoTheFile(JsonNode? value) => value switch
    {
        JsonObject o => o.ContainsKey("$ref"),
        JsonArray a => a.Any(PointsIntoTheFile),
        _ => false,
    };

    private static JsonObject Object(string file, string objectPath)
    {
        var root = Parse(file);
        if (root["objects"] is JsonArray objects)
        {
            var slash = objectPath.IndexOf('/', StringComparison.Ordinal);
            var first = slash < 0 ? objectPath : objectPath[..slash];
            var top = objects.SingleOrDefault(o => (string?)o!["name"] == first)?.AsObject()
                ?? throw new ArgumentException($"{file}: no object '{first}'", nameof(objectPath));
            return slash < 0 ? top : Find(top, file, objectPath[(slash + 1)..]);
        }
        return Find(root, file, objectPath);
    }

    private static JsonObject Find(JsonObject from, string file, string path)
    {
        var o = from;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            o = o["children"]?.AsArray().SingleOrDefault(c => (string?)c!["name"] == name)?.AsObject()
                ?? throw new ArgumentException($"{file}: no object '{path}'", nameof(path));
        }
        return o;
    }

    private static JsonObject Parse(string file) => JsonNode.Parse(File(file))!.AsObject();

    private static JsonObject Fields(string set)
    {
        var text = set.Trim().Trim(',').Trim();
        return text.Length == 0 ? [] : JsonNode.Parse(text.StartsWith('{') ? text : "{" + text + "}")!.AsObject();
    }
}
