using Lasso.Engine.Services;

// The engine's and the game's tests both compile this file: each test assembly gets the same log check and world collection.

namespace Lasso.Engine.Tests;

/// <summary>The end-of-test check of the worlds' logs: an error line no test declared with <see cref="RecordingLog.ExpectError"/> fails the test.</summary>
internal static class UnexpectedErrors
{
    /// <summary>Fails with every error line that no test expected.</summary>
    public static void Fail(IEnumerable<RecordingLog> logs)
    {
        var unexpected = logs.SelectMany(l => l.UnexpectedErrors).ToList();
        if (unexpected.Count > 0)
        {
            Assert.Fail("The world logged errors the test did not expect (declare one with ExpectError):\n  " + string.Join("\n  ", unexpected));
        }
    }
}

[CollectionDefinition("World", DisableParallelization = true)]
public sealed class WorldCollection;
