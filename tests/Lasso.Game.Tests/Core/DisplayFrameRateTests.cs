/*
 * Checks the frame-rate overlay in a world stepped frame by frame: its text, its label's place,
 * and how F3 and the Nothing alignment stop it drawing. Each overlay test loads a one-object scene
 * holding the shipped component, steps the host, then reads Text() or runs the GUI into a
 * recorder. The anchor arithmetic is tested directly, without a world.
 */
using System.Numerics;
using Custom_Debug_Log.Scripts;
using Lasso.Engine;
using Lasso.Engine.Input;
using Lasso.Engine.Rendering;

namespace Lasso.Game.Tests.Core;

/// <summary>
/// Game worlds fill static singletons; xUnit runs the tests of one collection one after another, so
/// their worlds do not overlap.
/// </summary>
[Collection("World")]
public sealed class DisplayFrameRateTests
{
    private sealed class RecordingGui : IImmediateGui
    {
        public List<(Vector2 At, string Text, float Size)> Labels { get; } = [];

        public void Label(Vector2 topLeftPixels, string text, float sizePixels, ColorF color) => Labels.Add((topLeftPixels, text, sizePixels));

        // Every glyph is half as wide as the size and a line as tall as the size.
        public Vector2 MeasureLabel(string text, float sizePixels) => new(text.Length * sizePixels * 0.5f, sizePixels);
    }

    // The overlay as the game ships it, shown from the start and at the alignment a test asks for.
    private static GameFixture Scene(string alignment) => new(("scenes/Fps.json", $$"""
        {"name":"Fps","objects":[{"name":"Overlay","components":[{{Shipped.Component("scenes/Startup.json", "GameManager", "DisplayFrameRate", $"\"selectAlignment\":\"{alignment}\",\"hiddenAtStart\":false")}}]}]}
        """), ("Data Save Setting/Data Save Settings.json", """{"type":"DataSavingSettings","isEncrypt":false,"fileName":"progress"}"""));

    [Fact]
    public void The_reading_starts_high_and_settles_towards_the_real_rate()
    {
        using var fx = Scene("LowerRight");
        fx.Build("Fps");
        var (world, host, _) = fx.Start();
        world.LoadSceneNow("Fps");
        var overlay = world.FindLiveComponents<DisplayFrameRate>().Single();
        Assert.Null(overlay.Text());

        host.StepFrames(1);
        // a tenth of the first frame's time: a steady 60 FPS first reads ten times too fast
        Assert.Equal("1.7 ms (600 FPS)", overlay.Text());
        // The first frame read 1.67 ms, a tenth of 16.67; 120 more must close the gap to within
        // the shown rounding.
        host.StepFrames(120);
        Assert.Equal("16.7 ms (60 FPS)", overlay.Text());
        Assert.Equal(8, overlay.textAnchor);
    }

    [Fact]
    public void The_label_sits_where_its_alignment_says_and_F3_hides_and_shows_it()
    {
        using var fx = Scene("LowerRight");
        fx.Build("Fps");
        var (world, host, _) = fx.Start();
        world.Input.SetScreenSize(new Vector2(800, 600));
        world.LoadSceneNow("Fps");
        host.StepFrames(2);
        var gui = new RecordingGui();
        world.RunGui(gui);
        var (at, text, size) = Assert.Single(gui.Labels);
        // Same measure as the recorder's, so the label's right edge must lie 6 pixels inside 800
        // and its bottom edge 4 inside 600.
        var width = text.Length * size * 0.5f;
        Assert.Equal(800 - 6 - width, at.X, 3);
        Assert.Equal(600 - 4 - size, at.Y, 3);

        // Down for one frame and up for the next, so that the F3 below counts as a new press.
        host.KeysDown = KeySet.Of(Key.F3);
        host.StepFrames(1);
        host.KeysDown = KeySet.Empty;
        host.StepFrames(1);
        gui.Labels.Clear();
        world.RunGui(gui);
        Assert.Empty(gui.Labels);

        host.KeysDown = KeySet.Of(Key.F3);
        host.StepFrames(1);
        world.RunGui(gui);
        Assert.Single(gui.Labels);
    }

    [Fact]
    public void Nothing_draws_nothing_and_a_zero_frame_time_never_divides()
    {
        using var fx = Scene("Nothing");
        fx.Build("Fps");
        var (world, host, _) = fx.Start();
        world.LoadSceneNow("Fps");
        var overlay = world.FindLiveComponents<DisplayFrameRate>().Single();
        host.StepFrames(3);
        var gui = new RecordingGui();
        world.RunGui(gui);
        Assert.Empty(gui.Labels);

        // A drawing alignment comes back first, so the null text below is owed to the zero frame
        // time and not to Nothing.
        overlay.selectAlignment = alignmentType.UpperLeft;
        overlay.deltaTime = 0f;
        Assert.Null(overlay.Text());
    }

    /// <summary>
    /// An anchor is three times the row plus the column. Anchor 4 is row 1, column 1: the 10 by 20
    /// box sits at (100 - 10) / 2 = 45 and (100 - 20) / 2 = 40. 99 is past the last anchor, 8, and
    /// falls back to the upper left.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(4, 45f, 40f)]
    [InlineData(8, 90f, 80f)]
    [InlineData(2, 90f, 0f)]
    [InlineData(99, 0f, 0f)]
    public void Anchors_run_row_by_row_from_the_upper_left(int anchor, float x, float y) =>
        Assert.Equal(new Vector2(x, y), ImmediateGuiLayout.Align(Vector2.Zero, new Vector2(100, 100), anchor, new Vector2(10, 20)));
}
