using Lasso.Engine.Services;

namespace Lasso.Engine.Input;

/// <summary>The keys and gamepad buttons of every <see cref="InputAction"/>: the defaults, the player's own choice kept in the
/// preferences as "keys.&lt;action&gt;" (a comma-separated list of key names, such as "Space,PadA"), and the rules of rebinding.</summary>
/// <remarks>A key does one thing at a time: two actions may share a key only when one of them works in the menus alone (confirm,
/// back) and the other in play alone (ride, pause), as Space both presses the focused button and rides. Tab and the pad's shoulder
/// buttons (which move the focus) and F11 (fullscreen) are the window's own and are never bound. The bindings are the player's hands, not the game's state: a
/// recording holds the keys as pressed, and the preferences it starts from bring the same bindings back.</remarks>
public sealed class ControlBindings
{
    /// <summary>The preferences' prefix of a binding: "keys.ride" holds the ride's keys.</summary>
    public const string PreferencePrefix = "keys.";

    private static readonly InputAction[] AllActions = Enum.GetValues<InputAction>();

    private readonly List<Key>[] bound = new List<Key>[AllActions.Length];

    /// <summary>Bindings with the defaults.</summary>
    public ControlBindings()
    {
        for (var i = 0; i < bound.Length; i++)
        {
            bound[i] = [.. DefaultsOf((InputAction)i)];
        }
    }

    /// <summary>Every action, in the order the controls list them.</summary>
    public static IReadOnlyList<InputAction> Actions => AllActions;

