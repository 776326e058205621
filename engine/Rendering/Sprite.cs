namespace Lasso.Engine.Rendering;

/// <summary>A 2D picture from the data folder; the desktop host loads its pixels.</summary>
public sealed class Sprite(string path)
{
    /// <summary>The picture's path relative to the data folder ("art/monster_1.png").</summary>
    public string Path { get; } = path;

    /// <inheritdoc/>
    public override string ToString() => Path;
}
