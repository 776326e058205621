using Lasso.Engine.Data;

namespace _project.scripts.GameEvent;

/// <summary>An event channel asset: raising it calls every listener, the latest registered first.</summary>
public sealed class GameEvent : DataAsset
{
    private readonly List<GameEventListener> _eventListeners = [];

    /// <summary>The registered listeners in registration order.</summary>
    public IReadOnlyList<GameEventListener> Listeners => _eventListeners;

    /// <summary>Calls every registered listener, from the last registered to the first.</summary>
    public void Raise()
    {
        // The listeners registered when the raise began, from the last to the first. A response may switch any listener
        // off (its own or another's): one that has left the list is not called, and none is called twice.
        var listeners = _eventListeners.ToArray();
        for (var i = listeners.Length - 1; i >= 0; i--)
        {
            if (_eventListeners.Contains(listeners[i]))
            {
                listeners[i].OnEventRaised();
            }
        }
    }

    /// <summary>Adds a listener at the end unless it is already registered.</summary>
    public void RegisterListener(GameEventListener listener)
    {
        if (!_eventListeners.Contains(listener))
        {
            _eventListeners.Add(listener);
        }
    }

    /// <summary>Removes a listener if it is registered.</summary>
    public void UnregisterListener(GameEventListener listener) => _eventListeners.Remove(listener);
}
