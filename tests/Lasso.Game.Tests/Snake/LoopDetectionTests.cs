/*
 * Puts bodies on a grid of cells, moves the head against them and checks which contacts close a
 * loop. Ready parks the head, lays the body from a string of compass moves and lets two frames
 * pass; Touch then brings the head to a cell. The tests follow the result from
 * SnakeCollisionManager's collisionPart through the walked and sorted lists to the surface's
 * loopArea. They also watch isLoopPossible, the gate that shuts on a loop and reopens after a
 * wait. A second class repeats the walk on a long body and tests the sorting alone.
 */
using System.Globalization;

namespace Lasso.Game.Tests.Snake;

[Collection("World")]
public sealed class LoopDetectionTests
{
    // Bodies start one cell below the head's cell (0, 0) and end on the cell beside it.
    private static readonly (int X, int Z) Start = (0, -1);
    /// <summary>
    /// Ring and Crossed both end on (-1, 0), so a head placed here meets the last part from the
    /// side and part 0 from above.
    /// </summary>
    private static readonly (int X, int Z) HeadCell = (0, 0);

    // Parts 0..10 round an empty middle: no part of it crosses another.
    private const string Ring = "SSSWWNNNNE";

    // Body part 11 lies on part 3, with parts 10 and 12 beside it: parts 4..10 make a small loop of their own behind the crossing.
    private const string Crossed = "SSSSSEENNWWWWNNNNE";

    /// <summary>
    /// Fields for the collision manager as JSON text. Tests replace single entries in it, and the
    /// text they look for must match exactly, as Replace leaves the string unchanged otherwise.
    /// </summary>
    private const string Gate = "\"bodyCollisionMinimumIndex\":3,\"loopWait\":0.5,\"loopActiveWaitTime\":0,\"isLoopPossible\":false";

    private static List<int> Indices(string list) => list.Split(' ').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// The head is parked before the body is laid, so the body does not appear underneath it and
    /// the later Touch is the first meeting. A body has one part more than it has moves.
    /// </summary>
    private static SnakeScene.Snake Ready(GameFixture fx, string moves, out List<_Project.Scripts.Game.Snake.BodyPart> parts)
    {
        var s = SnakeScene.Start(fx);
        s.Touch(SnakeScene.Parking);
        parts = SnakeScene.Lay(s.Body, Start, moves);
        s.Host.StepFrames(2);
        return s;
    }

    /// <summary>
    /// In Crossed the walk goes up from 0 to part 3, steps over to the far side at 17, comes back
    /// down to 11 on the crossing, and ends with the closing part 18. Sorting by index then gives
    /// the outline, with 4 to 10 left out.
    /// </summary>
    [Theory]
    [InlineData(Ring, "0 1 2 3 4 5 6 7 8 9 10", "0 1 2 3 4 5 6 7 8 9 10")]
    [InlineData(Crossed, "0 1 2 3 17 16 15 14 13 12 11 18", "0 1 2 3 11 12 13 14 15 16 17 18")]
    public void TheHeadMeetingTheTailWalksTheOutlineAndLeavesOutTheLoopBehindACrossing(string moves, string walked, string outline)
    {
        using var fx = SnakeScene.Make();
        var s = Ready(fx, moves, out var parts);

        s.Touch(HeadCell);

        Assert.Same(parts[^1], s.Collision.collisionPart);
        Assert.Equal(Indices(walked), s.Collision.notSortedList.Select(p => p.partIndex));
        Assert.Equal(Indices(outline), s.Collision.sortedList.Select(p => p.partIndex));
        // The surface gets the head in front of the outline.
        Assert.Equal([s.Head, .. s.Collision.sortedList.Select(p => p.Transform)], s.Surface.loopArea);
        Assert.False(s.Collision.isLoopPossible);
    }

