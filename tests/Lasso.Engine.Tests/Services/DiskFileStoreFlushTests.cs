/*
 * Exercises DiskFileStore against real temporary folders, comparing what the store reports with
 * what plain File calls find on disk. Outside a frame a write is in its file at once. Between
 * BeginFrame and FlushEndOfFrame the writes are visible only through the store, and the end of the
 * frame puts the last one in place. FlushAndWait is called before the final checks wherever
 * background flushing could still be at work. Each test gets a folder of its own, which Dispose
 * removes.
 */
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Services;

public sealed class DiskFileStoreFlushTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run side by side out of each other's folder.
    /// </summary>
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
            // Called without a BeginFrame: these writes are already in place, so just the flush is
            // left to do.
            store.FlushEndOfFrame();
        }
        store.FlushAndWait();
        Assert.Equal("frame 4 write 3", File.ReadAllText(Path.Combine(dir, "progress.dat")));
        // The exact list also proves that no temporary file stays behind after twenty atomic
        // writes.
        Assert.Equal(["progress.dat"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_removed_before_its_flush_is_skipped_without_a_failure()
    {
        var store = new DiskFileStore(dir);
        store.WriteAllTextAtomic("a.txt", "one");
        store.WriteAllTextAtomic("b.txt", "two");
        // The write to a.txt may still be queued for flushing here, so the flush meets a name that
        // is gone and must carry on to b.txt.
        store.Delete("a.txt");
        store.FlushEndOfFrame();
        store.FlushAndWait();
        Assert.False(File.Exists(Path.Combine(dir, "a.txt")));
        Assert.Equal("two", File.ReadAllText(Path.Combine(dir, "b.txt")));
    }
}

public sealed class DiskFileStoreFrameTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lasso-frame-" + Guid.NewGuid().ToString("N"));

    private string Target => Path.Combine(dir, "progress.dat");

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Texts that grow, shrink to less than the frame's first and grow again, so the rewrite in place must cut what is left over.
    [Theory]
    [InlineData("a|bbbbbbbbbbbb|cc")]
    [InlineData("a much longer first text of the frame|short|")]
    [InlineData("same|same|last of the frame")]
    public void Writes_of_a_frame_reach_the_file_once_at_its_end_and_reads_see_them_at_once(string frame)
    {
        // The second case splits into three texts of which the last is empty, so the frame must
        // end with an empty file and not with "short".
        var writes = frame.Split('|');
        var store = new DiskFileStore(dir);
        // Written before the frame starts, so it is on disk at once and serves as the old content
        // that must survive until the flush.
        store.WriteAllTextAtomic("progress.dat", "the last frame's");

        store.BeginFrame();
        foreach (var text in writes)
        {
            store.WriteAllTextAtomic("progress.dat", text);
            Assert.Equal(text, store.ReadAllText("progress.dat"));
            // Reads past the store, straight from disk, where the frame's writes must not show
            // yet.
            Assert.Equal("the last frame's", File.ReadAllText(Target));
        }
        store.FlushEndOfFrame();

        Assert.Equal(writes[^1], File.ReadAllText(Target));
        Assert.Equal(["progress.dat"], Directory.GetFiles(dir).Select(Path.GetFileName));
        if (!OperatingSystem.IsWindows())
        {
            // The file that replaces the old one must be readable and writable by its owner alone.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Target));
        }
        // Outside a frame a write is in place at once, as before.
        store.WriteAllTextAtomic("progress.dat", "outside");
        Assert.Equal("outside", File.ReadAllText(Target));
        store.FlushAndWait();
    }

    [Fact]
    public void A_store_abandoned_mid_frame_leaves_the_last_frames_file_whole_and_its_temporary_file_is_cleared_next_time()
    {
        var store = new DiskFileStore(dir);
        store.BeginFrame();
        store.WriteAllTextAtomic("progress.dat", "frame 1");
        store.FlushEndOfFrame();
        store.FlushAndWait();
        store.BeginFrame();
        store.WriteAllTextAtomic("progress.dat", "frame 2, first write");
        store.WriteAllTextAtomic("progress.dat", "frame 2, second write");

        // Killed here: the next run finds the folder as the system holds it.
        var next = new DiskFileStore(dir);
        // A second store shares no memory with the first, so it sees just what reached the disk:
        // frame 1, as frame 2 was never flushed.
        Assert.Equal("frame 1", next.ReadAllText("progress.dat"));
        // True shows that the abandoned frame really had left a temporary file to remove.
        Assert.True(next.DeleteTemporary("progress.dat"));
        Assert.Equal(["progress.dat"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void Deleting_drops_the_frames_writes_and_moving_puts_them_in_place_first()
    {
        var store = new DiskFileStore(dir);
        store.BeginFrame();
        store.WriteAllTextAtomic("gone.txt", "never kept");
        store.Delete("gone.txt");
        Assert.False(store.Exists("gone.txt"));
        store.WriteAllTextAtomic("moved.txt", "moved");
        // The source exists only as a pending write, so Move has to put it in place before it can
        // rename it.
        store.Move("moved.txt", "aside.txt");
        store.FlushEndOfFrame();

        Assert.Equal(["aside.txt"], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal("moved", File.ReadAllText(Path.Combine(dir, "aside.txt")));
    }

    [Fact]
    public void A_refused_rename_at_the_end_of_a_frame_keeps_the_last_frames_file_and_the_next_frame_writes_again()
    {
        var store = new RefusingStore(dir);
        store.WriteAllTextAtomic("progress.dat", "old");

        store.BeginFrame();
        store.WriteAllTextAtomic("progress.dat", "new");
        store.Refuse = true;
        // Assert.Throws wants exactly IOException, and the message must name the target. The
        // fake's own message has no path, so the store has to add it.
        var failure = Assert.Throws<IOException>(store.FlushEndOfFrame);
        Assert.Contains(Target, failure.Message, StringComparison.Ordinal);
        Assert.Equal("old", File.ReadAllText(Target));
        // The failed flush must also take its temporary file away.
        Assert.Equal(["progress.dat"], Directory.GetFiles(dir).Select(Path.GetFileName));

        store.Refuse = false;
        // A new frame on the same store shows that the failure left no state that blocks later
        // writes.
        store.BeginFrame();
        store.WriteAllTextAtomic("progress.dat", "newer");
        store.FlushEndOfFrame();
        store.FlushAndWait();
        Assert.Equal("newer", File.ReadAllText(Target));
    }

    /// <summary>
    /// Overrides the store's rename step so a test can make it fail on demand. Refuse starts out
    /// false, which lets the first "old" write through.
    /// </summary>
    private sealed class RefusingStore(string path) : DiskFileStore(path)
    {
        public bool Refuse { get; set; }

        protected override void Replace(string temporaryPath, string targetPath)
        {
            if (Refuse)
            {
                throw new IOException("the rename was refused");
            }
            base.Replace(temporaryPath, targetPath);
        }
    }
}
