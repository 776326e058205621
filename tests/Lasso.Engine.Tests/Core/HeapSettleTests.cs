using Lasso.Engine;

namespace Lasso.Engine.Tests.Core;

// Alone, so no other test's collection or scene load (which holds the collector off) falls between the build and the check.
[Collection("World")]
public sealed class HeapSettleTests
{
    [Theory]
    // A build of a few small objects is left for the collections in play; one of megabytes is moved to the oldest generation.
    [InlineData(16, 1024, false)]
    [InlineData(96, 64 * 1024, true)]
    public void ABuildIsSettledOnlyWhenItMadeMegabytes(int count, int bytesEach, bool settled)
    {
        var mark = HeapSettle.Mark();
        var built = new List<byte[]>();
        for (var i = 0; i < count; i++)
        {
            // Under the large-object threshold, so each array starts in the youngest generation like a scene's objects.
            for (var j = 0; j < bytesEach / 8192; j++)
            {
                built.Add(new byte[8000]);
            }
            built.Add(new byte[16]);
        }

        Assert.Equal(settled, HeapSettle.AfterBuild(mark));
        if (settled)
        {
            Assert.All(built, b => Assert.Equal(GC.MaxGeneration, GC.GetGeneration(b)));
        }
    }
}
