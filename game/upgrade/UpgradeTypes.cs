namespace _Project.Scripts.Game.Upgrade;

/// <summary>The kinds of upgrade the player buys between levels.</summary>
public enum UpgradeTypes
{
    /// <summary>More countdown time: a step's reward is seconds added.</summary>
    Time = 0,

    /// <summary>A longer snake: a step's reward is body parts added.</summary>
    Size = 1,

    /// <summary>More coins per food item: a step's reward is the new multiplier itself.</summary>
    Income = 2,
}
