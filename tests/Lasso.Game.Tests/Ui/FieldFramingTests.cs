using System.Numerics;
using System.Text.Json;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Snake;
using _Project.Scripts.Game.Ui;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Lasso.Engine.UI;
using Lasso.Game.Tests.Upgrade;
using Save_System.Scripts;

namespace Lasso.Game.Tests.Ui;

/// <summary>The shipped levels as they open, at window shapes from a tall phone-like portrait to an ultrawide: the field's width is in
/// view with only a thin strip beyond the walls, and nothing of it hides under the HUD or a shown panel.</summary>
[Collection("World")]
public sealed class FieldFramingTests
{
    // Half the width of a food model on the ground and the head's, in world units: what must stay clear of the HUD.
    private const float FoodRadius = 0.55f;

    public static TheoryData<int, int, int> ShapesAndLevels()
    {
        var data = new TheoryData<int, int, int>();
        int[][] shapes = [[389, 691], [720, 1600], [540, 960], [1024, 768], [1280, 720], [1920, 1080], [2560, 1080]];
        foreach (var s in shapes)
        {
            for (var level = 0; level < 6; level++)
            {
                data.Add(s[0], s[1], level);
            }
        }
        return data;
    }

    internal static (GameWorld World, HeadlessHost Host) Open(GameFixture fx, int width, int height, int level)
    {
        var (world, host, _) = fx.Start(GameFixture.RealData);
        world.Services.Set<IFileStore>(new DiskFileStore(fx.SaveDir));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameFixture.RealData, "Data Save Setting", "Data Save Settings.json")));
        var key = settings.RootElement.GetProperty("securityKey").GetString()!;
        Directory.CreateDirectory(fx.SaveDir);
        var saved = UpgradeRun.Save(level, 300, r => r.defaultTime = 40);
        File.WriteAllText(Path.Combine(fx.SaveDir, "progress.dat"), DataEncryptor.Encrypt(GameInformationJson.Write(saved), key));
        world.Input.SetScreenSize(new Vector2(width, height));
        world.LoadSceneNow(0);
        // Past the level's load, the upgrade screen's fade and the framing's ease.
        host.Advance(2.5);
        Assert.Equal("Game", world.ActiveScene.Name);
        return (world, host);
    }

    // What covers the field on screen: every drawn picture or text of the screen canvases below the band's lower edge (the field
    // ends there, and what sits on the band hides nothing more than the band does), but the pointers' layer, full-screen tints and
    // the first level's demonstration hand, which sweeps over the field on purpose.
    private static List<(string Name, UiRect Rect)> Covers(GameWorld world, Vector2 screen, float bandBottom)
    {
        var covers = new List<(string, UiRect)>();
        foreach (var node in UiLayout.BuildScreen(world))
        {
            var o = node.SceneObject;
            var drawn = (o.GetComponent<Image>() is { Enabled: true } image && image.color.A > 0.01f)
                || o.GetComponent<Text>() is { Enabled: true };
            var fullScreen = node.Rect.Width >= screen.X * 0.9f && node.Rect.Height >= screen.Y * 0.9f;
            if (!drawn || node.Alpha <= 0.01f || fullScreen || node.Rect.YMax <= bandBottom || o.Name is "Band" or "Lip"
                || IsUnder(o, "Food Pointers") || IsUnder(o, "Band") || IsUnder(o, "Finger"))
            {
                continue;
            }
            covers.Add((PathOf(o), node.Rect));
        }
        return covers;
    }

    private static bool IsUnder(SceneObject o, string name)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
        }
        return string.Join('/', names);
    }

    private static bool Touches(UiRect r, Vector2 centre, float radius) =>
        centre.X + radius > r.X && centre.X - radius < r.XMax && centre.Y + radius > r.Y && centre.Y - radius < r.YMax;

    private static (Vector2 Centre, float Radius, bool InFront) OnScreen(Camera camera, Vector3 at, Vector2 screen)
    {
        var s = camera.WorldToScreenPoint(at, screen);
        var side = camera.WorldToScreenPoint(at + camera.Transform.Right * FoodRadius, screen);
        return (new Vector2(s.X, s.Y), Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(side.X, side.Y)), s.Z > 0);
    }

    [Theory]
    [MemberData(nameof(ShapesAndLevels))]
    public void NoFoodLiesUnderTheHudOrAShownPanelWhenALevelOpens(int width, int height, int level)
    {
        using var fx = new GameFixture();
        var (world, _) = Open(fx, width, height, level);
        var screen = new Vector2(width, height);
        var hub = GameReferenceManager.Instance!;
        var camera = hub.cameraReference!.mainCamera!;
        var framing = camera.SceneObject.GetComponent<CameraFramingManager>()!;
        var bandBottom = CameraFramingManager.ScreenSpan(framing.topBand!, screen).Bottom;
        // The countdown is no pinned panel: it rides with the head (the other test keeps it off the head and the panels).
        var countdown = hub.snakeTimerManager!.timerCanvas!.SceneObject.Name + "/";
        var covers = Covers(world, screen, bandBottom).Where(c => !c.Name.StartsWith(countdown, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(hub.gameLevelManager!.allLevelCollectables);

        // The HUD sits on its band: nothing of it hangs over the field (the first hint is a pinned panel of its own).
        foreach (var (name, rect) in covers.Where(c => c.Name.StartsWith("Game UI/", StringComparison.Ordinal) && !c.Name.Contains("Hint")))
        {
            Assert.Fail($"{name} hangs {rect.YMax - bandBottom} px below the HUD's band");
        }
        foreach (var item in hub.gameLevelManager.allLevelCollectables)
        {
            var (centre, radius, inFront) = OnScreen(camera, item.Transform.Position, screen);
            if (!inFront || centre.Y + radius <= bandBottom || centre.X + radius < 0 || centre.X - radius > width || centre.Y - radius > height)
            {
                continue;   // beyond the field's edges: an edge pointer shows it once the snake moves
            }
            foreach (var (name, rect) in covers)
            {
                Assert.False(Touches(rect, centre, radius), $"{item.SceneObject.Name} at {centre} lies under {name} {rect}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShapesAndLevels))]
    public void TheArenasWidthIsInViewWithAThinMarginAndTheHeadAndItsCountdownAreClearOfThePanels(int width, int height, int level)
    {
        using var fx = new GameFixture();
        var (world, _) = Open(fx, width, height, level);
        var screen = new Vector2(width, height);
        var hub = GameReferenceManager.Instance!;
        var camera = hub.cameraReference!.mainCamera!;
        var half = world.Assets.Load<ArenaSettings>(ArenaSettings.Path).halfSize;
        var head = hub.snakeMovementManager!.Transform.Position;

        // Both side walls' inner faces at the head's row are on screen, and at most a thin strip of ground shows beyond them.
        var left = camera.WorldToScreenPoint(new Vector3(-half.X, 0f, head.Z), screen);
        var right = camera.WorldToScreenPoint(new Vector3(half.X, 0f, head.Z), screen);
        var pixelsPerUnit = (right.X - left.X) / (2f * half.X);
        Assert.InRange(left.X, 0f, 2.5f * pixelsPerUnit);
        Assert.InRange(width - right.X, 0f, 2.5f * pixelsPerUnit);

        // The head is on screen and clear of the HUD, the panels and the countdown; from the second level on the countdown, drawn on
        // the screen by the head, is on screen and clear of the HUD and the panels too.
        var framing = camera.SceneObject.GetComponent<CameraFramingManager>()!;
        var covers = Covers(world, screen, CameraFramingManager.ScreenSpan(framing.topBand!, screen).Bottom);
        var (headAt, headRadius, headInFront) = OnScreen(camera, head, screen);
        Assert.True(headInFront && headAt.X > 0 && headAt.X < width && headAt.Y > 0 && headAt.Y < height, $"the head is off screen at {headAt}");
        foreach (var (name, rect) in covers)
        {
            Assert.False(Touches(rect, headAt, headRadius * 0.5f), $"the head at {headAt} lies under {name} {rect}");
        }
        if (level > 0)
        {
            var label = hub.snakeTimerManager!.timerCanvas!;
            var anchor = label.SceneObject.GetComponent<ScreenAnchor>()!;
            var centre = label.CanvasToScreen(anchor.Placed);
            Assert.True(anchor.InView && centre.X > 0 && centre.X < width && centre.Y > 0 && centre.Y < height, $"the countdown is off screen at {centre}");
            foreach (var (name, rect) in covers.Where(c => !c.Name.StartsWith(label.SceneObject.Name + "/", StringComparison.Ordinal)))
            {
                Assert.False(rect.Contains(centre), $"the countdown at {centre} lies under {name} {rect}");
            }
        }
    }
}

/// <summary>The second level's upgrade tutorial: its hand, as it moves, never covers the first hint or the tutorial's caption.</summary>
[Collection("World")]
public sealed class TutorialHandTests
{
    [Theory]
    [InlineData(389, 691)]
    [InlineData(720, 1600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void TheUpgradeHandNeverCoversAHint(int width, int height)
    {
        using var fx = new GameFixture();
        var (world, host) = FieldFramingTests.Open(fx, width, height, 1);
        var seenHand = false;
        // Over two of the hand's presses, frame by frame.
        for (var frame = 0; frame < 90; frame++)
        {
            var nodes = UiLayout.BuildScreen(world);
            var hands = nodes.Where(n => n.SceneObject.Name.StartsWith("Hand ", StringComparison.Ordinal) && n.Alpha > 0.01f).ToList();
            var hints = nodes.Where(n => n.SceneObject.Name is "Hint" or "Caption" && n.Alpha > 0.01f).ToList();
            Assert.NotEmpty(hints);
            seenHand |= hands.Count > 0;
            foreach (var hand in hands)
            {
                foreach (var hint in hints)
                {
                    var (a, b) = (hand.Rect, hint.Rect);
                    var overlap = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                    Assert.False(overlap, $"frame {frame}: {hand.SceneObject.Name} {a} covers {hint.SceneObject.Name} {b}");
                }
            }
            host.Step();
        }
        Assert.True(seenHand);
    }

    [Theory]
    [InlineData(389, 691)]
    [InlineData(1280, 720)]
    public void TheSteeringHintStepsAsideWhileTheUpgradeCaptionShows(int width, int height)
    {
        using var fx = new GameFixture();
        var (world, host) = FieldFramingTests.Open(fx, width, height, 1);
        var seenCaption = false;
        for (var frame = 0; frame < 90; frame++)
        {
            var nodes = UiLayout.BuildScreen(world);
            var caption = nodes.Any(n => n.SceneObject.Name == "Caption" && n.Alpha > 0.01f);
            var hint = nodes.Any(n => n.SceneObject.Name == "Hint" && n.Alpha > 0.5f);
            seenCaption |= caption;
            Assert.False(caption && hint, $"frame {frame}: the steering hint shows beside the upgrade caption");
            host.Step();
        }
        Assert.True(seenCaption);
    }
}