    /// <summary>
    /// The comparison is strict: the head meets part 10, which passes a minimum of 9 but not one of
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void OnlyAPartBeyondTheMinimumIndexClosesALoop(int minimumIndex, bool loops)
    {
        using var fx = SnakeScene.Make();
        var s = Ready(fx, Ring, out var parts);
        s.Collision.bodyCollisionMinimumIndex = minimumIndex;

        s.Touch(HeadCell);

        Assert.Same(loops ? parts[10] : null, s.Collision.collisionPart);
        // Eleven parts of the ring plus the head make 12 points.
        Assert.Equal(loops ? 12 : 0, s.Surface.loopArea.Count);
        Assert.Equal(!loops, s.Collision.isLoopPossible);
    }

    [Fact]
    public void APartTooCloseBehindTheHeadLeavesTheGateOpenForTheNextContact()
    {
        using var fx = SnakeScene.Make();
        var s = Ready(fx, Ring, out var parts);

        // Beside part 3 (the minimum index) and diagonal to part 2.
        s.Touch((1, -4));
        // Part 3 is not beyond the minimum of 3, and such a contact must not use up the gate, or
        // the real one right after it would be lost.
        Assert.True(s.Collision.isLoopPossible);
        Assert.Null(s.Collision.collisionPart);

        s.Touch(HeadCell);
        Assert.Same(parts[10], s.Collision.collisionPart);
    }

    [Fact]
    public void AContactWhileTheGateIsClosedChangesNothingAndTheGateOpensAfterTheLoopWait()
    {
        using var fx = SnakeScene.Make();
        var s = Ready(fx, Ring, out var parts);
        s.Touch(HeadCell);
        // The list objects themselves are kept, so Assert.Same can tell that no new walk replaced
        // them. The surface's area is copied, which also catches a change made in place.
        var sorted = s.Collision.sortedList;
        var walked = s.Collision.notSortedList;
        var outline = s.Surface.loopArea.ToList();

        // Beside parts 5, 6 and 7, each far enough back to close a loop of its own.
        s.Touch((-3, -3));

        Assert.Same(parts[10], s.Collision.collisionPart);
        Assert.Same(sorted, s.Collision.sortedList);
        Assert.Same(walked, s.Collision.notSortedList);
        Assert.Equal(outline, s.Surface.loopArea);
        Assert.False(s.Collision.isLoopPossible);

        // loopWait is 0.5 s from the contact, which came at most two frames ago.
        s.Host.Advance(0.5 - 0.1);
        // 0.4 s and the two frames stay under the 0.5 s wait; the next 0.2 s go past it.
        Assert.False(s.Collision.isLoopPossible);
        s.Host.Advance(0.2);
        Assert.True(s.Collision.isLoopPossible);
    }

    [Fact]
    public void ATwoPartLoopMakesNoSurfaceAndTheGateStillReopensAfterTheLoopWait()
    {
        // The minimum of 0 lets part 1 close a loop, while part 0, which the head also touches,
        // still cannot.
        using var fx = SnakeScene.Make(collisionFields: Gate.Replace("\"bodyCollisionMinimumIndex\":3", "\"bodyCollisionMinimumIndex\":0", StringComparison.Ordinal));
        var s = Ready(fx, "EEE", out var parts);

        // Beside part 0 and diagonal to part 1.
        s.Touch(HeadCell);

        Assert.Same(parts[1], s.Collision.collisionPart);
        Assert.Equal([parts[0], parts[1]], s.Collision.sortedList);
        // The loop was accepted and sorted but is too small for a surface, so area, mesh and
        // collider stay unset. The gate shuts all the same and needs its timer to open again.
        Assert.Empty(s.Surface.loopArea);
        Assert.Null(s.Surface.GeneratedMesh);
        Assert.False(s.Loop.meshCollider!.Enabled);
        Assert.False(s.Collision.isLoopPossible);
        s.Host.Advance(0.4);
        Assert.False(s.Collision.isLoopPossible);
        s.Host.Advance(0.2);
        Assert.True(s.Collision.isLoopPossible);
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(0.9, false)]
    [InlineData(1.1, true)]
    public void TheLevelsFirstLoopWaitsForTheGateToOpen(double contactAt, bool loops)
    {
        using var fx = SnakeScene.Make(collisionFields: Gate.Replace("\"loopActiveWaitTime\":0", "\"loopActiveWaitTime\":1", StringComparison.Ordinal));
        var s = Ready(fx, Ring, out var parts);
        // Advances to an absolute world time, because the frames run in Ready have already used
        // some of it.
        s.Host.Advance(contactAt - s.World.Time.Time);

        s.Touch(HeadCell);

        Assert.Same(loops ? parts[10] : null, s.Collision.collisionPart);
        Assert.Equal(loops ? 12 : 0, s.Surface.loopArea.Count);
    }

