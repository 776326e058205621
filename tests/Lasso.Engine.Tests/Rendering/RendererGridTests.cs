using System.Numerics;
using Lasso.Engine.Geometry;
using Lasso.Engine.Rendering;

namespace Lasso.Engine.Tests.Rendering;

[Collection("World")]
public sealed class RendererGridTests
{
    private const float Cell = 4f;

    /// <summary>A sphere round the origin of the shape's size (a plane is wide); a generated mesh cannot be told.</summary>
    private sealed class SphereReach : IRendererReach
    {
        public bool Reach(MeshRenderer renderer, Vector3 origin, float scale, out Vector3 min, out Vector3 max)
        {
            var radius = new Vector3(RadiusOf(renderer) * scale);
            min = origin - radius;
            max = origin + radius;
            return renderer.mesh is null;
        }
    }

    private static float RadiusOf(MeshRenderer r) => r.shape == Primitive.Plane ? 7.1f : 0.5f;

    /// <summary>The view of a camera 20 units above a ground point looking straight down, seeing 10 units to each side on the ground.</summary>
    private static ViewFrustum Over(float x, float z)
    {
        var eye = new Vector3(x, 20f, z);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, new Vector3(x, 0f, z), Vector3.UnitZ);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(2f * MathF.Atan(0.5f), 1f, 0.1f, 100f);
        return ViewFrustum.FromViewProjection(view * projection);
    }

    private static List<MeshRenderer> Seen(RendererGrid grid, ViewFrustum view)
    {
        var seen = new List<MeshRenderer>();
        grid.Collect(view, seen);
        return seen;
    }

    private static MeshRenderer Ball(GameWorld world, Vector3 at, Transform? parent = null)
    {
        var o = world.CreateObject("Ball");
        if (parent is not null)
        {
            o.Transform.SetParent(parent, keepWorld: false);
        }
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.shape = Primitive.Sphere;
        return r;
    }

    [Fact]
    public void AHeadlessWorldKeepsNoMoveLogUntilAGridIsMade()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var ball = Ball(world, new Vector3(3f, 0f, 3f));
        ball.Transform.LocalPosition = new Vector3(4f, 0f, 4f);
        Assert.Null(world.moveLog);
        Assert.False(ball.Transform.moveLogged);

        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        Assert.Same(grid, RendererGrid.Of(world, new SphereReach(), Cell));
        Assert.NotNull(world.moveLog);
        // the renderers already live are filed at once
        Assert.Contains(ball, Seen(grid, Over(0f, 0f)));
    }

    public enum Move { LocalPosition, Position, PositionAndRotation, Reparent }

    [Theory]
    [InlineData(Move.LocalPosition)]
    [InlineData(Move.Position)]
    [InlineData(Move.PositionAndRotation)]
    [InlineData(Move.Reparent)]
    public void ARendererThatMovesAcrossCellsIsFoundInItsNewCellAndNotTheOld(Move how)
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        var ball = Ball(world, new Vector3(1f, 0f, 1f));
        var far = world.CreateObject("Far");
        far.Transform.LocalPosition = new Vector3(60f, 0f, 60f);
        Assert.Contains(ball, Seen(grid, Over(0f, 0f)));
        Assert.DoesNotContain(ball, Seen(grid, Over(60f, 60f)));

        var t = ball.Transform;
        switch (how)
        {
            case Move.LocalPosition:
                t.LocalPosition = new Vector3(60f, 0f, 60f);
                break;
            case Move.Position:
                t.Position = new Vector3(60f, 0f, 60f);
                break;
            case Move.PositionAndRotation:
                t.SetLocalPositionAndRotation(new Vector3(60f, 0f, 60f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f));
                break;
            case Move.Reparent:
                // onto the far object's origin, which carries it there
                t.LocalPosition = Vector3.Zero;
                t.SetParent(far.Transform, keepWorld: false);
                break;
        }

        Assert.DoesNotContain(ball, Seen(grid, Over(0f, 0f)));
        Assert.Contains(ball, Seen(grid, Over(60f, 60f)));
    }

    [Fact]
    public void MovesInsideACellAreNotFiledAgainAndTheStepOutIs()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        var holder = world.CreateObject("Parts").Transform;
        var part = world.CreateObject("Part").Transform;
        part.SetParent(holder, keepWorld: false);
        part.LocalPosition = new Vector3(0.5f, 0f, 0.5f);
        var mesh = Ball(world, Vector3.Zero, part);
        grid.Update();
        grid.Update();
        Assert.Equal(0, grid.Refiled);

        // moving and turning inside the cell is not even logged
        part.SetLocalPositionAndRotation(new Vector3(3.5f, 0.2f, 3.5f), Quaternion.CreateFromYawPitchRoll(2f, 0f, 0f));
        Assert.False(part.moveLogged);
        Assert.Contains(mesh, Seen(grid, Over(0f, 0f)));
        Assert.Equal(0, grid.Refiled);

        // one step over the edge files it in the next cell
        part.LocalPosition = new Vector3(4.5f, 0f, 3.5f);
        Assert.True(part.moveLogged);
        grid.Update();
        Assert.Equal(1, grid.Refiled);
        Assert.Equal(1, grid.Changed);

        // a scale is always filed again: it changes how far the shape reaches
        part.LocalScale = new Vector3(2f);
        grid.Update();
        Assert.Equal(1, grid.Refiled);
    }

    [Fact]
    public void AParentMoveOrTurnRefilesTheChildrenItCarries()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        var arm = world.CreateObject("Arm").Transform;
        arm.LocalPosition = new Vector3(1f, 0f, 1f);
        var onArm = world.CreateObject("Hub").AddComponent<MeshRenderer>();
        onArm.Transform.SetParent(arm, keepWorld: false);
        // a ball 30 units along the arm's x
        var tip = Ball(world, new Vector3(30f, 0f, 0f), arm);
        var nested = Ball(world, Vector3.Zero, tip.Transform);
        Assert.Contains(tip, Seen(grid, Over(31f, 1f)));
        Assert.Contains(nested, Seen(grid, Over(31f, 1f)));

        // turned a quarter about y, the arm's x points along world -z (left-handed, y up)
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var turned = arm.TransformPoint(new Vector3(30f, 0f, 0f));
        Assert.True(Vector3.Distance(turned, new Vector3(31f, 0f, 1f)) > 20f);
        Assert.Contains(tip, Seen(grid, Over(turned.X, turned.Z)));
        Assert.Contains(nested, Seen(grid, Over(turned.X, turned.Z)));
        Assert.DoesNotContain(tip, Seen(grid, Over(31f, 1f)));

        // moved as a whole, everything under it goes along
        arm.LocalPosition = new Vector3(-50f, 0f, 0f);
        var moved = arm.TransformPoint(new Vector3(30f, 0f, 0f));
        var there = Seen(grid, Over(moved.X, moved.Z));
        Assert.Contains(tip, there);
        Assert.Contains(nested, there);
        Assert.Contains(onArm, Seen(grid, Over(-50f, 0f)));
        Assert.DoesNotContain(onArm, Seen(grid, Over(1f, 1f)));
    }

    public enum Gone { Disabled, Inactive, ParentInactive, Destroyed }

    [Theory]
    [InlineData(Gone.Disabled)]
    [InlineData(Gone.Inactive)]
    [InlineData(Gone.ParentInactive)]
    [InlineData(Gone.Destroyed)]
    public void ADisabledOrDestroyedRendererIsGoneAndComesBackWhenSwitchedOn(Gone how)
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        var parent = world.CreateObject("Parent");
        var ball = Ball(world, new Vector3(2f, 0f, 2f), parent.Transform);
        var other = Ball(world, new Vector3(3f, 0f, 3f));
        Assert.Contains(ball, Seen(grid, Over(0f, 0f)));
        var count = grid.Count;

        switch (how)
        {
            case Gone.Disabled:
                ball.Enabled = false;
                break;
            case Gone.Inactive:
                ball.SceneObject.SetActive(false);
                break;
            case Gone.ParentInactive:
                parent.SetActive(false);
                break;
            case Gone.Destroyed:
                world.Destroy(ball.SceneObject);
                host.StepFrames(1);
                break;
        }
        // moving it while it is away changes nothing
        ball.Transform.LocalPosition = new Vector3(2.5f, 0f, 2.5f);

        var seen = Seen(grid, Over(0f, 0f));
        Assert.DoesNotContain(ball, seen);
        Assert.Contains(other, seen);
        Assert.Equal(count - 1, grid.Count);
        if (how == Gone.Destroyed)
        {
            return;
        }

        ball.Enabled = true;
        ball.SceneObject.SetActive(true);
        parent.SetActive(true);
        Assert.Contains(ball, Seen(grid, Over(0f, 0f)));
        Assert.Equal(count, grid.Count);
    }

    [Theory]
    [InlineData(100f, false)] // far wider than a cell: looked at every frame
    [InlineData(7f, true)] // wider than a cell, reaching into its neighbours
    public void AnObjectSpanningManyCellsIsFoundOnceWhereverItReaches(float scale, bool leftOutFarAway)
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        var big = Ball(world, new Vector3(0f, 0f, 0f));
        big.Transform.LocalScale = new Vector3(scale);
        for (var i = 0; i < 10; i++)
        {
            Ball(world, new Vector3(i * 3f, 0f, -i * 2f));
        }
        var reach = 0.5f * scale;
        // views that meet only its edge, in every direction, and one over its middle
        foreach (var (x, z) in new[] { (reach + 9f, 0f), (-reach - 9f, 0f), (0f, reach + 9f), (0f, -reach - 9f), (0f, 0f) })
        {
            var seen = Seen(grid, Over(x, z));
            Assert.Single(seen, r => ReferenceEquals(r, big));
            Assert.Equal(seen.Count, seen.Distinct().Count());
        }
        Assert.Equal(!leftOutFarAway, Seen(grid, Over(reach + 40f, 0f)).Contains(big));
    }

    [Fact]
    public void ReshapingARendererRefilesItWithoutAnyMove()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        var ball = Ball(world, new Vector3(16f, 0f, 0f));
        // a view whose edge is 6 units from the ball: the ball is out of it, a plane of 7.1 units' reach is not
        Assert.DoesNotContain(ball, Seen(grid, Over(0f, 0f)));
        ball.shape = Primitive.Plane;
        Assert.Contains(ball, Seen(grid, Over(0f, 0f)));
        ball.shape = Primitive.Sphere;
        Assert.DoesNotContain(ball, Seen(grid, Over(0f, 0f)));
        // a generated mesh cannot be bounded from its transform: it is looked at from anywhere
        ball.mesh = new Mesh();
        Assert.Contains(ball, Seen(grid, Over(-80f, 80f)));
        ball.mesh = null;
        Assert.DoesNotContain(ball, Seen(grid, Over(-80f, 80f)));
    }

    [Theory]
    [InlineData(0f, 0f)] // a view over a few of them: those found, put in order
    [InlineData(-1000f, 0f)] // a view over most of them: every live renderer, as the live list has them
    public void WhatIsFoundComesInTheLiveListsOrder(float viewX, float viewZ)
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        var balls = new List<MeshRenderer>();
        for (var i = 0; i < 40; i++)
        {
            // a few spread out round the origin, most piled far away
            balls.Add(Ball(world, i < 12 ? new Vector3((i % 4) * 5f - 8f, 0f, (i / 4) * 5f - 5f) : new Vector3(-1000f, 0f, 0f)));
        }
        // switched off and on again out of turn, so the live list's order is no longer the order they were made in
        foreach (var i in new[] { 3, 0, 17, 9, 25, 5 })
        {
            balls[i].Enabled = false;
        }
        foreach (var i in new[] { 9, 3, 25, 0, 5, 17 })
        {
            balls[i].Enabled = true;
        }
        var live = LiveComponents<MeshRenderer>.Of(world).Items.ToList();
        Assert.NotEqual(balls, live);

        var seen = Seen(grid, Over(viewX, viewZ));
        Assert.NotEmpty(seen);
        Assert.Equal(live.Where(seen.Contains), seen);
    }

    [Fact]
    public void AMoveWrittenOnAWorkerThreadIsFiled()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        var ball = Ball(world, new Vector3(1f, 0f, 1f));
        Assert.Contains(ball, Seen(grid, Over(0f, 0f)));

        var worker = new Thread(() => ball.Transform.LocalPosition = new Vector3(70f, 0f, -70f));
        worker.Start();
        worker.Join();

        Assert.Contains(ball, Seen(grid, Over(70f, -70f)));
        Assert.DoesNotContain(ball, Seen(grid, Over(0f, 0f)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CullingIsConservativeAtTheViewsEdgeAsThingsMove(int seed)
    {
        // balls wander about (some under a parent that moves and turns, some scaled), the view moves; every ball whose sphere
        // meets the view must be among what the grid finds, frame after frame
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var grid = RendererGrid.Of(world, new SphereReach(), Cell);
        var random = new Random(seed);
        var rig = world.CreateObject("Rig").Transform;
        var balls = new List<MeshRenderer>();
        for (var i = 0; i < 300; i++)
        {
            var ball = Ball(world, new Vector3(random.NextSingle() * 60f - 30f, random.NextSingle() * 2f, random.NextSingle() * 60f - 30f), i % 5 == 0 ? rig : null);
            if (i % 7 == 0)
            {
                ball.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 3f);
            }
            balls.Add(ball);
        }
        var missed = 0;
        var skipped = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            foreach (var ball in balls)
            {
                if (random.Next(3) == 0)
                {
                    var t = ball.Transform;
                    t.LocalPosition += new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.3f, random.NextSingle() - 0.5f) * 1.5f;
                }
            }
            rig.SetLocalPositionAndRotation(new Vector3(MathF.Sin(frame * 0.05f) * 8f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.03f));
            var view = Over(MathF.Sin(frame * 0.1f) * 20f, MathF.Cos(frame * 0.07f) * 20f);
            var seen = new HashSet<MeshRenderer>(Seen(grid, view));
            foreach (var ball in balls)
            {
                var t = ball.Transform;
                var reaches = view.Intersects(t.Position, 0.5f * MathF.Max(t.LossyScale.X, MathF.Max(t.LossyScale.Y, t.LossyScale.Z)));
                if (reaches && !seen.Contains(ball))
                {
                    missed++;
                }
                else if (!reaches && !seen.Contains(ball))
                {
                    skipped++;
                }
            }
        }
        Assert.Equal(0, missed);
        // and the grid does leave things out
        Assert.True(skipped > 120 * 100, $"only {skipped} renderers were left out");
    }
}
