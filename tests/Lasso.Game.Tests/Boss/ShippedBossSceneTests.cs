/*
 * Runs the game's real data headlessly, to check that the shipped boss arena, monster intro and
 * catalogues fit together. Each test opens a Shipped, which boots the game into a chosen scene
 * with a save folder of its own, takes one step and sets the level index; the test then advances
 * the host and reads the result. Objects are reached through static instances such as
 * GameDataManager.Instance and BossReferenceManager.Instance, shared by the whole process, so
 * these classes sit in one xUnit collection and do not run in parallel with each other. Most tests
 * end by searching the log, since a broken reference may show only there.
 */
using System.Numerics;
using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using _Project.Scripts.Game;
using _Project.Scripts.Game.CollectAbles;
using Lasso.Engine;
using Lasso.Engine.Animation;
using Lasso.Engine.Data;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;

namespace Lasso.Game.Tests.Boss;

/// <summary>The shipped arena and monster intro, started as the game starts them, behind the start-up scene.</summary>
[Collection("World")]
public sealed class ShippedBossSceneTests
{
    private sealed class Shipped : IDisposable
    {
        /// <summary>
        /// A fresh folder for each run keeps one test's progress from leaking into the next.
        /// </summary>
        private readonly string saveDir = Path.Combine(Path.GetTempPath(), "lasso-boss-scene-tests-" + Guid.NewGuid().ToString("N"));

        public Shipped(string scene, int levelIndex = 0)
        {
            World = new GameBoot(new RunOptions { DataRoot = GameFixture.RealData, Log = Log, SaveFolder = saveDir, StartScene = scene }).Start();
            Host = new HeadlessHost(World);
            // One step has to run before GameDataManager.Instance is used on the next line. The
            // index is set now so that the arena picks its boss from it.
            Host.Step();
            GameDataManager.Instance!.gameInformation.levelIndex = levelIndex;
        }

        /// <summary>
        /// Property initialisers run before the constructor body, so the log exists when the run
        /// options take it.
        /// </summary>
        public RecordingLog Log { get; } = new();

        public GameWorld World { get; }

        public HeadlessHost Host { get; }

        public void Dispose()
        {
            // The world is shut down before its folder goes, so that it is no longer running when
            // the files disappear. The check avoids the exception that Directory.Delete throws for
            // a missing folder.
            World.Shutdown();
            if (Directory.Exists(saveDir))
            {
                Directory.Delete(saveDir, recursive: true);
            }
        }
    }

    /// <summary>
    /// The powers sit around the shipped requirements of level 0: 8 is too little and 17 is enough
    /// on the first pass, while the repeat refuses 17 and accepts 20. Changing those catalogue
    /// figures can mean changing these rows.
    /// </summary>
    [Theory]
    [InlineData(0, 8, false, false)]
    [InlineData(0, 17, false, true)]
    [InlineData(0, 17, true, false)]
    [InlineData(0, 20, true, true)]
    [InlineData(5, 100, false, false)]
    public void TheStakesSayBeforeTheRideWhatTheOutcomeIsAndALostFightLeavesTheBossTheHealthThePowerLacked(int level, int power, bool repeat, bool won)
    {
        using var arena = new Shipped("Boss", level);
        GameDataManager.Instance!.gameInformation.power = power;
        GameDataManager.Instance.gameInformation.isRepeat = repeat;
        GameDataManager.Instance.gameInformation.collectedPercentage = 0.5f;
        // Loads the arena again so that it starts with the power and pass just set. The hub is
        // fetched only afterwards, to get the one that belongs to the new scene.
        arena.World.LoadSceneNow("Boss");
        arena.Host.Step();
        var hub = BossReferenceManager.Instance!;
        var stakes = hub.inBossUiReferences!.SceneObject.GetComponent<BossStakesManager>()!;
        // The repeat round asks for its own, larger requirement.
        var info = hub.bossLevelManager!.currentBossManager!.bossInfo!;
        var required = repeat ? info.bossExtraPower : info.bossPower;

        // Before the ride: the power against the requirement, in words.
        Assert.Equal($"POWER {power} / {required}", stakes.powerText!.text);
        Assert.Equal(won ? stakes.enoughText : stakes.notEnoughText, stakes.verdictText!.text);
        Assert.Equal(won, stakes.isEnough);

        // The pattern also matches a null manager, so the loop waits both for it to appear and for
        // it to accept taps.
        while (hub.bossInputManager is not { canTapToMove: true })
        {
            arena.Host.Step();
        }
        // Puts the pointer in the middle of the screen and leaves it there for the whole ride, as
        // nothing in the test clears it.
        arena.World.Input.AutopilotPointer = new PointerSample(true, arena.World.Input.ScreenSize / 2);
        while (!hub.snakeBossManager!.isRideEnded)
        {
            arena.Host.Step();
        }
        // Gives the strike and the refilling of the health bar time to finish before they are
        // measured.
        arena.Host.Advance(2.0);

        var level2 = hub.bossLevelManager!;
        Assert.Equal(won, level2.isSuccess);
        Assert.Equal(!won, level2.isFailed);
        var bar = hub.bossLevelManager.currentBossManager!.bossHealthManager!;
        if (!won)
        {
            // The climb drained the bar along the path; as the boss strikes it heals back to the share of power the snake lacked.
            Assert.Equal(1f - power / (float)required, bar.fillImage!.fillAmount, 3);
            Assert.True(bar.isShowingHealth);
        }
        Assert.DoesNotContain(arena.Log.Lines, l => l.Level == "error");
    }

