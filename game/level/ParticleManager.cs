using Lasso.Engine;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Game.CollectAbles;

/// <summary>Recolours the particle systems of a pooled effect.</summary>
public sealed class ParticleManager : Component
{
    /// <summary>The effect's particle systems.</summary>
    public List<ParticleSystem> particleSystems = [];

    /// <summary>Gives every listed particle system the same constant start colour.</summary>
    public void ChangeColor(Color32 targetColor)
    {
        var colour = targetColor.ToColorF();
        foreach (var system in particleSystems)
        {
            system.startColor = colour;
        }
    }
}
