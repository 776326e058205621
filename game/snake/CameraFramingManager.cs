using System.Numerics;
using _Project.Scripts.Game.CollectAbles;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Snake;

/// <summary>Frames the play camera for the window's shape: after the rig has placed the camera, it keeps the rig's view direction and
/// lens and moves the camera along the view so the arena's whole width fits the screen below the HUD's band, then slides it so no
/// more than a thin margin beyond the walls shows. The head sits in the middle of the stretch that the shown panels (the upgrade
/// screen, the end card) leave free, unless the walls hold the view back; but never so far back that the head or its countdown
/// would lie under a panel.</summary>
/// <remarks>Runs after the camera brain, on the main camera. Game state never reads the camera, so framing changes only the picture.
/// Where the arena's width would make the snake smaller than <see cref="minPixelsPerUnit"/>, the view holds that scale and follows
/// the head sideways instead.</remarks>
[ExecutionOrder(10010)]
public sealed class CameraFramingManager : Component
{
    /// <summary>What the camera keeps in the middle of the free screen: the snake's head.</summary>
    public Transform? target;

    /// <summary>The HUD's band along the top of the screen; nothing of the field is framed under it.</summary>
    public RectTransform? topBand;

    /// <summary>Panels that take the screen while their view is shown; the field is framed in the tallest stretch they leave free.</summary>
    public List<RectTransform> panels = [];

    /// <summary>Ground shown beyond each wall's inner face, in world units (the walls themselves and a strip of grass).</summary>
    public float wallMargin = 1.4f;

    /// <summary>The least screen pixels per world unit at the head's row; below this the snake would be too small to read.</summary>
    public float minPixelsPerUnit = 11f;

    /// <summary>The field of view the fit is worked out for; the rig's zoom on top of it still widens the view for a moment.</summary>
    public float referenceFov = 55f;

    /// <summary>World units the head keeps from the free stretch's lower edge (x: its countdown rides behind it) and from its upper
    /// edge (y) when the walls would hold the view elsewhere.</summary>
    public Vector2 headClearance;

    /// <summary>World units added to the head's clearance below for each unit the countdown is drawn larger than authored.</summary>
    public float labelClearance;

    /// <summary>Game seconds in which the framing eases to a new free stretch of screen (a panel shown or hidden).</summary>
    public float smoothTime = 0.35f;

    /// <summary>World-space canvases (the countdown) sized with the camera's distance, so they keep their size on screen.</summary>
    public List<Canvas> screenSizedLabels = [];

    /// <summary>The camera distance at which the labels have their authored scale.</summary>
    public float labelReferenceDistance;

    private Vector2 halfSize = new(15f, 20f);
    private double startedAt;
    private bool hasRegion;
    private Vector4 region;
    private float[] labelPixelsPerUnit = [];

    /// <summary>The free stretch of the screen the field is framed in now, top and bottom in pixels from the top.</summary>
    public (float Top, float Bottom) Region => (region.Y, region.W);

    /// <summary>The part of the screen the head is kept in now (left, top, right, bottom in pixels), eased.</summary>
    public Vector4 RegionRect => region;

    /// <summary>The camera's distance from the head's ground point in the last frame, in world units.</summary>
    public float Distance { get; private set; }

    /// <summary>How much larger than authored a world label must be drawn to keep its size on screen (1 at the reference distance).</summary>
    public float LabelFactor { get; private set; } = 1f;

