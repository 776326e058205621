using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Services;

public sealed class DiskFileStoreFlushTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lasso-flush-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Every_write_is_in_the_file_at_once_and_the_background_flush_leaves_it_whole()
    {
        var store = new DiskFileStore(dir);
        for (var frame = 0; frame < 5; frame++)
        {
            for (var i = 0; i < 4; i++)
            {
                var text = $"frame {frame} write {i}";
                store.WriteAllTextAtomic("progress.dat", text);
                // Before any flush, a reader (or the game after a kill) already finds the latest write.
                Assert.Equal(text, File.ReadAllText(Path.Combine(dir, "progress.dat")));
            }
            store.FlushEndOfFrame();
        }
        store.FlushAndWait();
        Assert.Equal("frame 4 write 3", File.ReadAllText(Path.Combine(dir, "progress.dat")));
        Assert.Equal(["progress.dat"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_removed_before_its_flush_is_skipped_without_a_failure()
    {
        var store = new DiskFileStore(dir);
        store.WriteAllTextAtomic("a.txt", "one");
        store.WriteAllTextAtomic("b.txt", "two");
        store.Delete("a.txt");
        store.FlushEndOfFrame();
        store.FlushAndWait();
        Assert.False(File.Exists(Path.Combine(dir, "a.txt")));
        Assert.Equal("two", File.ReadAllText(Path.Combine(dir, "b.txt")));
    }
}
