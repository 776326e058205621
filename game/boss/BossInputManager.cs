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
    private Key saidKey = Key.None;

    /// <summary>The hint's words: holding or, with the toggle ride, a tap, naming the ride's key when one is bound
    /// ("HOLD SPACE TO RIDE", "TAP R TO RIDE").</summary>
    public static string HintFor(bool toggle, string? key) =>
        $"{(toggle ? "TAP" : "HOLD")} {(string.IsNullOrEmpty(key) ? "" : key + " ")}TO RIDE";

    /// <summary>The fight's opening line, in the same words as the hint ("Hold SPACE to ride up the monster!").</summary>
    public static string FightLineFor(bool toggle, string? key)
    {
        var named = string.IsNullOrEmpty(key) ? "" : key + " ";
        return toggle ? $"Tap {named}to ride, tap again to stop!" : $"Hold {named}to ride up the monster!";
    }

    /// <summary>The ride's key the hints name: its first keyboard key, else its first gamepad button, else none.</summary>
    public static Key ShownKey(IReadOnlyList<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (!KeyNames.IsPad(keys[i]))
            {
                return keys[i];
            }
        }
        return keys.Count > 0 ? keys[0] : Key.None;
    }

    // The hints say what the ride asks for (holding, or a tap to start and another to stop) and which key does it.
    private void SayHowToRide(bool toggle, Key key)
    {
        if (saidToggle == toggle && saidKey == key)
        {
            return;
        }
        saidToggle = toggle;
        saidKey = key;
        var name = key == Key.None ? null : KeyNames.DisplayName(key);
        var hub = bossReferenceManager;
        if (hub?.bossUiManager?.tapToSpeedCanvas?.Transform.Find("Label")?.SceneObject.GetComponent<Text>() is { } hint)
        {
            hint.text = HintFor(toggle, name);
        }
        var fight = hub?.inBossUiReferences?.fightView;
        if ((fight?.Transform.Find("Label")?.SceneObject ?? fight?.SceneObject)?.GetComponent<Text>() is { } line)
        {
            line.text = FightLineFor(toggle, name);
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
        SayHowToRide(toggle, ShownKey(input.Bindings.KeysOf(InputAction.Ride)));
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
