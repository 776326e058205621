using System.Numerics;
using Lasso.Engine;
using Lasso.Engine.Physics;
using Lasso.Engine.Tweens;

namespace _Project.Scripts.Prototype;

/// <summary>The prototype character's chain: its segments start hidden, each pickup touched reveals the next one with a punch of
/// scale, and the segments walk while the finger is held.</summary>
public sealed class BodyController : Component
{
    private static readonly Vector3 Punch = new(0.1f, 0.1f, 0.1f);
    private const float PunchSeconds = 1f;
    private const int PunchVibrato = 10;
    private const float PunchElasticity = 1f;
    private const float PickupLifeSeconds = 0.1f;
    private const string WalkingParameter = "Walking";

    // Pickups already taken: one may touch the character again (or touch two of its colliders) before it is gone.
    private readonly HashSet<SceneObject> takenPickups = [];

    /// <summary>The segments, each with a <see cref="FollowTarget"/>, in the order they are revealed.</summary>
    public FollowTarget?[] bodyParts = [];

    /// <summary>How many segments have been revealed; never more than there are segments.</summary>
    public int bodyPartsCount;

    /// <summary>Carried with the character; nothing reads it.</summary>
    public bool isMoving;

    /// <summary>The layers whose objects count as pickups.</summary>
    public LayerMask pickupLayers;

    /// <inheritdoc/>
    protected override void Start()
    {
        foreach (var part in bodyParts)
        {
            if (!part.IsEmpty() && !part!.meshRender.IsEmpty())
            {
                part.meshRender!.Enabled = false;
            }
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerPressed)
        {
            SetWalking(true);
        }
        else if (input.PointerCameUp)
        {
            SetWalking(false);
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var pickup = other.SceneObject;
        if (!pickupLayers.Contains(pickup.Layer) || !takenPickups.Add(pickup))
        {
            return;
        }
        // Once every segment shows, a pickup is still eaten but the count stays at the number of segments.
        if (bodyPartsCount < bodyParts.Length)
        {
            var part = bodyParts[bodyPartsCount];
            bodyPartsCount++;
            if (!part.IsEmpty())
            {
                if (!part!.meshRender.IsEmpty())
                {
                    part.meshRender!.Enabled = true;
                }
                part.Transform.TweenPunchScale(Punch, PunchSeconds, PunchVibrato, PunchElasticity);
            }
        }
        pickup.Transform.TweenPunchScale(Punch, PunchSeconds, PunchVibrato, PunchElasticity);
        Destroy(pickup, PickupLifeSeconds);
    }

    private void SetWalking(bool walking)
    {
        foreach (var part in bodyParts)
        {
            if (!part.IsEmpty() && !part!.anim.IsEmpty())
            {
                part.anim!.SetBool(WalkingParameter, walking);
            }
        }
    }
}
