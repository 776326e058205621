using _Project.Scripts.Game.CollectAbles;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Game;

/// <summary>One level as the level manager sees it: the target monster and the food layouts of first and repeat passes.</summary>
public sealed class CollectablesInfo
{
    /// <summary>Authored; nothing reads it.</summary>
    public int collectIndex;

    /// <summary>The monster shown as the level's target.</summary>
    public Sprite? targetSprite;

    /// <summary>The layout of the first pass.</summary>
    public CollectablesLevelManager? collectManager;

    /// <summary>The layout of repeat passes; may be empty.</summary>
    public CollectablesLevelManager? extraCollectManager;
}
