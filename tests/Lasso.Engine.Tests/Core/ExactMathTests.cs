using System.Numerics;

namespace Lasso.Engine.Tests.Core;

/// <summary>The engine's own products stand in for System.Numerics' in the world: they must mean the same (within a rounding or
/// two of the fused forms) and round each step on its own (the same bits whatever the CPU; the app's replay tests run the game
/// with the instruction-set extensions switched off).</summary>
public sealed class ExactMathTests
{
    private static Quaternion RandomRotation(Random random) => Quaternion.Normalize(new Quaternion(
        random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1));

    private static Vector3 RandomVector(Random random, float size) =>
        new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * size;

    private static Matrix4x4 RandomPlacement(Random random) =>
        Matrix4x4.CreateScale(RandomVector(random, 3) + new Vector3(3.5f))
        * Matrix4x4.CreateFromQuaternion(RandomRotation(random))
        * Matrix4x4.CreateTranslation(RandomVector(random, 50));

    private static void Near(Vector4 expected, Vector4 actual, float tolerance) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"{actual} instead of {expected}");

    [Fact]
    public void RotationsAndProductsMeanWhatSystemNumericsMeans()
    {
        var random = new Random(11);
        for (var i = 0; i < 500; i++)
        {
            var a = RandomRotation(random);
            var b = RandomRotation(random);
            var v = RandomVector(random, 20);
            var m = RandomPlacement(random);
            var n = RandomPlacement(random);

            var product = ExactMath.Multiply(a, b);
            Near(new Vector4((a * b).X, (a * b).Y, (a * b).Z, (a * b).W), new Vector4(product.X, product.Y, product.Z, product.W), 1e-6f);
            var concatenated = ExactMath.Concatenate(a, b);
            var expected = Quaternion.Concatenate(a, b);
            Near(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(concatenated.X, concatenated.Y, concatenated.Z, concatenated.W), 1e-6f);
            Near(new Vector4(Vector3.Transform(v, a), 0), new Vector4(ExactMath.Rotate(v, a), 0), 1e-6f);
            Near(new Vector4(Vector3.Transform(v, m), 0), new Vector4(ExactMath.TransformPoint(v, m), 0), 1e-6f);
            Near(Vector4.Transform(new Vector4(v, 0.5f), m), ExactMath.Transform(new Vector4(v, 0.5f), m), 1e-6f);
            var mn = ExactMath.Multiply(m, n);
            var expectedMn = m * n;
            for (var row = 0; row < 4; row++)
            {
                Near(new Vector4(expectedMn[row, 0], expectedMn[row, 1], expectedMn[row, 2], expectedMn[row, 3]),
                    new Vector4(mn[row, 0], mn[row, 1], mn[row, 2], mn[row, 3]), 1e-6f);
            }
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(-0.5f)]
    [InlineData(1.5f)]
    public void LerpStartsAndEndsExactlyAndRoundsEachPartOnItsOwn(float t)
    {
        var a = new Vector3(0.1f, -7.3f, 1e6f);
        var b = new Vector3(-3.7f, 2.9f, -1e-3f);

        var v = ExactMath.Lerp(a, b, t);

        // Each part is its own rounded product plus its own rounded product; the fused form rounds once and differs in the last
        // bit for some of these.
        for (var i = 0; i < 3; i++)
        {
            var unfused = (float)((double)(float)((double)a[i] * (1f - t)) + (float)((double)b[i] * t));
            Assert.Equal(BitConverter.SingleToInt32Bits(unfused), BitConverter.SingleToInt32Bits(v[i]));
            Assert.Equal(BitConverter.SingleToInt32Bits(unfused), BitConverter.SingleToInt32Bits(ExactMath.Lerp(a[i], b[i], t)));
        }
        if (t == 0f)
        {
            Assert.Equal(a, v);
        }
        if (t == 1f)
        {
            Assert.Equal(b, v);
        }
    }
}
