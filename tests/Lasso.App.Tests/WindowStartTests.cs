namespace Lasso.App.Tests;

/// <summary>The window's start on displays that answer the game's first look and then fail it.</summary>
public sealed class WindowStartTests
{
    [VirtualDisplayTheory]
    // The display answers the game's probe, then refuses the graphics library's own connection: the library crashed past its
    // failure to start.
    [InlineData(1, 1, false)]
    // A watched replay opens its own window the same way.
    [InlineData(1, 1, true)]
    // The same display letting every connection through: the window opens and plays, so the refusal above is what ends that run.
    [InlineData(int.MaxValue, 0, false)]
    public void ADisplayThatRefusesTheGraphicsLibraryEndsTheRunWithTheNoDisplayLine(int letThrough, int expectedCode, bool replay)
    {
        var folder = Directory.CreateTempSubdirectory("lasso-display-start-").FullName;
        var temporary = Directory.CreateDirectory(Path.Combine(folder, "tmp")).FullName;
        try
        {
            var recording = Path.Combine(folder, "run.rec");
            if (replay)
            {
                var made = BuiltGame.Run(BuiltGame.App, null, TimeSpan.FromSeconds(120), "--headless", "--seconds", "1", "--save-dir", Path.Combine(folder, "recorded"), "--record", recording);
                Assert.True(made.Code == 0, made.Error);
            }
            using var display = VirtualDisplay.Start(letThrough);

            string[] run = replay ? ["--replay", recording] : ["--seconds", "1", "--save-dir", Path.Combine(folder, "save")];
            var (code, output, error) = BuiltGame.RunOnDisplay(display.Name, temporary, run);

            Assert.True(code == expectedCode, $"exit {code}\n{output}\n{error}");
            if (expectedCode == 1)
            {
                // The probe got through and the library's connection was refused, not the probe's.
                Assert.True(display.Connections >= 2, $"{display.Connections} connection(s)");
                Assert.Equal(["lasso: there is no display"], error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l[..Math.Min(l.Length, 26)]));
                Assert.DoesNotContain("GLFW", output, StringComparison.Ordinal);
                // The rehearsal that ran beside the window's start took its scratch folder with it.
                Assert.Empty(Directory.EnumerateFileSystemEntries(temporary));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A theory that needs Xvfb, skipped where it is not installed (the window's start on X is Linux's alone).</summary>
    private sealed class VirtualDisplayTheoryAttribute : TheoryAttribute
    {
        public VirtualDisplayTheoryAttribute()
        {
            if (!VirtualDisplay.Available)
            {
                Skip = "needs Xvfb on Linux (apt-get install xvfb)";
            }
        }
    }
}
