namespace Lasso.Engine.Input;

/// <summary>How a rebinding ended.</summary>
public enum BindOutcome
{
    /// <summary>The key was free and is now the action's.</summary>
    Bound,

    /// <summary>The action already had the key; nothing changed.</summary>
    Unchanged,

    /// <summary>The key was taken from another action, which keeps its other keys.</summary>
    Taken,

    /// <summary>The other action took one of this action's old keys in exchange.</summary>
    Swapped,

    /// <summary>Nothing changed: the key is the window's, or the other action could not be left without a key.</summary>
    Refused,
}
