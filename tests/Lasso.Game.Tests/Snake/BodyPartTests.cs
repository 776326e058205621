/*
 * Tests when a body part counts as lying on a crossing, and how a saved game is turned back into a
 * body. The overlap tests lay a row of parts far away, move chosen ones to a spot and compare
 * CheckOverLap, its notConnectedList and CheckOverLapWithObjects with sets worked out by hand. The
 * same answers are then asked from an OverlapSnapshot, which must agree with the physics world.
 * The loading tests write a save record and settings into the fixture, call LoadSnakePart and
 * check the count, order, names, neighbours and positions of the parts.
 */
using System.Globalization;
using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Physics;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Snake;

[Collection("World")]
public sealed class BodyPartTests
{
    // A free spot far from where the row of parts waits.
    private static readonly Vector3 Spot = new(0f, SnakeScene.Height, 6f);

    /// <summary>
    /// Neighbours in the chain never count, and one foreign contact is not enough: the head alone
    /// or one part alone gives false, while the head with one part, or two parts, gives true.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 2, true)]
    public void APartIsACrossingOnlyWhenTwoOfTheHeadAndForeignPartsTouchItsBox(bool head, int foreign, bool crossing)
    {
        using var fx = SnakeScene.Make();
        var s = SnakeScene.Start(fx);
        var parts = SnakeScene.Lay(s.Body, (0, -20), "EEEEEEE");
        var tested = parts[2];
        // The part and both chain neighbours always touch each other; foreign parts and the head are added per case.
        tested.Transform.Position = Spot;
        parts[1].Transform.Position = Spot - new Vector3(SnakeScene.Cell, 0f, 0f);
        parts[3].Transform.Position = Spot + new Vector3(SnakeScene.Cell, 0f, 0f);
        var expected = new List<SceneObject>();
        // Parts 5 and 6 are more than one index away from part 2, so they are foreign to it
        // although they are neighbours of each other.
        var strangers = new[] { parts[5], parts[6] };
        for (var i = 0; i < foreign; i++)
        {
            strangers[i].Transform.Position = Spot + new Vector3(0f, 0f, i == 0 ? 0.3f : -0.3f);
            expected.Add(strangers[i].SceneObject);
        }
        if (head)
        {
            s.Head.Position = Spot + new Vector3(0f, 0.3f, 0f);
            expected.Add(s.Head.SceneObject);
        }

        Assert.Equal(crossing, tested.CheckOverLap());
        // The list is filled even when the answer is false: with one foreign part it holds that
        // part, while CheckOverLapWithObjects gives null.
        Assert.Equal(expected.ToHashSet(), tested.notConnectedList.ToHashSet());
        var found = tested.CheckOverLapWithObjects();
        if (crossing)
        {
            Assert.Equal(expected.ToHashSet(), found!.ToHashSet());
        }
        else
        {
            Assert.Null(found);
        }
    }

    [Fact]
    public void APartInAHeapListsEveryForeignPartOnceAndTheNextTestStartsAfresh()
    {
        using var fx = SnakeScene.Make();
        var s = SnakeScene.Start(fx);
        var parts = SnakeScene.Lay(s.Body, (0, -20), "EEEEEEEEEEEE");
        // Every part lies on the same spot; one of them carries a second collider, so the search finds its object twice.
        foreach (var part in parts)
        {
            part.Transform.Position = Spot;
        }
        var extra = parts[8].SceneObject.AddComponent<BoxCollider>();
        extra.size = new Vector3(0.2f);
        var tested = parts[2];
        // Foreign means an index more than one away. For part 2 that leaves out 1, 2 and 3, even
        // though they lie on the same spot as everything else.
        var others = parts.Where(p => Math.Abs(p.partIndex - tested.partIndex) > 1).Select(p => p.SceneObject).ToList();

        Assert.True(tested.CheckOverLap());
        // The count is checked besides the set, because a set would hide part 8 being listed twice
        // for its two colliders.
        Assert.Equal(others.Count, tested.notConnectedList.Count);
        Assert.Equal(others.ToHashSet(), tested.notConnectedList.ToHashSet());

        // A second part tested right after finds the parts the first one listed, itself excluded.
        var next = parts[8];
        var nextOthers = parts.Where(p => Math.Abs(p.partIndex - next.partIndex) > 1).Select(p => p.SceneObject).ToHashSet();
        Assert.True(next.CheckOverLap());
        Assert.Equal(nextOthers.Count, next.notConnectedList.Count);
        Assert.Equal(nextOthers, next.notConnectedList.ToHashSet());
    }

