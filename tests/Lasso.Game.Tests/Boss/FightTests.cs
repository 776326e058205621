using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Services;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Boss;

/// <summary>The fight in the shipped arena, behind the start-up scene as the game starts it: the snake's length, the ride, the
/// outcome with its reward and the way back to the collection level.</summary>
[Collection("World")]
public sealed class FightTests
{
    private sealed class Fight : IDisposable
    {
        private readonly string saveDir = Path.Combine(Path.GetTempPath(), "lasso-fight-tests-" + Guid.NewGuid().ToString("N"));

        public Fight(string? scene, Action<GameInformation>? setUp = null, string? preferences = null)
        {
            if (preferences is not null)
            {
                Directory.CreateDirectory(saveDir);
                File.WriteAllText(Path.Combine(saveDir, JsonPreferenceStore.DefaultFileName), preferences);
            }
            World = new GameBoot(new RunOptions
            {
                DataRoot = GameFixture.RealData, Log = Log, SaveFolder = saveDir, StartScene = scene, KeepsPreferences = preferences is not null,
            }).Start();
            Host = new HeadlessHost(World);
            Host.Step();
            if (setUp is not null)
            {
                setUp(Record);
                GameDataManager.Instance!.SaveData();
            }
            // The scene's before-first-frame steps: the boss is chosen and the snake laid out from the record.
            Host.Step();
        }

        public RecordingLog Log { get; } = new();

        public GameWorld World { get; }

        public HeadlessHost Host { get; }

        public GameInformation Record => GameDataManager.Instance!.gameInformation;

        public BossReferenceManager Hub => BossReferenceManager.Instance!;

        public GameInformation Saved() => GameInformationJson.TryRead(DataSaveManager.GetData() ?? "", out var r, out var problem)
            ? r : throw new InvalidOperationException(problem);

        public void Hold(bool held) => World.Input.AutopilotPointer = new PointerSample(held, World.Input.ScreenSize / 2);

        public void RunUntil(Func<bool> done, double seconds)
        {
            var end = World.Time.Time + seconds;
            while (!done())
            {
                Assert.True(World.Time.Time < end, "timed out");
                Host.Step();
            }
        }

