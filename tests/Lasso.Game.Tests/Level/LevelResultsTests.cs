/*
 * Tests what a level leaves behind when it ends: the stored bests and the results card. The first
 * class works on LevelBestsFile alone in a temporary folder, loading it anew for each step so that
 * values have to pass through the disk. The second starts the shipped game in a headless host with
 * a planted save or bests file, steps frames until a named piece of the interface is visible, and
 * reads its texts. Both collect the log, because a damaged bests file has to give a warning and
 * not stop play.
 */
using System.Numerics;
using System.Text.Json;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Ui;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;
using Lasso.Engine.UI;
using Lasso.Game.Tests.Upgrade;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Level;

/// <summary>The bests file on its own: what beats a best, what it keeps, and what it does with a damaged file.</summary>
public sealed class LevelBestsFileTests : IDisposable
{
    /// <summary>
    /// Shared with the card tests below. The query is lazy, so it sees the lines present when it is
    /// enumerated.
    /// </summary>
    internal static IEnumerable<string> Warnings(RecordingLog log) => log.Lines.Where(l => l.Level == "warning").Select(l => l.Message);

    private readonly string dir = Path.Combine(Path.GetTempPath(), "lasso-bests-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog log = new();

    public void Dispose()
    {
        // A test may end before anything has created the folder, and deleting a missing folder
        // throws.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Builds a new store on each use, so no state is carried from one Load to the next except
    /// through the files.
    /// </summary>
    private DiskFileStore Files => new(dir, flushToDisk: false);

    private string FilePath => Path.Combine(dir, LevelBestsFile.FileName);

    [Fact]
    public void ABestIsBeatenOnlyByMoreFoodOrFewerSecondsAndOutlivesTheRun()
    {
        var key = LevelBestsFile.KeyOf(2, false);
        // A null for the seconds stands for a level that was not cleared. It leaves FewestSeconds
        // empty while the food still counts.
        var first = LevelBestsFile.Load(Files, log).Record(key, 10, null);
        // the first run sets the bests without calling them new
        Assert.Equal((10, (double?)null, false, false), (first.Best.MostFood, first.Best.FewestSeconds, first.NewMostFood, first.NewFewestSeconds));

        // Food rises from 10 to 14 and is new. The time of 31.25 is stored but not called new,
        // because there was no earlier time to beat.
        var cleared = LevelBestsFile.Load(Files, log).Record(key, 14, 31.25);
        Assert.Equal((14, (double?)31.25, true, false), (cleared.Best.MostFood, cleared.Best.FewestSeconds, cleared.NewMostFood, cleared.NewFewestSeconds));

        // Equal food is not a new best, and 40 seconds does not displace 31.25.
        var slower = LevelBestsFile.Load(Files, log).Record(key, 14, 40);
        Assert.Equal((14, (double?)31.25, false, false), (slower.Best.MostFood, slower.Best.FewestSeconds, slower.NewMostFood, slower.NewFewestSeconds));

        // The two bests are judged apart: 12 foods leave 14 standing while 28.5 seconds beats
        // 31.25, so the stored pair need not come from a single run.
        var faster = LevelBestsFile.Load(Files, log).Record(key, 12, 28.5);
        Assert.Equal((14, (double?)28.5, false, true), (faster.Best.MostFood, faster.Best.FewestSeconds, faster.NewMostFood, faster.NewFewestSeconds));

        // another level and the repeat pass keep bests of their own
        Assert.Null(LevelBestsFile.Load(Files, log).Get(LevelBestsFile.KeyOf(2, true)));
        Assert.Equal(14, LevelBestsFile.Load(Files, log).Get(key)!.Value.MostFood);
        Assert.Empty(Warnings(log));
        // A finished write must leave no temporary file beside the bests.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// Besides broken or cut-off syntax, the rows hold well-formed JSON of the wrong shape, a
    /// repeated level name and an escape that is half of a surrogate pair. All are handled alike: a
    /// repeated name does not simply let one of its values win.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"levels\": 7}")]
    [InlineData("{\"levels\": {\"level 0\": \"many\"}}")]
    [InlineData("{\"lev")]
    [InlineData("{\"levels\": {\"level 0\": {\"mostFood\": 3}, \"level 0\": {\"mostFood\": 300}}}")]
    [InlineData("{\"levels\": {\"level \\ud800\": {\"mostFood\": 3}}}")]
    public void ADamagedFileIsReportedKeptAsideAndReplaced(string damaged)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, damaged);
        // Loading must not throw; it gives an empty set of bests and a warning that names the
        // file.
        var bests = LevelBestsFile.Load(Files, log);
        Assert.Contains(Warnings(log), w => w.Contains(LevelBestsFile.FileName, StringComparison.Ordinal) && w.Contains("unreadable", StringComparison.Ordinal));
        Assert.Null(bests.Get(LevelBestsFile.KeyOf(0, false)));

        bests.Record(LevelBestsFile.KeyOf(0, false), 5, 12);
        // The damaged text survives word for word under the other name after a new best is
        // recorded, and the bests file itself can be read again.
        Assert.Equal(damaged, File.ReadAllText(Path.Combine(dir, LevelBestsFile.UnreadableName)));
        Assert.Equal(5, LevelBestsFile.Load(Files, log).Get(LevelBestsFile.KeyOf(0, false))!.Value.MostFood);
    }

    [Fact]
    public void ValuesEditedOutOfReachReadAsMissing()
    {
        Directory.CreateDirectory(dir);
        // A wrong value inside a level's object costs only that value: a negative count or a text
        // reads as 0 and a negative time as none. The entry itself remains, so Get returns a best
        // and not null. A level that is no object at all counts as damage instead, as the test
        // above shows.
        File.WriteAllText(FilePath, "{\"levels\": {\"level 1\": {\"mostFood\": -4, \"fewestSeconds\": -1}, \"level 2\": {\"mostFood\": \"x\"}}}");
        var bests = LevelBestsFile.Load(Files, log);
        Assert.Equal(new LevelBestsFile.LevelBest(0, null), bests.Get(LevelBestsFile.KeyOf(1, false)));
        Assert.Equal(new LevelBestsFile.LevelBest(0, null), bests.Get(LevelBestsFile.KeyOf(2, false)));
    }
}

/// <summary>The shipped level's end: the card says what happened, and the bests beside the save follow.</summary>
[Collection("World")]
public sealed class LevelResultsCardTests
{
    private static IEnumerable<string> Warnings(RecordingLog log) => LevelBestsFileTests.Warnings(log);

