/*
 * Tests the lock that keeps two games from using the same save folder. TryTake returns a
 * disposable holder, or null with a problem text, and disposing the holder frees the folder.
 */
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Services;

public sealed class SaveFolderLockTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lasso-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_held_folder_is_refused_in_one_line_until_it_is_let_go()
    {
        using (var first = SaveFolderLock.TryTake(folder, out var none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            // Refused even within the same process while the first holder is alive.
            Assert.Null(SaveFolderLock.TryTake(folder, out var problem));
            Assert.Contains("another game is playing from the save folder", problem, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', problem!);
        }
        // The using block above has ended, so the lock must be free again.
        using var next = SaveFolderLock.TryTake(folder, out _);
        Assert.NotNull(next);
    }

    [Fact]
    public void A_link_in_place_of_the_lock_file_is_never_followed()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(folder);
        // Never created, so the link dangles; taking the lock through it would create this file,
        // which the last assertion rules out.
        var outside = folder + "-outside";
        File.CreateSymbolicLink(Path.Combine(folder, SaveFolderLock.FileName), outside);

        Assert.Null(SaveFolderLock.TryTake(folder, out var problem));
        Assert.Contains("not a plain file", problem, StringComparison.Ordinal);
        Assert.False(File.Exists(outside));
    }
}
