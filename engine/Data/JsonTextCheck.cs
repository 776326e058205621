using System.Globalization;
using System.Text.Json;

namespace Lasso.Engine.Data;

/// <summary>What a JSON parser lets through but no data file may hold: a key given twice in one object (which of the two did the
/// author mean?) and a key or text that is no Unicode (a lone half of a surrogate pair, such as "\ud800").</summary>
public static class JsonTextCheck
{
    /// <summary>The first such flaw of the document: its JSON path and what is wrong; null when there is none.</summary>
    public static (string Place, string Problem)? FirstFlaw(JsonElement root) => Flaw(root, "$");

    private static (string, string)? Flaw(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                HashSet<string>? seen = null;
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        return (path, "a key is not valid Unicode text");
                    }
                    seen ??= new HashSet<string>(StringComparer.Ordinal);
                    if (!seen.Add(name))
                    {
                        return (path + "." + name, $"the key '{name}' is given twice");
                    }
                    if (Flaw(p.Value, path + "." + name) is { } inner)
                    {
                        return inner;
                    }
                }
                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (Flaw(item, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]") is { } inner)
                    {
                        return inner;
                    }
                    i++;
                }
                return null;
            case JsonValueKind.String:
                try
                {
                    _ = e.GetString();
                    return null;
                }
                catch (InvalidOperationException)
                {
                    return (path, "the text is not valid Unicode");
                }
            default:
                return null;
        }
    }
}
