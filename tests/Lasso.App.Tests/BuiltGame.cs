using System.Diagnostics;

namespace Lasso.App.Tests;

/// <summary>The built game, started as a player starts it: with flags, its output read and its exit code kept.</summary>
internal static class BuiltGame
{
    /// <summary>The game's assembly beside these tests' build: tests/Lasso.App.Tests/bin/&lt;configuration&gt;/net10.0/ leads to
    /// app/bin/&lt;configuration&gt;/net10.0/Lasso.dll.</summary>
    public static readonly string App = FindApp();

    private static string FindApp()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = here.Parent!.Name;
        var repo = here.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(repo, "app", "bin", configuration, "net10.0", "Lasso.dll");
    }

    /// <summary>Runs the game at the given path and waits for it to end; with a folder, the game's temporary folder is that one.</summary>
    public static (int Code, string Out, string Error) Run(string app, string? temporaryFolder, TimeSpan timeout, params string[] args) =>
        Run(app, temporaryFolder, timeout, withDisplay: true, args);

    /// <summary>Runs the shipped game with these variables added to its environment, as a runtime setting a player might have.</summary>
    public static (int Code, string Out, string Error) RunWithEnvironment(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(App, null, TimeSpan.FromSeconds(120), withDisplay: true, args, environment);

    /// <summary>Runs the shipped game as on a machine without a working display: no X or Wayland display is named to it but the
    /// given variables (a display named but not running, or a Wayland display only).</summary>
    public static (int Code, string Out, string Error) RunWithoutDisplay(IReadOnlyDictionary<string, string> named, params string[] args) =>
        Run(App, null, TimeSpan.FromSeconds(60), withDisplay: false, args, named);

    /// <summary>Runs the shipped game on the named X display, with its temporary folder the given one.</summary>
    public static (int Code, string Out, string Error) RunOnDisplay(string display, string temporaryFolder, params string[] args) =>
        Run(App, temporaryFolder, TimeSpan.FromSeconds(120), withDisplay: false, args, new Dictionary<string, string> { ["DISPLAY"] = display });

    private static (int Code, string Out, string Error) Run(
        string app, string? temporaryFolder, TimeSpan timeout, bool withDisplay, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(app);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (temporaryFolder is not null)
        {
            start.Environment["TMPDIR"] = temporaryFolder;
            start.Environment["TMP"] = temporaryFolder;
            start.Environment["TEMP"] = temporaryFolder;
        }
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        // No colour codes, so the lines read as written.
        start.Environment["NO_COLOR"] = "1";
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(timeout), "the game did not end");
        return (p.ExitCode, output.Result, error.Result);
    }
}
