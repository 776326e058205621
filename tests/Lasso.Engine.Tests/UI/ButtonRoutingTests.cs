/*
 * Drives UI buttons with a simulated pointer in a headless world and checks where presses, clicks
 * and focus end up. Build makes a canvas with one centred button and counts its clicks on a Scene;
 * Scene.Tap then plays a press, a held move and a release, one frame each. Pointer changes made on
 * the host are followed by a stepped frame before a test looks at the result. ClickWatcher records
 * the click count at its own frame step, which shows whether a click was routed before or after
 * component updates.
 */
using System.Numerics;
using Lasso.Engine.Hosting;
using Lasso.Engine.UI;

namespace Lasso.Engine.Tests.UI;

/// <summary>Notes, in its frame step, how many clicks it had been told of by then; runs before every other frame step.</summary>
[ExecutionOrder(-100000)]
public sealed class ClickWatcher : Component
{
    public List<int> ClicksSeen { get; } = [];

    /// <summary>
    /// Raised by a test's own click handler, not by this component; a test that attaches none gets
    /// zeros in ClicksSeen and can still count frames by its length.
    /// </summary>
    public int Clicks { get; set; }

    protected override void Update() => ClicksSeen.Add(Clicks);
}

/// <summary>
/// The World collection is defined with parallelization disabled, so these tests do not run
/// alongside others.
/// </summary>
[Collection("World")]
public sealed class ButtonRoutingTests
{
    // A 540 × 960 window over a 1080 × 1920 layout: canvas units are half a pixel.
    private static readonly Vector2 Centre = new(270, 480);
    private static readonly Vector2 Outside = new(20, 20);

    private sealed class Scene
    {
        public required GameWorld World { get; init; }
        public required HeadlessHost Host { get; init; }
        public required Button Button { get; init; }
        public int Clicks { get; set; }

        /// <summary>
        /// Takes exactly three frames: pressed at down, still held at up, released at up. Moving
        /// while held lets a press and its release land on different objects.
        /// </summary>
        public void Tap(Vector2 down, Vector2 up)
        {
            Host.PointerPosition = down;
            Host.PointerPressed = true;
            Host.StepFrames(1);
            Host.PointerPosition = up;
            Host.StepFrames(1);
            Host.PointerPressed = false;
            Host.StepFrames(1);
        }
    }

    /// <summary>
    /// The caller owns data and must keep it undisposed for as long as it uses the scene.
    /// </summary>
    private static Scene Build(TestData data)
    {
        var (world, host, _) = data.Start();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var o = RectLayoutTests.UiObject(world, "Play", canvas.Transform, new Vector2(300, 120));
        o.AddComponent<Image>();
        var scene = new Scene { World = world, Host = host, Button = o.AddComponent<Button>() };
        // Attached after the scene exists because the handler counts on it; a button's clicks
        // therefore add up over all taps in one test.
        scene.Button.Clicked += () => scene.Clicks++;
        host.StepFrames(1);
        return scene;
    }

    /// <summary>
    /// The 300 × 120 button covers 150 × 60 pixels round (270, 480), so x 195 to 345 and y 450 to
    /// 510. A release at (300, 470) is still inside and counts, while (20, 20) is outside.
    /// </summary>
    [Theory]
    [InlineData(true, 270f, 480f, 300f, 470f, 1)]
    [InlineData(true, 270f, 480f, 20f, 20f, 0)]
    [InlineData(true, 20f, 20f, 270f, 480f, 0)]
    [InlineData(false, 270f, 480f, 270f, 480f, 0)]
    public void AButtonIsClickedWhenThePointerGoesDownAndComesUpInsideItWhileInteractable(
        bool interactable, float downX, float downY, float upX, float upY, int clicks)
    {
        using var data = new TestData();
        var scene = Build(data);
        scene.Button.interactable = interactable;

        scene.Tap(new Vector2(downX, downY), new Vector2(upX, upY));

        Assert.Equal(clicks, scene.Clicks);
    }

    [Fact]
    public void TheFocusStaysOnAButtonItIsHandedToAndMovesToAButtonClickedWithThePointer()
    {
        using var data = new TestData();
        var scene = Build(data);
        // 400 units are 200 pixels here, so the two 60 pixel high buttons do not overlap and a tap
        // at Centre reaches only Play.
        var o = RectLayoutTests.UiObject(scene.World, "Quit", scene.Button.Transform.Parent!, new Vector2(300, 120), new Vector2(0, -400));
        o.AddComponent<Image>();
        var quit = o.AddComponent<Button>();
        var ui = UiEvents.Of(scene.World);
        scene.Host.StepFrames(1);
        // Nothing has called Focus yet: the first usable button holds the focus by default.
        Assert.Equal("Play", ui.FocusedButton?.Name);

        // handed over, the focus stays on the button from frame to frame
        ui.Focus(quit);
        scene.Host.StepFrames(2);
        Assert.Same(quit, ui.FocusedButton);

        // a pointer click on the other button moves the focus there
        scene.Tap(Centre, Centre);
        Assert.Equal(1, scene.Clicks);
        Assert.Same(scene.Button, ui.FocusedButton);

        // a button that is no longer usable gives the focus back to the first usable one
        ui.Focus(quit);
        o.SetActive(false);
        scene.Host.StepFrames(1);
        Assert.Same(scene.Button, ui.FocusedButton);
    }

