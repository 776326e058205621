using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Boss;

/// <summary>Keeps what a camera rig must show inside the view at any window shape: the landed boss with its health bar and,
/// for the rig that watches the snake wait, the whole snake from head to tail. It looks from a fixed direction at the middle
/// of what it frames and backs off just far enough that everything fits between the screen's margins.</summary>
/// <remarks>The boss is framed where it stands once landed, so while it drops it falls into a view that is already waiting
/// for it. The margins keep the coin counter and the stakes at the top, and the hint at the bottom, off the scene.</remarks>
[ExecutionOrder(2)]
public sealed class BossViewFraming : Component
{
    /// <summary>The rig this framing places (its follow offset) and turns (its look-at point).</summary>
    public VirtualCamera? virtualCamera;

    /// <summary>The point the rig looks at; moved to the middle of what is framed.</summary>
    public Transform? lookPoint;

    /// <summary>Degrees the view turns from straight along +z towards +x.</summary>
    public float yaw;

    /// <summary>Degrees the view turns instead in a window as wide as 16:9 or wider; a window between square and 16:9 turns
    /// part way. A wide window then sees the waiting snake run across it at a slant and the boss larger, where straight along
    /// the snake the view would have to back off for the snake's length alone.</summary>
    public float wideYaw;

    /// <summary>Degrees the view looks down.</summary>
    public float pitch;

    /// <summary>True: the snake's head and every body part are framed as well as the boss.</summary>
    public bool frameSnake;

    /// <summary>Fraction of the screen's height at the top left free for the screen's texts.</summary>
    public float topMargin;

    /// <summary>Fraction of the screen's height at the bottom left free for the hint.</summary>
    public float bottomMargin;

    /// <summary>Fraction of the screen's width left free at each side.</summary>
    public float sideMargin;

    /// <summary>The closest the rig comes to the middle of what it frames, in world units.</summary>
    public float minimumDistance;

    /// <summary>Rigs that take over from this one: while any of them is on, this framing rests.</summary>
    public List<VirtualCamera> yieldTo = [];

    /// <summary>The scene hub.</summary>
    public BossReferenceManager? bossReferenceManager;

    private readonly List<Vector3> points = [];

    /// <inheritdoc/>
    protected override void Start() => bossReferenceManager = BossReferenceManager.Instance;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var rig = virtualCamera;
        if (rig.IsEmpty() || !rig!.SceneObject.ActiveInHierarchy || rig.follow.IsEmpty())
        {
            return;
        }
        foreach (var other in yieldTo)
        {
            if (!other.IsEmpty() && other.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }
        var boss = bossReferenceManager?.bossLevelManager?.currentBossManager;
        if (boss.IsEmpty())
        {
            return;
        }
        points.Clear();
        AddBoss(boss!);
        if (frameSnake)
        {
            AddSnake();
        }
        var screen = World.Input.ScreenSize;
        var aspect = screen.X > 0f && screen.Y > 0f ? screen.X / screen.Y : 9f / 16f;
        var (position, centre) = Frame(points, YawFor(aspect), pitch, rig.fieldOfView, aspect, topMargin, bottomMargin, sideMargin, minimumDistance);
        rig.followOffset = position - rig.follow!.Position;
        if (!lookPoint.IsEmpty())
        {
            lookPoint!.Position = centre;
            rig.lookAt = lookPoint;
        }
    }

    // The boss as it stands once landed: the corners of every body part's box and the ends of the health bar, taken relative to
    // the boss and set down on the ground under it.
    private void AddBoss(BossManager boss)
    {
        var root = boss.Transform.Position;
        var landed = new Vector3(root.X, 0f, root.Z);
        foreach (var part in boss.allBodyParts)
        {
            if (part.IsEmpty())
            {
                continue;
            }
            var t = part.Transform;
            var centre = t.Position - root + landed;
            var half = t.LossyScale * 0.5f;
            // The box's extent along the world axes, roomy enough for a turned part.
            var reach = MathF.Max(MathF.Abs(half.X), MathF.Max(MathF.Abs(half.Y), MathF.Abs(half.Z)));
            points.Add(centre + new Vector3(reach, reach, reach));
            points.Add(centre - new Vector3(reach, reach, reach));
        }
        if (boss.bossHealthManager?.healthCanvas is { } bar)
        {
            var centre = bar.Transform.Position - root + landed;
            var half = bar.referenceWidth / bar.pixelsPerUnit * 0.5f;
            var halfHeight = bar.referenceHeight / bar.pixelsPerUnit * 0.5f;
            points.Add(centre + new Vector3(half, halfHeight, 0f));
            points.Add(centre + new Vector3(-half, -halfHeight, 0f));
        }
    }

    private void AddSnake()
    {
        var snake = bossReferenceManager?.snakeBossManager;
        if (snake.IsEmpty())
        {
            return;
        }
        points.Add(snake!.Transform.Position);
        var parts = bossReferenceManager?.snakeBossPartManager?.allParts;
        if (parts is null)
        {
            return;
        }
        foreach (var part in parts)
        {
            if (!part.IsEmpty())
            {
                points.Add(part.Transform.Position);
            }
        }
    }

    /// <summary>The view's turn for a window shape: <see cref="yaw"/> up to a square window, <see cref="wideYaw"/> from 16:9 on.</summary>
    public float YawFor(float aspect)
    {
        var t = Math.Clamp((aspect - 1f) / (16f / 9f - 1f), 0f, 1f);
        return yaw + (wideYaw - yaw) * t;
    }

    /// <summary>Where a camera looking from the given direction stands so that every point lies inside its view, clear of the
    /// margins, and the middle of the points it looks at.</summary>
    /// <param name="fieldOfView">Vertical field of view in degrees.</param>
    /// <param name="aspect">The screen's width over its height.</param>
    public static (Vector3 Position, Vector3 Centre) Frame(IReadOnlyList<Vector3> points, float yaw, float pitch, float fieldOfView,
        float aspect, float topMargin, float bottomMargin, float sideMargin, float minimumDistance)
    {
        if (points.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        var y = yaw * MathF.PI / 180f;
        var x = pitch * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(y) * MathF.Cos(x), -MathF.Sin(x), MathF.Cos(y) * MathF.Cos(x));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        // The view's edges as tangents on the screen (the middle at 0, the edge of the screen at tanV): the top and the bottom
        // give up their margins, the sides theirs.
        var top = tanV * (1f - 2f * Math.Clamp(topMargin, 0f, 0.45f));
        var bottom = tanV * (1f - 2f * Math.Clamp(bottomMargin, 0f, 0.45f));
        var side = tanV * Math.Max(aspect, 0.05f) * (1f - 2f * Math.Clamp(sideMargin, 0f, 0.45f));
        var distance = minimumDistance;
        foreach (var p in points)
        {
            var d = p - centre;
            var depth = Vector3.Dot(d, forward);
            var v = Vector3.Dot(d, up);
            var h = MathF.Abs(Vector3.Dot(d, right));
            // A point at (h, v) and this depth beyond the centre is in view once the camera stands far enough behind it.
            distance = MathF.Max(distance, (v >= 0f ? v / top : -v / bottom) - depth);
            distance = MathF.Max(distance, h / side - depth);
        }
        return (centre - forward * distance, centre);
    }
}
