/*
 * Checks JsonLinesEventLog, which buffers events in memory and appends them as JSON lines when
 * Flush is called. The tests drive it with ReportEvent and Flush, then look at the file, the
 * buffer count and the errors in a RecordingLog. They cover the line format, appends that cannot
 * succeed, planted links and pipes, and the size limit.
 */
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Services;

public sealed class JsonLinesEventLogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lasso-events-" + Guid.NewGuid().ToString("N"));

    private sealed class FixedClock : IClock
    {
        /// <summary>
        /// A fixed time lets the test compare whole lines, including the milliseconds and the Z for
        /// UTC.
        /// </summary>
        public DateTimeOffset UtcNow => new(2026, 12, 24, 13, 0, 0, TimeSpan.Zero);
    }

    private static KeyValuePair<string, object>[] Start(int n) => [new("level_number", n), new("level_name", "Level_" + n)];

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Events_wait_in_the_buffer_and_a_flush_appends_one_line_each()
    {
        var log = new RecordingLog();
        var sink = new JsonLinesEventLog(Path.Combine(dir, "analytics.jsonl"), new FixedClock(), log);
        sink.ReportEvent("level_start", Start(1));
        // The folder doesn't exist yet either, so the first flush has to create it.
        Assert.False(File.Exists(sink.FilePath));

        sink.Flush();
        sink.ReportEvent("level_finish", [new("level_number", 1), new("result", "win")]);
        sink.Flush();
        Assert.Equal(
        [
            """{"event":"level_start","data":{"level_number":1,"level_name":"Level_1"},"time":"2026-12-24T13:00:00.000Z"}""",
            """{"event":"level_finish","data":{"level_number":1,"result":"win"},"time":"2026-12-24T13:00:00.000Z"}""",
        ], File.ReadAllLines(sink.FilePath));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_its_buffer_dropped()
    {
        Directory.CreateDirectory(dir);
        // a folder where the file should be: every append fails
        var path = Path.Combine(dir, "analytics.jsonl");
        Directory.CreateDirectory(path);
        var log = new RecordingLog();
        var sink = new JsonLinesEventLog(path, null, log);
        // Three failed flushes must give a single error line, and the buffer must be empty after
        // each, so a broken target can't make memory grow.
        for (var i = 0; i < 3; i++)
        {
            sink.ReportEvent("level_start", Start(i));
            sink.Flush();
            Assert.Equal(0, sink.BufferedCount);
        }
        Assert.Single(log.Errors);
    }

    [Theory]
    [InlineData("dangling link")]
    [InlineData("link to a file")]
    [InlineData("pipe")]
    public void A_link_or_a_pipe_under_its_name_is_never_written_through_and_is_told_once(string planted)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "analytics.jsonl");
        // Lies beside the test folder, so Dispose doesn't reach it and the finally block has to
        // delete it.
        var outside = Path.Combine(dir + "-outside", "target.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(outside)!);
        try
        {
            // Without this file the link created below dangles, and an append that followed it
            // would create the target.
            if (planted == "link to a file")
            {
                File.WriteAllText(outside, "kept\n");
            }
            if (planted == "pipe")
            {
                PreferenceStoreTests.MakePipe(path);
            }
            else
            {
                File.CreateSymbolicLink(path, outside);
            }
            var log = new RecordingLog();
            var sink = new JsonLinesEventLog(path, null, log);
            for (var i = 0; i < 3; i++)
            {
                sink.ReportEvent("level_start", Start(i));
                sink.Flush();
            }

            // Three attempts, one error, and it names the path.
            Assert.Contains(path, Assert.Single(log.Errors), StringComparison.Ordinal);
            Assert.Equal(planted == "link to a file" ? ["kept"] : [], File.Exists(outside) ? File.ReadAllLines(outside) : []);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(outside)!, recursive: true);
        }
    }

    [Fact]
    public void A_full_file_is_moved_aside_so_the_log_stays_bounded()
    {
        var path = Path.Combine(dir, "analytics.jsonl");
        // In the format checked above, a line for a one-digit level takes 107 bytes with its
        // newline. Two fit into 300 and a third would make 321, so twenty events force the file
        // aside many times.
        var sink = new JsonLinesEventLog(path, null, new RecordingLog(), maxFileBytes: 300);
        for (var i = 0; i < 20; i++)
        {
            sink.ReportEvent("level_start", Start(i));
            sink.Flush();
        }
        Assert.True(new FileInfo(path).Length <= 300);
        Assert.True(File.Exists(path + ".1"));
        // The newest event must be in the current file, not in the one moved aside.
        Assert.Contains("Level_19", File.ReadAllText(path));
    }
}