    /// <summary>
    /// At scale 1 the limit is 0.35 + 1/6, about 0.517, so 0.50 touches and 0.53 does not. At scale
    /// 2 it is 0.35 + 2/6, about 0.683, which falls between 0.67 and 0.70.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.50f, true)]
    [InlineData(1f, 0.53f, false)]
    [InlineData(2f, 0.67f, true)]
    [InlineData(2f, 0.70f, false)]
    public void TheTestBoxIsAThirdOfThePartsScale(float scale, float distance, bool crossing)
    {
        using var fx = SnakeScene.Make();
        var s = SnakeScene.Start(fx);
        var parts = SnakeScene.Lay(s.Body, (0, -20), "EEEEEEE");
        var tested = parts[2];
        tested.Transform.Position = Spot;
        tested.Transform.LocalScale = new Vector3(scale);
        // Two foreign parts of radius 0.35 on either side: they reach a box of half size scale/6 below 0.35 + scale/6.
        parts[5].Transform.Position = Spot + new Vector3(0f, 0f, distance);
        parts[6].Transform.Position = Spot - new Vector3(0f, 0f, distance);

        Assert.Equal(crossing, tested.CheckOverLap());
    }

    /// <summary>
    /// The second and third rows use the same path, once as laid and once with a pile and the head
    /// on the body, so the snapshot is compared on plain and on crowded scenes.
    /// </summary>
    [Theory]
    [InlineData("SSSSSEENNWWWWNNNNE", 0, false)]
    [InlineData("EEEENNNWWWSSEEEENNNNWWWWWWSSSSSSEEEE", 0, false)]
    [InlineData("EEEENNNWWWSSEEEENNNNWWWWWWSSSSSSEEEE", 1, true)]
    [InlineData("NENENESESESWSWSWNWNWNWNENENE", 2, true)]
    public void APictureOfTheCollidersGivesEveryPartTheAnswerOfTheWorldsQuery(string moves, int heap, bool headOnTheBody)
    {
        using var fx = SnakeScene.Make();
        var s = SnakeScene.Start(fx);
        var parts = SnakeScene.Lay(s.Body, (0, -1), moves);
        // A few parts piled on one spot (with a second collider on one), and maybe the head on the body.
        for (var i = 0; i < heap * 3; i++)
        {
            // Indices go up in threes, so no two piled parts are chain neighbours. One heap piles
            // parts 4, 7 and 10; two heaps add 13, 16 and 19. Part 7, which gets the second
            // collider, is in the pile either way.
            parts[4 + (3 * i)].Transform.Position = SnakeScene.At((1, -2));
        }
        if (heap > 0)
        {
            parts[7].SceneObject.AddComponent<BoxCollider>().size = new Vector3(0.2f);
        }
        s.Head.Position = headOnTheBody ? parts[5].Transform.Position : SnakeScene.At(SnakeScene.Parking);
        s.Host.StepFrames(1);
        var still = new OverlapSnapshot();
        // The snapshot is taken only after the parts and the head have been moved and a frame has
        // run, and nothing moves afterwards. Otherwise the two ways of asking would see different
        // positions. The mask is the parts' own, as a snapshot of other layers would not be used
        // to answer.
        still.Capture(s.World.Physics, parts[0].targetLayerMask);
        // Counts the positive answers, so that the comparison cannot pass on a body where both
        // ways merely say no everywhere.
        var crossings = 0;

        foreach (var part in parts)
        {
            var fromWorld = part.CheckOverLap();
            // Copied, because the next CheckOverLap writes its own result to notConnectedList.
            var listed = part.notConnectedList.ToList();
            Assert.Equal(fromWorld, part.CheckOverLap(still));
            Assert.Equal(listed.Count, part.notConnectedList.Count);
            Assert.Equal(listed.ToHashSet(), part.notConnectedList.ToHashSet());
            // For a part that is no crossing both sides are null, which also counts as equal.
            Assert.Equal(part.CheckOverLapWithObjects()?.ToHashSet(), part.CheckOverLapWithObjects(still)?.ToHashSet());
            crossings += fromWorld ? 1 : 0;
        }
        // Every body here crosses itself somewhere.
        Assert.True(crossings > 0);
    }

