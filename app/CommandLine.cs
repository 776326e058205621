using System.Globalization;

namespace Lasso;

/// <summary>The flags of the lasso command.</summary>
internal sealed record CommandLine
{
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public string? Scene { get; init; }
    public string? SaveDir { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public bool Fps { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Lasso: steer the snake round the food; close a loop to collect everything inside it.

        Usage: lasso [flags]
          --headless          run without a window (simulated clock, 60 frames per second)
          --seconds S         end the run after S seconds of play
          --scene NAME        start in the named scene instead of the start-up scene
          --save-dir DIR      keep the save file in DIR instead of the per-user data folder
          --screenshot FILE   write the last frame to FILE as PNG (window only)
          --autoplay          let the built-in player steer (demo mode)
          --fps               show the frame-rate overlay from the start (F3 toggles it)
          --help              show this text

        Controls: drag with the mouse (or a finger) towards where the snake should head,
        or steer with the arrow keys / WASD. Escape quits.
        """;

    public static CommandLine Parse(string[] args, out string? error)
    {
        string? problem = null;
        var result = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                return args[++i];
            }
            switch (arg)
            {
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--autoplay":
                    result = result with { Autoplay = true };
                    break;
                case "--fps":
                    result = result with { Fps = true };
                    break;
                case "--help" or "-h":
                    result = result with { Help = true };
                    break;
                case "--seconds":
                {
                    var v = Value();
                    if (v is null || !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || double.IsInfinity(s))
                    {
                        problem = "--seconds needs a positive number of seconds";
                        break;
                    }
                    result = result with { Seconds = s };
                    break;
                }
                case "--scene":
                    result = result with { Scene = Value() ?? Fail("--scene needs a scene name") };
                    break;
                case "--save-dir":
                    result = result with { SaveDir = Value() ?? Fail("--save-dir needs a folder") };
                    break;
                case "--screenshot":
                    result = result with { Screenshot = Value() ?? Fail("--screenshot needs a file name") };
                    break;
                default:
                    problem = $"unknown flag '{arg}' (see --help)";
                    break;
            }
            if (problem is not null)
            {
                break;
            }
        }
        error = problem;
        return result;

        string? Fail(string message)
        {
            problem = message;
            return null;
        }
    }
}
