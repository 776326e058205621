using System.Numerics;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using Lasso.Engine;
using Lasso.Engine.Data;

namespace _Project.Scripts.Game.Snake;

/// <summary>The demo player: picks a cluster of food, circles it until the head meets the body far enough back, and repeats.</summary>
/// <remarks>It steers through the same joystick the player uses, so it plays by the same rules.</remarks>
public sealed class AutoPlayer : Component
{
    /// <summary>Food within this distance of a chosen item counts as one cluster, in units.</summary>
    public float clusterRadius = 2.5f;

    /// <summary>Space kept between the cluster's outermost item and the circle the snake drives, in units.</summary>
    public float margin = 1.2f;

    /// <summary>The smallest circle driven, in units; tighter circles than the snake can turn never close.</summary>
    public float minimumOrbitRadius = 2.2f;

    /// <summary>How hard the snake is pulled back onto its circle.</summary>
    public float radialGain = 0.8f;

    /// <summary>How far inside the walls the floor the demo plans on ends, in units.</summary>
    public float wallClearance = 1f;

    // The floor the demo plans on: the arena's half size less the wall clearance, read when the demo starts.
    private Vector2 planHalfSize;

    private Vector3 orbitCentre;
    private float orbitRadius;
    private CollectableManager? anchor;
    private double orbitStarted;
    private bool haveOrbit;

    /// <inheritdoc/>
    protected override void Start()
    {
        try
        {
            planHalfSize = World.Assets.Load<ArenaSettings>(ArenaSettings.Path).halfSize - new Vector2(wallClearance);
        }
        catch (DataException ex)
        {
            // Without the walls' places the demo would steer blind; the player can still play.
            World.Log.Error($"The demo player stops: it needs the arena's size. {ex.Message}");
            Enabled = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => World.Input.AutopilotSteering = null;

    /// <inheritdoc/>
    protected override void Update()
    {
        var hub = GameReferenceManager.Instance;
        var head = hub?.snakeMovementManager;
        var level = hub?.gameLevelManager;
        if (head is null || level is null || level.isLevelCompleted)
        {
            World.Input.AutopilotSteering = null;
            return;
        }
        var remaining = level.allLevelCollectables;
        if (remaining.Count == 0)
        {
            // Until the level's food is laid out there is nothing to hunt, and the first drag would start the level too early.
            World.Input.AutopilotSteering = null;
            return;
        }
        if (!haveOrbit || anchor.IsEmpty() || anchor!.isGotCollected || World.Time.Time - orbitStarted > 14.0)
        {
            ChooseCluster(remaining, head.Transform.Position);
        }
        World.Input.AutopilotSteering = SteerAlongOrbit(head.Transform.Position, head.Transform.Forward);
    }

    private void ChooseCluster(List<CollectableManager> remaining, Vector3 headPosition)
    {
        CollectableManager? best = null;
        var bestScore = float.MaxValue;
        foreach (var item in remaining)
        {
            if (item.isGotCollected)
            {
                continue;
            }
            var p = item.Transform.Position;
            var neighbours = 0;
            foreach (var other in remaining)
            {
                if (Vector3.DistanceSquared(other.Transform.Position, p) <= clusterRadius * clusterRadius)
                {
                    neighbours++;
                }
            }
            // Prefer near, rich clusters; the distance matters more as the snake slows its hunt.
            var score = Vector3.Distance(headPosition, p) - neighbours * 1.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = item;
            }
        }
        if (best is null)
        {
            haveOrbit = false;
            return;
        }
        var centre = Vector3.Zero;
        var members = 0;
        foreach (var item in remaining)
        {
            if (Vector3.DistanceSquared(item.Transform.Position, best.Transform.Position) <= clusterRadius * clusterRadius)
            {
                centre += item.Transform.Position;
                members++;
            }
        }
        centre /= members;
        var radius = minimumOrbitRadius;
        foreach (var item in remaining)
        {
            var d = Vector3.Distance(Flat(item.Transform.Position), Flat(centre));
            if (d <= clusterRadius)
            {
                radius = MathF.Max(radius, d + margin);
            }
        }
        // Keep the whole circle inside the arena.
        centre.X = Math.Clamp(centre.X, -planHalfSize.X + radius + 1f, planHalfSize.X - radius - 1f);
        centre.Z = Math.Clamp(centre.Z, -planHalfSize.Y + radius + 1f, planHalfSize.Y - radius - 1f);
        orbitCentre = centre;
        orbitRadius = radius;
        anchor = best;
        orbitStarted = World.Time.Time;
        haveOrbit = true;
    }

    private Vector2 SteerAlongOrbit(Vector3 headPosition, Vector3 forward)
    {
        if (!haveOrbit)
        {
            return new Vector2(forward.X, forward.Z);
        }
        var rel = Flat(headPosition) - Flat(orbitCentre);
        var distance = rel.Length();
        if (distance < 1e-3f)
        {
            return new Vector2(forward.X, forward.Z);
        }
        var outward = rel / distance;
        // Counter-clockwise seen from above: the tangent is the outward direction turned a quarter to the left.
        var tangent = new Vector3(-outward.Z, 0f, outward.X);
        var toward = (orbitRadius - distance) * radialGain;
        var dir = tangent + outward * Math.Clamp(toward, -1.5f, 1.5f);
        return Vector2.Normalize(new Vector2(dir.X, dir.Z));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
