using Lasso.Engine.Data;

namespace _project.scripts;

/// <summary>The vibration setting that gates haptic feedback: on or off, announced on one of two channels at every change.</summary>
public sealed class InteractionSettings : DataAsset
{
    /// <summary>True while haptic feedback is on.</summary>
    public bool interaction = true;

    /// <summary>Raised when vibration is set on.</summary>
    public _project.scripts.GameEvent.GameEvent? interactionOnEvent;

    /// <summary>Raised when vibration is set off.</summary>
    public _project.scripts.GameEvent.GameEvent? interactionOffEvent;

    /// <summary>Sets the vibration flag and raises the matching channel, even when the value does not change.</summary>
    public void SetInteraction(bool value)
    {
        interaction = value;
        (value ? interactionOnEvent : interactionOffEvent)?.Raise();
    }
}
