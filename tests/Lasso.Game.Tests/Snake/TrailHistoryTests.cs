/*
 * Checks TrailHistory, an indexed run of points with the newest at index 0, which can be added to
 * at both ends. The tests fill it with numbered points from P and read them back by index,
 * covering order, what a full trail drops, and growth at the oldest end.
 */
using System.Numerics;
using _Project.Scripts.Game.Snake;

namespace Lasso.Game.Tests.Snake;

public sealed class TrailHistoryTests
{
    /// <summary>
    /// Gives a different point for each number, so an equal value shows exactly which entry was
    /// read.
    /// </summary>
    private static Vector3 P(int i) => new(i, 0f, -i);

    [Fact]
    public void Newest_first_with_points_added_at_both_ends()
    {
        var trail = new TrailHistory();
        trail.AppendOldest(P(-1));
        trail.InsertNewest(P(0));
        trail.InsertNewest(P(1));
        trail.AppendOldest(P(-2));
        Assert.Equal([P(1), P(0), P(-1), P(-2)], Enumerable.Range(0, trail.Count).Select(k => trail[k]));
        Assert.Throws<ArgumentOutOfRangeException>(() => trail[trail.Count]);
    }

    [Theory]
    [InlineData(0, TrailHistory.MinimumKept)]
    [InlineData(TrailHistory.MinimumKept / 4 + 10, TrailHistory.MinimumKept * 2)]
    public void A_full_ring_forgets_only_far_behind_what_the_body_reads(int readSpan, int kept)
    {
        // past the floor (and four times the body's reach) the oldest points make room; every point inside stays exact
        var trail = new TrailHistory { ReadSpan = readSpan };
        var steps = kept + 500;
        for (var i = 0; i < steps; i++)
        {
            trail.InsertNewest(P(i));
        }
        Assert.Equal(kept, trail.Count);
        Assert.Equal(P(steps - 1), trail[0]);
        // The last index holds the oldest survivor, point 500, so exactly the first 500 were
        // dropped.
        Assert.Equal(P(steps - kept), trail[kept - 1]);
    }

    [Fact]
    public void Growing_at_the_oldest_end_keeps_every_point()
    {
        var trail = new TrailHistory();
        for (var i = 0; i < TrailHistory.MinimumKept; i++)
        {
            trail.InsertNewest(P(i));
        }
        // The trail is at its minimum size here. Another InsertNewest would drop the oldest point,
        // but adding at the oldest end must make room instead.
        trail.AppendOldest(P(-1));
        Assert.Equal(TrailHistory.MinimumKept + 1, trail.Count);
        Assert.Equal(P(-1), trail[trail.Count - 1]);
        Assert.Equal(P(TrailHistory.MinimumKept - 1), trail[0]);
    }
}