    /// <inheritdoc/>
    protected override void Start()
    {
        startedAt = World.Time.Time;
        var arena = World.Assets.Load<ArenaSettings>(ArenaSettings.Path);
        halfSize = arena.halfSize;
        labelPixelsPerUnit = new float[screenSizedLabels.Count];
        for (var i = 0; i < screenSizedLabels.Count; i++)
        {
            labelPixelsPerUnit[i] = screenSizedLabels[i].IsEmpty() ? 100f : screenSizedLabels[i].pixelsPerUnit;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Frame(World.Input.ScreenSize, World.Time.DeltaTime);

    /// <summary>Places the camera for a screen of the given size, easing the free stretch over <paramref name="deltaSeconds"/>.</summary>
    public void Frame(Vector2 screen, float deltaSeconds)
    {
        if (target.IsEmpty() || screen.X < 1f || screen.Y < 1f)
        {
            return;
        }
        var area = FreeArea(screen);
        // While the level is being laid out (its panels showing up) the view takes its place at once; later changes ease.
        if (!hasRegion || smoothTime <= 0f || World.Time.Time - startedAt < 1.0)
        {
            region = area;
            hasRegion = true;
        }
        else
        {
            var k = 1f - MathF.Exp(-MathF.Max(deltaSeconds, 0f) / smoothTime);
            region = new Vector4(region.X + (area.X - region.X) * k, region.Y + (area.Y - region.Y) * k,
                region.Z + (area.Z - region.Z) * k, region.W + (area.W - region.W) * k);
        }
        var (left, top, right, bottom) = (region.X, region.Y, region.Z, region.W);
        var t = Transform;
        var rotation = t.Rotation;
        var tanV = MathF.Tan(Math.Clamp(referenceFov, 1f, 170f) * MathUtil.Deg2Rad / 2f);
        var aspect = screen.X / screen.Y;
        // The field fills the screen below the band; the head sits in the middle of the part the panels leave free.
        var fieldTop = BandBottom(screen);
        var centre = new Vector2((left + right) * 0.5f, (top + bottom) * 0.5f);
        var toCentre = Ray(rotation, tanV, aspect, screen, centre);
        Vector2? At(float x, float y) => Footprint(toCentre, Ray(rotation, tanV, aspect, screen, new Vector2(x, y)));
        // Where the corners of the field's part of the screen meet the ground, per unit of distance from the framed point along the
        // centre ray; and where the edges of the free part do, through its middle.
        if (At(0f, screen.Y) is not { } nearLeft || At(screen.X, screen.Y) is not { } nearRight
            || At(0f, fieldTop) is not { } farLeft || At(screen.X, fieldTop) is not { } farRight
            || At(centre.X, top) is not { } headTop || At(centre.X, bottom) is not { } headBottom
            || At(left, centre.Y) is not { } headLeft || At(right, centre.Y) is not { } headRight
            // The width is fitted at the head's row: the view widens a little towards its far edge and narrows towards its near one.
            || At(0f, centre.Y) is not { } rowLeft || At(screen.X, centre.Y) is not { } rowRight)
        {
            return;
        }
        var rowWidth = rowRight.X - rowLeft.X;
        if (rowWidth <= 1e-5f)
        {
            return;
        }
        var fieldX = halfSize.X + wallMargin;
        var fieldZ = halfSize.Y + wallMargin;
        var distance = MathF.Min(2f * fieldX / rowWidth, screen.X / (rowWidth * MathF.Max(minPixelsPerUnit, 0.01f)));

        var head = target!.Position;
        var point = new Vector2(head.X, head.Z);
        point.X = Clamp(point.X, -fieldX - rowLeft.X * distance, fieldX - rowRight.X * distance);
        var nearZ = MathF.Min(nearLeft.Y, nearRight.Y);
        var farZ = MathF.Max(farLeft.Y, farRight.Y);
        point.Y = Clamp(point.Y, -fieldZ - nearZ * distance, fieldZ - farZ * distance);
        // Seeing the head and its countdown (which rides behind it) clear of the panels comes before a thin margin at the walls.
        var freeDepth = (headTop.Y - headBottom.Y) * distance;
        var below = MathF.Min(headClearance.X + labelClearance * distance / MathF.Max(labelReferenceDistance, 0.01f), 0.45f * freeDepth);
        var above = MathF.Min(headClearance.Y, 0.3f * freeDepth);
        point.Y = Clamp(point.Y, head.Z - headTop.Y * distance + above, head.Z - headBottom.Y * distance - below);
        var freeWidth = (headRight.X - headLeft.X) * distance;
        var aside = MathF.Min(headClearance.Y, 0.3f * freeWidth);
        point.X = Clamp(point.X, head.X - headRight.X * distance + aside, head.X - headLeft.X * distance - aside);

        var framed = new Vector3(point.X, 0f, point.Y);
        t.Position = framed - toCentre * distance;
        Distance = distance;
        ScaleLabels(distance);
    }

    private float BandBottom(Vector2 screen) =>
        topBand is { } band && !band.IsEmpty() && band.SceneObject.ActiveInHierarchy
            ? Math.Clamp(ScreenSpan(band, screen).Bottom, 0f, screen.Y * 0.5f)
            : 0f;

    /// <summary>The part of the screen the head is kept in, as left, top, right and bottom in pixels from the top-left corner: the
    /// tallest stretch across the screen that the band and the shown panels leave free; where that is only a sliver (a tall card in a
    /// landscape window), the wider side beside the panels.</summary>
    public Vector4 FreeArea(Vector2 screen)
    {
        var top = BandBottom(screen);
        var bestTop = top;
        var bestBottom = screen.Y;
        Span<UiRect> taken = stackalloc UiRect[Math.Min(panels.Count, 16)];
        var count = 0;
        foreach (var panel in panels)
        {
            if (count < taken.Length && !panel.IsEmpty() && panel.SceneObject.ActiveInHierarchy && IsShown(panel))
            {
                taken[count++] = ScreenRect(panel, screen);
            }
        }
        if (count == 0)
        {
            return new Vector4(0f, bestTop, screen.X, bestBottom);
        }
        // Walk the screen downwards from the band, cutting out each panel; keep the tallest gap.
        taken = taken[..count];
        taken.Sort(static (a, b) => a.Y.CompareTo(b.Y));
        var best = -1f;
        var edge = top;
        foreach (var r in taken)
        {
            if (r.Y - edge > best)
            {
                best = r.Y - edge;
                (bestTop, bestBottom) = (edge, r.Y);
            }
            edge = MathF.Max(edge, r.YMax);
        }
        if (screen.Y - edge > best)
        {
            (bestTop, bestBottom) = (edge, screen.Y);
        }
        if (bestBottom - bestTop >= screen.Y * 0.2f)
        {
            return new Vector4(0f, bestTop, screen.X, bestBottom);
        }
        // A sliver is no place to play in: beside the panels, on the wider side, if there is room there.
        var panelsLeft = screen.X;
        var panelsRight = 0f;
        foreach (var r in taken)
        {
            panelsLeft = MathF.Min(panelsLeft, r.X);
            panelsRight = MathF.Max(panelsRight, r.XMax);
        }
        var leftRoom = panelsLeft;
        var rightRoom = screen.X - panelsRight;
        if (MathF.Max(leftRoom, rightRoom) >= screen.X * 0.15f)
        {
            return leftRoom >= rightRoom ? new Vector4(0f, top, panelsLeft, screen.Y) : new Vector4(panelsRight, top, screen.X, screen.Y);
        }
        return new Vector4(0f, top, screen.X, screen.Y);
    }

    /// <summary>The tallest stretch of the screen that is free for the head, top and bottom in pixels (see <see cref="FreeArea"/>).</summary>
    public (float Top, float Bottom) FreeStretch(Vector2 screen)
    {
        var a = FreeArea(screen);
        return (a.Y, a.W);
    }

    /// <summary>A UI rectangle on the screen, in pixels from the top-left corner.</summary>
    public static UiRect ScreenRect(RectTransform rect, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = CanvasOf(rect);
        var r = rect.Rect;
        var s = canvas?.ScaleFactor ?? 1f;
        return new UiRect(r.X * s, screen.Y - r.YMax * s, r.Width * s, r.Height * s);
    }

    /// <summary>The rows a UI rectangle covers on the screen, top and bottom in pixels from the top.</summary>
    public static (float Top, float Bottom) ScreenSpan(RectTransform rect, Vector2 screen)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var canvas = CanvasOf(rect);
        var r = rect.Rect;
        if (canvas is null)
        {
            return (screen.Y - r.YMax, screen.Y - r.Y);
        }
        var s = canvas.ScaleFactor;
        return (screen.Y - r.YMax * s, screen.Y - r.Y * s);
    }

    private static Canvas? CanvasOf(RectTransform rect)
    {
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
            {
                return c;
            }
        }
        return null;
    }

