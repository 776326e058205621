using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

/// <summary>Small pointers at the screen's edge, each turned towards food that lies off screen, so the player knows where to head.
/// Placed every frame from the main camera's projection while the snake is steered; food close together on the edge shares one
/// pointer.</summary>
/// <remarks>The pointers are authored objects that are only moved, turned and switched, so a frame of play makes no garbage.</remarks>
public sealed class FoodPointerManager : Component
{
    /// <summary>The pointers, each with an <see cref="Image"/> whose picture points along +x; more food than pointers shows the first ones.</summary>
    public List<RectTransform> pointers = [];

    /// <summary>The screen canvas the pointers are laid out on (anchored at its bottom-left corner).</summary>
    public Canvas? canvas;

    /// <summary>Distance of a pointer's centre from the left, right and bottom edges, in canvas units.</summary>
    public float edgeMargin = 60f;

    /// <summary>Distance of a pointer's centre from the top edge, in canvas units: below the level's bar and the coins.</summary>
    public float topMargin = 315f;

    /// <summary>How much of the window's top the HUD's band hides, in canvas units: food under it counts as off screen.</summary>
    public float hiddenTop;

    /// <summary>How far inside the window's edge food still counts as off screen, in canvas units (an item cut by the edge is pointed at).</summary>
    public float insideMargin = 20f;

    /// <summary>Pointers closer together than this, in canvas units, show as one.</summary>
    public float mergeDistance = 120f;

    /// <summary>The scene hub, taken before the first frame.</summary>
    public GameReferenceManager? gameReferenceManager;

    private Image?[] images = [];
    private Vector2[] placed = [];
    private readonly List<Vector3> foodPositions = [];

    /// <summary>How many pointers are shown now.</summary>
    public int ShownCount { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        gameReferenceManager = GameReferenceManager.Instance;
        images = new Image?[pointers.Count];
        placed = new Vector2[pointers.Count];
        for (var i = 0; i < pointers.Count; i++)
        {
            images[i] = pointers[i].IsEmpty() ? null : pointers[i].SceneObject.GetComponent<Image>();
        }
        Show(0);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var hub = gameReferenceManager;
        var level = hub?.gameLevelManager;
        var camera = hub?.cameraReference?.mainCamera ?? Camera.FindMain(World);
        // Pointers guide the steering: none before the first drag, none once the level has ended.
        if (level is null || camera is null || level.isLevelCompleted || hub!.snakeMovementManager is not { canControlSnake: true })
        {
            Show(0);
            return;
        }
        foodPositions.Clear();
        foreach (var item in level.allLevelCollectables)
        {
            if (!item.IsEmpty() && item.SceneObject.ActiveInHierarchy)
            {
                foodPositions.Add(item.Transform.Position);
            }
        }
        PlacePointers(camera, foodPositions);
        // A soft beat draws the eye without moving the pointers off their place.
        var beat = 1f + 0.08f * MathF.Sin((float)(World.Time.UnscaledTime % 1000.0) * 6f);
        for (var i = 0; i < ShownCount; i++)
        {
            pointers[i].Transform.LocalScale = new Vector3(beat, beat, 1f);
        }
    }

    /// <summary>Puts a pointer at the edge for every item of food that the camera does not show, merging those that would sit close
    /// together; returns how many pointers are shown.</summary>
    public int PlacePointers(Camera camera, IReadOnlyList<Vector3> food)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(food);
        if (canvas is null || pointers.Count == 0)
        {
            return Show(0);
        }
        var screen = World.Input.ScreenSize;
        var area = canvas.CanvasRect;
        // The box the pointers' centres run along.
        var low = new Vector2(area.X + edgeMargin, area.Y + edgeMargin);
        var high = new Vector2(area.XMax - edgeMargin, area.YMax - topMargin);
        if (high.X <= low.X || high.Y <= low.Y)
        {
            return Show(0);
        }
        var centre = (low + high) * 0.5f;
        var half = (high - low) * 0.5f;
        var count = 0;
        for (var f = 0; f < food.Count && count < pointers.Count; f++)
        {
            var s = camera.WorldToScreenPoint(food[f], screen);
            var at = canvas.ScreenToCanvas(new Vector2(s.X, s.Y));
            var inFront = s.Z > 0f;
            if (inFront && at.X > area.X + insideMargin && at.X < area.XMax - insideMargin && at.Y > area.Y + insideMargin
                && at.Y < area.YMax - hiddenTop - insideMargin)
            {
                continue;
            }
            // Behind the camera the projection comes out mirrored through the centre.
            var direction = inFront ? at - centre : centre - at;
            if (direction.LengthSquared() < 1e-6f)
            {
                continue;
            }
            var t = MathF.Min(half.X / MathF.Max(MathF.Abs(direction.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(direction.Y), 1e-6f));
            var point = centre + direction * t;
            if (IsNearPlaced(point, count))
            {
                continue;
            }
            placed[count] = point;
            var pointer = pointers[count];
            pointer.anchorMin = Vector2.Zero;
            pointer.anchorMax = Vector2.Zero;
            pointer.anchoredPosition = point - area.Min;
            if (images[count] is { } image)
            {
                image.rotationDegrees = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
            }
            count++;
        }
        return Show(count);
    }

    private bool IsNearPlaced(Vector2 point, int count)
    {
        var limit = mergeDistance * mergeDistance;
        for (var i = 0; i < count; i++)
        {
            if (Vector2.DistanceSquared(placed[i], point) < limit)
            {
                return true;
            }
        }
        return false;
    }

    private int Show(int count)
    {
        ShownCount = count;
        for (var i = 0; i < images.Length; i++)
        {
            if (images[i] is { } image && image.Enabled != i < count)
            {
                image.Enabled = i < count;
            }
        }
        return count;
    }
}
