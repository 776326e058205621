using System.Numerics;
using System.Text.Json;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Ui;
using Lasso.Engine.Hosting;
using Lasso.Engine.Input;
using Lasso.Engine.Services;
using Lasso.Engine.UI;
using Lasso.Game.Tests.Snake;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Ui;

/// <summary>The shipped game played from the title to the boss with the keyboard alone.</summary>
[Collection("World")]
public sealed class KeyboardRunTests : IDisposable
{
    private readonly GameFixture fx = new();

    public KeyboardRunTests() => SnakeScene.DropLeftoverDataManager();

    public void Dispose() => fx.Dispose();

    private static void Tap(HeadlessHost host, params Key[] keys)
    {
        host.KeysDown = KeySet.Of(keys);
        host.Step();
        host.KeysDown = KeySet.Empty;
        host.Step();
    }

    /// <summary>Steps until the condition holds, failing after the given game seconds.</summary>
    private static void StepUntil(HeadlessHost host, Func<bool> condition, double seconds, string what)
    {
        var frames = (int)(seconds / host.FrameSeconds);
        for (var i = 0; i < frames && !condition(); i++)
        {
            host.Step();
        }
        Assert.True(condition(), what);
    }

    [Fact]
    public void TitleToPlayToTheUpgradeScreenToTheEndViewToTheBossAndAPauseThere()
    {
        // the second level, with coins to spend and a short countdown
        var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.RealData, GameFixture.SaveSettingsPath))).RootElement;
        var record = new GameInformation
        {
            levelIndex = 1, attemptCount = 1, totalLevelCount = 2, totalCoin = 500, defaultTime = 40, defaultSize = 44, defaultIncome = 1f,
            upgradeInfo = new UpgradeInfo { currentTime = 6 },
        };
        Directory.CreateDirectory(fx.SaveDir);
        File.WriteAllText(Path.Combine(fx.SaveDir, "progress.dat"), DataEncryptor.Encrypt(GameInformationJson.Write(record), settings.GetProperty("securityKey").GetString()!));

        var (world, host, log) = fx.Start(GameFixture.RealData, o => o with { TitleAtStart = true });
        var files = new DiskFileStore(fx.SaveDir);
        world.Services.Set<IFileStore>(files);
        world.Services.Set<IPreferenceStore>(new JsonPreferenceStore(files, log));
        world.LoadSceneNow("Startup");
        var ui = UiEvents.Of(world);
        host.Advance(2.0);

        // the title: Play has the focus
        Assert.Equal("Play", ui.FocusedButton?.Name);
        Tap(host, Key.Enter);
        Assert.False(MenuManager.Instance!.IsTitleUp);

        // the upgrade screen's buttons take the focus from Tab, and Enter buys
        Tap(host, Key.Tab);
        var upgrade = ui.FocusedButton;
        Assert.NotNull(upgrade);
        var coins = GameReferenceManager.Instance!.currencyManager!.currentCurrencyValue;
        Tap(host, Key.Enter);
        Assert.True(GameReferenceManager.Instance.currencyManager!.currentCurrencyValue < coins, $"Enter on {upgrade!.Name} bought nothing");

        // the arrows steer; the countdown ends the level and the end view's button takes the focus
        host.KeyboardSteering = new Vector2(0, 1);
        host.Advance(0.3);
        host.KeyboardSteering = Vector2.Zero;
        Assert.True(GameReferenceManager.Instance.snakeMovementManager!.canControlSnake);
        StepUntil(host, () => ui.FocusedButton?.Name == "Continue", 30, "the end view's Continue never took the focus");
        Tap(host, Key.Enter);
        StepUntil(host, () => world.ActiveScene.Name == "Boss", 5, "Continue did not lead to the boss");

        // the menus live on in the boss scene: Escape pauses and resumes it
        host.Advance(1.0);
        Tap(host, Key.Escape);
        Assert.True(world.IsPaused);
        Assert.True(MenuManager.Instance.IsPauseUp);
        Assert.Equal("Resume", ui.FocusedButton?.Name);
        Tap(host, Key.Escape);
        Assert.False(world.IsPaused);
    }
}
