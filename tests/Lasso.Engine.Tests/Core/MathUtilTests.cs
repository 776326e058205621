/*
 * Checks the rotation helpers and the transform hierarchy against results worked out separately
 * with System.Numerics. The first tests turn unit axes by the quaternions from MathUtil and look
 * at where they land. The last one builds a parent and child in a world and compares the child's
 * position with its matrix. Comparisons after a rotation allow a small distance, because float
 * rounding makes exact equality unreliable.
 */
using System.Numerics;

namespace Lasso.Engine.Tests.Core;

[Collection("World")]
public sealed class MathUtilTests
{
    [Fact]
    public void LookRotationPutsForwardOnTheDirectionAndRightAtCrossOfUpAndForward()
    {
        // The fixed seed repeats the same 500 directions in each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        for (var i = 0; i < 500; i++)
        {
            var d = Vector3.Normalize(new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1));
            var q = MathUtil.LookRotation(d, Vector3.UnitY);

            var forward = Vector3.Transform(Vector3.UnitZ, q);
            var right = Vector3.Transform(Vector3.UnitX, q);
            // For a direction of +Z this is Y x Z = +X. A direction straight up or down would make
            // the cross product zero and leave right undefined.
            var expectedRight = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
            Assert.True(Vector3.Distance(forward, d) < 1e-4f, $"forward {forward} for {d}");
            Assert.True(Vector3.Distance(right, expectedRight) < 1e-4f, $"right {right} for {d}");
        }
    }

    [Fact]
    public void ALevelHeadingStaysExactlyLevelStepAfterStep()
    {
        // A heading turned a little every step, as the snake's is, must not drift off the ground plane.
        var forward = Vector3.UnitZ;
        for (var i = 0; i < 5000; i++)
        {
            var target = new Vector3(MathF.Sin(i * 0.01f), 0f, MathF.Cos(i * 0.013f));
            // The result feeds the next step, so a tiny tilt would add up over 5000 rounds. The
            // targets lie in the ground plane but are not unit length.
            forward = Vector3.Transform(Vector3.UnitZ, MathUtil.LookRotation(MathUtil.RotateTowards(forward, target, 0.08f), Vector3.UnitY));
        }
        // A heading that became NaN fails here too, as any comparison with NaN is false.
        Assert.True(MathF.Abs(forward.Y) < 1e-6f, forward.ToString());
    }

    [Theory]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void EulerAnglesTurnTheForwardAxisInTheLeftHandedFrame(float x, float y, float z, float fx, float fy, float fz)
    {
        // +90 about x turns (u, v, 0) into (u, 0, v): the up axis lands on forward.
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        var turned = x != 0 ? Vector3.Transform(Vector3.UnitY, q) : Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(turned, new Vector3(fx, fy, fz)) < 1e-5f, turned.ToString());
        // At 90 degrees about x several angle triples describe the same turn, so this also fixes
        // which one ToEuler returns. For the half turn it demands +180, not -180.
        Assert.True(Vector3.Distance(MathUtil.ToEuler(q), new Vector3(x, y, z)) < 1e-3f, MathUtil.ToEuler(q).ToString());
    }

    [Fact]
    public void ChildrenOfAnIdentityParentAndOfAMovedParentAgreeWithTheMatrix()
    {
        using var data = new TestData();
        var (world, _, _) = data.Start();
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c");
        child.Transform.SetParent(parent.Transform);
        child.Transform.Position = new Vector3(1, 2, 3);
        // With an identity parent, local and world position are the same numbers, so exact
        // equality holds.
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.LocalPosition);

        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        // Setting the world position makes the transform solve for the local one. The offset from
        // the parent is (-4, 2, 3), and undoing the 90 degree turn gives (-3, 2, -4) locally.
        child.Transform.Position = new Vector3(1, 2, 3);
        // The child's own origin sent through its matrix gives its world position by a second
        // route.
        var viaMatrix = Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix);
        Assert.True(Vector3.Distance(viaMatrix, new Vector3(1, 2, 3)) < 1e-4f, viaMatrix.ToString());
    }
}
