/*
 * Checks how keys are bound to actions, kept between runs and turned into input. The binding tests
 * start from a fresh ControlBindings and look at the outcome, the keys left on the actions
 * involved and the message. The tests of keeping go through a JSON file in a folder of their own
 * and load it with a newly opened store, as a next run would. The last two feed an InputState one
 * key set after another, where the order matters because a press is a key that was not in the set
 * before.
 */
using Lasso.Engine.Input;
using Lasso.Engine.Services;

namespace Lasso.Engine.Tests.Input;

public sealed class ControlBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each row, so every one gets its own folder and
    /// cannot read another's preferences.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lasso-keys-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog log = new();

    /// <summary>
    /// xUnit calls this after each test; a test that never saved has no folder, and deleting a
    /// missing one would throw.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each call opens another store on the same folder, so a second call sees only what reached
    /// the file.
    /// </summary>
    private JsonPreferenceStore Open() => new(new DiskFileStore(folder, flushToDisk: false), log);

    /// <summary>
    /// Joins the keys in the order the bindings hold them, so the expected strings check the order
    /// as well.
    /// </summary>
    private static string Keys(ControlBindings b, InputAction a) => string.Join(",", b.KeysOf(a));

    [Fact]
    public void A_binding_is_kept_as_keys_dot_action_and_read_back_by_the_next_run()
    {
        var bindings = new ControlBindings();
        Assert.True(bindings.AreDefaults);
        // The ride starts on Space and PadA. R replaces Space and the trigger replaces PadA, since
        // keyboard and gamepad keys are replaced separately; both new keys therefore remain.
        Assert.Equal(BindOutcome.Bound, bindings.Bind(InputAction.Ride, Key.R).Outcome);
        Assert.Equal(BindOutcome.Bound, bindings.Bind(InputAction.Ride, Key.PadRightTrigger).Outcome);
        var store = Open();
        bindings.Save(store);

        // the file holds every action by its name, the ride's new keys in their place
        var text = File.ReadAllText(Path.Combine(folder, "preferences.json"));
        Assert.Contains("\"keys.ride\": \"R,PadRightTrigger\"", text, StringComparison.Ordinal);
        Assert.Contains("\"keys.steerUp\": \"Up,W,PadUp\"", text, StringComparison.Ordinal);
        Assert.Contains("\"keys.overlay\": \"F3\"", text, StringComparison.Ordinal);

        var next = new ControlBindings();
        next.Load(Open(), log);
        Assert.Equal([Key.R, Key.PadRightTrigger], next.KeysOf(InputAction.Ride));
        Assert.True(next.IsDown(InputAction.Ride, KeySet.Of(Key.R)));
        Assert.False(next.IsDown(InputAction.Ride, KeySet.Of(Key.Space)));
        // Space still presses the focused button: confirm kept its own keys
        Assert.True(next.IsDown(InputAction.Confirm, KeySet.Of(Key.Space)));
        // Reading back a file that Save wrote must give no warning.
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row gives the action, the key to bind to it, the outcome and the action's keys
    /// afterwards, then another action and its keys afterwards, or nulls where no other is
    /// concerned. SteerUp with A shows a whole kind being replaced: of Up, W and PadUp only PadUp
    /// stays beside A, while SteerLeft loses A and keeps Left.
    /// </summary>
    [Theory]
    // a free key replaces the action's keys of its kind, the pad's stay
    [InlineData(InputAction.Ride, Key.R, BindOutcome.Bound, "R,PadA", null, null)]
    // a gamepad button replaces only the pad's
    [InlineData(InputAction.Ride, Key.PadX, BindOutcome.Bound, "Space,PadX", null, null)]
    // ride may share with confirm and back: one works in play, the other in the menus
    [InlineData(InputAction.Ride, Key.Enter, BindOutcome.Bound, "Enter,PadA", InputAction.Confirm, "Enter,Space,PadA")]
    [InlineData(InputAction.Pause, Key.PadB, BindOutcome.Bound, "Escape,P,PadB", InputAction.Back, "Escape,Backspace,PadB")]
    // taken from an action that keeps another key of that kind
    [InlineData(InputAction.SteerUp, Key.A, BindOutcome.Taken, "A,PadUp", InputAction.SteerLeft, "Left,PadLeft")]
    // the other action's only key: the two swap
    [InlineData(InputAction.Sound, Key.V, BindOutcome.Swapped, "V", InputAction.Vibration, "M")]
    [InlineData(InputAction.Overlay, Key.M, BindOutcome.Swapped, "M", InputAction.Sound, "F3")]
    // nothing can go back: the ride's Space is also confirm's, and sound may not share with confirm
    [InlineData(InputAction.Ride, Key.M, BindOutcome.Refused, "Space,PadA", InputAction.Sound, "M")]
    [InlineData(InputAction.Sound, Key.PadA, BindOutcome.Refused, "M", InputAction.Ride, "Space,PadA")]
    // two actions hold it
    [InlineData(InputAction.Overlay, Key.Space, BindOutcome.Refused, "F3", InputAction.Ride, "Space,PadA")]
    // the window's own keys
    [InlineData(InputAction.Ride, Key.Tab, BindOutcome.Refused, "Space,PadA", null, null)]
    [InlineData(InputAction.Ride, Key.F11, BindOutcome.Refused, "Space,PadA", null, null)]
    [InlineData(InputAction.Ride, Key.PadRightBumper, BindOutcome.Refused, "Space,PadA", null, null)]
    [InlineData(InputAction.Ride, Key.Space, BindOutcome.Unchanged, "Space,PadA", null, null)]
    public void A_taken_key_is_taken_swapped_or_refused_with_a_line_for_the_screen(
        InputAction action, Key key, BindOutcome outcome, string keys, InputAction? other, string? otherKeys)
    {
        var bindings = new ControlBindings();
        var result = bindings.Bind(action, key);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(keys, Keys(bindings, action));
        if (other is { } o)
        {
            Assert.Equal(otherKeys, Keys(bindings, o));
        }
        // Every outcome needs a message naming the key, Bound and Unchanged included.
        Assert.False(string.IsNullOrWhiteSpace(result.Message));
        Assert.Contains(KeyNames.DisplayName(key), result.Message, StringComparison.Ordinal);
        // whatever happened, no key does two things that may not share
        foreach (var a in ControlBindings.Actions)
        {
            foreach (var k in bindings.KeysOf(a))
            {
                // HolderOf must pass over permitted sharing: in the row that puts Enter on the
                // ride, confirm holds Enter too and the answer is still null.
                Assert.Null(bindings.HolderOf(k, a));
            }
        }
    }

    [Fact]
    public void Reset_puts_every_action_back_on_its_defaults_and_they_are_kept()
    {
        var bindings = new ControlBindings();
        bindings.Bind(InputAction.Ride, Key.R);
        // This swaps with vibration, so the reset has to restore an action that was never bound
        // directly.
        bindings.Bind(InputAction.Sound, Key.V);
        bindings.Bind(InputAction.SteerUp, Key.I);
        Assert.False(bindings.AreDefaults);
        var store = Open();
        bindings.Save(store);

        bindings.ResetToDefaults();
        // Saves over the changed bindings with the same store; the load below must find the
        // defaults, not the earlier keys.
        bindings.Save(store);

        Assert.True(bindings.AreDefaults);
        foreach (var a in ControlBindings.Actions)
        {
            Assert.Equal(ControlBindings.DefaultsOf(a), bindings.KeysOf(a));
        }
        var next = new ControlBindings();
        // Moves the new bindings off their defaults first; otherwise the check below would pass
        // even if Load did nothing.
        next.Bind(InputAction.Ride, Key.Q);
        next.Load(Open(), log);
        Assert.True(next.AreDefaults);
    }

    [Fact]
    public void A_hand_edited_binding_loses_what_cannot_be_bound_and_says_so()
    {
        // The file is written before any store is opened, so the folder has to be made here.
        Directory.CreateDirectory(folder);
        // The ride's list mixes an unknown name, a good key, a bare number and a key of the
        // window's own; only R may survive. The number matters because Enum.TryParse accepts
        // numeric text.
        File.WriteAllText(Path.Combine(folder, "preferences.json"), """
            {"keys.ride": "Banana, R, 5, Tab", "keys.sound": "R,N", "keys.vibration": "", "keys.overlay": 7}
            """);
        var bindings = new ControlBindings();
        bindings.Load(Open(), log);

        Assert.Equal([Key.R], bindings.KeysOf(InputAction.Ride));
        // R went to the ride, listed first; sound keeps the rest
        Assert.Equal([Key.N], bindings.KeysOf(InputAction.Sound));
        // an empty binding and one of the wrong kind fall back to the defaults
        Assert.Equal(ControlBindings.DefaultsOf(InputAction.Vibration), bindings.KeysOf(InputAction.Vibration));
        Assert.Equal(ControlBindings.DefaultsOf(InputAction.Overlay), bindings.KeysOf(InputAction.Overlay));
        var warnings = log.Lines.Where(l => l.Level == "warning").Select(l => l.Message).ToList();
        Assert.Contains(warnings, w => w.Contains("\"Banana\"", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"5\"", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"Tab\"", StringComparison.Ordinal));
        // The warning about the lost R must name both the binding that lost it and the action that
        // has it.
        Assert.Contains(warnings, w => w.Contains("keys.sound", StringComparison.Ordinal) && w.Contains("ride", StringComparison.Ordinal));
    }

    [Fact]
    public void A_capture_takes_the_next_key_and_nothing_else_sees_it_pressed()
    {
        var input = new InputState();
        // the Enter that chose the row is still down as the capture begins
        input.FeedKeys(KeySet.Of(Key.Enter));
        input.BeginKeyCapture();
        // Enter was down in the set before, so it is not a new press and must not be captured.
        input.FeedKeys(KeySet.Of(Key.Enter));
        Assert.Null(input.CapturedKey);
        input.FeedKeys(KeySet.Empty);
        input.FeedKeys(KeySet.Of(Key.Escape));
        Assert.Equal(Key.Escape, input.CapturedKey);
        // The captured key stays hidden from the plain key query and from the action bound to it;
        // otherwise choosing Escape would also go back.
        Assert.False(input.IsKeyPressed(Key.Escape));
        Assert.False(input.IsActionPressed(InputAction.Back));
        input.EndKeyCapture();
        // Escape is still down from the capture, so it must be released before it can count as
        // pressed again.
        input.FeedKeys(KeySet.Empty);
        input.FeedKeys(KeySet.Of(Key.Escape));
        Assert.True(input.IsActionPressed(InputAction.Back));
    }

    [Fact]
    public void The_steering_keys_steer_as_bound_together_with_the_hosts_stick()
    {
        var input = new InputState();
        input.Bindings.Bind(InputAction.SteerUp, Key.I);
        // The third argument is the host's stick, at rest here, so the steering below comes from
        // the keys alone.
        input.Feed(false, default, default);
        input.FeedKeys(KeySet.Of(Key.I));
        Assert.Equal(new System.Numerics.Vector2(0, 1), input.KeyboardSteering);
        input.FeedKeys(KeySet.Of(Key.W));
        Assert.Equal(System.Numerics.Vector2.Zero, input.KeyboardSteering);
        input.Feed(false, default, new System.Numerics.Vector2(1, 0));
        input.FeedKeys(KeySet.Of(Key.I));
        // The stick's (1, 0) and the key's (0, 1) add up to (1, 1), about 1.41 long; the result is
        // brought back to length 1, about 0.707 on each axis.
        Assert.Equal(1f, input.KeyboardSteering.Length(), 5);
        Assert.True(input.KeyboardSteering.X > 0.7f && input.KeyboardSteering.Y > 0.7f);
    }
}
