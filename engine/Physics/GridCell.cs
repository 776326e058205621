namespace Lasso.Engine.Physics;

/// <summary>The colliders in one grid cell, each with the number of its own entry that points back here.</summary>
internal sealed class GridCell
{
    public readonly List<Collider> Items = [];
    public readonly List<int> Slots = [];
    public long Key;
}
