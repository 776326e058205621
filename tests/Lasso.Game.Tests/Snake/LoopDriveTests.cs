/*
 * Plays the real game from its start-up scene and checks that steering in a circle closes a loop
 * with a fitting surface. After the level has built the body, a per-frame hook turns the steering
 * direction steadily until the collision manager reports a part. The head's trail then supplies
 * the centre and radius of the circle driven. The generated mesh is projected onto the ground and
 * must have about that circle's area and cover its centre.
 */
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Snake;

[Collection("World")]
public sealed class LoopDriveTests
{
    [Fact]
    public void DrivingACircleInTheRealGameClosesALoopWhoseSurfaceCoversTheCircle()
    {
        // At this rate a full turn takes 2π / 2.5, about 2.5 seconds.
        const float turnRadiansPerSecond = 2.5f;
        using var fx = new GameFixture();
        SnakeScene.DropLeftoverDataManager();
        var (world, host, log) = fx.Start(GameFixture.RealData);
        world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));
        world.LoadSceneNow("Startup");
        // The start-up scene hands over to "Game", whose level builds the body 0.1 s after it starts.
        host.Advance(0.5);
        var hub = GameReferenceManager.Instance!;
        var head = hub.snakeMovementManager!;
        var collision = head.SceneObject.GetComponent<SnakeCollisionManager>()!;
        var surface = head.SceneObject.GetComponent<SnakeLoopMeshGenerator>()!;
        var loop = surface.generatedLoopMesh!;
        Assert.Equal("Game", world.ActiveScene.Name);
        Assert.NotEmpty(hub.snakeBodyPartManager!.bodyParts);

        // The drag's compass direction turns left at a steady rate, so the head drives a circle.
        var steerFrom = world.Time.Time;
        host.BeforeFrame = h =>
        {
            // The angle is counted from steerFrom, so steering begins at (0, 1) and swings towards
            // negative X, which is left.
            var a = turnRadiansPerSecond * (float)(world.Time.Time - steerFrom);
            h.KeyboardSteering = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        };
        // Stops at the first loop and gives up after 480 steps, in which case the null check below
        // fails.
        for (var i = 0; i < 8 * 60 && collision.collisionPart is null; i++)
        {
            host.Step();
        }

        Assert.NotNull(collision.collisionPart);
        var mesh = surface.GeneratedMesh!;
        Assert.True(loop.meshCollider!.Enabled);
        Assert.Same(mesh, loop.meshCollider.sharedMesh);

        // The circle actually driven: the head's trail, which by now runs (almost) one full turn.
        var stepsPerTurn = (int)MathF.Round(2f * MathF.PI / (turnRadiansPerSecond * world.Time.FixedDeltaTime));
        Assert.InRange(head.positionHistory.Count, 0.8 * stepsPerTurn, 1.2 * stepsPerTurn);
        // Index 0 is the trail's end nearest the head, so this takes the latest turn, or the whole
        // trail if it is shorter.
        var trail = Enumerable.Range(0, Math.Min(stepsPerTurn, head.positionHistory.Count))
            .Select(k => head.positionHistory[k]).Select(p => new Vector2(p.X, p.Z)).ToList();
        // The mean of the points is close to the circle's centre only because they are spread over
        // nearly a full turn; a short arc would pull it to one side.
        var centre = trail.Aggregate(Vector2.Zero, (a, p) => a + p) / trail.Count;
        var radius = trail.Average(p => Vector2.Distance(p, centre));

        var t = loop.Transform;
        // Mesh vertices are local to the loop object, so they go through its transform before
        // being compared with the world-space trail.
        var corners = mesh.Vertices.Select(v => t.TransformPoint(v)).Select(p => new Vector2(p.X, p.Z)).ToArray();
        var area = 0f;
        var centreCovered = false;
        for (var k = 0; k < mesh.Triangles.Length; k += 3)
        {
            var (a, b, c) = (corners[mesh.Triangles[k]], corners[mesh.Triangles[k + 1]], corners[mesh.Triangles[k + 2]]);
            var twice = Cross(b - a, c - a);
            // The surface is double-sided: count each face once, from the side that winds positively on the ground.
            if (twice <= 0f)
            {
                continue;
            }
            area += twice / 2f;
            // The centre lies in a positively wound triangle when it is on the inner side of all
            // three edges; >= also accepts a point on an edge shared by two triangles.
            centreCovered |= Cross(b - a, centre - a) >= 0f && Cross(c - b, centre - b) >= 0f && Cross(a - c, centre - c) >= 0f;
        }
        var circle = MathF.PI * radius * radius;
        // The outline is a polygon through body parts, so its area only approximates the circle's.
        Assert.InRange(area, 0.75f * circle, 1.25f * circle);
        Assert.True(centreCovered, $"the surface misses the circle's centre {centre}");
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Positive when v lies counter-clockwise from u, as for (1, 0) and (0, 1), which give 1. For
    /// two edges of a triangle it is twice the signed area.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
