using Lasso.Engine.Physics;

namespace Lasso.Engine.Data;

/// <summary>The physics layers and tags defined in data (layers.json).</summary>
public sealed class LayerTable
{
    private readonly string[] layers;
    private readonly HashSet<string> tags;

    /// <summary>The most layers a table holds: one bit each in a layer mask.</summary>
    public const int MaxLayers = 32;

    /// <summary>Makes a table from layer names (index = position, at most 32) and tag names.</summary>
    public LayerTable(IReadOnlyList<string> layerNames, IEnumerable<string> tagNames)
    {
        if (layerNames.Count > MaxLayers)
        {
            throw new ArgumentException($"At most {MaxLayers} layers can be defined.", nameof(layerNames));
        }
        layers = [.. layerNames];
        tags = [.. tagNames, "Untagged"];
    }

    /// <summary>The layer names by index.</summary>
    public IReadOnlyList<string> Layers => layers;

    /// <summary>The index of a layer name, or -1.</summary>
    public int IndexOf(string layerName) => Array.IndexOf(layers, layerName);

    /// <summary>The name of a layer index, or an empty string.</summary>
    public string NameOf(int layer) => layer >= 0 && layer < layers.Length ? layers[layer] : "";

    /// <summary>True when the tag is defined.</summary>
    public bool HasTag(string tag) => tags.Contains(tag);

    /// <summary>The mask of the named layers; throws for an unknown name.</summary>
    public LayerMask GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = IndexOf(n);
            if (i < 0)
            {
                throw new ArgumentException($"Unknown layer '{n}'.", nameof(names));
            }
            mask |= 1 << i;
        }
        return new LayerMask(mask);
    }
}
