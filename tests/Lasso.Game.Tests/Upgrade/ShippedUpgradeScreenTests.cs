/*
 * Runs the game on its shipped data, from a save file on disk to the upgrade screen. Start writes
 * the encrypted file and launches the world; each test then steps frames until the screen has
 * settled and reads it through the static Instance of GameReferenceManager or GameDataManager.
 * Since those are shared by the whole process, the class belongs to the "World" collection, whose
 * tests xUnit does not run in parallel with each other.
 */
using System.Text.Json;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Services;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Upgrade;

/// <summary>The shipped game on the second level, started from a save file as a returning player has it.</summary>
[Collection("World")]
public sealed class ShippedUpgradeScreenTests
{
    /// <summary>
    /// The save file has to be in place before fx.Start, which loads the first scene. The caller
    /// owns the fixture and must keep it alive while it uses the world.
    /// </summary>
    private static (GameWorld World, HeadlessHost Host, RecordingLog Log) Start(GameFixture fx, GameInformation saved, bool demoPlayer = false)
    {
        // The key comes from the shipped settings, so that the file is encrypted with the key
        // those settings hold.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.RealData, "Data Save Setting", "Data Save Settings.json")));
        var key = settings.RootElement.GetProperty("securityKey").GetString()!;
        Directory.CreateDirectory(fx.SaveDir);
        File.WriteAllText(Path.Combine(fx.SaveDir, "progress.dat"), DataEncryptor.Encrypt(GameInformationJson.Write(saved), key));
        return fx.Start(GameFixture.RealData, o => o with { SaveFolder = fx.SaveDir, LoadsFirstScene = true, DemoPlayer = demoPlayer });
    }

    [Fact]
    public void TheDemoPlayerBuysOneStepOfEachKindOnTheSecondLevelThenPlays()
    {
        using var fx = new GameFixture();
        var (world, host, log) = Start(fx, UpgradeRun.Save(1, 300, r => r.defaultTime = 40), demoPlayer: true);

        host.StepFrames(240);
        var record = GameDataManager.Instance!.gameInformation;
        Assert.Equal("Game", world.ActiveScene.Name);
        // One step of each kind costs 40 + 35 + 50 = 125 in all, which leaves 175 coins.
        Assert.Equal(300 - 40 - 35 - 50, record.totalCoin);
        Assert.Equal((1, 1, 1), (record.upgradeInfo.timeIndex, record.upgradeInfo.sizeIndex, record.upgradeInfo.incomeIndex));
        Assert.True(record.tutorialInfo is { isTimeTutorial: true, isSizeTutorial: true, isIncomeTutorial: true });
        // The default 40 s plus the 5 s of the first shipped step.
        Assert.Equal(45, record.upgradeInfo.currentTime);
        Assert.Equal(1.2f, record.upgradeInfo.currentIncome);
        // The snake can be steered, which shows that the demo player went on from buying to
        // playing.
        Assert.True(GameReferenceManager.Instance!.snakeMovementManager!.canControlSnake);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ACardTheTutorialHoldsSaysLockedOrBoughtWhileACardTooDearStaysPlainGrey()
    {
        using var fx = new GameFixture();
        var (_, host, log) = Start(fx, UpgradeRun.Save(1, 300, r => r.defaultTime = 40));
        host.StepFrames(30);
        var screen = GameReferenceManager.Instance!.upgradeUiReferences!;
        var (timer, length, income) = (screen.timerUpgrade!, screen.lengthUpgrade!, screen.incomeUpgrade!);
        // Gives null for a hidden tag, so that text left in it does not count as shown.
        static string? Tag(_Project.Scripts.Game.Upgrade.UpgradeButton b) => b.stateTag!.ActiveSelf ? b.stateText!.text : null;

        // The tutorial leads to the timer; the other two could be paid for, so they say why they are dead.
        Assert.True(timer.upgradeButton!.interactable);
        Assert.Null(Tag(timer));
        Assert.Equal(("LOCKED", "LOCKED"), (Tag(length), Tag(income)));

        // Buying the timer moves the tutorial on to the length card, while income stays locked.
        timer.OnUpgradeButtonClicked();
        host.StepFrames(5);
        Assert.True(length.upgradeButton!.interactable);
        Assert.Equal(("BOUGHT", (string?)null, "LOCKED"), (Tag(timer), Tag(length), Tag(income)));

        // Out of the tutorial, a card the purse cannot pay for is dead without a tag.
        GameDataManager.Instance!.gameInformation.tutorialInfo.isSizeTutorial = true;
        GameDataManager.Instance.gameInformation.tutorialInfo.isIncomeTutorial = true;
        // Takes the whole balance, so that no step can be paid for.
        GameReferenceManager.Instance.currencyManager!.DecreaseCurrency(GameReferenceManager.Instance.currencyManager.currentCurrencyValue);
        // Makes the card active first, so that its dead state below comes from the validation
        // against the empty purse.
        income.ActiveUpgrade();
        GameReferenceManager.Instance.upgradeValidationManager!.ValidateAllUpgrades();
        Assert.False(income.upgradeButton!.interactable);
        Assert.Null(Tag(income));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void WithEveryLadderAtItsEndTheButtonsShowMaxedAndTheLongestLadderLiesInsideTheArena()
    {
        using var fx = new GameFixture();
        var (_, host, log) = Start(fx, UpgradeRun.Save(3, 5000, r =>
        {
            // A long starting body together with every bought part gives the longest snake this
            // test lays out.
            r.defaultSize = 44;
            // At these indices the shipped ladders have no step left to sell.
            r.upgradeInfo.timeIndex = 4;
            r.upgradeInfo.sizeIndex = 5;
            r.upgradeInfo.incomeIndex = 4;
            // All three tutorials count as done, so the buttons are dead because they are maxed
            // and not because they are locked.
            r.tutorialInfo.isTimeTutorial = r.tutorialInfo.isSizeTutorial = r.tutorialInfo.isIncomeTutorial = true;
        }));

        host.StepFrames(30);

        var hub = GameReferenceManager.Instance!;
        var screen = hub.upgradeUiReferences!;
        foreach (var button in new[] { screen.timerUpgrade!, screen.lengthUpgrade!, screen.incomeUpgrade! })
        {
            Assert.Equal("MAXED", button.levelText!.text);
            Assert.False(button.upgradeButton!.interactable);
        }
        var upgraded = hub.upgradeManager!.upgradedBodyParts;
        // The size steps below index 5 add up to 14 parts, rebuilt from the save without a
        // purchase.
        Assert.Equal(14, upgraded.Count);
        // The south wall's inner face stands at z = -20; every part, with its radius, stays north of it.
        Assert.All(upgraded, p => Assert.True(p.Transform.Position.Z - 0.35f > -20f, $"{p.SceneObject.Name} at z {p.Transform.Position.Z}"));
        Assert.Empty(log.Errors);
    }
}