    [Fact]
    public void APictureOfOtherLayersLeavesThePartToTheWorldsQuery()
    {
        using var fx = SnakeScene.Make();
        var s = SnakeScene.Start(fx);
        var parts = SnakeScene.Lay(s.Body, (0, -20), "EEEEEEE");
        parts[2].Transform.Position = Spot;
        parts[5].Transform.Position = Spot + new Vector3(0f, 0f, 0.3f);
        parts[6].Transform.Position = Spot - new Vector3(0f, 0f, 0.3f);
        var still = new OverlapSnapshot();
        // A picture of the loop surface's layer alone holds no part; the test does not trust it.
        still.Capture(s.World.Physics, s.World.Physics.GetMask("Loop"));

        // The two foreign parts are within reach, but the snapshot holds neither. A true answer
        // with two entries therefore shows that the part asked the world instead.
        Assert.True(parts[2].CheckOverLap(still));
        Assert.Equal(2, parts[2].notConnectedList.Count);
    }

    /// <summary>
    /// Builds a snake scene with a GameDataManager holding the given record, and writes the save
    /// settings next to it. The extra object begins with a comma because it is appended to the
    /// scene's object list as text.
    /// </summary>
    private static GameFixture WithSaveRecord(string record, string bodyFields = "", float headZ = 0f)
    {
        var fx = SnakeScene.Make(
            headZ: headZ,
            bodyFields: bodyFields,
            extraObjects: $$""",{"name":"Data","components":[{"type":"GameDataManager","gameInformation":{{record}}}]}""");
        fx.Write("Data Save Setting/Data Save Settings.json",
            """{"type":"DataSavingSettings","isEncrypt":false,"securityKey":"snake body","fileType":"JsonFile","fileName":"progress"}""");
        return fx;
    }

