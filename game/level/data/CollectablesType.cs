namespace _Project.Scripts.Game.CollectAbles;

/// <summary>The kinds of food.</summary>
public enum CollectablesType
{
    /// <summary>French fries.</summary>
    FrenchFries = 0,

    /// <summary>Fried chicken.</summary>
    ChickenFry = 1,

    /// <summary>A doughnut.</summary>
    Donut = 2,

    /// <summary>A burger.</summary>
    Burger = 3,

    /// <summary>A hot dog.</summary>
    HotDog = 4,

    /// <summary>A pizza.</summary>
    Pizza = 5,
}
