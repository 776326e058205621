/*
 * Checks which analytics events a level sends, what they carry and when the buffer is flushed.
 * Each test runs a level through LevelRun; the first two put a RecordingEventAnalytics in the
 * world's services and read back what reached it, while the last sets no such service.
 */
using _Project.Scripts.Analytics;
using Lasso.Engine.Services;
using _Project.Scripts.Core;
using Lasso.Game.Tests.Level;

namespace Lasso.Game.Tests.Analytics;

[Collection("World")]
public sealed class AnalyticsTests
{
    /// <summary>
    /// Joins the pairs in array order, so comparing the text checks the order of the keys as well
    /// as their values.
    /// </summary>
    private static string Payload(KeyValuePair<string, object>[] data) => string.Join(";", data.Select(p => $"{p.Key}={p.Value}"));

    [Fact]
    public void The_first_steer_reports_the_level_start_with_the_records_level_count()
    {
        // levelIndex and totalLevelCount differ on purpose: the 7 expected below can only come
        // from the total.
        using var run = new LevelRun(LevelScene.ForLevels(1), new GameInformation { levelIndex = 1, totalLevelCount = 7, attemptCount = 1 });
        var events = new RecordingEventAnalytics();
        run.World.Services.Set<IEventAnalytics>(events);
        run.Loaded();
        // Loading alone must send nothing; the start is reported by the first drag, and the second
        // drag must not repeat it.
        Assert.Empty(events.Events);

        run.Drag();
        run.Drag();
        var (name, data) = Assert.Single(events.Events);
        Assert.Equal("level_start", name);
        Assert.Equal("level_number=7;level_name=Level_7", Payload(data));
    }

    [Fact]
    public void Level_events_carry_their_keys_in_order_and_pause_resume_and_quit_each_send_the_buffer()
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), new GameInformation { levelIndex = 1, attemptCount = 1 }).Loaded();
        var events = new RecordingEventAnalytics();
        // Set after the level has loaded, so this passes only if the manager doesn't hold on to
        // the services it found while loading.
        run.World.Services.Set<IEventAnalytics>(events);
        var analytics = VelloniAnalyticsManager.Instance;

        analytics.SendLevelStart(0);
        analytics.SendLevelEnd(false, 4, 3);
        analytics.SendLevelEnd(true, 5, 1);
        Assert.Equal(
        [
            "level_start:level_number=0;level_name=Level_0",
            "level_finish:level_number=4;level_name=Level_4;attempt_number=3;result=lose",
            "level_finish:level_number=5;level_name=Level_5;attempt_number=1;result=win",
        ], events.Events.Select(e => e.Name + ":" + Payload(e.Data)));

        // Flushes is a running total, so each step must add exactly one, resuming included.
        run.World.NotifyApplicationPause(true);
        Assert.Equal(1, events.Flushes);
        run.World.NotifyApplicationPause(false);
        Assert.Equal(2, events.Flushes);
        run.World.NotifyApplicationQuit();
        Assert.Equal(3, events.Flushes);
    }

    [Fact]
    public void Without_an_event_service_level_events_are_dropped_quietly()
    {
        using var run = new LevelRun(LevelScene.ForLevels(1), new GameInformation { levelIndex = 1, attemptCount = 1 }).Loaded();
        VelloniAnalyticsManager.Instance.SendLevelStart(2);
        // Pausing goes through the flush path, which must also cope with having no service.
        run.World.NotifyApplicationPause(true);
        Assert.Empty(run.Log.Errors);
    }
}
