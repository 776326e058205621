using System.Diagnostics;

namespace Lasso.App.Tests;

/// <summary>One game per save folder: a second game on a folder in use is refused in one line while the first plays on, and a
/// game killed outright never keeps the next one out.</summary>
public sealed class SaveFolderTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lasso-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private (int Code, string Out, string Error) Run(params string[] args) => BuiltGame.Run(BuiltGame.App, null, TimeSpan.FromSeconds(60), args);

    [Fact]
    public void ASecondGameOnAFolderInUseIsRefusedAndAKilledGameNeverBlocksTheNext()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { BuiltGame.App, "--headless", "--seconds", "1000000", "--save-dir", folder })
        {
            start.ArgumentList.Add(a);
        }
        using var first = Process.Start(start)!;
        first.OutputDataReceived += (_, _) => { };
        first.ErrorDataReceived += (_, _) => { };
        first.BeginOutputReadLine();
        first.BeginErrorReadLine();
        try
        {
            WaitUntilHeld();

            var (code, output, error) = Run("--headless", "--seconds", "1", "--save-dir", folder);
            Assert.Equal(1, code);
            Assert.Equal("", output);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("lasso: another game is playing from the save folder ", line, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first game was disturbed");
        }
        finally
        {
            // SIGKILL: nothing of the game's own runs on the way out.
            first.Kill();
            first.WaitForExit();
        }

        var again = Run("--headless", "--seconds", "1", "--save-dir", folder);
        Assert.True(again.Code == 0, again.Error);
        Assert.Contains("headless run ended", again.Out + again.Error, StringComparison.Ordinal);
    }

    /// <summary>Waits until the first game holds the folder: its lock file exists and cannot be taken.</summary>
    private void WaitUntilHeld()
    {
        var lockFile = Path.Combine(folder, "lasso.lock");
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            if (File.Exists(lockFile))
            {
                try
                {
                    using var probe = new FileStream(lockFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException)
                {
                    return;
                }
            }
            Thread.Sleep(50);
        }
        Assert.Fail("the first game never held its save folder");
    }

    [Fact]
    public void APipeInTheSaveFolderHoldsNeitherARecordedRunNorTheSaveAndIsMovedAside()
    {
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "progress.dat", "notes.txt" })
        {
            using var make = Process.Start("mkfifo", [Path.Combine(folder, name)]);
            make.WaitForExit();
        }
        var recording = Path.Combine(folder + "-run.rec");
        try
        {
            var (code, output, error) = Run("--headless", "--autoplay", "--seconds", "20", "--save-dir", folder, "--record", recording);

            Assert.True(code == 0, error);
            Assert.Contains("notes.txt is left out of the recording (it is not a plain file)", output + error, StringComparison.Ordinal);
            Assert.Contains("it is a device, a pipe or a socket, not a file", output + error, StringComparison.Ordinal);
            // The demo's progress was saved in a file of its own, the pipe kept aside for the player to look at.
            Assert.Single(Directory.GetFiles(folder, "progress.dat.unreadable-*"));
            Assert.True(new FileInfo(Path.Combine(folder, "progress.dat")).Length > 0);
        }
        finally
        {
            File.Delete(recording);
        }
    }
}
