using Lasso.Engine;

namespace _project.scripts.GameEvent;

/// <summary>Forwards an event channel to an authored response while it is enabled.</summary>
public sealed class GameEventListener : Component
{
    /// <summary>The channel to listen to.</summary>
    public GameEvent? Event;

    /// <summary>The callbacks run when the channel is raised, in list order.</summary>
    public ResponseList Response = new();

    /// <summary>Runs the response.</summary>
    public void OnEventRaised() => Response.Invoke();

    /// <inheritdoc/>
    protected override void OnEnable() => Event?.RegisterListener(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Event?.UnregisterListener(this);
}
