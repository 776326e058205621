using Lasso.Engine;

namespace _Project.Scripts.Game.Snake;

/// <summary>Moves the head straight ahead for one fixed step.</summary>
public struct HeadMovePositionJob
{
    /// <summary>The head's transform.</summary>
    public Transform Transform;

    /// <summary>Length of the step in seconds.</summary>
    public float deltaTime;

    /// <summary>Forward speed in units per second.</summary>
    public float movementSpeed;

    /// <summary>Moves the head along its forward vector.</summary>
    public readonly void Execute() => Transform.Position += Transform.Forward * (movementSpeed * deltaTime);
}
