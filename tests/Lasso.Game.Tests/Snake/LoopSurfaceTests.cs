/*
 * Tests how a closed loop of snake parts becomes a temporary surface with a mesh and a collider. A
 * test starts the scene, grows parts from the pool, sets the head and parts on a circle and hands
 * the parts to CreateMeshForList, which adds the head itself. It then reads the outline, the
 * generated mesh and the loop object's filter and collider, often after advancing the host past
 * the surface's lifetime. Positions must be set before the call, since the mesh is built from
 * where the transforms stand then.
 */
using System.Numerics;
using _Project.Scripts.Game.Snake;
using Lasso.Engine.Geometry;

namespace Lasso.Game.Tests.Snake;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the scene is reached
/// through static singletons such as GameReferenceManager.Instance.
/// </summary>
[Collection("World")]
public sealed class LoopSurfaceTests
{
    private const float Lifetime = 0.6f;
    private const float MeshHeight = 0.05f;

    // Surfaces here come only from the calls a test makes: the head's own contacts never pass the gate. The surface's
    // lifetime and height are what these tests measure, so they are set here.
    private static GameFixture Make() =>
        SnakeScene.Make(collisionFields: "\"bodyCollisionMinimumIndex\":3,\"loopWait\":0.5,\"loopActiveWaitTime\":1000,\"isLoopPossible\":false",
            surfaceFields: FormattableString.Invariant($"\"dynamicMeshWaitTime\":{Lifetime},\"meshHeight\":{MeshHeight}"));

