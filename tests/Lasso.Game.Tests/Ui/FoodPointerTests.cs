/*
 * Checks the pointer images that FoodPointerManager lays along the screen's edge, in a landscape
 * window on a headless host. Start loads the scene and hands back the world, the host, the manager
 * and the camera that both tests work from. One test steers the snake and lets the game place the
 * pointers, then works out the expected edge and angle again from the camera's projection. The
 * other skips the game loop and passes chosen world points to PlacePointers, so its counts and
 * angles are known beforehand.
 */
using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.Ui;
using Lasso.Engine;
using Lasso.Engine.Hosting;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Lasso.Engine.UI;
using Lasso.Game.Tests.Snake;

namespace Lasso.Game.Tests.Ui;

/// <summary>The shipped first level's pointers at the screen's edge towards food off screen.</summary>
[Collection("World")]
public sealed class FoodPointerTests : IDisposable
{
    private readonly GameFixture fx = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before each one and Dispose after
    /// it.
    /// </summary>
    public FoodPointerTests() => SnakeScene.DropLeftoverDataManager();

    public void Dispose() => fx.Dispose();

    private (GameWorld World, HeadlessHost Host, FoodPointerManager Pointers, Camera Camera) Start()
    {
        var (world, host, log) = fx.Start(GameFixture.RealData);
        var files = new DiskFileStore(fx.SaveDir);
        world.Services.Set<IFileStore>(files);
        world.Services.Set<IPreferenceStore>(new JsonPreferenceStore(files, log));
        // A landscape window: the field's whole width fits, so food lies off screen above and below.
        world.Input.SetScreenSize(new Vector2(1280, 720));
        // The stores and the window size are set before the load, so the scene opens on the
        // fixture's save folder and at the tested shape.
        world.LoadSceneNow("Startup");
        host.Advance(1.5);
        var hub = GameReferenceManager.Instance!;
        var pointers = hub.gameUiReference!.SceneObject.GetComponentInChildren<FoodPointerManager>()!;
        return (world, host, pointers, hub.cameraReference!.mainCamera!);
    }

    /// <summary>
    /// Pointers are told apart by their Image being enabled, so a disabled one stays in the
    /// manager's list but is not counted here.
    /// </summary>
    private static List<Image> Shown(FoodPointerManager m) =>
        m.pointers.Select(p => p.SceneObject.GetComponent<Image>()!).Where(i => i.Enabled).ToList();

