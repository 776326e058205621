using System.Numerics;
using _Project.Scripts.Game.CollectAbles;
using Lasso.Engine;
using Lasso.Engine.Animation;
using Lasso.Engine.Paths;
using Lasso.Engine.Physics;
using Lasso.Engine.Rendering;
using Lasso.Engine.Tweens;
using Object_Pool.Scripts.UniversalObjectPool;

namespace _Project.Scripts.Boss;

/// <summary>A level's boss: its drop into the arena, its animation triggers, the parts that break off into debris and the push
/// that scatters them after a won fight.</summary>
public sealed class BossManager : Component
{
    /// <summary>The boss's animator; its object is the animated body ("Land", "Defend", "Attack"), shaken while it defends.</summary>
    public Animator? characterController;

    /// <summary>True once the landing is done.</summary>
    public bool isLanded;

    /// <summary>Pooled template of the splash at a broken part.</summary>
    public UniversalPoolAble? monsterSplash;

    /// <summary>Colour of the splash particles.</summary>
    public ColorF splashColor;

    /// <summary>Seconds of the drop to the ground.</summary>
    public float landDuration;

    /// <summary>Ease of the drop.</summary>
    public Ease landEase = Ease.InQuad;

    /// <summary>The path the snake rides up onto this boss.</summary>
    public SplinePath? splineComputer;

    /// <summary>Pooled template of the debris that takes a broken part's place (it carries a <see cref="DestroyAbleBodyPart"/>).</summary>
    public UniversalPoolAble? burgerDestroyAble;

    /// <summary>Every body part of the boss, authored with the scene.</summary>
    public List<BossBodyPart> allBodyParts = [];

    /// <summary>Centre of the push after a win.</summary>
    public Transform? explosionPosition;

    /// <summary>Reach of the push, in world units.</summary>
    public float explosionRadius;

    /// <summary>Strength of the push at its centre.</summary>
    public float explosionPower;

    /// <summary>Layers whose bodies the push reaches.</summary>
    public LayerMask targetLayer;

    /// <summary>World height above which the snake's head makes the boss defend.</summary>
    public float bossDefendingHeight;

    /// <summary>Set once, when the boss starts defending.</summary>
    public bool isDefending;

    /// <summary>This level's row of the boss table; given by the level manager.</summary>
    public BossInfo? bossInfo;

    /// <summary>True: the drop ends with "Land" (a hero landing); false: a plain drop, which sets "Land" only on touching the ground.</summary>
    public bool isLandingAnimation = true;

    /// <summary>The health bar of the same object, taken at creation.</summary>
    public BossHealthManager? bossHealthManager;

    /// <summary>The running drop.</summary>
    public Tween? landTween;

    /// <inheritdoc/>
    protected override void Awake() => bossHealthManager = SceneObject.GetComponent<BossHealthManager>();

    /// <inheritdoc/>
    protected override void Start() =>
        Invoke(isLandingAnimation ? nameof(SuperHeroLanding) : nameof(ActiveBossWithoutLanding), 0.2f);

    private void SuperHeroLanding() => Drop(setLandOnTweenEnd: true);

    private void ActiveBossWithoutLanding() => Drop(setLandOnTweenEnd: false);

    private void Drop(bool setLandOnTweenEnd)
    {
        landTween = Transform.TweenMoveY(0f, landDuration).SetEase(landEase).OnComplete(() =>
        {
            if (!isLanded)
            {
                Landed(setLandOnTweenEnd);
            }
        });
        var follow = BossReferenceManager.Instance?.bossCameraReferences?.followCamera;
        if (!follow.IsEmpty())
        {
            follow!.SceneObject.SetActive(true);
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("ground"))
        {
            return;
        }
        landTween?.Kill();
        if (!isLanded)
        {
            Landed(setLand: true);
        }
    }

    private void Landed(bool setLand)
    {
        isLanded = true;
        if (setLand)
        {
            SetTrigger("Land");
        }
        var level = BossReferenceManager.Instance?.bossLevelManager;
        if (!level.IsEmpty())
        {
            level!.StartRoutine(level.SnakeStartMovingWithDelay());
        }
    }

    /// <summary>The boss blocks: sets the "Defend" trigger.</summary>
    public void DefendAnimation() => SetTrigger("Defend");

