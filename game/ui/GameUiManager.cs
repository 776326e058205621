using _Project.Scripts.Core;
using Lasso.Engine;

namespace _Project.Scripts.Game.Ui;

/// <summary>The collection scene's screens; it only takes the scene hub.</summary>
public sealed class GameUiManager : Component
{
    /// <summary>The scene hub.</summary>
    public GameReferenceManager? gameReferenceManager;

    /// <inheritdoc/>
    protected override void Start() => gameReferenceManager = GameReferenceManager.Instance;
}
