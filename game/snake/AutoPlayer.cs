using System.Numerics;
using _Project.Scripts.Boss;
using _Project.Scripts.Core;
using _Project.Scripts.Game.CollectAbles;
using _Project.Scripts.Game.Upgrade;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Input;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Snake;

/// <summary>The demo player: on a level with the upgrade screen it first buys each live offer once, then picks a cluster of food,
/// circles it until the head meets the body far enough back, and repeats; at the level's end it presses "Continue". In the boss
/// level it holds on until the ride's outcome and then presses the end screen's button.</summary>
/// <remarks>It steers through the same joystick the player uses and taps the buttons with the same pointer, so it plays by the same rules.</remarks>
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
    private GameReferenceManager? shoppingIn;
    private readonly HashSet<UpgradeButton> bought = [];
    private UpgradeButton? tapping;
    private int tapFrames;
    private bool doneShopping;

    /// <summary>Frames between two taps, so each purchase settles (and its tutorial step leads on) before the next.</summary>
    public int framesBetweenTaps = 12;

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
    protected override void OnDisable()
    {
        World.Input.AutopilotSteering = null;
        World.Input.AutopilotPointer = null;
    }

    /// <summary>Whether the demo goes on past a level's end: "Continue", the boss's ride and its end button; off, it stops at the end view.</summary>
    public bool continuesPastLevelEnd = true;

    // The one button the demo is pressing outside the upgrade screen, and how many frames into the press it is.
    private SceneObject? pressing;
    private int pressFrames;

    /// <inheritdoc/>
    protected override void Update()
    {
        var boss = BossReferenceManager.Instance.IsEmpty() ? null : BossReferenceManager.Instance;
        if (boss is not null && continuesPastLevelEnd)
        {
            World.Input.AutopilotSteering = null;
            PlayBoss(boss);
            return;
        }
        // The slot still holds the last collection scene's hub while another scene runs; a destroyed hub is no level to play.
        var hub = GameReferenceManager.Instance.IsEmpty() ? null : GameReferenceManager.Instance;
        var head = hub?.snakeMovementManager;
        var level = hub?.gameLevelManager;
        if (head is null || level is null || level.isLevelCompleted)
        {
            World.Input.AutopilotSteering = null;
            if (level is not null && level.isLevelCompleted && continuesPastLevelEnd)
            {
                // The level is over: on to the boss as soon as "Continue" can be pressed.
                PressShownButton();
            }
            return;
        }
        var remaining = level.allLevelCollectables;
        if (remaining.Count == 0)
        {
            // Until the level's food is laid out there is nothing to hunt, and the first drag would start the level too early.
            World.Input.AutopilotSteering = null;
            return;
        }
        if (!head.canControlSnake && Shop(hub!))
        {
            // Still at the upgrade screen: no steering yet, or the first drag would hide it.
            World.Input.AutopilotSteering = null;
            return;
        }
        if (!haveOrbit || anchor.IsEmpty() || anchor!.isGotCollected || World.Time.Time - orbitStarted > 14.0)
        {
            ChooseCluster(remaining, head.Transform.Position);
        }
        World.Input.AutopilotSteering = SteerAlongOrbit(head.Transform.Position, head.Transform.Forward);
    }

    // Taps each live offer of the upgrade screen once per level, as a player would; answers true while it is still shopping.
    private bool Shop(GameReferenceManager hub)
    {
        if (!ReferenceEquals(hub, shoppingIn))
        {
            // A new scene, a new level: everything is on offer again.
            shoppingIn = hub;
            bought.Clear();
            tapping = null;
            tapFrames = 0;
            doneShopping = false;
        }
        var screen = hub.upgradeUiReferences;
        if (doneShopping || screen?.upgradeView is not { IsShowing: true } view)
        {
            return false;
        }
        if (view.IsAnimating)
        {
            return true;
        }
        if (tapping is not null)
        {
            tapFrames++;
            var at = World.Input.AutopilotPointer?.Position ?? Vector2.Zero;
            // Down for one frame, up the next, then a pause while the purchase settles.
            World.Input.AutopilotPointer = new PointerSample(tapFrames < 2, at);
            if (tapFrames >= framesBetweenTaps)
            {
                tapping = null;
            }
            return true;
        }
        foreach (var button in new[] { screen.timerUpgrade, screen.lengthUpgrade, screen.incomeUpgrade })
        {
            if (button is null || bought.Contains(button) || FindLiveButton(button) is not { } centre)
            {
                continue;
            }
            bought.Add(button);
            tapping = button;
            tapFrames = 0;
            World.Input.AutopilotPointer = new PointerSample(true, centre);
            return true;
        }
        doneShopping = true;
        World.Input.AutopilotPointer = null;
        return false;
    }

    // The ride: hold while holding drives the snake, let go once the outcome is decided, then press the end screen's button.
    private void PlayBoss(BossReferenceManager hub)
    {
        if (hub.bossInputManager is { canTapToMove: true })
        {
            var screen = World.Input.ScreenSize;
            World.Input.AutopilotPointer = new PointerSample(true, new Vector2(screen.X * 0.5f, screen.Y * 0.75f));
            return;
        }
        if (pressing is null && World.Input.AutopilotPointer is { Pressed: true } held)
        {
            World.Input.AutopilotPointer = new PointerSample(false, held.Position);
            return;
        }
        PressShownButton();
    }

    // Presses the one button that sits on a fully shown view (the level's "Continue", the boss's end button): down for a frame,
    // up the next, and once per scene.
    private void PressShownButton()
    {
        if (pressing is not null && !pressing.IsEmpty() && pressing.ActiveInHierarchy)
        {
            pressFrames++;
            var at = World.Input.AutopilotPointer?.Position ?? Vector2.Zero;
            World.Input.AutopilotPointer = new PointerSample(pressFrames < 2, at);
            return;
        }
        if (pressing is not null && pressing.IsEmpty())
        {
            pressing = null;
        }
        if (pressing is not null)
        {
            return;
        }
        foreach (var node in UiLayout.BuildScreen(World))
        {
            var o = node.SceneObject;
            if (!node.Interactable || !node.CatchesPointer || o.GetComponent<Button>() is not { interactable: true } || !IsFullyShown(o))
            {
                continue;
            }
            pressing = o;
            pressFrames = 0;
            World.Input.AutopilotPointer = new PointerSample(true, node.Rect.Center);
            return;
        }
    }

    // True when every view and canvas group above the object is all the way in, so a press lands where a player's would.
    private static bool IsFullyShown(SceneObject o)
    {
        var sawView = false;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiView>() is { } view)
            {
                if (!view.IsShowing || view.IsAnimating)
                {
                    return false;
                }
                sawView = true;
            }
            if (t.SceneObject.GetComponent<CanvasGroup>() is { alpha: < 0.99f })
            {
                return false;
            }
        }
        return sawView;
    }

    // The window pixel at the centre of the button when it can be pressed now, else null.
    private Vector2? FindLiveButton(UpgradeButton button)
    {
        if (button.upgradeButton is not { interactable: true } control)
        {
            return null;
        }
        foreach (var node in UiLayout.BuildScreen(World))
        {
            if (ReferenceEquals(node.SceneObject, control.SceneObject) && node.Interactable && node.CatchesPointer)
            {
                return node.Rect.Center;
            }
        }
        return null;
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
