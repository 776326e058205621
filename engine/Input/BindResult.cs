namespace Lasso.Engine.Input;

/// <summary>The outcome of <see cref="ControlBindings.Bind"/>: what happened, the other action involved, and a line for the screen.</summary>
/// <param name="Outcome">What happened.</param>
/// <param name="Other">The action the key came from, if any.</param>
/// <param name="Message">One line in capitals saying what happened, as the menus show it.</param>
public readonly record struct BindResult(BindOutcome Outcome, InputAction? Other, string Message);