    // A panel counts while the nearest view over it (its own or a parent's) is not fully hidden.
    private static bool IsShown(RectTransform panel)
    {
        for (var t = panel.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiView>() is { } view)
            {
                return !view.IsHidden;
            }
        }
        return true;
    }

    private static float Clamp(float value, float low, float high) => low > high ? (low + high) * 0.5f : Math.Clamp(value, low, high);

    private static Vector3 Ray(Quaternion rotation, float tanV, float aspect, Vector2 screen, Vector2 pixel)
    {
        var ndcX = pixel.X / screen.X * 2f - 1f;
        var ndcY = 1f - pixel.Y / screen.Y * 2f;
        var local = new Vector3(ndcX * tanV * aspect, ndcY * tanV, 1f);
        return Vector3.Normalize(ExactMath.Rotate(local, rotation));
    }

    // With the camera at framed - centre * d, the ray meets the ground (the framed point's height) at framed + d * this (x and z).
    private static Vector2? Footprint(Vector3 centre, Vector3 ray)
    {
        if (ray.Y >= -1e-4f || centre.Y >= -1e-4f)
        {
            return null;
        }
        var hit = ray * (centre.Y / ray.Y) - centre;
        return new Vector2(hit.X, hit.Z);
    }

    private void ScaleLabels(float distance)
    {
        var factor = distance / MathF.Max(labelReferenceDistance, 0.01f);
        LabelFactor = factor;
        // The player's text size reaches the labels in the world too (the automatic size leaves them as authored), up to half as
        // large again: beyond that the countdown over the head would hide the field the snake steers into.
        var textSize = Math.Clamp(World.Services.Get<ComfortOptions>()?.UiScalePercent ?? 100f, ComfortOptions.MinUiScalePercent, 150f) / 100f;
        for (var i = 0; i < screenSizedLabels.Count && i < labelPixelsPerUnit.Length; i++)
        {
            if (!screenSizedLabels[i].IsEmpty())
            {
                // Fewer canvas units to the world unit draw the same canvas larger in the world, the same size on screen.
                screenSizedLabels[i].pixelsPerUnit = labelPixelsPerUnit[i] / MathF.Max(factor * textSize, 0.05f);
            }
        }
    }
}
