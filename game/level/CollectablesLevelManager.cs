using _Project.Scripts.Core;
using Lasso.Engine;

namespace _Project.Scripts.Game.CollectAbles;

/// <summary>One authored layout of food items and the level targets it plays for.</summary>
public sealed class CollectablesLevelManager : Component
{
    /// <summary>The level number whose targets this layout uses.</summary>
    public int collectablesIndex;

    /// <summary>The food items of this layout.</summary>
    public List<CollectableManager> collectable = [];

    /// <summary>This layout's targets.</summary>
    public LevelInfo levelInfo = new();

    /// <summary>The level catalogue.</summary>
    public LevelSo? levelSo;

    /// <summary>Looks up this layout's targets in the level catalogue.</summary>
    public void SetLevelInfo()
    {
        if (levelSo is not null)
        {
            levelInfo = levelSo.GetLevelInfos(collectablesIndex);
        }
    }
}