    [Fact]
    public void PointersAppearOnceTheSnakeIsSteeredAndEachSitsOnTheEdgeTurnedTowardsFoodOffScreen()
    {
        var (world, host, pointers, camera) = Start();
        // none before the first drag: the player has not taken the snake yet
        Assert.Empty(Shown(pointers));

        host.KeyboardSteering = new Vector2(0, 1);
        host.Advance(0.5);
        host.KeyboardSteering = Vector2.Zero;
        host.Advance(0.1);

        var shown = Shown(pointers);
        Assert.NotEmpty(shown);
        Assert.Equal(shown.Count, pointers.ShownCount);
        var area = pointers.canvas!.CanvasRect;
        var screen = world.Input.ScreenSize;
        var food = GameReferenceManager.Instance!.gameLevelManager!.allLevelCollectables
            .Select(c => camera.WorldToScreenPoint(c.Transform.Position, screen)).ToList();
        // The middle of the box the pointers run along, from which their angles are measured. The
        // side margins cancel out, but the top has its own margin, so the middle moves by half of
        // edgeMargin minus topMargin in Y.
        var centre = new Vector2((area.X + pointers.edgeMargin + area.XMax - pointers.edgeMargin) / 2,
            (area.Y + pointers.edgeMargin + area.YMax - pointers.topMargin) / 2);
        foreach (var image in shown)
        {
            // The anchored position counts from the canvas rectangle's minimum corner, so adding
            // that corner gives the canvas coordinates used below.
            var at = image.SceneObject.GetComponent<RectTransform>()!.anchoredPosition + area.Min;
            // on the box the pointers run along
            var onSide = MathF.Abs(at.X - (area.X + pointers.edgeMargin)) < 0.5f || MathF.Abs(at.X - (area.XMax - pointers.edgeMargin)) < 0.5f
                || MathF.Abs(at.Y - (area.Y + pointers.edgeMargin)) < 0.5f || MathF.Abs(at.Y - (area.YMax - pointers.topMargin)) < 0.5f;
            Assert.True(onSide, $"a pointer at {at} is not on the edge");
            // and turned towards an item that the window does not show
            var turnedTowards = food.Any(s =>
            {
                var c = pointers.canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
                // Food counts as unseen behind the camera, outside the canvas, or in the hiddenTop
                // strip at its top.
                var offScreen = s.Z <= 0 || c.X < area.X || c.X > area.XMax || c.Y < area.Y || c.Y > area.YMax - pointers.hiddenTop;
                // A point behind the camera projects mirrored, so its direction is turned round:
                // one that lands 100 to the right of the middle gives d = (-100, 0), an angle of
                // 180.
                var d = s.Z > 0 ? c - centre : centre - c;
                var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
                return offScreen && MathF.Abs(angle - image.rotationDegrees) < 0.5f;
            });
            Assert.True(turnedTowards, $"the pointer at {at} turned {image.rotationDegrees} points at no food off screen");
        }
        // pointers close together would be one
        for (var i = 0; i < shown.Count; i++)
        {
            for (var j = i + 1; j < shown.Count; j++)
            {
                var a = shown[i].SceneObject.GetComponent<RectTransform>()!.anchoredPosition;
                var b = shown[j].SceneObject.GetComponent<RectTransform>()!.anchoredPosition;
                Assert.True(Vector2.Distance(a, b) >= pointers.mergeDistance);
            }
        }
    }

    [Fact]
    public void FoodInViewGetsNoPointerAndFoodBesideTheViewGetsOneOnThatSide()
    {
        var (_, _, pointers, camera) = Start();
        // Straight along the camera's axis, so the point projects to the middle of the view.
        var ahead = camera.Transform.Position + camera.Transform.Forward * 15f;
        Assert.Equal(0, pointers.PlacePointers(camera, [ahead]));

        // At a depth of 15, an offset of 200 lies about 86 degrees off the axis, far outside the
        // view.
        var farRight = ahead + camera.Transform.Right * 200f;
        var farLeft = ahead - camera.Transform.Right * 200f;
        // behind the camera and below it: the way there is down the screen
        var behind = camera.Transform.Position - camera.Transform.Forward * 10f - camera.Transform.Up * 8f;
        Assert.Equal(3, pointers.PlacePointers(camera, [farRight, farLeft, behind, farRight + camera.Transform.Up]));
        var first = pointers.pointers[0];
        var area = pointers.canvas!.CanvasRect;
        // Undoes the anchoring: the right side of the box, less the canvas's left edge.
        Assert.Equal(area.XMax - pointers.edgeMargin - area.X, first.anchoredPosition.X, 2);
        Assert.InRange(first.SceneObject.GetComponent<Image>()!.rotationDegrees, -10f, 10f);
        // Left is 180 or -180 degrees depending on a tiny difference in height, so the size of the
        // angle is compared.
        Assert.InRange(MathF.Abs(pointers.pointers[1].SceneObject.GetComponent<Image>()!.rotationDegrees), 170f, 180f);
        // Straight down is -90 degrees; the range allows 45 either way.
        Assert.InRange(pointers.pointers[2].SceneObject.GetComponent<Image>()!.rotationDegrees, -135f, -45f);
        // the fourth lies beside the first on the edge and shares its pointer
        Assert.Equal(3, Shown(pointers).Count);

        // placed every frame, so placing them makes no garbage
        List<Vector3> food = [farRight, farLeft, behind];
        // One call outside the measurement, so that what only a first call allocates is not
        // counted.
        pointers.PlacePointers(camera, food);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            pointers.PlacePointers(camera, food);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
