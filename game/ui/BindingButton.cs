using Lasso.Engine;
using Lasso.Engine.Input;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

/// <summary>A row of the controls page: names one action and its keys, and when pressed asks the menus to take the next key or
/// button for it.</summary>
public sealed class BindingButton : Component
{
    /// <summary>The action this row binds.</summary>
    public InputAction action;

    /// <summary>The row's label, rewritten with the action's keys.</summary>
    public Text? label;

    /// <summary>Waits for the action's new key (the row's click).</summary>
    public void Rebind() => MenuManager.Instance?.BeginRebind(action);
}
