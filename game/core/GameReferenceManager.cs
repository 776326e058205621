using _Project.Scripts.Game;
using _Project.Scripts.Game.Currency;
using _Project.Scripts.Game.Snake;
using _Project.Scripts.Game.Ui;
using _Project.Scripts.Game.Upgrade;
using _Project.Scripts.Tutorial;
using Lasso.Engine;
using Lasso.Engine.Input;
using Lasso.Engine.Rendering;
using Object_Pool.Scripts.UniversalObjectPool;

namespace _Project.Scripts.Core;

/// <summary>The hub of the collection scene: one authored reference per manager of that scene.</summary>
[ExecutionOrder(-10)]
public sealed class GameReferenceManager : Component
{
    /// <summary>The hub of the current collection scene; empty once its scene is gone.</summary>
    public static GameReferenceManager? Instance { get; private set; }

    /// <summary>Snake segments and growth.</summary>
    public SnakeBodyPartManager? snakeBodyPartManager;

    /// <summary>Snake steering and motion.</summary>
    public SnakeMovementManager? snakeMovementManager;

    /// <summary>Camera zoom and shakes.</summary>
    public CameraManager? cameraManager;

    /// <summary>The follow camera and its targets.</summary>
    public CameraReference? cameraReference;

    /// <summary>The collection scene's screens.</summary>
    public GameUiManager? gameUiManager;

    /// <summary>Texts and bars of the game screen.</summary>
    public GameUiReference? gameUiReference;

    /// <summary>The level flow.</summary>
    public GameLevelManager? gameLevelManager;

    /// <summary>Coins.</summary>
    public CurrencyManager? currencyManager;

    /// <summary>The countdown.</summary>
    public SnakeTimerManager? snakeTimerManager;

    /// <summary>The progress bar.</summary>
    public CollectablesProgressManager? collectablesProgressManager;

    /// <summary>Applies bought upgrades and ripples the grown parts.</summary>
    public UpgradeManager? upgradeManager;

    /// <summary>The effects that show a purchase.</summary>
    public UpgradeAnimationManager? upgradeAnimationManager;

    /// <summary>The upgrade screen and its buttons.</summary>
    public UpgradeUiReferences? upgradeUiReferences;

    /// <summary>Decides which upgrade buttons can be pressed.</summary>
    public UpgradeValidationManager? upgradeValidationManager;

    /// <summary>The tutorials of the first levels.</summary>
    public GameTutorialManager? gameTutorialManager;

    /// <summary>The first level's demonstration snake.</summary>
    public TutorialSnakeController? tutorialSnakeController;

    /// <summary>The drag input source.</summary>
    public FloatingJoystick? variableJoystick;

    /// <summary>The layer that receives steering drags.</summary>
    public SceneObject? inputCanvas;

    /// <summary>Renderer of the loop surface.</summary>
    public MeshRenderer? generatedMesh;

    /// <summary>Pooled template of the collection effect.</summary>
    public UniversalPoolAble? collectionEffect;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Instance.IsEmpty())
        {
            Instance = this;
        }
    }
}