    [Fact]
    public void EachCollectionLevelShowsTheFaceOfItsOwnBoss()
    {
        using var arena = new Shipped("Boss");
        arena.Host.Step();
        // ToList reads the names at once, while the arena is still loaded; the next line replaces
        // it with another scene.
        var bosses = BossReferenceManager.Instance!.bossLevelManager!.allBosses.Select(b => b.Name).ToList();
        arena.World.LoadSceneNow("Game");
        arena.Host.Step();
        var levels = arena.World.FindLiveComponent<GameLevelManager>()!.collectAbles;

        // Level i leads to boss i; its HUD face is that boss's own picture, one picture per boss.
        Assert.Equal(bosses.Count, levels.Count);
        // A missing sprite gives a null path and fails here. The file name uses the boss's name in
        // lower case, so renaming a boss means renaming its picture too.
        Assert.All(levels, entry => Assert.Equal($"art/boss/face_{bosses[entry.collectIndex].ToLowerInvariant()}.png", entry.targetSprite?.Path));
        Assert.Equal(levels.Count, levels.Select(e => e.targetSprite?.Path).Distinct().Count());
        Assert.All(levels, entry => Assert.True(File.Exists(Path.Combine(GameFixture.RealData, entry.targetSprite!.Path))));
    }

    [Fact]
    public void TheBossTableHasARowForEveryLevelAndTheArenaABossForEach()
    {
        // This world exists only to read the catalogues; it is given the game's assembly so that
        // the asset types can be found, and no scene is loaded.
        var assets = new GameWorld(new AssetStore(GameFixture.RealData, typeof(BossSo).Assembly), new RecordingLog()).Assets;
        var levels = assets.Load<LevelSo>("catalogues/Levels").levelInfos.Select(l => l.levelIndex).ToList();
        var table = assets.Load<BossSo>("catalogues/Bosses");

        Assert.All(levels, i => Assert.NotNull(table.GetBossReward(i)));
        // The repeat pass may not ask or pay less than the first. A reward must be above 1 because
        // a loss pays half, truncated: 2 still gives 1, but 1 would give 0.
        Assert.All(table.bossInfos, r => Assert.True(r.bossPower > 0 && r.bossExtraPower >= r.bossPower && r.bossExtraReward >= r.bossReward
                                                     && r.bossReward > 1 && r.numberOfPartsNeededForLoop > 0, $"row {r.bossLevel}"));

        using var arena = new Shipped("Boss");
        arena.Host.Step();
        var bosses = BossReferenceManager.Instance!.bossLevelManager!.allBosses;
        Assert.Equal(levels.Count, bosses.Count);
        // Names must differ because each boss's face picture is found by its name.
        Assert.Equal(bosses.Count, bosses.Select(b => b.Name).Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EachLevelsBossDropsInLandsAndIdlesWithoutAnErrorOrWarning(int levelIndex)
    {
        using var arena = new Shipped("Boss", levelIndex);

        // Two seconds have to cover leaving the start-up scene, the drop and the landing.
        arena.Host.Advance(2.0);

        Assert.Equal("Boss", arena.World.ActiveScene.Name);
        var level = BossReferenceManager.Instance!.bossLevelManager!;
        var boss = level.currentBossManager!;
        // The level index is used directly as the position in allBosses and must also equal the
        // bossLevel of the row, so reordering the bosses breaks the pairing.
        Assert.Same(level.allBosses[levelIndex], boss);
        Assert.Equal(levelIndex, boss.bossInfo!.bossLevel);
        Assert.Single(level.allBosses, b => b.SceneObject.ActiveSelf);
        Assert.True(boss.isLanded);
        Assert.Equal(0f, boss.Transform.Position.Y, 2);
        Assert.Equal("Idle", boss.characterController!.CurrentStateName);
        Assert.True(BossReferenceManager.Instance.bossCameraReferences!.followCamera!.SceneObject.ActiveSelf);
        // Every part is a touchable part of the body, and the path climbs from the ground onto the boss.
        Assert.All(boss.allBodyParts, p => Assert.True(p.SceneObject.CompareTag("bodyPart") && p.SceneObject.GetComponent<Lasso.Engine.Physics.Collider>() is not null));
        var path = boss.splineComputer!;
        // The first point must be within half a unit of the ground and the last above the boss's
        // defending height, or the ride would not end on the boss.
        Assert.True(path.GetPointPosition(0).Y < 0.5f && path.GetPointPosition(path.PointCount - 1).Y > boss.bossDefendingHeight);
        Assert.DoesNotContain(arena.Log.Lines, l => l.Level != "info");
    }

    [Fact]
    public void TheLargestBossBurstsIntoDebrisForEveryPartAndItAllFalls()
    {
        using var arena = new Shipped("Boss", 5);
        arena.Host.Advance(2.0);
        var boss = BossReferenceManager.Instance!.bossLevelManager!.currentBossManager!;
        // Taken before the burst, as the parts are switched off by it. The positions are stored as
        // values, to pair each heap with its part later.
        var looks = boss.allBodyParts.Select(p => (p.Transform.Position, p.SceneObject.GetComponent<MeshRenderer>()!)).ToList();

        boss.DestroyBoss();
        arena.Host.Advance(2.0);

        Assert.All(boss.allBodyParts, p => Assert.False(p.SceneObject.ActiveSelf));
        var debris = arena.World.FindLiveComponents<DestroyAbleBodyPart>();
        // One heap for each body part, so a part that vanished without debris is noticed.
        Assert.Equal(boss.allBodyParts.Count, debris.Count);
        Assert.All(debris, d =>
        {
            // Each heap is its part broken up: pieces of the part's own shape and colour, none bigger than a chunk (the largest
            // boss's bun and cheese once burst into slabs as big as themselves).
            var look = looks.MinBy(l => Vector3.Distance(l.Position, d.Transform.Position)).Item2;
            Assert.All(d.allPartsRb, rb =>
            {
                Assert.True(rb.useGravity);
                var renderer = rb.SceneObject.GetComponent<MeshRenderer>()!;
                Assert.Equal((look.shape, look.color), (renderer.shape, renderer.color));
                // Cylinders and capsules are two units tall at scale 1, so their height counts
                // double: a y scale of 0.2 means a piece 0.4 tall.
                var stretch = look.shape is Primitive.Cylinder or Primitive.Capsule ? new Vector3(1, 2, 1) : Vector3.One;
                var size = rb.Transform.LossyScale * stretch;
                // The longest side decides, with a small allowance for rounding, and the message
                // names the part whose piece is too large.
                Assert.True(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= d.largestPiece + 1e-4f, $"{look.Name}: a piece of {size}");
            });
        });
        Assert.DoesNotContain(arena.Log.Lines, l => l.Level == "error");
    }

    [Fact]
    public void TheMonsterIntroLandsBreathesAndShowsItsMarkersWithoutAnErrorOrWarning()
    {
        using var intro = new Shipped("MonsterIntro");

        intro.Host.Advance(2.0);
        var monster = intro.World.FindLiveComponent<MonsterScript>()!;
        // The flag is read twice, up after two seconds and down after five, so a monster that
        // never began or never finished landing fails.
        Assert.True(monster.landing);
        intro.Host.Advance(3.0);

        Assert.False(monster.landing);
        Assert.True(monster.activateChecker);
        Assert.True(monster.bodyPartVoxels!.ActiveSelf);
        // State names come from the controller asset, and the shipped one calls this state
        // Breathing.
        Assert.Equal("Breathing", monster.SceneObject.GetComponent<Animator>()!.CurrentStateName);
        var checker = monster.SceneObject.GetComponent<CheckerRotation>()!;
        Assert.True(checker.checkerFoot!.ActiveSelf && checker.checkerHead!.ActiveSelf);
        Assert.DoesNotContain(intro.Log.Lines, l => l.Level != "info");
    }
}
