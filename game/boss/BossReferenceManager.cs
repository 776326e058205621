using Lasso.Engine;

namespace _Project.Scripts.Boss;

/// <summary>The hub of the boss scene: one authored reference per manager of that scene.</summary>
/// <remarks>The managers of the snake's ride, the input and the screens join this list as they are built.</remarks>
public sealed class BossReferenceManager : Component
{
    /// <summary>The hub of the current boss scene; empty once its scene is gone.</summary>
    public static BossReferenceManager? Instance { get; private set; }

    /// <summary>The level flow: the boss of the level, the outcome and the way back.</summary>
    public BossLevelManager? bossLevelManager;

    /// <summary>The arena's cameras.</summary>
    public BossCameraReferences? bossCameraReferences;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // A second hub in the same scene is ignored; the slot empties by itself when its scene goes.
        if (Instance.IsEmpty())
        {
            Instance = this;
        }
    }
}
