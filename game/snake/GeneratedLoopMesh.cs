using Lasso.Engine;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Game.Snake;

/// <summary>The one loop surface object of the scene, reused for every loop.</summary>
public sealed class GeneratedLoopMesh : Component
{
    /// <summary>Holds the surface's mesh for drawing.</summary>
    public MeshRenderer? meshFilter;

    /// <summary>Draws the surface.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The surface's collider; the food tests against its layer.</summary>
    public MeshCollider? meshCollider;

    /// <summary>Declared with the object; nothing uses it.</summary>
    public Rigidbody? rb;

    /// <summary>Declared with the object; nothing uses it.</summary>
    public int solverInteraction;
}
