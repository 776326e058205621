using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _project.scripts;
using Lasso.Engine;
using Lasso.Engine.Geometry;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;
using Lasso.Engine.Tweens;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Snake;

/// <summary>What the player sees when a loop closes: a bright outline sweeps round the loop from the head and closes, the surface
/// flashes from white to gold, each item caught is pulled in towards the surface's middle as it sinks, and the screen flashes
/// once, brighter for a bigger catch.</summary>
/// <remarks>It watches the loop surface's collider (switched on for every loop that closes) and the food the level still has; it
/// moves only the food's models, never an item itself, so what is caught, when and how it sinks are the level's own. The outline
/// is one mesh, rebuilt only while it sweeps.</remarks>
public sealed class LoopEffectManager : Component
{
    /// <summary>The loop's surface maker, whose outline the effect follows.</summary>
    public SnakeLoopMeshGenerator? generator;

    /// <summary>The loop surface's collider: switched on, a loop has closed.</summary>
    public MeshCollider? surfaceCollider;

    /// <summary>The loop surface's renderer, whose colour flashes.</summary>
    public MeshRenderer? surfaceRenderer;

    /// <summary>The renderer the outline is drawn with (its own object, at the world's origin).</summary>
    public MeshRenderer? outlineRenderer;

    /// <summary>A full-screen picture that flashes when food is caught.</summary>
    public Image? flash;

    /// <summary>The surface's colour at the moment the loop closes.</summary>
    public ColorF flashColor;

    /// <summary>The surface's colour it settles to.</summary>
    public ColorF surfaceColor;

    /// <summary>The outline's colour.</summary>
    public ColorF outlineColor;

    /// <summary>Game seconds the outline takes to sweep round and close.</summary>
    public float sweepSeconds = 0.18f;

    /// <summary>Game seconds the outline shows in all, the sweep included.</summary>
    public float outlineSeconds = 0.65f;

    /// <summary>The outline's width, in world units.</summary>
    public float outlineWidth = 0.32f;

    /// <summary>Height of the outline over the ground: just over the snake's back.</summary>
    public float outlineHeight = 0.72f;

    /// <summary>How far a caught item's model is drawn towards the surface's middle, as a share of the way.</summary>
    public float pullShare = 0.6f;

    /// <summary>Game seconds of the pull.</summary>
    public float pullSeconds = 0.4f;

    /// <summary>The screen flash's opacity for one item caught, and what each further item adds, and its most.</summary>
    public Vector3 flashAlpha = new(0.12f, 0.03f, 0.3f);

    /// <summary>The loop's sounds, each a step higher: the first for a loop on its own, the next for each loop closed within
    /// <see cref="streakSeconds"/> of the one before (the last repeats).</summary>
    public List<AudioCue> streakCues = [];

    /// <summary>Game seconds within which the next loop counts as part of a run.</summary>
    public float streakSeconds;

    private int streak;
    private readonly List<Vector3> ring = [];
    private readonly List<float> along = [];
    private readonly List<CollectableManager> watched = [];
    private Mesh? outline;
    private bool wasClosed;
    private double closedAt = double.NegativeInfinity;
    private Vector3 centre;
    private int caught;
    private float flashLevel;

    /// <summary>How many loops have closed in this level.</summary>
    public int LoopsSeen { get; private set; }

    /// <summary>Items caught by the latest loop.</summary>
    public int Caught => caught;

    /// <summary>The middle of the latest loop's outline, on the ground.</summary>
    public Vector3 Centre => centre;

