using Lasso.Engine;

namespace _Project.Scripts.Game.Snake;

/// <summary>Switches the demo player on for a run: it joins every collection scene as it loads.</summary>
public static class AutoPlay
{
    /// <summary>Adds a keep-alive demo player to the world; it plays the whole game unless told to stop at the first level's end.</summary>
    public static AutoPlayer Install(GameWorld world, bool continuesPastLevelEnd = true)
    {
        var o = world.CreateObject("Auto Player");
        world.KeepAlive(o);
        var player = o.AddComponent<AutoPlayer>();
        player.continuesPastLevelEnd = continuesPastLevelEnd;
        return player;
    }
}
