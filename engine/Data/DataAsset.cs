namespace Lasso.Engine.Data;

/// <summary>Base of authored data assets (catalogues, settings, event channels) loaded by path from the data folder.</summary>
/// <remarks>One instance per path and world; authored values are read-only at run time.</remarks>
public abstract class DataAsset
{
    /// <summary>The path the asset was loaded from, relative to the data folder and without extension.</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>Runs once, right after the asset's fields were read from its file: the place to check them and to prepare look-ups.</summary>
    /// <remarks>Throw a <see cref="DataException"/> naming the file and JSON path to reject bad data; the load then fails with it.</remarks>
    protected internal virtual void OnLoaded()
    {
    }
}
