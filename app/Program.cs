using Lasso;
using Lasso.Engine.Services;

// Anything that escapes the game's own handling ends the run with one line and a failure code, not a stack trace.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    var ex = e.ExceptionObject as Exception;
    Console.Error.WriteLine($"lasso: stopped by an unexpected failure: {ex?.GetType().Name}: {ex?.Message}");
    Environment.Exit(70);
};

// Parse: the flags as typed.
var flags = CommandLine.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine("lasso: " + error);
    return 2;
}
if (flags.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (flags.Version)
{
    Console.WriteLine(CommandLine.VersionText);
    return 0;
}
// A player's console carries what matters to them (no sound device, a problem with their files, where the save is);
// the developer lines only with --dev-log.
var log = new ConsoleLog(ConsoleLog.ShouldColor(), developer: flags.DevLog);
var dataRoot = Path.Combine(AppContext.BaseDirectory, "data");
if (!Directory.Exists(dataRoot))
{
    Console.Error.WriteLine($"lasso: the game's data folder is missing: {dataRoot} belongs beside the program; unpack the whole archive again");
    return 1;
}
if (flags.CheckData)
{
    return DataCheckCommand.Run(dataRoot, Console.Out);
}

// Choose: the game's choices, the window's and the recording's, from the flags or from the recording played.
var choice = RunChoice.Make(flags, dataRoot, log, out var problem, out var code);
if (choice is null)
{
    Console.Error.WriteLine("lasso: " + problem);
    return code;
}

// Run: in the window or headless, playing or replaying; the save folder is held until the end.
using (choice.FolderLock)
{
    return GameRun.Play(choice, log);
}
