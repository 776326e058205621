/*
 * Turns the argument array into an immutable set of settings, or into a one-line refusal. Parse
 * has Build create a fresh root command from the flag table, and each table entry hands back a
 * step that copies its parsed value into the record. Parse runs these steps only once help,
 * version and parser errors are ruled out, then checks which flags may stand beside --replay. The
 * readers run inside the parser, and the ones for folders and output files also touch the disk:
 * they make missing folders while the arguments are still being read.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Lasso;

/// <summary>The flags of the lasso command, parsed and checked by System.CommandLine.</summary>
/// <remarks>Every flag is one line of <see cref="Flags"/> (plus its property here): its name, its value, its help text, its
/// check and where its value goes. Help, "did you mean" hints and shell completions come from the parser.</remarks>
internal sealed record CommandLine
{
    /// <summary>The longest run --seconds accepts: about eleven and a half days.</summary>
    public const double MaxSeconds = 1_000_000;

    public bool Headless { get; init; }
    /// <summary>
    /// Null when the flag is not typed: a headless run then plays 60 seconds. A typed value is
    /// above 0 and at most MaxSeconds.
    /// </summary>
    public double? Seconds { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// Kept as typed, not made absolute; by the time Parse returns it without an error, the folder
    /// exists.
    /// </summary>
    public string? SaveDir { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public bool CheckData { get; init; }
    public bool Mute { get; init; }
    /// <summary>
    /// Null lets the window fit the screen; otherwise both sides lie between 200 and 8192.
    /// </summary>
    public (int Width, int Height)? Window { get; init; }
    public bool Fps { get; init; }
    public bool DevLog { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    /// <summary>
    /// Set by Parse itself rather than by an entry of the table, since the root command brings its
    /// own help and version options. When it is true, the other properties keep their defaults.
    /// </summary>
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>
    /// Options are added, and their steps applied, in this order. Each entry sets a different
    /// property, so the order does not change the result; a rule between two flags cannot be
    /// checked in an entry and belongs at the end of Parse.
    /// </summary>
    private static readonly IFlag[] Flags =
    [
        new Switch("--headless", "run without a window (simulated clock, 60 frames per second)", o => o with { Headless = true }),
        new Valued<double>("--seconds", "S", "end the run after S seconds of play", ParseSeconds, (o, v) => o with { Seconds = v }),
        new Valued<string>("--scene", "NAME", "start in the named scene instead of the start-up scene", Named("a scene name"), (o, v) => o with { Scene = v }),
        new Valued<string>("--save-dir", "DIR", "keep the save file in DIR instead of the per-user data folder", ParseFolder, (o, v) => o with { SaveDir = v }),
        new Valued<string>("--screenshot", "FILE", "write the last frame to FILE as PNG (window only)", ParsePicture, (o, v) => o with { Screenshot = v }),
        new Switch("--autoplay", "let the built-in player steer (demo mode)", o => o with { Autoplay = true }),
        new Valued<(int, int)>("--window", "WxH", "open the window at this size in pixels (for example 960x540 for landscape)", ParseWindow, (o, v) => o with { Window = v }),
        new Switch("--fps", "show the frame-rate overlay from the start (F3 toggles it)", o => o with { Fps = true }),
        new Switch("--dev-log", "also print the developer lines (the game's debug log, timings) to the console", o => o with { DevLog = true }),
        new Switch("--mute", "start with the game sound off (M switches it back on)", o => o with { Mute = true }),
        new Valued<string>("--record", "FILE", "write everything that makes the run to FILE as it plays", ParseRecordingTarget, (o, v) => o with { Record = v }),
        new Valued<string>("--replay", "FILE", "play a recording back (window: Space pauses, F faster, S slower)", ParseRecording, (o, v) => o with { Replay = v }),
        new Switch("--check-data", "check every data file, print one line per problem and exit (non-zero if any)", o => o with { CheckData = true }),
    ];

    private const string Controls = """
        Controls: drag with the mouse (or a finger) towards where the snake should head,
        or steer with the arrow keys / WASD. M switches the sound, V vibration. Escape or P pauses;
        F11 or Alt+Enter switch fullscreen.
        """;

    /// <summary>The help text: what the game is, every flag, and the controls.</summary>
    public static string Usage
    {
        get
        {
            var (root, _) = Build();
            var text = new StringWriter(CultureInfo.InvariantCulture);
            // Invoking the parsed --help runs the parser's own help action; its output goes to the
            // string writer instead of the console, so the controls can be appended after one
            // blank line.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = text });
            return text.ToString().TrimEnd() + Environment.NewLine + Environment.NewLine + Controls;
        }
    }

    /// <summary>The version line --version prints: the game's build.</summary>
    public static string VersionText
    {
        get
        {
            var (root, _) = Build();
            var text = new StringWriter(CultureInfo.InvariantCulture);
            root.Parse(["--version"]).Invoke(new InvocationConfiguration { Output = text });
            return text.ToString().TrimEnd();
        }
    }

    /// <summary>Reads the flags; <paramref name="error"/> is one line saying what is wrong with them, or null.</summary>
    public static CommandLine Parse(string[] args, out string? error)
    {
        var (root, apply) = Build();
        var parsed = root.Parse(args);
        // Tested before the errors, so a request for help is answered even when another argument
        // is wrong.
        if (parsed.Action is HelpAction)
        {
            error = null;
            return new CommandLine { Help = true };
        }
        // Unlike help, the version is given only when nothing else was refused. The option is
        // looked up by type because the root command created it and no entry of the table holds
        // it.
        if (parsed.Errors.Count == 0 && root.Options.OfType<VersionOption>().Any(o => parsed.GetResult(o) is not null))
        {
            error = null;
            return new CommandLine { Version = true };
        }
        if (parsed.Errors.Count > 0)
        {
            // Only the first error is reported, to keep the refusal to one line; its full stop is
            // trimmed so that the hint can follow.
            error = parsed.Errors[0].Message.TrimEnd('.') + " (see --help)";
            return new CommandLine();
        }
        var result = new CommandLine();
        // Each step returns a copy of the record with at most one property changed, so the result
        // has to be carried from step to step.
        foreach (var step in apply)
        {
            result = step(parsed, result);
        }
        // A replay starts as its recording did: its own scene and demo player, and it records nothing new.
        error = result.Replay is null ? null
            : result.Record is not null ? "--record and --replay cannot be used together (see --help)"
            : result.Scene is not null || result.Autoplay || result.Mute
                ? "--replay plays the recording's own scene, demo player and sound choice; leave out --scene, --autoplay and --mute (see --help)"
            : null;
        // The record is filled even when the check above set an error, so callers must look at the
        // error first.
        return result;
    }

    /// <summary>
    /// The steps hold the very option objects added to this root, so they can only read results
    /// parsed by the root returned with them.
    /// </summary>
    private static (RootCommand Root, List<Func<ParseResult, CommandLine, CommandLine>> Apply) Build()
    {
        var root = new RootCommand("Lasso: steer the snake round the food; close a loop to collect everything inside it.");
        var apply = new List<Func<ParseResult, CommandLine, CommandLine>>();
        foreach (var flag in Flags)
        {
            apply.Add(flag.AddTo(root));
        }
        return (root, apply);
    }

    /// <summary>
    /// Reads the number the same way under every system language: 90.5 and 1e6 pass, while 1,5 is
    /// refused because the style allows no group separator. NaN and infinity can parse as doubles,
    /// hence the separate finite test. The value returned beside a problem has no meaning.
    /// </summary>
    private static double ParseSeconds(string text, out string? problem)
    {
        problem = null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s))
        {
            problem = $"--seconds needs a number of seconds, not '{text}'";
        }
        else if (s <= 0 || s > MaxSeconds)
        {
            problem = $"--seconds needs a number of seconds above 0 and at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)}, not {text}";
        }
        return s;
    }

    /// <summary>
    /// Splits at either case of x and needs exactly two parts: 960x540 gives (960, 540), while
    /// 960x540x2 has three parts and 199x540 has a side too small. The number style admits digits
    /// only, so signs and spaces are refused as well.
    /// </summary>
    private static (int, int) ParseWindow(string text, out string? problem)
    {
        problem = null;
        var parts = text.Split('x', 'X');
        if (parts is not { Length: 2 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < 200 || h < 200 || w > 8192 || h > 8192)
        {
            problem = $"--window needs a size such as 960x540 (200 to 8192 pixels a side), not '{text}'";
            return default;
        }
        return (w, h);
    }

    /// <summary>
    /// Builds a reader whose message opens with the given words; the flag's name is put in front
    /// later, as in "--scene: a scene name is needed, not an empty text".
    /// </summary>
    private static Parser<string> Named(string what) => (string text, out string? problem) =>
    {
        problem = string.IsNullOrWhiteSpace(text) ? $"{what} is needed, not an empty text" : null;
        return text;
    };

    private static string ParseFolder(string text, out string? problem)
    {
        // The order matters: the path is made absolute only after PathProblem has accepted it,
        // because GetFullPath throws on text it cannot use. The folder check also makes the
        // folder.
        problem = PathProblem(text, "a folder") ?? FolderProblem(Path.GetFullPath(text), text, isTheFolder: true);
        return text;
    }

    private static string ParsePicture(string text, out string? problem)
    {
        problem = PathProblem(text, "a file name");
        if (problem is not null)
        {
            return text;
        }
        // A bare name such as shot.png has no folder part of its own; the full path supplies the
        // one to check.
        var full = Path.GetFullPath(text);
        if (Directory.Exists(full))
        {
            problem = $"'{text}' is a folder, not a file name";
        }
        else if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
        {
            problem = $"'{text}' must end in .png: the picture is written as PNG";
        }
        else
        {
            // The picture is taken at the end of the run; a folder it can never go into is said now, not after the play.
            problem = FileFolderProblem(full, text);
        }
        return text;
    }

    /// <summary>
    /// Whether the file exists is not checked here, because --record shares this reader and its
    /// file may be new; a missing recording is reported when RunRecording.Open reads it.
    /// </summary>
    private static string ParseRecording(string text, out string? problem)
    {
        problem = PathProblem(text, "a file name");
        if (problem is null && Directory.Exists(text))
        {
            problem = $"'{text}' is a folder, not a recording's file name";
        }
        return text;
    }

    private static string ParseRecordingTarget(string text, out string? problem)
    {
        var value = ParseRecording(text, out problem);
        // Runs only when the text was accepted above, so the full path can be taken without
        // throwing.
        problem ??= FileFolderProblem(Path.GetFullPath(text), text);
        return value;
    }

    /// <summary>
    /// A root path has no parent folder, so there is nothing to make and no problem to give.
    /// </summary>
    private static string? FileFolderProblem(string full, string text) =>
        Path.GetDirectoryName(full) is { } folder ? FolderProblem(folder, text, isTheFolder: false) : null;

    /// <summary>Makes the folder unless it exists; says why it cannot be one (it is a file, it lies under a file, making it
    /// failed), naming <paramref name="text"/> as typed.</summary>
    /// <remarks>A folder that exists but cannot be written is not refused: the game says so at each failed write and plays on.</remarks>
    private static string? FolderProblem(string folder, string text, bool isTheFolder)
    {
        // Climbs to the nearest ancestor that exists, to name a file standing in the way: with a
        // file at /a/b, the folder /a/b/c/d is refused naming /a/b. Creating the folder would fail
        // there too, but with a less exact message.
        for (var at = folder; at is not null; at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
            {
                // For an output file the text names the file and not this folder, so even a match
                // on the first step reads as lying under a file.
                return isTheFolder && at == folder ? $"'{text}' is a file, not a folder" : $"'{text}' lies under the file '{at}', which cannot hold a folder";
            }
            if (Directory.Exists(at))
            {
                break;
            }
        }
        try
        {
            // Makes missing parents too, and does nothing when the folder is already there.
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var what = isTheFolder ? $"'{text}'" : $"the folder '{folder}' for '{text}'";
            return $"{what} cannot be made ({ex.Message.TrimEnd('.')})";
        }
    }

    private static string? PathProblem(string text, string what)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return $"{what} is needed, not an empty text";
        }
        try
        {
            // Called only for the exceptions it raises on unusable text; characters the platform
            // forbids in paths are looked for separately.
            _ = Path.GetFullPath(text);
            return text.IndexOfAny(Path.GetInvalidPathChars()) >= 0 ? $"'{text}' is not a usable path" : null;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{text}' is not a usable path ({ex.Message})";
        }
    }

    /// <summary>Reads a flag's value from its text; sets a problem (one line, without the flag's name unless it reads better with it) when the text is refused.</summary>
    private delegate T Parser<out T>(string text, out string? problem);

    /// <summary>
    /// Hides the value type, so that switches and flags with values of different types fit in one
    /// table.
    /// </summary>
    private interface IFlag
    {
        /// <summary>Adds the flag to the command and says how its value reaches the parsed flags.</summary>
        Func<ParseResult, CommandLine, CommandLine> AddTo(RootCommand root);
    }

    private sealed record Switch(string Name, string Help, Func<CommandLine, CommandLine> Set) : IFlag
    {
        public Func<ParseResult, CommandLine, CommandLine> AddTo(RootCommand root)
        {
            // With no argument allowed, a word typed after the switch is never taken as its value.
            var option = new Option<bool>(Name) { Description = Help, Arity = ArgumentArity.Zero };
            root.Options.Add(option);
            return (parsed, o) => parsed.GetValue(option) ? Set(o) : o;
        }
    }

    private sealed record Valued<T>(string Name, string ValueName, string Help, Parser<T> Read, Func<CommandLine, T, CommandLine> Set) : IFlag
    {
        public Func<ParseResult, CommandLine, CommandLine> AddTo(RootCommand root)
        {
            var option = new Option<T>(Name)
            {
                Description = Help,
                HelpName = ValueName,
                CustomParser = result =>
                {
                    var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
                    var value = Read(text, out var problem);
                    if (problem is not null)
                    {
                        // Messages that already open with the flag, as those for --seconds and
                        // --window do, stay as they are; the others gain it, giving for example
                        // "--screenshot: 'a.jpg' must end in .png".
                        result.AddError(problem.StartsWith("--", StringComparison.Ordinal) ? problem : $"{Name}: {problem}");
                    }
                    return value;
                },
            };
            root.Options.Add(option);
            // A flag that was not typed has no result or only an implicit one; the record then
            // passes through unchanged and the property stays null.
            return (parsed, o) => parsed.GetResult(option) is { Implicit: false } ? Set(o, parsed.GetValue(option)!) : o;
        }
    }
}
