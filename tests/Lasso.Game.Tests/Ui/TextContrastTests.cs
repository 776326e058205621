using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.UI;
using Lasso.Game.Tests.Prototype;

namespace Lasso.Game.Tests.Ui;

/// <summary>Every text of the collection level's screens and of the free-roam scene reads at 4.5 : 1 or better against what lies
/// behind it, worked out from the shipped colours: the pictures and tints under the text laid over the brightest and the darkest
/// thing the field can show there.</summary>
/// <remarks>Texts over a picture (the upgrade buttons' art) have no single colour behind them; they are measured on screenshots.</remarks>
[Collection("World")]
public sealed class TextContrastTests
{
    private const float Least = 4.5f;

    // What the field can show behind a text that does not sit on an opaque backing: the white walls and the dark shadow.
    private static readonly ColorF[] Field = [new(0.96f, 0.945f, 0.91f), ColorF.White, new(0.05f, 0.05f, 0.05f)];

    internal static float Luminance(ColorF c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    internal static float Contrast(ColorF a, ColorF b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    internal static ColorF Over(ColorF top, float alpha, ColorF under)
    {
        var a = Math.Clamp(top.A * alpha, 0f, 1f);
        return new ColorF(top.R * a + under.R * (1 - a), top.G * a + under.G * (1 - a), top.B * a + under.B * (1 - a));
    }

    private static bool Covers(UiNode node, Image image, Vector2 point)
    {
        var r = node.Rect;
        if (point.X < r.X || point.X > r.XMax || point.Y < r.Y || point.Y > r.YMax)
        {
            return false;
        }
        // A filled bar covers only its filled share, from the left.
        return image.fillMethod == ImageFillMethod.None || point.X <= r.X + r.Width * image.fillAmount;
    }

    /// <summary>Each shown text on the screen canvases with its worst contrast; texts over a picture are left out.</summary>
    private static List<(string Text, float Contrast)> Measure(GameWorld world)
    {
        var nodes = UiLayout.BuildScreen(world);
        var found = new List<(string, float)>();
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].SceneObject.GetComponent<Text>() is not { Enabled: true } text || string.IsNullOrWhiteSpace(text.text) || nodes[i].Alpha <= 0.05f)
            {
                continue;
            }
            var centre = nodes[i].Rect.Center;
            var under = new List<(Image Image, float Alpha)>();
            for (var j = 0; j <= i; j++)
            {
                if (nodes[j].SceneObject.GetComponent<Image>() is { Enabled: true } image && nodes[j].Alpha > 0.01f && image.color.A > 0.01f
                    && Covers(nodes[j], image, centre))
                {
                    under.Add((image, nodes[j].Alpha));
                }
            }
            // Only what lies above the last picture counts; a picture's own colours are unknown here.
            var lastPicture = under.FindLastIndex(u => u.Image.sprite is not null);
            var overPicture = lastPicture >= 0 && !under.Skip(lastPicture + 1).Any(u => u.Image.color.A * u.Alpha >= 0.99f);
            if (overPicture)
            {
                continue;
            }
            var worst = float.MaxValue;
            foreach (var field in Field)
            {
                var behind = field;
                foreach (var (image, alpha) in under.Skip(lastPicture + 1))
                {
                    behind = Over(image.color, alpha, behind);
                }
                var ink = Over(text.color, nodes[i].Alpha, behind);
                worst = MathF.Min(worst, Contrast(ink, behind));
            }
            found.Add(($"\"{text.text}\" ({nodes[i].SceneObject.Name})", worst));
        }
        return found;
    }

    private static void AssertReadable(List<(string Text, float Contrast)> texts, params string[] mustInclude)
    {
        foreach (var wanted in mustInclude)
        {
            Assert.Contains(texts, t => t.Text.Contains(wanted, StringComparison.Ordinal));
        }
        var poor = texts.Where(t => t.Contrast < Least).Select(t => $"{t.Text} {t.Contrast:0.00}").ToList();
        Assert.True(poor.Count == 0, "texts below 4.5 : 1: " + string.Join(", ", poor));
    }

    [Theory]
    [InlineData(389, 691, 0, "Drag or use the arrows to steer")]
    [InlineData(1280, 720, 1, "UPGRADES")]
    [InlineData(1920, 1080, 2, "Attempt")]
    public void TheCollectionLevelsTextsReadAtTheirStart(int width, int height, int level, string shown)
    {
        using var fx = new GameFixture();
        var (world, _) = FieldFramingTests.Open(fx, width, height, level);
        AssertReadable(Measure(world), shown, "LEVEL");
    }

    [Fact]
    public void AFullBarsWordsReadOnTheBar()
    {
        using var fx = new GameFixture();
        var (world, host) = FieldFramingTests.Open(fx, 389, 691, 2);
        var ui = GameReferenceManager.Instance!.gameUiReference!;
        ui.collectionProgress!.fillAmount = 1f;
        GameReferenceManager.Instance.collectablesProgressManager!.completeEffect!.SetActive(true);
        host.Advance(0.5);
        AssertReadable(Measure(world), "BAR FULL!");
    }

    [Fact]
    public void TheEndCardsWordsRead()
    {
        using var fx = new GameFixture();
        var (world, host) = FieldFramingTests.Open(fx, 389, 691, 2);
        GameReferenceManager.Instance!.snakeTimerManager!.collectionTime = 3;
        host.KeyboardSteering = new Vector2(0, 1);
        host.Advance(0.2);
        host.KeyboardSteering = Vector2.Zero;
        for (var i = 0; i < 1200 && !UiLayout.BuildScreen(world).Any(n => n.SceneObject.Name == "Continue" && n.Alpha > 0.99f); i++)
        {
            host.Step();
        }
        AssertReadable(Measure(world), "TIME'S UP!", "Food eaten", "short", "CONTINUE");
    }

    [Fact]
    public void TheCountdownReadsInEveryPhase()
    {
        using var fx = new GameFixture();
        FieldFramingTests.Open(fx, 389, 691, 2);
        var timer = GameReferenceManager.Instance!.snakeTimerManager!;
        var ink = timer.timerText!.color;
        var back = timer.breathingTargetTransform!.Find("Back")!.SceneObject.GetComponent<Image>()!.color;
        Assert.True(timer.fillColor.Count >= 3);
        foreach (var fill in timer.fillColor.Take(3))
        {
            Assert.True(Contrast(ink, fill) >= Least, $"the seconds on the fill {fill}: {Contrast(ink, fill):0.00}");
        }
        foreach (var field in Field)
        {
            var behind = Over(back, 1f, field);
            Assert.True(Contrast(ink, behind) >= Least, $"the seconds on the drained back over {field}: {Contrast(ink, behind):0.00}");
        }
    }

    [Fact]
    public void TheFreeRoamTitleAndHintRead()
    {
        using var fx = new GameFixture();
        var run = new PrototypeRun(fx);
        run.World.Input.SetScreenSize(new Vector2(389, 691));
        run.Host.Advance(0.5);
        AssertReadable(Measure(run.World), "Free roam", "Drag or use the arrows to run");
    }
}
