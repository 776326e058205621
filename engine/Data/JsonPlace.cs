using System.Globalization;

namespace Lasso.Engine.Data;

/// <summary>The JSON path of a value being read, spelt out only when a problem names it: the path of the object or list it lies in,
/// and its key there or its index. Reading a scene sets thousands of fields, and nearly all of them are fine.</summary>
internal readonly struct JsonPlace(string parent, string? key, int index)
{
    /// <summary>A place inside a list.</summary>
    public JsonPlace(string parent, int index)
        : this(parent, null, index)
    {
    }

    /// <summary>A place under a key of an object.</summary>
    public JsonPlace(string parent, string key)
        : this(parent, key, -1)
    {
    }

    /// <summary>The path as a data error names it ("$.objects[2].components[0].speed").</summary>
    public string Text => key is not null ? parent + "." + key
        : index >= 0 ? parent + "[" + index.ToString(CultureInfo.InvariantCulture) + "]"
        : parent;

    public static implicit operator JsonPlace(string path) => new(path, null, -1);

    public override string ToString() => Text;
}