    [Fact]
    public void APressOnTheUiIsReportedSoItDoesNotSteerTheGame()
    {
        using var data = new TestData();
        var scene = Build(data);
        var events = UiEvents.Of(scene.World);
        // Two entries per position, for the frame of the press and the frame after. Going down is
        // reported for one frame only, being held from the UI for both; a press outside gives
        // neither.
        var seen = new List<(bool Down, bool Held)>();

        foreach (var at in new[] { Centre, Outside })
        {
            scene.Host.PointerPosition = at;
            scene.Host.PointerPressed = true;
            scene.Host.StepFrames(1);
            seen.Add((events.PointerWentDownOverUi, events.PointerHeldFromUi));
            scene.Host.StepFrames(1);
            seen.Add((events.PointerWentDownOverUi, events.PointerHeldFromUi));
            scene.Host.PointerPressed = false;
            // This released frame makes the next press a new one instead of a drag from Centre.
            scene.Host.StepFrames(1);
        }

        Assert.Equal([(true, true), (false, true), (false, false), (false, false)], seen);
    }

    [Fact]
    public void TheTopmostObjectTakesThePressAndAHiddenViewTakesNone()
    {
        using var data = new TestData();
        var scene = Build(data);
        var canvas = scene.Button.Transform.Parent!;
        // 2000 units are 1000 pixels, enough to cover the whole 540 × 960 window.
        var cover = RectLayoutTests.UiObject(scene.World, "Cover", canvas, new Vector2(2000, 2000));
        cover.AddComponent<Image>().raycastTarget = true;
        var view = cover.AddComponent<UiView>();
        view.animationSeconds = 0.2f;

        // the cover is drawn after the button, so it is on top and swallows the tap
        scene.Tap(Centre, Centre);
        Assert.Equal(0, scene.Clicks);

        // once the cover has hidden, the button is reachable again
        view.Hide();
        // 0.1 of the 0.2 seconds leaves the view halfway, neither showing nor hidden; the next 0.2
        // carry it past the end.
        scene.Host.Advance(0.1);
        Assert.False(view.IsShowing);
        Assert.False(view.IsHidden);
        scene.Host.Advance(0.2);
        Assert.True(view.IsHidden);
        scene.Tap(Centre, Centre);
        Assert.Equal(1, scene.Clicks);
    }

    [Fact]
    public void AHeadlessFrameRoutesTheClickBeforeAnyComponentsFrameStep()
    {
        using var data = new TestData();
        var scene = Build(data);
        var watcher = scene.Button.SceneObject.AddComponent<ClickWatcher>();
        scene.Button.Clicked += () => watcher.Clicks++;
        scene.Host.StepFrames(1);
        // Drops the entries of the set-up frame, so the list holds just the three frames of the
        // tap.
        watcher.ClicksSeen.Clear();

        // down, held, up: the frame the pointer comes up already sees the click in its first frame step
        scene.Tap(Centre, Centre);

        Assert.Equal([0, 0, 1], watcher.ClicksSeen);
    }

    [Fact]
    public void AClickHandlerThatThrowsIsLoggedWithTheButtonAndTheFrameGoesOn()
    {
        using var data = new TestData();
        var (world, host, log) = data.Start();
        // Declared up front, since an undeclared error line would fail the end-of-test log check.
        log.ExpectError("no level to start");
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var o = RectLayoutTests.UiObject(world, "Play", canvas.Transform, new Vector2(300, 120));
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        button.Clicked += () => throw new InvalidOperationException("no level to start");
        var watcher = o.AddComponent<ClickWatcher>();
        host.StepFrames(1);
        watcher.ClicksSeen.Clear();

        host.PointerPosition = Centre;
        host.PointerPressed = true;
        host.StepFrames(1);
        host.PointerPressed = false;
        host.StepFrames(1);

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("Play (Button) failed in click: InvalidOperationException: no level to start", error, StringComparison.Ordinal);
        // both frames ran their frame steps, the one with the failed click included
        Assert.Equal(2, watcher.ClicksSeen.Count);
    }
}
