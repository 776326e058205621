using System.Numerics;

namespace _Project.Scripts.Game.Snake;

/// <summary>The head's trail, newest point first (index 0 is the head position of the latest step).</summary>
/// <remarks>Stored oldest-first underneath, so recording a step is an append rather than a shift of the whole trail.</remarks>
public sealed class TrailHistory
{
    private readonly List<Vector3> oldestFirst = [];

    /// <summary>Number of recorded points.</summary>
    public int Count => oldestFirst.Count;

    /// <summary>The point k steps back from the newest (0 = newest).</summary>
    public Vector3 this[int k] => oldestFirst[oldestFirst.Count - 1 - k];

    /// <summary>Records a new head position as the newest point.</summary>
    public void InsertNewest(Vector3 point) => oldestFirst.Add(point);

    /// <summary>Adds a point at the oldest end, so the trail reaches back to it.</summary>
    public void AppendOldest(Vector3 point) => oldestFirst.Insert(0, point);
}
