namespace _Project.Scripts.Core;

/// <summary>Counts kept in the save record (attempts, levels won, power) grow by adding, and stop at the most a count holds
/// instead of wrapping round to a negative number that then reads as 0.</summary>
public static class SaveCounter
{
    /// <summary>The count plus the amount, held between 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int count, long amount) => (int)Math.Clamp(count + amount, 0L, int.MaxValue);
}
