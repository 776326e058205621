using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;

namespace _Project.Scripts.Boss;

/// <summary>On the pooled debris object that takes a broken boss part's place: its pieces and their push.</summary>
/// <remarks>A pooled copy comes back with its pieces wherever the last burst threw them; switching it on again puts every piece
/// back at its rest pose, still and in the state the template gives it.</remarks>
public sealed class DestroyAbleBodyPart : Component
{
    /// <summary>The rigid bodies of the debris pieces.</summary>
    public List<Rigidbody> allPartsRb = [];

    /// <summary>Reach of the own push, in world units.</summary>
    public float explosionRadius;

    /// <summary>Strength of the own push.</summary>
    public float explosionPower;

    /// <summary>Layers whose bodies the own push reaches.</summary>
    public LayerMask targetLayer;

    /// <summary>Share of the part's size each piece takes along each axis.</summary>
    public float pieceShare;

    /// <summary>The largest a piece grows along any axis, in world units: a big part bursts into chunks, not into slabs.</summary>
    public float largestPiece;

    private (Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Kinematic, bool Gravity, bool Active)[] restPoses = [];
    private bool isUsed;

    /// <inheritdoc/>
    protected override void Awake()
    {
        restPoses = new (Vector3, Quaternion, Vector3, bool, bool, bool)[allPartsRb.Count];
        for (var i = 0; i < allPartsRb.Count; i++)
        {
            var rb = allPartsRb[i];
            if (!rb.IsEmpty())
            {
                var t = rb.Transform;
                restPoses[i] = (t.LocalPosition, t.LocalRotation, t.LocalScale, rb.isKinematic, rb.useGravity, rb.SceneObject.ActiveSelf);
                // Pieces pass through one another: a burst throws hundreds of them out of one tight heap, and testing every
                // pair of neighbours would cost the physics more than all the rest of the scene.
                World.Physics.IgnoreLayerCollision(rb.SceneObject.Layer, rb.SceneObject.Layer);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // The first use finds the pieces as authored; every later one puts them back first.
        if (isUsed)
        {
            ResetPieces();
        }
        isUsed = true;
    }

    private void ResetPieces()
    {
        for (var i = 0; i < allPartsRb.Count && i < restPoses.Length; i++)
        {
            var rb = allPartsRb[i];
            if (rb.IsEmpty())
            {
                continue;
            }
            var (position, rotation, scale, kinematic, gravity, active) = restPoses[i];
            if (rb.SceneObject.ActiveSelf != active)
            {
                rb.SceneObject.SetActive(active);
            }
            rb.Transform.SetLocalPositionAndRotation(position, rotation);
            rb.Transform.LocalScale = scale;
            rb.isKinematic = kinematic;
            rb.useGravity = gravity;
            rb.velocity = Vector3.Zero;
        }
    }

    /// <summary>Makes the pieces out of the part they replace: each one the part's own shape in its colour, laid over the part's
    /// box where the template lays them over a unit box, a share of its size and never larger than a chunk. The debris object itself
    /// stands unscaled where the part stood, so pieces keep their shapes as they tumble.</summary>
    /// <param name="look">The part's renderer: its shape (or mesh) and colour.</param>
    /// <param name="scale">The part's scale in the world.</param>
    public void TakeShape(MeshRenderer look, Vector3 scale)
    {
        // Round shapes of unit scale are taller than wide: a cylinder or capsule of scale 1 stands 2 high.
        var stretch = look.shape is Primitive.Cylinder or Primitive.Capsule ? new Vector3(1f, 2f, 1f) : Vector3.One;
        var size = Vector3.Abs(scale) * stretch;
        var cap = new Vector3(largestPiece) / stretch;
        var pieceScale = Vector3.Min(Vector3.Abs(scale) * pieceShare, cap);
        for (var i = 0; i < allPartsRb.Count && i < restPoses.Length; i++)
        {
            var rb = allPartsRb[i];
            if (rb.IsEmpty())
            {
                continue;
            }
            // The template lays its pieces out over a unit box; here that box is the part's.
            rb.Transform.LocalPosition = restPoses[i].Position * size;
            rb.Transform.LocalScale = pieceScale;
            if (rb.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.shape = look.shape;
                renderer.mesh = look.mesh;
                renderer.color = look.color;
            }
        }
    }

    /// <summary>Every piece falls under gravity and physics moves it.</summary>
    public void ActiveRb()
    {
        foreach (var rb in allPartsRb)
        {
            if (!rb.IsEmpty())
            {
                rb.useGravity = true;
                rb.isKinematic = false;
            }
        }
    }

    /// <summary>Every piece is held where it is, without gravity.</summary>
    public void DisableRb()
    {
        foreach (var rb in allPartsRb)
        {
            if (!rb.IsEmpty())
            {
                rb.useGravity = false;
                rb.isKinematic = true;
            }
        }
    }

    /// <summary>Pushes every body on the target layers within the radius away from this debris object, gravity on.</summary>
    public void AddExplosionForce() =>
        BossManager.Explode(World, Transform.Position, explosionRadius, explosionPower, targetLayer, gravityFirst: true);
}