    /// <summary>
    /// Save files go to the fixture's own folder, so one test's progress does not reach another.
    /// </summary>
    private static SnakeScene.Snake StartWithSaveFolder(GameFixture fx) =>
        SnakeScene.Start(fx, world => world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir)));

    /// <summary>
    /// Neighbour lists are split by bars, one per part, and order counts: in a body of three, part
    /// 1 has the part behind it first and then the one ahead, "2,0". A single part has an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData(3, "1|2,0|1")]
    [InlineData(1, "")]
    public void LoadingGivesEveryPartItsIndexNameAndNeighbours(int defaultSize, string neighbours)
    {
        using var fx = WithSaveRecord($$"""{"defaultSize":{{defaultSize}}}""");
        var s = StartWithSaveFolder(fx);

        s.Body.LoadSnakePart();

        var parts = s.Body.bodyParts;
        Assert.Equal(defaultSize, s.Body.startBodyPart);
        Assert.Equal(defaultSize, parts.Count);
        // Splitting an empty string still yields one empty entry, so a body of one part finds
        // expected[0].
        var expected = neighbours.Split('|');
        for (var i = 0; i < parts.Count; i++)
        {
            Assert.Equal(i, parts[i].partIndex);
            Assert.Equal("body " + i.ToString(CultureInfo.InvariantCulture), parts[i].SceneObject.Name);
            var mine = expected[i].Length == 0 ? [] : expected[i].Split(',').Select(n => parts[int.Parse(n, CultureInfo.InvariantCulture)]).ToList();
            Assert.Equal(mine, parts[i].connectedPart);
        }
        Assert.Empty(s.Log.Errors);
    }

    /// <summary>
    /// Only levels below sizeIndex are bought, and each reward is cut down on its own: 2.7 and 3.2
    /// give 2 + 3 = 5 and the third level stays out. For 2.5 twice the result is 2 + 2 = 4, not the
    /// 5 of the plain sum. Index 0 buys nothing.
    /// </summary>
    [Theory]
    [InlineData("2.7,3.2,4", 2, 5)]
    [InlineData("2.5,2.5", 2, 4)]
    [InlineData("2.7,3.2,4", 0, 0)]
    public void SizeUpgradesBoughtAddTheirTruncatedRewardsAsPartsBeforeThePlainOnes(string rewards, int sizeIndex, int upgradeParts)
    {
        const float headZ = 4f;
        const float bodyOffset = 0.5f;
        const int plainParts = 3;
        var ladder = string.Join(",", rewards.Split(',').Select((r, i) => $$"""{"levelIndex":{{i}},"levelPrice":10,"reward":{{r}}}"""));
        // The offset is formatted with the invariant culture, since a decimal comma would break
        // the JSON.
        using var fx = WithSaveRecord(
            $$$"""{"defaultSize":{{{plainParts}}},"upgradeInfo":{"sizeIndex":{{{sizeIndex}}}}}""",
            bodyFields: FormattableString.Invariant($$""","upgradeSo":{"$asset":"catalogues/Upgrades"},"bodyOffset":{{bodyOffset}}"""),
            headZ: headZ);
        // The pool hands parts out where the template stands: at the origin here, so plain parts can be told from laid ones.
        fx.Write("prefabs/BodyPart.json", Shipped.Prefab("prefabs/BodyPart.json", root: "\"position\":[0,0,0]"));
        // The Time ladder comes first with a reward of 7, so reading the wrong ladder would change
        // the number of parts.
        fx.Write("catalogues/Upgrades.json", $$"""
            {"type":"UpgradeSo","upgradeLevelInfos":[
              {"upgradeType":"Time","upgradeLevels":[{"levelIndex":0,"levelPrice":10,"reward":7}]},
              {"upgradeType":"Size","upgradeLevels":[{{ladder}}]}]}
            """);
        var s = StartWithSaveFolder(fx);
        // Taken before loading and read after it, so LoadSnakePart has to fill this same history.
        var trail = s.Body.snakeMovementManager!.positionHistory;

        s.Body.LoadSnakePart();

        var parts = s.Body.bodyParts;
        Assert.Equal(upgradeParts + plainParts, parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            Assert.Equal(i, parts[i].partIndex);
            Assert.Equal("body " + i.ToString(CultureInfo.InvariantCulture), parts[i].SceneObject.Name);
        }
        // Upgrade parts are laid behind the head along z, whole spacings back; plain parts stay where the pool hands them out.
        foreach (var part in parts.Take(upgradeParts))
        {
            var p = part.Transform.Position;
            // With the head at z = 4 and a spacing of 0.5, a part at z = 3.5 is one spacing back.
            // A part left at the origin would be eight back, beyond the range allowed below.
            var spacings = (headZ - p.Z) / bodyOffset;
            Assert.Equal((0f, 0f), (p.X, p.Y));
            Assert.InRange(spacings, 0.999f, upgradeParts + 0.001f);
            Assert.Equal(MathF.Round(spacings), spacings, 3);
        }
        Assert.All(parts.Skip(upgradeParts), part => Assert.Equal(Vector3.Zero, part.Transform.Position));
        // The trail reaches back to every upgrade part.
        Assert.Equal(upgradeParts, trail.Count);
        // Without upgrades the trail is empty and has no last entry to compare.
        if (upgradeParts > 0)
        {
            Assert.Equal(parts[upgradeParts - 1].Transform.Position, trail[trail.Count - 1]);
        }
    }
}
