using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Rendering;
using Lasso.Engine.Tweens;

namespace _Project.Scripts.Game.Snake;

/// <summary>Shows that a wall holds the snake: the head knocks back and springs forward again, flushes red and kicks up a puff of
/// dust, at once and then again every <see cref="repeatSeconds"/> while the wall still blocks, so a stopped snake never reads as
/// a frozen game.</summary>
/// <remarks>Only the head's look moves (its face, a child of the head); the head itself stands where the wall stopped it.</remarks>
public sealed class WallBumpManager : Component
{
    /// <summary>The snake's movement, which knows when a wall blocks the head.</summary>
    public SnakeMovementManager? movement;

    /// <summary>The head's visible parts, knocked back on a bump.</summary>
    public Transform? face;

    /// <summary>The part of the head that flushes.</summary>
    public MeshRenderer? skull;

    /// <summary>The puff of dust between the head and the wall.</summary>
    public ParticleSystem? dust;

    /// <summary>The flush's colour.</summary>
    public ColorF bumpColor;

    /// <summary>How far the face knocks back, in units along the head's own axis.</summary>
    public float knockBack = 0.24f;

    /// <summary>Game seconds the face takes to spring forward again.</summary>
    public float springSeconds = 0.3f;

    /// <summary>Game seconds between bumps while the wall still blocks.</summary>
    public float repeatSeconds = 0.5f;

    private ColorF skullColor;
    private bool wasBlocked;
    private double lastBump = double.NegativeInfinity;

    /// <summary>How many bumps have shown in this level.</summary>
    public int Bumps { get; private set; }

    /// <inheritdoc/>
    protected override void Start() => skullColor = skull?.color ?? ColorF.White;

    /// <inheritdoc/>
    protected override void Update()
    {
        var blocked = movement is { IsBlockedByWall: true, canControlSnake: true };
        if (blocked && (!wasBlocked || World.Time.Time - lastBump >= repeatSeconds))
        {
            Bump();
        }
        wasBlocked = blocked;
    }

    private void Bump()
    {
        Bumps++;
        lastBump = World.Time.Time;
        if (face is { } f && !f.IsEmpty())
        {
            World.Tweens.KillAll(f.SceneObject);
            f.LocalPosition = new Vector3(0f, 0f, -knockBack);
            World.Tweens.To(() => f.LocalPosition.Z, z => f.LocalPosition = f.LocalPosition with { Z = z }, 0f, springSeconds)
                .SetEase(Ease.OutBack).SetTarget(f.SceneObject);
        }
        if (skull is { } s)
        {
            World.Tweens.KillAll(s.SceneObject);
            s.color = bumpColor;
            World.Tweens.To(() => s.color, c => s.color = c, skullColor, springSeconds).SetTarget(s.SceneObject);
        }
        dust?.Play();
    }
}
