/*
 * Runs the game as a child process through BuiltGame and compares its exit code, standard output
 * and standard error with what each command line should give. Three exit codes recur: 0 for a run
 * that did its work, 2 for a command line that is refused, and 1 for a game that cannot run, as
 * without a display or its data folder. The tests share no state: those that need files make them
 * under the temporary folder and delete them in a finally block, so a failed assertion leaves
 * nothing behind. The game must be built first, in the same configuration as the tests.
 */
namespace Lasso.App.Tests;

/// <summary>Starts the built game with flags, as a player types them, and reads what it says and how it ends.</summary>
public sealed class FlagTests
{
    /// <summary>
    /// The child keeps the caller's environment, display included, and a run that has not ended
    /// within 60 seconds fails the test.
    /// </summary>
    private static (int Code, string Out, string Error) Run(params string[] args) =>
        BuiltGame.Run(BuiltGame.App, null, TimeSpan.FromSeconds(60), args);

    /// <summary>
    /// The second column is a part of the expected line; where it is just a flag's name, the
    /// wording around it is left open. 1e400 is beyond the range of a double and must be refused as
    /// no number, while 2000000 is a number but above the limit of 1000000. "--scene|" splits into
    /// "--scene" and an empty argument, unlike plain "--scene", which has no value at all.
    /// </summary>
    [Theory]
    [InlineData("--seconds abc", "--seconds needs a number of seconds, not 'abc'")]
    [InlineData("--seconds -1", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds, not 'NaN'")]
    [InlineData("--seconds 1e400", "--seconds needs a number of seconds, not '1e400'")]
    [InlineData("--seconds 2000000", "at most 1000000")]
    [InlineData("--seconds", "--seconds")]
    [InlineData("--seconds 2 --seconds 3", "--seconds")]
    [InlineData("--scene", "--scene")]
    [InlineData("--scene|", "--scene: a scene name is needed")]
    [InlineData("--scene Nowhere --headless", "no scene named 'Nowhere' (scenes: Startup, Game")]
    [InlineData("--save-dir|", "--save-dir: a folder is needed")]
    [InlineData("--screenshot /tmp/shot.jpg", "must end in .png")]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--headless stray", "'stray'")]
    public void EachKindOfBadFlagGivesOneLineAndExitCodeTwo(string flags, string said)
    {
        // A '|' separates arguments where one of them is empty.
        var args = flags.Contains('|', StringComparison.Ordinal) ? flags.Split('|') : flags.Split(' ');

        var (code, output, error) = Run(args);

        Assert.Equal(2, code);
        // The complaint belongs on standard error alone, as a single line, so usage text or a
        // stack trace beside it would fail the test.
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("lasso: ", line, StringComparison.Ordinal);
        Assert.Contains(said, line, StringComparison.Ordinal);
    }

    [Fact]
    public void ASaveFolderThatIsAFileIsRefused()
    {
        // GetTempFileName creates the empty file as well as naming it, so the path given as a
        // folder really is an existing file.
        var file = Path.GetTempFileName();
        try
        {
            var (code, _, error) = Run("--save-dir", file, "--headless");
            Assert.Equal(2, code);
            Assert.Contains("is a file, not a folder", error, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Two runs share one save folder: the first with --mute, the second without. The second shows
    /// whether the mute leaked into the kept choice. A null row starts with no preferences file,
    /// where the sound is on by default.
    /// </summary>
    [Theory]
    // The kept choice as the preferences file holds it, and the sound a later run without --mute starts with.
    [InlineData("""{"sound": true}""", "on")]
    [InlineData("""{"sound": false}""", "off")]
    [InlineData(null, "on")]
    public void MuteStartsThisRunWithTheSoundOffAndLeavesTheKeptChoiceAsItWas(string? kept, string next)
    {
        var saves = Path.Combine(Path.GetTempPath(), "lasso-mute-tests-" + Guid.NewGuid().ToString("N"));
        var preferences = Path.Combine(saves, "preferences.json");
        Directory.CreateDirectory(saves);
        try
        {
            if (kept is not null)
            {
                File.WriteAllText(preferences, kept);
            }

            var (code, output, error) = Run("--headless", "--mute", "--seconds", "2", "--save-dir", saves);

            // The error text is passed as the assertion's message, so a failing run shows what the
            // game said and not just a wrong code.
            Assert.True(code == 0, error);
            Assert.Contains("the sound setting is off", output + error, StringComparison.Ordinal);
            // nothing pressed M, so the file says what it said before the run
            if (kept is null)
            {
                // The run may write a preferences file of its own here; it just must not hold a
                // sound entry, which would turn the mute into a kept choice. A missing file counts
                // as empty text.
                Assert.DoesNotContain("\"sound\"", File.Exists(preferences) ? File.ReadAllText(preferences) : "", StringComparison.Ordinal);
            }
            else
            {
                // The whole text is compared, so even rewriting the file with the same values in
                // another layout would fail.
                Assert.Equal(kept, File.ReadAllText(preferences));
            }

            // the mute was for that run only
            var after = Run("--headless", "--seconds", "2", "--save-dir", saves);
            // This run reads the folder as the muted run left it, so it must follow that run.
            Assert.True(after.Code == 0, after.Error);
            Assert.Contains($"the sound setting is {next}", after.Out + after.Error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }

    // {file} stands for a file that exists; /proc takes no new folders, whoever asks.
    [Theory]
    [InlineData("--save-dir {file}/saves", "--save-dir: '{file}/saves' lies under the file '{file}'")]
    [InlineData("--save-dir {file}/a/b", "--save-dir: '{file}/a/b' lies under the file '{file}'")]
    [InlineData("--save-dir /proc/lasso-saves", "--save-dir: '/proc/lasso-saves' cannot be made")]
    [InlineData("--record {file}/run.rec", "--record: '{file}/run.rec' lies under the file '{file}'")]
    [InlineData("--record /proc/lasso/run.rec", "--record: the folder '/proc/lasso' for '/proc/lasso/run.rec' cannot be made")]
    [InlineData("--screenshot {file}/shot.png", "--screenshot: '{file}/shot.png' lies under the file '{file}'")]
    [InlineData("--screenshot /proc/lasso/shot.png", "--screenshot: the folder '/proc/lasso' for '/proc/lasso/shot.png' cannot be made")]
    public void AFolderThatCannotExistIsRefusedAtTheStart(string flags, string said)
    {
        // An existing file cannot have anything beneath it, which makes every {file}/... path
        // impossible to create.
        var file = Path.GetTempFileName();
        try
        {
            // The placeholder is filled in both the flags and the expected text. With /tmp/x as
            // the file, "--save-dir {file}/a/b" asks for /tmp/x/a/b, and the message must name
            // /tmp/x, the ancestor that is a file, not the missing folder /tmp/x/a.
            var (code, output, error) = Run([.. flags.Replace("{file}", file, StringComparison.Ordinal).Split(' '), "--headless"]);

            Assert.Equal(2, code);
            Assert.Equal("", output);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The line is matched from its start only, so further text may follow the expected
            // part.
            Assert.StartsWith("lasso: " + said.Replace("{file}", file, StringComparison.Ordinal), line, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AMissingSaveFolderIsMadeParentsAndAll()
    {
        var root = Directory.CreateTempSubdirectory("lasso-flags-").FullName;
        try
        {
            // Neither "new" nor "saves" exists yet, so the game has to make two levels.
            var fresh = Path.Combine(root, "new", "saves");

            var (code, _, error) = Run("--save-dir", fresh, "--headless", "--autoplay", "--seconds", "1");

            Assert.True(code == 0, error);
            // The run's event log lies in the folder made for it.
            Assert.True(File.Exists(Path.Combine(fresh, "analytics.jsonl")));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The list of flags is kept by hand: a new flag is checked here only once it is added to the
    /// array.
    /// </summary>
    [Fact]
    public void HelpListsEveryFlagAndTheControls()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        foreach (var flag in new[] { "--headless", "--seconds <S>", "--scene <NAME>", "--save-dir <DIR>", "--screenshot <FILE>", "--autoplay", "--check-data" })
        {
            Assert.Contains(flag, output, StringComparison.Ordinal);
        }
        Assert.Contains("Controls:", output, StringComparison.Ordinal);
    }

    [Fact]
    public void VersionPrintsTheBuildAndEndsWithoutOpeningAWindow()
    {
        // No display is needed: the version is all the run does (it once went on to open the window and crashed without one).
        var (code, output, error) = Run("--version");

        Assert.True(code == 0, error);
        // The output must be nothing but the version: three dotted numbers, an optional suffix
        // without spaces, then the line end, as in "1.2.3-beta".
        Assert.Matches(@"^\d+\.\d+\.\d+\S*\s*$", output);
        Assert.Equal("", error);
    }

    /// <summary>
    /// The second column is one environment variable as NAME=value, or empty for none.
    /// RunWithoutDisplay first removes both display variables, so the outcome does not depend on
    /// the machine running the tests.
    /// </summary>
    [Theory]
    [InlineData("--seconds 1", "")]
    [InlineData("--seconds 1 --record {folder}/run.rec", "")]
    // A display that is named but not running: the graphics library crashed on it.
    [InlineData("--seconds 1", "DISPLAY=:97")]
    [InlineData("--seconds 1 --record {folder}/run.rec", "DISPLAY=:97")]
    // Only a Wayland display: the graphics library opens its window through X.
    [InlineData("--seconds 1", "WAYLAND_DISPLAY=wayland-97")]
    public void AWindowRunWithoutADisplaySaysSoInOneLineAndFails(string flags, string display)
    {
        var folder = Directory.CreateTempSubdirectory("lasso-no-display-").FullName;
        try
        {
            var args = flags.Replace("{folder}", folder, StringComparison.Ordinal).Split(' ');
            // "DISPLAY=:97" becomes the key DISPLAY with the value ":97".
            var named = display.Length == 0 ? new Dictionary<string, string>() : new Dictionary<string, string> { [display.Split('=')[0]] = display.Split('=')[1] };

            var (code, _, error) = BuiltGame.RunWithoutDisplay(named, [.. args, "--save-dir", Path.Combine(folder, "save")]);

            Assert.Equal(1, code);
            // The predicate counts matching lines only, so other lines on standard error are
            // allowed as long as this one appears exactly once.
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("lasso: there is no display", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The rows cover a headless run, a window run and the data check, which must all stop at the
    /// same message.
    /// </summary>
    [Theory]
    [InlineData("--headless --seconds 1")]
    [InlineData("--seconds 1")]
    [InlineData("--check-data")]
    public void AGameWithoutItsDataFolderSaysSoInOneLineAndFails(string flags)
    {
        // The game's build folder as a player might unpack half of it: everything but data/.
        var built = Path.GetDirectoryName(BuiltGame.App)!;
        var copy = Directory.CreateTempSubdirectory("lasso-no-data-").FullName;
        try
        {
            foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(built, file);
                // The separator is part of the prefix, so only the contents of the data folder are
                // skipped; a top-level file whose name merely begins with "data" is still copied.
                if (relative.StartsWith("data" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                {
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(copy, relative))!);
                File.Copy(file, Path.Combine(copy, relative));
            }

            var (code, output, error) = BuiltGame.Run(Path.Combine(copy, "Lasso.dll"), null, TimeSpan.FromSeconds(60),
                [.. flags.Split(' '), "--save-dir", Path.Combine(copy, "save")]);

            Assert.Equal(1, code);
            Assert.Equal("", output);
            // This is an exact match of all of standard error apart from trailing whitespace, so
            // no second line can slip in.
            Assert.Equal($"lasso: the game's data folder is missing: {Path.Combine(copy, "data")} belongs beside the program; unpack the whole archive again",
                error.TrimEnd());
            // The save folder was named on the command line, so a save written before the data was
            // looked for would turn up here.
            Assert.False(File.Exists(Path.Combine(copy, "save", "progress.dat")), "a game without its data wrote a save");
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayersConsoleLeavesTheDeveloperLinesOutAndDevLogPrintsThem(bool devLog)
    {
        var root = Directory.CreateTempSubdirectory("lasso-dev-log-").FullName;
        try
        {
            // The demo plays the first level and its boss within the run; the ride's end and the analytics note are developer lines.
            string[] args = ["--headless", "--autoplay", "--seconds", "120", "--save-dir", root];
            var (code, _, error) = Run(devLog ? [.. args, "--dev-log"] : args);

            Assert.True(code == 0, error);
            // Trimming the entries lets "end reached" be compared as a whole line.
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Comparing with devLog checks both directions: the line must be there with --dev-log
            // and must be absent without it.
            Assert.Equal(devLog, lines.Contains("end reached"));
            Assert.Equal(devLog, lines.Any(l => l.StartsWith("Analytics:", StringComparison.Ordinal)));
            // What a player sees either way: the sound device and how the run ended.
            Assert.Contains(lines, l => l.StartsWith("audio: no sound device", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("headless run ended after", StringComparison.Ordinal));
            if (!devLog)
            {
                // The two lines are the sound device and the run's end checked above, so any new
                // line printed to players by default fails here.
                Assert.Equal(2, lines.Length);
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// This is the counterpart of the damaged copies in DataCheckTests: it runs the check on the
    /// build itself, so a fault in the game's own data fails here.
    /// </summary>
    [Fact]
    public void TheShippedDataPassesTheDataCheck()
    {
        var (code, output, _) = Run("--check-data");

        Assert.Equal(0, code);
        Assert.Contains("is sound", output, StringComparison.Ordinal);
    }
}
