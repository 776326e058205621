namespace Lasso.Engine.Timing;

/// <summary>The one seeded random source of a world, so runs repeat exactly.</summary>
public sealed class GameRandom(int seed)
{
    private Random random = new(seed);

    /// <summary>Numbers drawn since the world began (a reseed does not reset it): two runs that drew differently have parted.</summary>
    public long Draws { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A uniform float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        Draws++;
        return min + (float)random.NextDouble() * (max - min);
    }

    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)random.NextDouble();
        }
    }
}
