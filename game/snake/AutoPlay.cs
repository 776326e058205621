using Lasso.Engine;

namespace _Project.Scripts.Game.Snake;

/// <summary>Switches the demo player on for a run: it joins every collection scene as it loads.</summary>
public static class AutoPlay
{
    /// <summary>Adds a keep-alive demo player to the world.</summary>
    public static void Install(GameWorld world)
    {
        var o = world.CreateObject("Auto Player");
        world.KeepAlive(o);
        o.AddComponent<AutoPlayer>();
    }
}
