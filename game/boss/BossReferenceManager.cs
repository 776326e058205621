using Lasso.Engine;

namespace _Project.Scripts.Boss;

/// <summary>The hub of the boss scene: one authored reference per manager of that scene.</summary>
public sealed class BossReferenceManager : Component
{
    /// <summary>The hub of the current boss scene; empty once its scene is gone.</summary>
    public static BossReferenceManager? Instance { get; private set; }

    /// <summary>The level flow: the boss of the level, the outcome and the way back.</summary>
    public BossLevelManager? bossLevelManager;

    /// <summary>The ride: the snake on the boss's path.</summary>
    public SnakeBossManager? snakeBossManager;

    /// <summary>The snake's body: its length, the win pulse and the collapse.</summary>
    public SnakeBossPartManager? snakeBossPartManager;

    /// <summary>The arena's cameras.</summary>
    public BossCameraReferences? bossCameraReferences;

    /// <summary>The focus camera's shakes.</summary>
    public BossCameraManager? bossCameraManager;

    /// <summary>Hold to ride, release to stop.</summary>
    public BossInputManager? bossInputManager;

    /// <summary>The screen's elements.</summary>
    public InBossUiReferences? inBossUiReferences;

    /// <summary>The reward's payment on screen.</summary>
    public BossCurrencyManager? bossCurrencyManager;

    /// <summary>The tap hint and the level-end screen.</summary>
    public BossUiManager? bossUiManager;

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