    /// <summary>Puts the head and the parts evenly round a circle about (x, z), the head first, at the given heights in turn.</summary>
    private static List<BodyPart> OnCircle(SnakeScene.Snake s, IReadOnlyList<BodyPart> parts, Vector2 centre, float radius, params float[] heights)
    {
        // The head takes one place on the ring, so three parts give four points a quarter turn
        // apart.
        var n = parts.Count + 1;
        Vector3 Point(int k)
        {
            // Starts at +z and goes round towards +x. With n = 4 the points lie at +z, +x, −z and
            // −x of the centre.
            var angle = MathF.PI / 2f - (2f * MathF.PI * k / n);
            // Heights repeat when there are fewer than points: with three heights and six points,
            // the head and parts[2] both get the first.
            var h = heights.Length == 0 ? SnakeScene.Height : heights[k % heights.Length];
            return new Vector3(centre.X + radius * MathF.Cos(angle), h, centre.Y + radius * MathF.Sin(angle));
        }
        s.Head.Position = Point(0);
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].Transform.Position = Point(i + 1);
        }
        // A copy, because Grow returns the body's own list and a later change to the body would
        // otherwise change the loop under test.
        return [.. parts];
    }

    private static List<BodyPart> Loop(SnakeScene.Snake s, int parts) => OnCircle(s, SnakeScene.Grow(s.Body, parts), new Vector2(0f, -2f), 1.5f);

    /// <summary>
    /// Two parts are one too few: the outline stays empty and the collider stays off, as Start left
    /// it. From three on, the outline counts the head too, so 3 parts give 4 points and 6 give 7.
    /// </summary>
    [Theory]
    [InlineData(2, 0, false)]
    [InlineData(3, 4, true)]
    [InlineData(6, 7, true)]
    public void ALoopOfThreeOrMorePartsGetsALiveSurfaceOutlinedByTheHeadAndItsParts(int parts, int outline, bool live)
    {
        using var fx = Make();
        var s = SnakeScene.Start(fx);
        var loop = Loop(s, parts);

        s.Surface.CreateMeshForList(loop);

        Assert.Equal(outline, s.Surface.loopArea.Count);
        Assert.Equal(live, s.Loop.meshCollider!.Enabled);
        if (live)
        {
            Assert.Equal([s.Head, .. loop.Select(p => p.Transform)], s.Surface.loopArea);
            var mesh = s.Surface.GeneratedMesh!;
            Assert.True(mesh.TriangleCount > 0);
            Assert.Same(mesh, s.Loop.meshFilter!.mesh);
            Assert.Same(mesh, s.Loop.meshCollider.sharedMesh);
        }
        else
        {
            Assert.Null(s.Surface.GeneratedMesh);
            Assert.Null(s.Loop.meshFilter!.mesh);
        }
    }

    /// <summary>
    /// The waits are divided by the time scale because Advance counts host seconds. At scale 0.5
    /// the first wait is 1.08 s, which is 0.54 s of game time and still inside the 0.6 s lifetime.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void TheSurfaceLivesForItsLifetimeInGameSecondsThenGoes(float timeScale)
    {
        using var fx = Make();
        var s = SnakeScene.Start(fx);
        s.World.Time.TimeScale = timeScale;
        s.Surface.CreateMeshForList(Loop(s, 5));
        var mesh = s.Surface.GeneratedMesh!;

        s.Host.Advance(0.9 * Lifetime / timeScale);
        Assert.False(mesh.IsDestroyed);
        Assert.True(s.Loop.meshCollider!.Enabled);

        // Brings the game time to 1.1 lifetimes, 0.66 s, so the removal is due at either scale.
        s.Host.Advance(0.2 * Lifetime / timeScale);
        Assert.True(mesh.IsDestroyed);
        Assert.False(s.Loop.meshFilter!.HasMesh);
        Assert.False(s.Loop.meshCollider.Enabled);
        Assert.Empty(s.Surface.loopArea);
    }

    /// <summary>
    /// No frame is run between DeleteMesh and the checks, so a destruction queued for the end of
    /// the frame would fail here.
    /// </summary>
    [Fact]
    public void DeletingTheMeshDestroysItAtOnceNotAtTheEndOfTheFrame()
    {
        using var fx = Make();
        var s = SnakeScene.Start(fx);
        s.Surface.CreateMeshForList(Loop(s, 4));
        var mesh = s.Surface.GeneratedMesh!;

        s.Surface.DeleteMesh();

        Assert.True(mesh.IsDestroyed);
        Assert.False(s.Loop.meshCollider!.Enabled);
        Assert.Empty(s.Surface.loopArea);
    }

    [Fact]
    public void AnOutlineWhosePointsAllCoincideDoesNotSwitchTheColliderBackOn()
    {
        using var fx = Make();
        var s = SnakeScene.Start(fx);
        var loop = Loop(s, 3);
        s.Surface.CreateMeshForList(loop);
        // Lets the first surface expire, so the collider is known to be off before the degenerate
        // outline is built.
        s.Host.Advance(Lifetime + 0.1);
        Assert.False(s.Loop.meshCollider!.Enabled);

        // Moves the parts onto the head. The outline still has four entries, but fewer than three
        // distinct vertices cannot span a triangle, so the mesh is assigned while the collider
        // stays off.
        foreach (var part in loop)
        {
            part.Transform.Position = s.Head.Position;
        }
        s.Surface.CreateMeshForList(loop);

        var mesh = s.Surface.GeneratedMesh!;
        Assert.Equal(4, s.Surface.loopArea.Count);
        Assert.InRange(mesh.GetDistinctVertexCount(), 0, 2);
        Assert.Same(mesh, s.Loop.meshCollider.sharedMesh);
        Assert.False(s.Loop.meshCollider.Enabled);
    }

    [Fact]
    public void EveryOutlinePointLandsOnTheSurfaceAtTheMeshHeightOffsetByTheLoopObjectsPlace()
    {
        using var fx = Make();
        var s = SnakeScene.Start(fx);
        // The y of 5 must vanish, since the surface is put at MeshHeight, while x and z must be
        // kept and shift the mesh.
        var offset = new Vector3(2f, 5f, -3f);
        s.Loop.Transform.Position = offset;
        var centre = new Vector2(1f, -2f);
        // The parts' heights differ; the surface flattens them all.
        var loop = OnCircle(s, SnakeScene.Grow(s.Body, 5), centre, 1.5f, 0.35f, 1.2f, 0.7f);

        s.Surface.CreateMeshForList(loop);

        var t = s.Loop.Transform;
        Assert.Equal(new Vector3(offset.X, MeshHeight, offset.Z), t.Position);
        var onSurface = s.Surface.GeneratedMesh!.Vertices.Select(t.TransformPoint).ToList();
        // The outline's transforms stay where the snake is; the drawn points are shifted by the
        // offset. The head at (1, −0.5) in x and z is expected at (3, −3.5).
        foreach (var point in s.Surface.loopArea.Select(p => p.Position))
        {
            var expected = new Vector3(point.X + offset.X, MeshHeight, point.Z + offset.Z);
            Assert.Contains(onSurface, v => Vector3.Distance(v, expected) < 1e-3f);
        }
        // The collider lies where the surface is drawn: inside the ring it is met, beside the ring it is not.
        var loopLayer = s.World.Physics.GetMask("Loop");
        // The ring's centre after the shift is (3, −5) in x and z. The second probe lies 3 units
        // further along x, twice the radius, so it is well clear of the ring.
        var inside = new Vector3(centre.X + offset.X, MeshHeight, centre.Y + offset.Z);
        Assert.Contains(s.Loop.meshCollider!, s.World.Physics.OverlapSphere(inside, 0.05f, loopLayer));
        Assert.Empty(s.World.Physics.OverlapSphere(inside + new Vector3(3f, 0f, 0f), 0.05f, loopLayer));
    }

    /// <summary>
    /// The removals are timed per loop but act on the surface shown at that moment. The first loop
    /// is made at 0 s and the second at 0.3 s, so removals fall due at 0.6 s and 0.9 s; the checks
    /// come at 0.65 s and 1.0 s.
    /// </summary>
    [Fact]
    public void ASecondLoopWithinTheFirstsLifetimeAddsToItsOutlineAndTheFirstRemovalTakesTheNewSurface()
    {
        using var fx = Make();
        var s = SnakeScene.Start(fx);
        var parts = SnakeScene.Grow(s.Body, 7);
        var first = OnCircle(s, parts.Take(3).ToList(), new Vector2(0f, -2f), 1.5f);
        s.Surface.CreateMeshForList(first);
        var firstMesh = s.Surface.GeneratedMesh!;
        // Copied because loopArea goes on changing. The head's transform heads both loops, so it
        // appears twice in the combined outline of 4 + 5 points.
        var firstOutline = s.Surface.loopArea.ToList();

        s.Host.Advance(0.3);
        var second = OnCircle(s, parts.Skip(3).ToList(), new Vector2(0f, 2f), 1.5f);
        s.Surface.CreateMeshForList(second);
        var secondMesh = s.Surface.GeneratedMesh!;

        // The first loop's points stay in front of the second loop's head and parts.
        Assert.Equal([.. firstOutline, s.Head, .. second.Select(p => p.Transform)], s.Surface.loopArea);
        Assert.NotSame(firstMesh, secondMesh);
        Assert.Same(secondMesh, s.Loop.meshFilter!.mesh);
        Assert.True(s.Loop.meshCollider!.Enabled);

        // The first removal, 0.6 s after the first loop, takes the surface now shown.
        s.Host.Advance(0.35);
        Assert.True(secondMesh.IsDestroyed);
        Assert.False(firstMesh.IsDestroyed);
        Assert.False(s.Loop.meshCollider.Enabled);
        Assert.Empty(s.Surface.loopArea);

        // The second removal finds no live surface and leaves everything as it is.
        s.Host.Advance(0.35);
        Assert.False(firstMesh.IsDestroyed);
        Assert.False(s.Loop.meshFilter.HasMesh);
        Assert.False(s.Loop.meshCollider.Enabled);
        Assert.Empty(s.Surface.loopArea);
    }
}