    /// <inheritdoc/>
    protected override void Start()
    {
        outline = new Mesh("Loop Outline");
        if (outlineRenderer is not null)
        {
            outlineRenderer.Enabled = false;
        }
        if (flash is not null)
        {
            flash.color = flash.color.WithAlpha(0f);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => outline?.Destroy();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var closed = surfaceCollider is { Enabled: true };
        if (closed && !wasClosed)
        {
            OnLoopClosed();
        }
        wasClosed = closed;
        var since = (float)(World.Time.Time - closedAt);
        if (since >= 0f && since <= outlineSeconds + World.Time.DeltaTime)
        {
            DrawOutline(since);
            WatchCatch();
        }
        else if (outlineRenderer is { Enabled: true })
        {
            outlineRenderer.Enabled = false;
            watched.Clear();
        }
        FadeFlash();
    }

    /// <summary>How many loops before the latest one belong to its quick run (0: it stands alone).</summary>
    public int Streak => streak;

    private void OnLoopClosed()
    {
        LoopsSeen++;
        streak = World.Time.Time - closedAt <= streakSeconds ? streak + 1 : 0;
        closedAt = World.Time.Time;
        if (streakCues.Count > 0 && streakCues[Math.Min(streak, streakCues.Count - 1)] is { } cue && !cue.IsEmpty())
        {
            cue.Play();
        }
        caught = 0;
        ring.Clear();
        along.Clear();
        var points = generator?.loopArea;
        if (points is null || points.Count < 3)
        {
            return;
        }
        var sum = Vector3.Zero;
        foreach (var t in points)
        {
            if (t.IsEmpty())
            {
                continue;
            }
            var p = t.Position;
            ring.Add(new Vector3(p.X, outlineHeight, p.Z));
            sum += p;
        }
        if (ring.Count < 3)
        {
            return;
        }
        centre = new Vector3(sum.X / ring.Count, 0f, sum.Z / ring.Count);
        var total = 0f;
        along.Add(0f);
        for (var i = 1; i <= ring.Count; i++)
        {
            total += Vector3.Distance(ring[i - 1], ring[i % ring.Count]);
            along.Add(total);
        }
        if (surfaceRenderer is not null)
        {
            var r = surfaceRenderer;
            r.color = flashColor;
            World.Tweens.To(() => r.color, c => r.color = c, surfaceColor, 0.28f).SetEase(Ease.OutQuad).SetTarget(r.SceneObject);
        }
        // The food still out: whatever of it this loop catches is pulled in.
        watched.Clear();
        if (GameReferenceManager.Instance?.gameLevelManager is { } level)
        {
            watched.AddRange(level.allLevelCollectables);
        }
    }

    private void WatchCatch()
    {
        for (var i = watched.Count - 1; i >= 0; i--)
        {
            var item = watched[i];
            if (item.IsEmpty())
            {
                watched.RemoveAt(i);
                continue;
            }
            if (!item.isGotCollected)
            {
                continue;
            }
            watched.RemoveAt(i);
            caught++;
            Pull(item);
            flashLevel = MathF.Min(flashAlpha.X + flashAlpha.Y * (caught - 1), flashAlpha.Z);
        }
    }

    // The item's model slides in towards the loop's middle and shrinks while the item itself sinks as the level has it do.
    private void Pull(CollectableManager item)
    {
        if (item.Transform.Find("Model") is not { } model)
        {
            return;
        }
        var from = model.Position;
        var to = new Vector3(from.X + (centre.X - from.X) * pullShare, from.Y, from.Z + (centre.Z - from.Z) * pullShare);
        var scale = model.LocalScale;
        World.Tweens.Float(0f, 1f, pullSeconds, k =>
        {
            if (model.IsEmpty())
            {
                return;
            }
            var at = ExactMath.Lerp(from, to, k);
            // Only across the ground: the sinking of the item carries the model down.
            model.Position = new Vector3(at.X, model.Position.Y, at.Z);
            model.LocalScale = scale * (1f - 0.45f * k);
        }).SetEase(Ease.InQuad).SetTarget(item.SceneObject);
    }

    private void DrawOutline(float since)
    {
        if (outline is null || outlineRenderer is null || ring.Count < 3)
        {
            return;
        }
        var total = along[^1];
        var share = sweepSeconds <= 0f ? 1f : Math.Clamp(since / sweepSeconds, 0f, 1f);
        // Out-quad: the sweep starts fast from the head and closes softly.
        share = 1f - (1f - share) * (1f - share);
        var sweeping = since <= sweepSeconds + World.Time.DeltaTime;
        if (sweeping)
        {
            BuildRibbon(total * share, share >= 1f);
        }
        var fade = Math.Clamp((since - sweepSeconds) / MathF.Max(outlineSeconds - sweepSeconds, 1e-3f), 0f, 1f);
        outlineRenderer.mesh = outline;
        outlineRenderer.color = outlineColor.WithAlpha(outlineColor.A * (1f - fade * fade));
        outlineRenderer.Enabled = fade < 1f;
    }

    // A flat band along the outline from its start to the given length; closed, it joins its own start.
    private void BuildRibbon(float length, bool closed)
    {
        var n = ring.Count;
        var points = new List<Vector3>(n + 2);
        for (var i = 0; i < n; i++)
        {
            if (along[i] > length)
            {
                // The sweep's front lies inside this stretch.
                var a = ring[i - 1];
                var b = ring[i];
                var span = along[i] - along[i - 1];
                points.Add(ExactMath.Lerp(a, b, span <= 1e-5f ? 1f : (length - along[i - 1]) / span));
                break;
            }
            points.Add(ring[i]);
        }
        if (closed)
        {
            points.Add(ring[0]);
        }
        if (points.Count < 2)
        {
            outline!.SetGeometry([], []);
            return;
        }
        var half = outlineWidth * 0.5f;
        var vertices = new Vector3[points.Count * 2];
        var normals = new Vector3[vertices.Length];
        var triangles = new int[(points.Count - 1) * 6];
        for (var i = 0; i < points.Count; i++)
        {
            var prev = points[Math.Max(i - 1, 0)];
            var next = points[Math.Min(i + 1, points.Count - 1)];
            if (closed && (i == 0 || i == points.Count - 1))
            {
                // Round the joint where the band meets its own start, so the closed ring has no notch.
                prev = points[^2];
                next = points[1];
            }
            var d = next - prev;
            var side = new Vector3(-d.Z, 0f, d.X);
            side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) * half : new Vector3(half, 0f, 0f);
            vertices[2 * i] = points[i] - side;
            vertices[2 * i + 1] = points[i] + side;
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
        }
        for (var i = 0; i < points.Count - 1; i++)
        {
            var k = 6 * i;
            var v = 2 * i;
            (triangles[k], triangles[k + 1], triangles[k + 2]) = (v, v + 2, v + 1);
            (triangles[k + 3], triangles[k + 4], triangles[k + 5]) = (v + 1, v + 2, v + 3);
        }
        outline!.SetGeometry(vertices, triangles, normals);
    }

    private void FadeFlash()
    {
        if (flash is null)
        {
            return;
        }
        if (flashLevel > 0f)
        {
            flash.color = flash.color.WithAlpha(flashLevel);
            // Gone in about a sixth of a second, in real time so a paused world shows no flash frozen on screen.
            flashLevel = MathF.Max(flashLevel - World.Time.UnscaledDeltaTime * 1.6f, 0f);
        }
        else if (flash.color.A > 0f)
        {
            flash.color = flash.color.WithAlpha(0f);
        }
    }
}