    /// <summary>The action's name in the preferences ("steerUp", "ride").</summary>
    public static string NameOf(InputAction action)
    {
        var name = action.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>The action as the menus write it ("STEER UP", "RIDE").</summary>
    public static string LabelOf(InputAction action) => action switch
    {
        InputAction.SteerUp => "STEER UP",
        InputAction.SteerDown => "STEER DOWN",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>The preference key of an action's binding ("keys.ride").</summary>
    public static string PreferenceKeyOf(InputAction action) => PreferencePrefix + NameOf(action);

    /// <summary>The keys an action has before the player changes anything.</summary>
    public static IReadOnlyList<Key> DefaultsOf(InputAction action) => action switch
    {
        InputAction.SteerUp => [Key.Up, Key.W, Key.PadUp],
        InputAction.SteerDown => [Key.Down, Key.S, Key.PadDown],
        InputAction.SteerLeft => [Key.Left, Key.A, Key.PadLeft],
        InputAction.SteerRight => [Key.Right, Key.D, Key.PadRight],
        InputAction.Ride => [Key.Space, Key.PadA],
        InputAction.Pause => [Key.Escape, Key.P, Key.PadStart],
        InputAction.Confirm => [Key.Enter, Key.Space, Key.PadA],
        InputAction.Back => [Key.Escape, Key.Backspace, Key.PadB],
        InputAction.Sound => [Key.M],
        InputAction.Vibration => [Key.V],
        InputAction.Overlay => [Key.F3],
        _ => [],
    };

    /// <summary>Keys that belong to the window and are never bound: Tab and a gamepad's shoulder buttons move the focus, F11
    /// switches fullscreen.</summary>
    public static bool IsReserved(Key key) => key is Key.Tab or Key.F11 or Key.PadLeftBumper or Key.PadRightBumper or Key.None;

    /// <summary>Whether two actions may share a key: only a menus-only action (confirm, back) with a play-only one (ride, pause).</summary>
    public static bool CanShare(InputAction a, InputAction b)
    {
        static bool MenuOnly(InputAction x) => x is InputAction.Confirm or InputAction.Back;
        static bool PlayOnly(InputAction x) => x is InputAction.Ride or InputAction.Pause;
        return a != b && ((MenuOnly(a) && PlayOnly(b)) || (PlayOnly(a) && MenuOnly(b)));
    }

    /// <summary>The keys of an action, keyboard keys first in the order they were bound.</summary>
    public IReadOnlyList<Key> KeysOf(InputAction action) => bound[(int)action];

    /// <summary>The action's keys as the menus write them ("SPACE, PAD A"), or "NONE".</summary>
    public string DescribeKeys(InputAction action)
    {
        var keys = bound[(int)action];
        return keys.Count == 0 ? "NONE" : string.Join(", ", keys.Select(KeyNames.DisplayName));
    }

    /// <summary>True when one of the action's keys is in the set.</summary>
    public bool IsDown(InputAction action, KeySet held)
    {
        var keys = bound[(int)action];
        for (var i = 0; i < keys.Count; i++)
        {
            if (held.Contains(keys[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The action (other than the one given) that holds the key and may not share it with that one, if any.</summary>
    public InputAction? HolderOf(Key key, InputAction except)
    {
        foreach (var other in AllActions)
        {
            if (other != except && !CanShare(except, other) && bound[(int)other].Contains(key))
            {
                return other;
            }
        }
        return null;
    }

    /// <summary>Binds the key to the action in place of the action's keys of the same kind (keyboard or gamepad). A key another
    /// action holds is taken from it; when it was that action's only key of its kind, the two swap, and when nothing can go
    /// back in its place the binding is refused and nothing changes.</summary>
    public BindResult Bind(InputAction action, Key key)
    {
        var name = KeyNames.DisplayName(key);
        if (IsReserved(key))
        {
            return new BindResult(BindOutcome.Refused, null, $"{name} IS KEPT FOR THE WINDOW - CHOOSE ANOTHER");
        }
        var mine = bound[(int)action];
        if (mine.Contains(key))
        {
            return new BindResult(BindOutcome.Unchanged, null, $"{LabelOf(action)} IS ALREADY ON {name}");
        }
        var pad = KeyNames.IsPad(key);
        var old = mine.Where(k => KeyNames.IsPad(k) == pad).ToList();
        var holders = AllActions.Where(o => o != action && !CanShare(action, o) && bound[(int)o].Contains(key)).ToList();
        if (holders.Count > 1)
        {
            return new BindResult(BindOutcome.Refused, holders[0],
                $"{name} IS TAKEN BY {string.Join(" AND ", holders.Select(LabelOf))} - CHOOSE ANOTHER");
        }
        InputAction? holder = holders.Count == 1 ? holders[0] : null;
        Key? givenBack = null;
        if (holder is { } h)
        {
            var theirs = bound[(int)h];
            var othersOfKind = theirs.Count(k => k != key && KeyNames.IsPad(k) == pad);
            if (othersOfKind == 0)
            {
                // The holder would be left without a key of this kind: it takes one of the keys this action gives up.
                foreach (var candidate in old)
                {
                    if (!theirs.Contains(candidate) && HolderOfExcept(candidate, h, action) is null)
                    {
                        givenBack = candidate;
                        break;
                    }
                }
                if (givenBack is null)
                {
                    return new BindResult(BindOutcome.Refused, h,
                        $"{name} IS {LabelOf(h)}'S ONLY {(pad ? "BUTTON" : "KEY")} - REBIND {LabelOf(h)} FIRST");
                }
            }
            var at = theirs.IndexOf(key);
            theirs.RemoveAt(at);
            if (givenBack is { } g)
            {
                theirs.Insert(at, g);
            }
        }
        mine.RemoveAll(k => KeyNames.IsPad(k) == pad);
        // Keyboard keys come first, so the row reads the same whichever kind was bound last.
        mine.Insert(pad ? mine.Count : 0, key);
        if (holder is { } taken)
        {
            return givenBack is { } back
                ? new BindResult(BindOutcome.Swapped, taken, $"SWAPPED: {LabelOf(action)} ON {name}, {LabelOf(taken)} ON {KeyNames.DisplayName(back)}")
                : new BindResult(BindOutcome.Taken, taken, $"{name} MOVED FROM {LabelOf(taken)} TO {LabelOf(action)}");
        }
        return new BindResult(BindOutcome.Bound, null, $"{LabelOf(action)} ON {name}");
    }

    /// <summary>Puts every action back on its default keys.</summary>
    public void ResetToDefaults()
    {
        for (var i = 0; i < bound.Length; i++)
        {
            bound[i].Clear();
            bound[i].AddRange(DefaultsOf((InputAction)i));
        }
    }

    /// <summary>True when every action has its default keys.</summary>
    public bool AreDefaults => AllActions.All(a => bound[(int)a].SequenceEqual(DefaultsOf(a)));

    /// <summary>Reads every action's keys from the preferences; an action without a stored binding keeps its defaults. Names that
    /// are no key, reserved keys and keys an earlier action already holds are left out, each reported; a binding left with no key
    /// at all falls back to the defaults.</summary>
    public void Load(IPreferenceStore store, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ResetToDefaults();
        var stored = new List<Key>[bound.Length];
        foreach (var action in AllActions)
        {
            var prefKey = PreferenceKeyOf(action);
            if (!store.HasKey(prefKey))
            {
                continue;
            }
            var text = store.GetString(prefKey, "");
            var keys = new List<Key>();
            foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (!Enum.TryParse<Key>(part, ignoreCase: false, out var key) || !Enum.IsDefined(key) || char.IsDigit(part[0]) || IsReserved(key))
                {
                    log?.Warning($"preferences: \"{prefKey}\" names \"{part}\", which is no key that can be bound; it is left out");
                    continue;
                }
                if (!keys.Contains(key))
                {
                    keys.Add(key);
                }
            }
            stored[(int)action] = keys;
        }
        // Stored bindings first, so a key claimed twice stays with the action listed first and leaves the later one.
        foreach (var action in AllActions)
        {
            if (stored[(int)action] is not { } keys)
            {
                continue;
            }
            bound[(int)action].Clear();
            foreach (var key in keys)
            {
                if (HolderOfStored(key, action, stored) is { } earlier)
                {
                    log?.Warning($"preferences: \"{PreferenceKeyOf(action)}\" names {key}, which {NameOf(earlier)} already has; it is left out");
                    continue;
                }
                bound[(int)action].Add(key);
            }
            if (bound[(int)action].Count == 0)
            {
                log?.Warning($"preferences: \"{PreferenceKeyOf(action)}\" leaves {NameOf(action)} without a key; the defaults stay");
                bound[(int)action].AddRange(DefaultsOf(action).Where(k => HolderOf(k, action) is null));
            }
        }
    }

    /// <summary>Writes every action's keys to the preferences ("keys.ride": "Space,PadA"); an action on its defaults is written
    /// too, so the file shows every binding.</summary>
    public void Save(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var action in AllActions)
        {
            var text = string.Join(",", bound[(int)action].Select(k => k.ToString()));
            if (store.GetString(PreferenceKeyOf(action), "\0") != text)
            {
                store.SetString(PreferenceKeyOf(action), text);
            }
        }
    }

    private InputAction? HolderOfExcept(Key key, InputAction a, InputAction b)
    {
        foreach (var other in AllActions)
        {
            if (other != a && other != b && !CanShare(a, other) && bound[(int)other].Contains(key))
            {
                return other;
            }
        }
        return null;
    }

    // While loading: an action earlier in the list owns the key, and so does a later one without a stored binding, on its defaults.
    private InputAction? HolderOfStored(Key key, InputAction action, List<Key>[] stored)
    {
        foreach (var other in AllActions)
        {
            if (other == action || CanShare(action, other))
            {
                continue;
            }
            // A later action with a binding of its own yields to this one when its turn comes.
            if (other > action && stored[(int)other] is not null)
            {
                continue;
            }
            if (bound[(int)other].Contains(key))
            {
                return other;
            }
        }
        return null;
    }
}
