using System.Numerics;
using Lasso.Engine.Rendering;
using Lasso.Engine.Services;

namespace Lasso.Engine.UI;

/// <summary>The root of a UI tree: its children with a <see cref="RectTransform"/> are laid out in canvas units (origin at the
/// bottom-left, y up) and drawn on the screen or, in world space, in the scene.</summary>
/// <remarks>Canvases come early in every moment, so they are live before other components lay out or hit-test the UI. The host routes
/// the pointer to their buttons each frame (<see cref="UiEvents"/>).</remarks>
[ExecutionOrder(-1000)]
public sealed class Canvas : Component
{
    /// <summary>Screen overlay or a panel in the 3D scene.</summary>
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>Width of the authored layout in canvas units (pixels at scale 1).</summary>
    public float referenceWidth = 1080f;

    /// <summary>Height of the authored layout in canvas units (pixels at scale 1).</summary>
    public float referenceHeight = 1920f;

    /// <summary>How the reference layout is scaled to the window (screen space only).</summary>
    public CanvasScaleMode scaleMode = CanvasScaleMode.Fit;

    /// <summary>Screen canvases draw in ascending order: higher values are on top and get the pointer first.</summary>
    public int sortOrder;

    /// <summary>Canvas units per world unit of a world-space canvas.</summary>
    public float pixelsPerUnit = 100f;

    /// <summary>World space only: drawn turned towards the camera that draws it, whatever the transform's rotation.</summary>
    public bool faceCamera;

    /// <summary>Window pixels per canvas unit at the authored size, for the current screen size: the reference layout scaled by the
    /// <see cref="scaleMode"/> (world-space canvases: 1). A text size of 100 % means this.</summary>
    public float FitScale
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace)
            {
                return 1f;
            }
            var screen = World.Input.ScreenSize;
            var rw = MathF.Max(referenceWidth, 1f);
            var rh = MathF.Max(referenceHeight, 1f);
            var s = scaleMode switch
            {
                CanvasScaleMode.MatchHeight => screen.Y / rh,
                CanvasScaleMode.MatchWidth => screen.X / rw,
                CanvasScaleMode.ConstantPixelSize => 1f,
                _ => MathF.Min(screen.X / rw, screen.Y / rh),
            };
            return s > 0f && float.IsFinite(s) ? s : 1f;
        }
    }

    /// <summary>Window pixels per canvas unit for the current screen size and the player's text size (world-space canvases: 1):
    /// <see cref="FitScale"/> times the text size, but never so large that the layout stops being whole (an element leaving the
    /// window or touching another); the automatic size grows a small window's text towards a readable size as far as it fits.</summary>
    /// <remarks>Worked out again only when the window's size or the text size changes.</remarks>
    public float ScaleFactor
    {
        get
        {
            var fit = FitScale;
            if (renderMode == CanvasRenderMode.WorldSpace || scaleMode == CanvasScaleMode.ConstantPixelSize)
            {
                return fit;
            }
            var percent = World.Services.Get<ComfortOptions>()?.UiScalePercent;
            var screen = World.Input.ScreenSize;
            if (screen == scaledFor && percent == scaledPercent && scaledFit == fit)
            {
                return scaled;
            }
            scaledFor = screen;
            scaledPercent = percent;
            scaledFit = fit;
            scaled = ScaleFor(fit, percent, screen);
            return scaled;
        }
    }

    /// <summary>Window pixels per canvas unit an automatic text size aims at: text of 40 units is then 20 pixels high.</summary>
    public const float ReadableScale = 0.5f;

    private Vector2 scaledFor = new(-1f, -1f);
    private float? scaledPercent;
    private float scaledFit = -1f;
    private float scaled = 1f;

    private float ScaleFor(float fit, float? percent, Vector2 screen)
    {
        if (percent is not { } p)
        {
            var wish = MathF.Min(MathF.Max(fit, ReadableScale), fit * ComfortOptions.MaxUiScalePercent / 100f);
            return wish > fit ? CanvasFit.LargestWhole(this, screen, fit, wish) : fit;
        }
        var asked = fit * Math.Clamp(p, ComfortOptions.MinUiScalePercent, ComfortOptions.MaxUiScalePercent) / 100f;
        // Smaller than authored always fits: elements only move apart as the canvas gains room.
        return asked <= fit ? asked : CanvasFit.LargestWhole(this, screen, fit, asked);
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole window for a screen canvas, the reference size in world space.</summary>
    public UiRect CanvasRect
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace)
            {
                return new UiRect(0, 0, referenceWidth, referenceHeight);
            }
            var s = ScaleFactor;
            var screen = World.Input.ScreenSize;
            return new UiRect(0, 0, screen.X / s, screen.Y / s);
        }
    }

    /// <summary>How a world-space canvas sits in the world as one camera sees it: its transform's local-to-world matrix, or, when it
    /// faces the camera, the same position and scale turned so its face (along its forward axis) looks at that camera.</summary>
    /// <remarks>Each camera that draws the canvas asks with itself, so a canvas seen by two cameras reads the right way round in both.</remarks>
    public Matrix4x4 PlacementFor(Camera viewer)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        var t = Transform;
        if (faceCamera)
        {
            var toCamera = viewer.Transform.Position - t.Position;
            if (toCamera.LengthSquared() > 1e-8f)
            {
                var facing = MathUtil.LookRotation(toCamera, viewer.Transform.Up);
                return ExactMath.Multiply(ExactMath.Multiply(Matrix4x4.CreateScale(t.LossyScale), Matrix4x4.CreateFromQuaternion(facing)), Matrix4x4.CreateTranslation(t.Position));
            }
        }
        return t.LocalToWorldMatrix;
    }

    /// <summary>A point in canvas units (y up) as a window pixel (top-left origin, y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var s = ScaleFactor;
        return new Vector2(canvasPoint.X * s, World.Input.ScreenSize.Y - canvasPoint.Y * s);
    }

    /// <summary>A window pixel (top-left origin) as a point in canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var s = ScaleFactor;
        return new Vector2(screenPoint.X / s, (World.Input.ScreenSize.Y - screenPoint.Y) / s);
    }

    /// <inheritdoc/>
    /// <remarks>A scale worked out while the scene was still loading saw only part of the layout: it is worked out again.</remarks>
    protected override void Start() => scaledFor = new Vector2(-1f, -1f);

    /// <inheritdoc/>
    protected override void OnEnable() => LiveComponents<Canvas>.Of(World).Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => LiveComponents<Canvas>.Of(World).Remove(this);
}