    // A new player's game when no record is given.
    private static (GameWorld World, HeadlessHost Host, RecordingLog Log) Start(GameFixture fx, GameInformation? saved, bool demo) =>
        Start(fx, saved, demo, 540, 960);

    private static (GameWorld World, HeadlessHost Host, RecordingLog Log) Start(GameFixture fx, GameInformation? saved, bool demo, int width, int height)
    {
        // The record is encrypted with the key from the shipped settings, since the game started
        // below runs on those same settings and has to be able to read it.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.RealData, "Data Save Setting", "Data Save Settings.json")));
        var key = settings.RootElement.GetProperty("securityKey").GetString()!;
        Directory.CreateDirectory(fx.SaveDir);
        if (saved is not null)
        {
            File.WriteAllText(Path.Combine(fx.SaveDir, "progress.dat"), DataEncryptor.Encrypt(GameInformationJson.Write(saved), key));
        }
        // The save folder is the fixture's, so bests planted there beforehand are the ones the
        // game finds. The screen size is set in the setup callback because the layout of the card
        // depends on it.
        return fx.Start(GameFixture.RealData,
            o => o with { SaveFolder = fx.SaveDir, LoadsFirstScene = true, DemoPlayer = demo, DemoPlaysOn = false },
            w => w.Input.SetScreenSize(new System.Numerics.Vector2(width, height)));
    }

    /// <summary>
    /// Goes through the live reference manager, so it works only once the level's scene is up.
    /// </summary>
    private static LevelResultsManager Results() => GameReferenceManager.Instance!.gameUiReference!.SceneObject.GetComponent<LevelResultsManager>()!;

    /// <summary>
    /// Steps the host until an element of that name is almost opaque, which waits out a fade-in.
    /// The screen is examined before each step, so something already visible costs no time. The
    /// limit is in simulated seconds, added up from FrameSeconds, not in real time.
    /// </summary>
    private static void RunUntilShown(GameWorld world, HeadlessHost host, string name, double seconds)
    {
        for (var t = 0.0; t < seconds; t += host.FrameSeconds)
        {
            if (UiLayout.BuildScreen(world).Any(n => n.SceneObject.Name == name && n.Alpha > 0.99f))
            {
                return;
            }
            host.Step();
        }
        // The null-conditional reads keep the failure message itself from throwing when the
        // level's scene was never reached.
        var level = GameReferenceManager.Instance?.gameLevelManager;
        Assert.Fail($"{name} was not shown within {seconds} s (scene {world.ActiveScene.Name}, food left {level?.allLevelCollectables.Count}, "
            + $"ended {level?.isLoadBossLevelCalled}, head {GameReferenceManager.Instance?.snakeMovementManager?.Transform.Position}, "
            + $"steered {GameReferenceManager.Instance?.snakeMovementManager?.canControlSnake}, autopilot {world.Input.AutopilotSteering}, time {world.Time.Time} scale {world.Time.TimeScale} paused {world.ApplicationPaused})");
    }