        public void Dispose()
        {
            World.Shutdown();
            if (Directory.Exists(saveDir))
            {
                Directory.Delete(saveDir, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData(0.95f, 0.8f, 30, 6, 24)]
    [InlineData(1.0f, 0.8f, 30, 6, 30)]
    [InlineData(0.5f, 0.8f, 25, 6, 12)]
    [InlineData(0.5f, 0.8f, 27, 6, 14)]
    [InlineData(0f, 0.8f, 30, 6, 6)]
    // An edited save: a fraction past either end or not a number is clamped; the snake always has a part.
    [InlineData(7f, 0.8f, 30, 6, 30)]
    [InlineData(-3f, 0.8f, 30, 6, 6)]
    [InlineData(float.NaN, 0.8f, 30, 6, 6)]
    [InlineData(0f, 0.8f, 30, 0, 1)]
    public void TheSnakesLengthFollowsTheBarCappedBelowAFullBarAndRoundedHalfToEven(float bar, float cap, int full, int minimum, int parts) =>
        Assert.Equal(parts, SnakeBossPartManager.PartAmount(bar, cap, full, minimum, out _));

    [Fact]
    public void HoldingRidesReleasingStopsAndTheHintComesBackAndPressesBeforeThePathIsReadyDoNothing()
    {
        using var fight = new Fight("Boss", r => (r.levelIndex, r.collectedPercentage, r.power) = (0, 0.5f, 0));
        var snake = fight.Hub.snakeBossManager!;
        var ui = fight.Hub.bossUiManager!;
        var head = snake.Transform;
        var start = head.Position;
        Assert.Equal(15, fight.Hub.snakeBossPartManager!.allParts.Count);

        // Held through the landing: nothing moves until the snake is put on the path.
        fight.Hold(true);
        fight.RunUntil(() => snake.isPrepared, 3);
        Assert.Equal(start, head.Position);
        Assert.True(ui.tapToSpeedCanvas!.ActiveSelf);
        // with the default keys the hint names Space
        Assert.Equal("HOLD SPACE TO RIDE", ui.tapToSpeedCanvas.Transform.Find("Label")!.SceneObject.GetComponent<Lasso.Engine.UI.Text>()!.text);

        // A fresh press rides; the hint goes.
        fight.Hold(false);
        fight.Host.Step();
        fight.Hold(true);
        fight.Host.Advance(0.5);
        Assert.True(snake.isMoving);
        Assert.False(ui.tapToSpeedCanvas.ActiveSelf);
        Assert.True(head.Position.Z > start.Z + 2f);

        // Letting go stops the head at once and shows the hint at full strength again.
        fight.Hold(false);
        fight.Host.Step();
        var stopped = head.Position;
        fight.Host.Advance(0.5);
        Assert.Equal(stopped, head.Position);
        Assert.False(snake.isMoving);
        Assert.True(ui.tapToSpeedCanvas.ActiveSelf);
        Assert.Empty(fight.Log.Errors);
    }

    [Fact]
    public void TheLetterboxIsSolidFromTheFirstFrameWhileTheBannerFadesInAndAllFourGoTogether()
    {
        using var fight = new Fight("Boss", r => (r.levelIndex, r.collectedPercentage, r.power) = (5, 1f, 0));
        var ui = fight.Hub.inBossUiReferences!;
        // The boss drops in from above: the top bar is already solid, so it never shows through a bar still fading in.
        Assert.Equal(1f, ui.upOverlay!.Alpha);
        Assert.Equal(1f, ui.downOverlay!.Alpha);
        Assert.True(ui.bossView!.Alpha < 1f);
        fight.RunUntil(() => !ui.upOverlay.IsShowing, 4);
        // the bars start going with the banner and the line
        Assert.False(ui.downOverlay.IsShowing || ui.bossView.IsShowing || ui.fightView!.IsShowing);
        fight.RunUntil(() => ui.upOverlay.IsHidden && ui.downOverlay.IsHidden && ui.bossView.IsHidden && ui.fightView.IsHidden, 1);
    }

    [Theory]
    [InlineData(false, "SPACE", "HOLD SPACE TO RIDE", "Hold SPACE to ride up the monster!")]
    [InlineData(true, "R", "TAP R TO RIDE", "Tap R to ride, tap again to stop!")]
    [InlineData(false, null, "HOLD TO RIDE", "Hold to ride up the monster!")]
    [InlineData(true, "", "TAP TO RIDE", "Tap to ride, tap again to stop!")]
    public void TheHintsNameTheRidesKeyAndSayHoldOrTap(bool toggle, string? key, string hint, string line)
    {
        Assert.Equal(hint, BossInputManager.HintFor(toggle, key));
        Assert.Equal(line, BossInputManager.FightLineFor(toggle, key));
    }

    [Theory]
    [InlineData(new[] { Key.PadA, Key.Space }, Key.Space)]
    [InlineData(new[] { Key.PadA }, Key.PadA)]
    [InlineData(new Key[0], Key.None)]
    public void TheHintsShowTheRidesKeyboardKeyBeforeItsGamepadButton(Key[] keys, Key shown) =>
        Assert.Equal(shown, BossInputManager.ShownKey(keys));

    [Fact]
    public void TheToggleRideOnAReboundKeyWinsTheBossWithSinglePresses()
    {
        using var fight = new Fight("Boss", r => (r.levelIndex, r.collectedPercentage, r.power, r.totalCoin) = (0, 1f, 100, 0),
            """{"rideMode": "toggle", "keys.ride": "R"}""");
        var snake = fight.Hub.snakeBossManager!;
        var level = fight.Hub.bossLevelManager!;
        var head = snake.Transform;
        fight.RunUntil(() => snake.isPrepared, 3);
        void Tap(Key key)
        {
            fight.Host.KeysDown = KeySet.Of(key);
            fight.Host.Step();
            fight.Host.KeysDown = KeySet.Empty;
            fight.Host.Step();
        }

        // the hint asks for a tap, not a hold, and names the key the ride moved to
        Assert.Equal("TAP R TO RIDE",
            fight.Hub.bossUiManager!.tapToSpeedCanvas!.Transform.Find("Label")!.SceneObject.GetComponent<Lasso.Engine.UI.Text>()!.text);

        // Space no longer rides: the ride moved to R.
        Tap(Key.Space);
        fight.Host.Advance(0.3);
        Assert.False(snake.isMoving);

        // one press rides on with nothing held
        Tap(Key.R);
        fight.Host.Advance(0.5);
        Assert.True(snake.isMoving);
        var riding = head.Position;
        fight.Host.Advance(0.3);
        Assert.True(head.Position.Z > riding.Z);

        // the next press stops it, and it stays stopped
        Tap(Key.R);
        var stopped = head.Position;
        fight.Host.Advance(0.5);
        Assert.False(snake.isMoving);
        Assert.Equal(stopped, head.Position);

        // a third press rides to the top, where the power wins
        Tap(Key.R);
        fight.RunUntil(() => level.isOutcomeRecorded, 15);
        Assert.Equal(1, fight.Saved().levelIndex);
        var ui = fight.Hub.inBossUiReferences!;
        fight.RunUntil(() => ui.levelEndButton!.SceneObject.ActiveSelf, 6);
        Assert.Equal("BOSS DEFEATED!", ui.levelEndText!.text);
        Assert.True(level.currentBossManager!.isDestroyed);
        Assert.Empty(fight.Log.Errors);
    }

    [Theory]
    // A full bar and power enough: the level advances and the row's reward is paid.
    [InlineData(100, true, 50)]
    // No power: another attempt, and half the reward.
    [InlineData(0, false, 25)]
    public void TheOutcomeAndItsRewardAreSavedTogetherAndTheEndScreenPaysNothingMore(int power, bool win, int reward)
    {
        using var fight = new Fight("Boss", r => (r.levelIndex, r.collectedPercentage, r.power, r.totalCoin, r.attemptCount) = (0, 1f, power, 100, 1));
        var level = fight.Hub.bossLevelManager!;
        fight.RunUntil(() => fight.Hub.snakeBossManager!.isPrepared, 3);
        fight.Hold(true);
        fight.RunUntil(() => level.isOutcomeRecorded, 10);
        fight.Hold(false);

        // Saved with the outcome: a game closed now keeps the reward.
        var saved = fight.Saved();
        Assert.Equal(100 + reward, saved.totalCoin);
        Assert.Equal(win ? (1, 1) : (0, 2), (saved.levelIndex, saved.attemptCount));

        // The end screen shows the reward, counts the total up to it and adds nothing more.
        var ui = fight.Hub.inBossUiReferences!;
        fight.RunUntil(() => ui.levelEndButton!.SceneObject.ActiveSelf, 6);
        Assert.Equal(win ? "BOSS DEFEATED!" : "TOO WEAK THIS TIME", ui.levelEndText!.text);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.earnedText!.text);
        fight.Host.Advance(0.5);
        Assert.Equal((100 + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), ui.scoreText!.text);
        Assert.Equal(100 + reward, fight.Saved().totalCoin);
        Assert.Equal(win, fight.Hub.bossLevelManager!.currentBossManager!.isDestroyed);
        Assert.Equal(!win, fight.Hub.snakeBossPartManager!.isSnakeDestroyed);
        // The boss's bar, which hangs behind the panel, has gone with the panel's coming, won or lost.
        var health = fight.Hub.bossLevelManager!.currentBossManager!.bossHealthManager!;
        Assert.False(health.isShowingHealth);
        Assert.False(health.healthCanvas!.SceneObject.ActiveSelf);

        // The button works once and leads back to the collection level.
        ui.levelEndButton!.Click();
        ui.levelEndButton.Click();
        fight.RunUntil(() => fight.World.ActiveScene.Name == "Game", 2);
        fight.Host.Advance(0.5);
        Assert.Equal(100 + reward, GameDataManager.Instance!.gameInformation.totalCoin);
        Assert.Empty(fight.Log.Errors);
    }

    [Theory]
    [InlineData(389, 691)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheRewardsCoinsFlyToTheTotalWithoutCrossingTheTitle(int width, int height)
    {
        using var fight = new Fight("Boss", r => (r.levelIndex, r.collectedPercentage, r.power, r.totalCoin) = (2, 1f, 300, 0));
        fight.Host.ScreenSize = new System.Numerics.Vector2(width, height);
        var ui = fight.Hub.inBossUiReferences!;
        fight.RunUntil(() => fight.Hub.snakeBossManager!.isPrepared, 3);
        fight.Hold(true);
        fight.RunUntil(() => ui.levelEndButton!.SceneObject.ActiveSelf, 20);
        var title = ui.levelEndText!.SceneObject.GetComponent<Lasso.Engine.UI.RectTransform>()!.Rect;
        var earned = ui.earnedText!.Transform;
        var seen = 0;
        var arrived = 0;
        for (var step = 0; step < 90; step++)
        {
            fight.Host.Step();
            for (var i = 0; i < earned.ChildCount; i++)
            {
                var coin = earned.GetChild(i);
                if (!coin.SceneObject.ActiveSelf)
                {
                    continue;
                }
                seen++;
                var r = coin.SceneObject.GetComponent<Lasso.Engine.UI.RectTransform>()!.Rect;
                var overlaps = r.XMin < title.XMax && r.XMax > title.XMin && r.YMin < title.YMax && r.YMax > title.YMin;
                Assert.False(overlaps, $"a coin at {r} crosses the title at {title}");
            }
        }
        for (var i = 0; i < earned.ChildCount; i++)
        {
            arrived += earned.GetChild(i).SceneObject.ActiveSelf ? 0 : 1;
        }
        // the coins did fly, and all of them landed
        Assert.True(seen > 0);
        Assert.Equal(earned.ChildCount, arrived);
    }

    [Theory]
    [InlineData(389, 691)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    public void TheCoinPillKeepsAClearGapFromTheStakesPlate(int width, int height)
    {
        using var fight = new Fight("Boss", r => (r.levelIndex, r.collectedPercentage, r.power) = (0, 1f, 100));
        fight.Host.ScreenSize = new System.Numerics.Vector2(width, height);
        fight.Host.Advance(0.5);
        var coins = fight.Hub.inBossUiReferences!.scoreText!.Transform.Parent!;
        var pill = coins.Find("Back")!.SceneObject.GetComponent<Lasso.Engine.UI.RectTransform>()!;
        var canvas = coins.Parent!.SceneObject.GetComponent<Lasso.Engine.UI.Canvas>()!;
        var plate = fight.World.ActiveScene.Roots.SelectMany(o => o.GetComponentsInChildren<BossStakesManager>()).Single()
            .powerText!.Transform.Parent!.SceneObject.GetComponent<Lasso.Engine.UI.RectTransform>()!;
        var gapPixels = (pill.Rect.XMin - plate.Rect.XMax) * canvas.ScaleFactor;
        Assert.True(gapPixels >= 10f, $"the coin pill is {gapPixels} px from the stakes plate");
    }

    [Fact]
    public void ALossReachesItsEndScreenEvenWhenTheAttacksHitNeverComes()
    {
        using var fight = new Fight("Boss", r => (r.levelIndex, r.collectedPercentage, r.power) = (1, 0f, 0));
        var boss = fight.Hub.bossLevelManager!.currentBossManager!;
        fight.RunUntil(() => fight.Hub.snakeBossManager!.isPrepared, 3);
        // A frozen animator never reaches the attack's hit.
        boss.characterController!.speed = 0f;
        fight.Hold(true);
        fight.RunUntil(() => fight.Hub.bossLevelManager!.isOutcomeRecorded, 10);
        var lost = fight.World.Time.Time;

        fight.RunUntil(() => fight.Hub.snakeBossPartManager!.isSnakeDestroyed, 2);
        Assert.InRange(fight.World.Time.Time - lost, 0.75, 0.9);
        fight.RunUntil(() => fight.Hub.inBossUiReferences!.levelEndButton!.SceneObject.ActiveSelf, 3);
        Assert.Contains(fight.Log.Lines, l => l.Level == "warning" && l.Message.Contains("without its hit event", StringComparison.Ordinal));
    }

    [Fact]
    public void APartWhoseBreakIsOnItsWayIsLeftOutOfTheBurstSoNoPartBurstsTwice()
    {
        using var fight = new Fight("Boss", r => r.levelIndex = 0);
        var boss = fight.Hub.bossLevelManager!.currentBossManager!;
        fight.RunUntil(() => boss.isLanded, 2);
        var loose = boss.allBodyParts.Where(p => p.canFallApart).Take(2).ToList();
        var collision = fight.Hub.snakeBossManager!.SceneObject.GetComponent<SnakeBossCollisionManager>()!;
        foreach (var part in loose)
        {
            part.isBreakScheduled = true;
            collision.StartRoutine(collision.LoosePartsWithCo(part, true));
        }
        // The burst comes in the same frame as the scheduling, before the breaks land.
        boss.DestroyBoss();
        fight.Host.Advance(1);

        Assert.Equal(boss.allBodyParts.Count, fight.World.FindLiveComponents<DestroyAbleBodyPart>().Count);
    }

    [Fact]
    public void TheDemoPlayerPlaysAllSixLevelsFromAFreshSaveAndOnIntoTheRepeatRound()
    {
        using var fight = new Fight(null);
        AutoPlay.Install(fight.World);

        fight.RunUntil(() => fight.Record.isRepeat && fight.World.ActiveScene.Name == "Game", 20 * 60);

        var saved = fight.Saved();
        Assert.True(saved.isRepeat);
        Assert.True(saved.totalLevelCount >= 7, $"{saved.totalLevelCount} levels won");
        Assert.True(saved.totalCoin > 0);
        Assert.Empty(fight.Log.Errors);
        Assert.DoesNotContain(fight.Log.Lines, l => l.Level == "warning");
    }
}