    /// <summary>The boss strikes: sets the "Attack" trigger; the attack's hit event reaches <see cref="BossAnimationEvent"/>.</summary>
    public void AttackAnimation() => SetTrigger("Attack");

    private void SetTrigger(string name)
    {
        if (!characterController.IsEmpty())
        {
            characterController!.SetTrigger(name);
        }
    }

    /// <summary>True once the boss has burst.</summary>
    public bool isDestroyed;

    /// <summary>After a win: every part still standing bursts into debris, and 0.2 s later the push scatters it.</summary>
    public void DestroyBoss()
    {
        isDestroyed = true;
        foreach (var part in allBodyParts)
        {
            // A part already knocked off, or whose break is on its way, bursts by that break alone.
            if (!part.IsEmpty() && part.SceneObject.ActiveSelf && !part.isBreakScheduled)
            {
                GenerateDestroyAbleObjects(part, false);
            }
        }
        Invoke(nameof(AddExplosionForce), 0.2f);
    }

    /// <summary>Replaces one body part by pooled debris with a coloured splash; loose debris falls at once, burst debris waits for the push.</summary>
    public void GenerateDestroyAbleObjects(BossBodyPart bossBodyPart, bool isLoosePart)
    {
        var pool = UniversalPoolManager.Instance;
        if (bossBodyPart.IsEmpty() || pool.IsEmpty() || !bossBodyPart.SceneObject.ActiveSelf)
        {
            // A part that is already gone leaves no second heap of debris.
            return;
        }
        var part = bossBodyPart.Transform;
        // The part's world pose, not its local one: a part nested in a turned or scaled body must burst the way it stands.
        var position = part.Position;
        var rotation = part.Rotation;
        var scale = part.LossyScale;
        var look = bossBodyPart.SceneObject.GetComponent<MeshRenderer>();
        if (burgerDestroyAble is not null)
        {
            var debris = pool!.GetObject(burgerDestroyAble, true);
            debris.Transform.SetPositionAndRotation(position, rotation);
            var pieces = debris.GetComponent<DestroyAbleBodyPart>();
            if (look is not null && pieces is not null)
            {
                // The debris is the part broken up: pieces of its own shape and colour, sized from it.
                debris.Transform.LocalScale = Vector3.One;
                pieces.TakeShape(look, scale);
            }
            else
            {
                debris.Transform.LocalScale = scale;
            }
            if (isLoosePart)
            {
                pieces?.ActiveRb();
            }
        }
        bossBodyPart.SceneObject.SetActive(false);
        SpawnParticle(position, rotation, scale);
    }

    private void SpawnParticle(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var pool = UniversalPoolManager.Instance;
        if (monsterSplash is null || pool.IsEmpty())
        {
            return;
        }
        var splash = pool!.GetObject(monsterSplash, false);
        splash.Transform.SetPositionAndRotation(position, rotation);
        splash.Transform.LocalScale = scale;
        splash.GetComponent<ParticleManager>()?.ChangeColor(Color32.From(splashColor));
        splash.SetActive(true);
    }

    /// <summary>Pushes every body on the target layers within the radius away from the explosion centre, gravity on.</summary>
    public void AddExplosionForce()
    {
        var centre = explosionPosition.IsEmpty() ? Transform.Position : explosionPosition!.Position;
        Explode(World, centre, explosionRadius, explosionPower, targetLayer, gravityFirst: false);
    }

    /// <summary>One push of an explosion: each body on the layers within the radius gets the force once, however many colliders it has.</summary>
    /// <remarks>The force acts for one physics step (not an impulse), lifted by an upward modifier of 1.</remarks>
    internal static void Explode(GameWorld world, Vector3 centre, float radius, float power, LayerMask layers, bool gravityFirst)
    {
        var pushed = new HashSet<Rigidbody>();
        foreach (var collider in world.Physics.OverlapSphere(centre, radius, layers))
        {
            var rb = collider.AttachedRigidbody;
            if (rb is null || !pushed.Add(rb))
            {
                continue;
            }
            if (gravityFirst)
            {
                rb.useGravity = true;
            }
            rb.AddExplosionForce(power, centre, radius, 1f);
            rb.useGravity = true;
        }
    }
}
