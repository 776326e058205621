using System.Numerics;
using Lasso.Engine.Data;

namespace _Project.Scripts.Game.CollectAbles;

/// <summary>The arena's size and the head's start, authored once in data/settings/Arena.json.</summary>
/// <remarks>The scene maker builds the floor, the walls and the food layouts from the same file, so the game and its
/// scenes cannot disagree about where the walls stand. Read-only at run time.</remarks>
public sealed class ArenaSettings : DataAsset
{
    /// <summary>The path of the arena's settings in the data folder.</summary>
    public const string Path = "settings/Arena";

    /// <summary>Half the arena's size, x and z, in units: the walls' inner faces stand at plus and minus these.</summary>
    public Vector2 halfSize;

    /// <summary>Where the head starts, facing +z, in world units; the body template waits just behind it.</summary>
    public Vector3 headStart;
}