    /// <summary>
    /// The stray object has the tag and layer of a body but no body part component, so the contact
    /// has to be ignored without shutting the gate.
    /// </summary>
    [Fact]
    public void SomethingTaggedBodyThatIsNoPartLeavesTheGateOpen()
    {
        using var fx = SnakeScene.Make(extraObjects: """
            ,{"name":"Stray","tag":"body","layer":"Snake","position":[8.8,0.35,8.8],"components":[{"type":"SphereCollider","isTrigger":true,"radius":0.35}]}
            """);
        var s = Ready(fx, Ring, out var parts);

        s.Touch((20, 20));
        Assert.True(s.Collision.isLoopPossible);
        Assert.Null(s.Collision.collisionPart);

        s.Touch(HeadCell);
        Assert.Same(parts[10], s.Collision.collisionPart);
    }
}

[Collection("World")]
public sealed class LongLoopDetectionTests
{
    // A body of 61 parts laid down from below the head, east, north, then west across its own first stretch, north and east back to
    // the head: part 40 lies on part 12, and parts 13..39 make a loop of their own behind the crossing.
    private static readonly string Crossed = new string('S', 20) + new string('E', 6) + new string('N', 8) + new string('W', 10) + new string('N', 13) + new string('E', 3);

    [Fact]
    public void ALongWalkLeavesOutTheLoopBehindACrossingAsAShortOneDoes()
    {
        using var fx = SnakeScene.Make();
        var s = SnakeScene.Start(fx);
        s.Touch(SnakeScene.Parking);
        var parts = SnakeScene.Lay(s.Body, (0, -1), Crossed);
        s.Host.StepFrames(2);

        s.Touch((0, 0));

        Assert.Same(parts[60], s.Collision.collisionPart);
        // Up from 0 to 12, over the crossing to 59 and down to 40, then the closing part 60. That
        // is 13 + 20 + 1 = 34 parts, and the head makes the 35 points expected of the surface.
        int[] walked = [.. Enumerable.Range(0, 13), .. Enumerable.Range(40, 20).Reverse(), 60];
        Assert.Equal(walked, s.Collision.notSortedList.Select(p => p.partIndex));
        Assert.Equal([.. Enumerable.Range(0, 13), .. Enumerable.Range(40, 21)], s.Collision.sortedList.Select(p => p.partIndex));
        Assert.Equal(35, s.Surface.loopArea.Count);
    }

    /// <summary>
    /// The first rows resemble what a walk produces, with rising and falling runs and a last part
    /// at the end; the others are a full reversal, a shuffle, a single part and an empty list.
    /// </summary>
    [Theory]
    [InlineData("0 1 2 3 4")]
    [InlineData("0 1 2 9 8 7 6 10")]
    [InlineData("0 1 2 3 9 10")]
    [InlineData("0 6 5 4 3 2 1 7")]
    [InlineData("0 1 2 9 8 3 7 10")]
    [InlineData("0 1 5 3 4")]
    [InlineData("4 3 2 1 0")]
    [InlineData("3 1 4 0 9 2 6 5 8 7")]
    [InlineData("0")]
    [InlineData("")]
    public void TheWalksPartsComeOutSortedByIndexWhateverOrderTheyCameIn(string order)
    {
        using var fx = SnakeScene.Make();
        var s = SnakeScene.Start(fx);
        var parts = SnakeScene.Grow(s.Body, 11);
        var list = order.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => parts[int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)]).ToList();
        // Built before the call, since SortByIndex reorders the list in place. Indices are
        // distinct, so only one order is right.
        var expected = list.OrderBy(p => p.partIndex).ToList();

        _Project.Scripts.Game.Snake.SnakeCollisionManager.SortByIndex(list);

        Assert.Equal(expected, list);
    }
}