    /// <summary>
    /// The path is relative to the Results object. A missing child fails here with a null reference
    /// rather than returning an empty text.
    /// </summary>
    private static string Shown(string path) =>
        GameReferenceManager.Instance!.gameUiReference!.SceneObject.Transform.Find("Results/" + path)!.SceneObject.GetComponent<Text>()!.text;

    [Fact]
    public void AClearedLevelEndsOnWellDoneWithEverythingEatenTheCoinsThePowerAgainstTheBossAndTheBests()
    {
        using var fx = new GameFixture();
        Directory.CreateDirectory(fx.SaveDir);
        // A best from an earlier run that this one will beat on both counts.
        File.WriteAllText(Path.Combine(fx.SaveDir, LevelBestsFile.FileName),
            "{\"levels\": {\"level 0\": {\"mostFood\": 2, \"fewestSeconds\": 999}}}");
        // The demo player eats the food by itself, so the test needs no steering; 120 simulated
        // seconds is the limit for a whole level.
        var (world, host, log) = Start(fx, null, demo: true);
        RunUntilShown(world, host, "Results", 120);
        var results = Results();
        var record = GameDataManager.Instance!.gameInformation;

        Assert.Equal("WELL DONE!", Shown("Headline"));
        Assert.True(results.TotalFood > 0);
        Assert.Equal($"{results.TotalFood} of {results.TotalFood}", Shown("Food/Value"));
        Assert.Equal(record.totalCoin, results.CoinsEarned);    // the first level starts from no coins
        Assert.Equal("+" + record.totalCoin, Shown("Coins/Value"));
        Assert.NotNull(results.PowerNeeded);
        Assert.Equal($"{record.power} / {results.PowerNeeded}", Shown("Power/Value"));
        // Compares two truths, so it holds whether or not the demo run gathered enough power, but
        // the verdict has to match the numbers.
        Assert.Equal(record.power >= results.PowerNeeded, Shown("Verdict") == "Enough to beat the boss!");
        Assert.NotNull(results.ClearedSeconds);
        Assert.Equal(results.TotalFood.ToString(), Shown("Most Food/Value"));
        Assert.Equal(results.ClearedSeconds!.Value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "s", Shown("Fastest/Value"));
        // The badges depend on the planted best of 2 foods and 999 seconds: a first record is
        // stored without being called new.
        Assert.True(results.newFoodBadge!.ActiveSelf);
        Assert.True(results.newTimeBadge!.ActiveSelf);

        // The bests are in their own file, never in the save record.
        using var bests = JsonDocument.Parse(File.ReadAllText(Path.Combine(fx.SaveDir, LevelBestsFile.FileName)));
        Assert.Equal(results.TotalFood, bests.RootElement.GetProperty("levels").GetProperty("level 0").GetProperty("mostFood").GetInt32());
        // The bests must not leak into the save record, whose JSON is searched for the property
        // name.
        Assert.DoesNotContain("mostFood", GameInformationJson.Write(record), StringComparison.Ordinal);

        // "Continue" comes a moment after the card, then leads on.
        RunUntilShown(world, host, "Continue", 2);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Without a timeout the fill does not matter. With one, only a completely full bar changes the
    /// headline: 0.999 still reads as time's up, 1 as bar full.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f, "WELL DONE!")]
    [InlineData(false, 1f, "WELL DONE!")]
    [InlineData(true, 0.999f, "TIME'S UP!")]
    [InlineData(true, 1f, "BAR FULL!")]
    public void TheHeadlineSaysHowTheLevelEndedAndNeverContradictsAFullBar(bool timeRanOut, float barFill, string headline) =>
        Assert.Equal(headline, LevelResultsManager.Headline(timeRanOut, barFill));

    [Fact]
    public void TimeRunningOutWithTheBarFullEndsOnBarFull()
    {
        using var fx = new GameFixture();
        var (world, host, _) = Start(fx, UpgradeRun.Save(2, 0, r =>
        {
            r.tutorialInfo.isTimeTutorial = r.tutorialInfo.isSizeTutorial = r.tutorialInfo.isIncomeTutorial = true;
            // Five seconds of play make the time run out well within the 30 seconds allowed below.
            r.defaultTime = 5;
        }), demo: false, 389, 691);
        // Lets the level finish loading before any input; the short push that follows starts play,
        // and with it the countdown.
        host.Advance(1.5);
        host.KeyboardSteering = new Vector2(0, 1);
        host.Advance(0.2);
        host.KeyboardSteering = Vector2.Zero;
        // The bar full before the time runs out, as the HUD shows it after enough food.
        var hub = GameReferenceManager.Instance!;
        // Sets the bar directly instead of eating, then calls the check that reacts to a full bar.
        // Play goes on afterwards, so it is still the timer that ends the level.
        hub.gameUiReference!.collectionProgress!.fillAmount = 1f;
        hub.collectablesProgressManager!.OnLevelProgressCompletedCheck();
        RunUntilShown(world, host, "Results", 30);

        // Confirms that time did run out; otherwise the headline would have been reached by the
        // wrong route.
        Assert.True(hub.gameLevelManager!.isTimerEnded);
        Assert.Equal("Complete", hub.gameUiReference.attemptText!.text);
        Assert.Equal("BAR FULL!", Shown("Headline"));
    }

    /// <summary>
    /// Portrait and landscape sizes are both covered, because the card's place on the screen, and
    /// so what it hides, varies with the shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(389, 691)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TimeRunningOutEndsOnTimesUpWithWhatWasEatenAndNoClearingTime(int width, int height)
    {
        using var fx = new GameFixture();
        var (world, host, log) = Start(fx, UpgradeRun.Save(2, 0, r =>
        {
            r.tutorialInfo.isTimeTutorial = r.tutorialInfo.isSizeTutorial = r.tutorialInfo.isIncomeTutorial = true;
            r.defaultTime = 5;
        }), demo: false, width, height);
        host.Advance(1.5);
        // One short drag starts the level; then the snake runs straight until the wall stops it and the time is up.
        host.KeyboardSteering = new Vector2(0, 1);
        host.Advance(0.2);
        host.KeyboardSteering = Vector2.Zero;
        RunUntilShown(world, host, "Results", 30);

        var results = Results();
        Assert.Equal("TIME'S UP!", Shown("Headline"));
        // The snake stays in view, below the card and its button or beside them.
        RunUntilShown(world, host, "Continue", 2);
        // Gives the camera another second before the head's position is measured.
        host.Advance(1);
        var screen = world.Input.ScreenSize;
        // Projects the snake's head to screen coordinates so that it can be compared with the
        // rectangle of Reach. Z above 0 means that the point lies in front of the camera; without
        // that test a point behind it could project into view.
        var head = GameReferenceManager.Instance!.cameraReference!.mainCamera!.WorldToScreenPoint(
            GameReferenceManager.Instance.snakeMovementManager!.Transform.Position, screen);
        var reach = UiLayout.BuildScreen(world).Single(n => n.SceneObject.Name == "Reach").Rect;
        var underCard = head.X > reach.X && head.X < reach.XMax && head.Y > reach.Y && head.Y < reach.YMax;
        Assert.True(head.Z > 0 && !underCard && head.Y > 0 && head.Y < screen.Y && head.X > 0 && head.X < screen.X,
            $"the head at {head} is not in view clear of the card ({reach})");
        Assert.Equal($"{results.Food} of {results.TotalFood}", Shown("Food/Value"));
        Assert.True(results.Food < results.TotalFood);
        // No clearing time exists when food is left, so the card shows a dash and the badge for a
        // new time stays off.
        Assert.Null(results.ClearedSeconds);
        Assert.Equal("-", Shown("Fastest/Value"));
        Assert.False(results.newTimeBadge!.ActiveSelf);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ADamagedBestsFileBesideTheSaveIsReportedAndTheLevelStillEndsOnItsCard()
    {
        using var fx = new GameFixture();
        Directory.CreateDirectory(fx.SaveDir);
        // A file cut off in the middle of an array, planted before the game starts.
        File.WriteAllText(Path.Combine(fx.SaveDir, LevelBestsFile.FileName), "{\"levels\": {\"level 0\": [");
        var (world, host, log) = Start(fx, null, demo: true);
        RunUntilShown(world, host, "Results", 120);
        Assert.Contains(Warnings(log), w => w.Contains("bests.json", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(fx.SaveDir, LevelBestsFile.UnreadableName)));
        // The level still records a new best over the damaged file; the demo player clears the
        // level, so that best equals the total food.
        Assert.Equal(Results().TotalFood, LevelBestsFile.Load(new DiskFileStore(fx.SaveDir), log).Get(LevelBestsFile.KeyOf(0, false))!.Value.MostFood);
        // The damage is reported as a warning only and must not appear among the errors.
        Assert.Empty(log.Errors);
    }
}
