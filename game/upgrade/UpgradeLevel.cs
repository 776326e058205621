namespace _Project.Scripts.Game.Upgrade;

/// <summary>One step of an upgrade ladder.</summary>
public sealed class UpgradeLevel
{
    /// <summary>The level number the button shows, less one.</summary>
    public int levelIndex;

    /// <summary>Price in coins.</summary>
    public int levelPrice;

    /// <summary>The effect of buying the step: seconds, body parts or the multiplier, by kind.</summary>
    public float reward;
}
