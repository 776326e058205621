/*
 * Checks that Image.fillAmount reads back clamped to 0 to 1 whatever was assigned, with NaN
 * becoming 0 and each infinity the nearer end.
 */
using Lasso.Engine.UI;

namespace Lasso.Engine.Tests.UI;

public sealed class ImageFillTests
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void FillAmountIsClampedToTheUnitRange(float assigned, float expected)
    {
        var image = new Image { fillAmount = assigned };

        Assert.Equal(expected, image.fillAmount);
    }
}
