namespace Lasso.Engine;

/// <summary>Marks its object and everything under it as running over a paused world: their frame steps, routines, tweens and
/// buttons go on while <see cref="GameWorld.IsPaused"/> holds everything else still. Menus that open over a paused game carry it.</summary>
public sealed class PauseProof : Component
{
}
