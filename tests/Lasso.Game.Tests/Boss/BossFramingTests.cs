/*
 * Checks three pieces of boss arithmetic that need no running world: the camera framing, the
 * health left after a lost fight and the fill of the stakes meter. The framing test projects the
 * points back onto the screen itself, so it does not rely on the code it checks.
 */
using System.Numerics;
using _Project.Scripts.Boss;

namespace Lasso.Game.Tests.Boss;

public class BossFramingTests
{
    // The longest waiting snake (60 parts behind the head) and the largest boss with its bar over it.
    private static List<Vector3> LongSnakeAndTallBoss()
    {
        // The snake runs straight back from z -7 to z -31, in steps of 0.4.
        var points = Enumerable.Range(0, 61).Select(i => new Vector3(0f, 0.35f, -7f - 0.4f * i)).ToList();
        points.AddRange([new Vector3(-2.6f, 0f, 3.5f), new Vector3(2.6f, 0f, 8.5f), new Vector3(0f, 9.4f, 6f), new Vector3(-1.9f, 9.8f, 6f),
            new Vector3(1.9f, 9f, 6f)]);
        return points;
    }

    [Theory]
    [InlineData(389f / 691f, 20f, 0f)]
    [InlineData(1280f / 720f, 20f, 0f)]
    [InlineData(389f / 691f, 14f, -48f)]
    [InlineData(1280f / 720f, 14f, -48f)]
    [InlineData(0.3f, 35f, 20f)]
    public void EveryFramedPointLiesInsideTheViewClearOfTheMargins(float aspect, float pitch, float yaw)
    {
        const float fov = 46f, top = 0.14f, bottom = 0.14f, side = 0.05f;
        var points = LongSnakeAndTallBoss();

        var (position, centre) = BossViewFraming.Frame(points, yaw, pitch, fov, aspect, top, bottom, side, minimumDistance: 8f);

        var forward = Vector3.Normalize(centre - position);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        // Half the field of view in radians: 46 degrees gives the tangent of 23 degrees, about
        // 0.424.
        var tanV = MathF.Tan(fov * MathF.PI / 360f);
        var hit = 0;
        foreach (var p in points)
        {
            var d = p - position;
            var depth = Vector3.Dot(d, forward);
            Assert.True(depth > 0f);
            // Screen coordinates from -1 (bottom, left) to 1 (top, right).
            var y = Vector3.Dot(d, up) / (depth * tanV);
            var x = Vector3.Dot(d, right) / (depth * tanV * aspect);
            // A margin is a share of the whole view, but these coordinates span 2, so it counts
            // double: 0.14 leaves y within 0.72 either way, and 0.05 leaves x within 0.9.
            Assert.InRange(y, -1f + 2f * bottom - 1e-4f, 1f - 2f * top + 1e-4f);
            Assert.InRange(x, -1f + 2f * side - 1e-4f, 1f - 2f * side + 1e-4f);
            hit += MathF.Abs(y) > 0.6f || MathF.Abs(x) > 0.8f ? 1 : 0;
        }
        // It backs off no farther than it must: something reaches out towards an edge.
        Assert.True(hit > 0);
    }

    /// <summary>
    /// Health is 1 - power / required, kept between the floor of 0.06 and 1: 8 of 17 leaves 0.5294,
    /// while 16 of 17 would leave 0.0588 and is raised to 0.06. Negative power counts as none, and
    /// a requirement of zero gives the floor.
    /// </summary>
    [Theory]
    [InlineData(0, 17, 1f)]
    [InlineData(8, 17, 0.5294f)]
    [InlineData(14, 17, 0.1765f)]
    [InlineData(16, 17, 0.06f)]
    [InlineData(17, 17, 0.06f)]
    [InlineData(-5, 17, 1f)]
    [InlineData(3, 0, 0.06f)]
    public void ALostFightLeavesTheBossTheShareOfPowerTheSnakeLacked(int power, int required, float health) =>
        Assert.Equal(health, BossHealthManager.HealthAfterLoss(power, required, 0.06f), 3);

    /// <summary>
    /// Power over requirement, capped at 1; a requirement of zero counts as met instead of dividing
    /// by it.
    /// </summary>
    [Theory]
    [InlineData(0, 17, 0f)]
    [InlineData(8, 16, 0.5f)]
    [InlineData(20, 17, 1f)]
    [InlineData(5, 0, 1f)]
    public void TheStakesMeterFillsByTheShareOfTheRequirementReached(int power, int required, float share) =>
        Assert.Equal(share, BossStakesManager.Share(power, required), 4);
}
