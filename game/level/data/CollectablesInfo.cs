namespace _Project.Scripts.Game.CollectAbles;

/// <summary>What one kind of food pays when an item of it is collected.</summary>
public sealed class CollectablesInfo
{
    /// <summary>The food kind this entry describes.</summary>
    public CollectablesType collectablesType;

    /// <summary>Base coins per item, before the income multiplier.</summary>
    public int rewardAmount;

    /// <summary>Body parts gained per item, from the second level on.</summary>
    public int snakePartAmount;

    /// <summary>Progress points added to the save record's power per item.</summary>
    public int power;
}
