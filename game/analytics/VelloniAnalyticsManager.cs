using System.Globalization;
using _Project.Scripts.Core;
using Custom_Debug_Log.Scripts;
using Lasso.Engine.Services;

namespace _Project.Scripts.Analytics;

/// <summary>The one place that talks to the analytics services: starts them, turns the level start and finish into named
/// events, and has the buffered events sent whenever the game pauses, resumes or quits.</summary>
/// <remarks>The event service is the host's (<see cref="IEventAnalytics"/>); it is looked up at every send, so an event
/// reported before this manager's own start still goes out.</remarks>
public sealed class VelloniAnalyticsManager : Singleton<VelloniAnalyticsManager>
{
    /// <summary>Name of the level-start event.</summary>
    public const string LevelStartEvent = "level_start";

    /// <summary>Name of the level-finish event.</summary>
    public const string LevelFinishEvent = "level_finish";

    private bool started;

    /// <inheritdoc/>
    protected override void Start() => InitSDKS();

    /// <summary>Starts the services in order: attribution, the social platform, game analytics. A desktop build has only the
    /// local event log, so the others are said to be missing once and left alone.</summary>
    public void InitSDKS()
    {
        if (started)
        {
            return;
        }
        started = true;
        AttributionManager.Instance?.InitAttribution();
        CustomDebug.Log("Analytics: the attribution, social and game analytics services are not available in this build; "
            + "level events go to the local event log.");
    }

    /// <summary>Reports that the player took control in a collection level.</summary>
    public void SendLevelStart(int levelNumber) => SendEvent(LevelStartEvent,
    [
        new("level_number", levelNumber),
        new("level_name", LevelName(levelNumber)),
    ]);

    /// <summary>Reports the outcome of a boss level, with the attempt count before it changes.</summary>
    public void SendLevelEnd(bool win, int levelNumber, int attemptCount) => SendEvent(LevelFinishEvent,
    [
        new("level_number", levelNumber),
        new("level_name", LevelName(levelNumber)),
        new("attempt_number", attemptCount),
        new("result", win ? "win" : "lose"),
    ]);

    /// <summary>Forwards one event to the event service if the host offers one; otherwise it is dropped.</summary>
    public void SendEvent(string name, IReadOnlyList<KeyValuePair<string, object>> data) =>
        World.Services.Get<IEventAnalytics>()?.ReportEvent(name, data);

    /// <inheritdoc/>
    protected override void OnApplicationPause(bool paused) => Flush();

    /// <inheritdoc/>
    protected override void OnApplicationQuit() => Flush();

    private void Flush() => World.Services.Get<IEventAnalytics>()?.Flush();

    private static string LevelName(int levelNumber) => "Level_" + levelNumber.ToString(CultureInfo.InvariantCulture);
}
