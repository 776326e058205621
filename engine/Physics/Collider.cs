namespace Lasso.Engine.Physics;

/// <summary>Base of all colliders: a shape on its object's layer, solid or a trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>True for a trigger volume: it reports entering colliders and blocks nothing.</summary>
    public bool isTrigger;
}
