using _Project.Scripts.Game.Ui;
using Lasso.Engine;
using Lasso.Engine.Input;
using Lasso.Engine.UI;

namespace _Project.Scripts.Boss;

/// <summary>Hold to ride, release to stop: the pointer (a finger or the mouse button) or the ride key (Space unless rebound). With the
/// toggle ride chosen, a press starts the ride and the next press stops it, so one short press at a time is all it asks.</summary>
public sealed class BossInputManager : Component
{
    /// <summary>True while presses drive the snake: from the moment it is put on the path until the ride ends.</summary>
    public bool canTapToMove;

    /// <summary>The scene hub.</summary>
    public BossReferenceManager? bossReferenceManager;

    private bool wasHeld;
    private bool riding;
    private bool? saidToggle;

    /// <summary>The hint's words with the toggle ride, in place of holding.</summary>
    public const string ToggleHint = "TAP TO RIDE";

    /// <summary>The fight's opening line with the toggle ride.</summary>
    public const string ToggleFightLine = "Tap to ride, tap again to stop!";

    private string? heldHint;
    private string? heldFightLine;

    // The hints say what the ride asks for: holding, or a tap to start and another to stop.
    private void SayHowToRide(bool toggle)
    {
        if (saidToggle == toggle)
        {
            return;
        }
        saidToggle = toggle;
        var hub = bossReferenceManager;
        if (hub?.bossUiManager?.tapToSpeedCanvas?.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } hint)
        {
            heldHint ??= hint.text;
            hint.text = toggle ? ToggleHint : heldHint;
        }
        if (hub?.inBossUiReferences?.fightView?.SceneObject.GetComponent<Text>() is { } line)
        {
            heldFightLine ??= line.text;
            line.text = toggle ? ToggleFightLine : heldFightLine;
        }
    }

    /// <summary>True while the snake rides at the player's wish (held, or toggled on).</summary>
    public bool IsRiding => riding;

    /// <inheritdoc/>
    protected override void Start() => bossReferenceManager = BossReferenceManager.Instance;

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = World.Input;
        var toggle = PlayOptions.Of(World).RideToggle;
        SayHowToRide(toggle);
        // The pointer and the key count as one hand: the ride runs while either is held.
        var held = input.PointerPressed || input.IsActionDown(InputAction.Ride);
        var wentDown = held && !wasHeld;
        var cameUp = !held && wasHeld;
        wasHeld = held;
        if (!canTapToMove)
        {
            riding = false;
            return;
        }
        var start = wentDown && !riding;
        var stop = toggle ? wentDown && riding : cameUp && riding;
        var hub = bossReferenceManager;
        var snake = hub?.snakeBossManager;
        hub?.bossLevelManager?.currentBossManager?.bossHealthManager?.UpdateDistanceProgress(snake?.splineFollower?.Fraction ?? 0.0);
        if (start)
        {
            riding = true;
            snake?.ActiveMovementsOnTap();
            hub?.bossUiManager?.StopTapToMove();
        }
        else if (stop)
        {
            riding = false;
            snake?.StopMovementOnTap();
            hub?.bossUiManager?.TapToMoveAnimate();
        }
    }
}
