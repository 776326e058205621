/*
 * Shows how developer lines pass through the log interface. The two fake logs differ only in
 * whether they declare Debug, so one shows what RecordingLog hands on and the other shows what the
 * interface does by itself.
 */
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Services;

public class DeveloperLineTests
{
    private sealed class Levels : ILog
    {
        public readonly List<string> Seen = [];

        public void Info(string message) => Seen.Add("info " + message);

        public void Warning(string message) => Seen.Add("warning " + message);

        public void Error(string message) => Seen.Add("error " + message);

        public void Debug(string message) => Seen.Add("debug " + message);
    }

    /// <summary>
    /// Has no Debug of its own and still satisfies ILog, so the call must land in the interface's
    /// default body.
    /// </summary>
    private sealed class InfoOnly : ILog
    {
        public readonly List<string> Seen = [];

        public void Info(string message) => Seen.Add("info " + message);

        public void Warning(string message) => Seen.Add("warning " + message);

        public void Error(string message) => Seen.Add("error " + message);
    }

    [Fact]
    public void ARecordingLogKeepsADeveloperLineAsInformationAndHandsItOnAsADeveloperLine()
    {
        var console = new Levels();
        var log = new RecordingLog(console);

        ((ILog)log).Debug("end reached");
        log.Info("where the save is");

        Assert.Equal([("info", "end reached"), ("info", "where the save is")], log.Lines);
        // The console behind it still knows which line was the developer's, so it can leave it out.
        Assert.Equal(["debug end reached", "info where the save is"], console.Seen);
    }

    [Fact]
    public void ALogThatKnowsNoDeveloperLinesTakesThemAsInformation()
    {
        // Typed as ILog because a default interface member can't be called through the class type.
        ILog log = new InfoOnly();

        log.Debug("1");

        Assert.Equal(["info 1"], ((InfoOnly)log).Seen);
    }
}
