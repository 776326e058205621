using Lasso.Engine;

namespace _Project.Scripts.Core;

/// <summary>The keep-alive singleton rule that the run-long managers follow at creation.</summary>
public static class KeepAliveSingleton
{
    /// <summary>When <paramref name="instance"/> is live, destroys the newcomer's whole object and answers false: the first
    /// stays and the newcomer takes no further part. Otherwise marks the newcomer's object keep-alive and answers true; the
    /// caller then makes it the instance.</summary>
    public static bool Claim(Component newcomer, Component? instance)
    {
        ArgumentNullException.ThrowIfNull(newcomer);
        if (!instance.IsEmpty())
        {
            newcomer.World.Destroy(newcomer.SceneObject);
            return false;
        }
        newcomer.World.KeepAlive(newcomer.SceneObject);
        return true;
    }
}
