/*
 * Shows that disposing the test data throws an Xunit failure that names an undeclared error and
 * leaves out a declared one. Dispose is called by hand inside ThrowsAny, since a using statement
 * would fail the test itself.
 */
using Xunit.Sdk;

namespace Lasso.Engine.Tests.Services;

[Collection("World")]
public sealed class UnexpectedErrorTests
{
    [Fact]
    public void AnErrorNoTestDeclaredFailsTheTestWhenItsWorldEndsAndADeclaredOneDoesNot()
    {
        var data = new TestData();
        var (world, _, log) = data.Start();
        log.ExpectError("known");

        world.Log.Error("a known problem");
        world.Log.Warning("a warning is no error");
        world.Log.Error("a surprise");

        Assert.Equal(["a surprise"], log.UnexpectedErrors);
        var failure = Assert.ThrowsAny<XunitException>(data.Dispose);
        Assert.Contains("a surprise", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("a known problem", failure.Message, StringComparison.Ordinal);
    }
}
