using Lasso.Engine.Input;
using Lasso.Engine.Services;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

// The controls page: a row per action, each pressed to take the next key or gamepad button for that action, a reset to the
// defaults, and one line that asks for the key and says what the rebinding did.
public sealed partial class MenuManager
{
    /// <summary>Seconds the controls page waits for a key before it gives up, in real time (the menus hold the game still).</summary>
    public const float RebindWaitSeconds = 6f;

    /// <summary>The controls page.</summary>
    public UiView? controlsView;

    /// <summary>The rows of the controls page, one per action.</summary>
    public List<BindingButton> bindingButtons = [];

    /// <summary>The controls page's line that asks for a key and says what happened.</summary>
    public Text? controlsMessage;

    private readonly ControlBindings bindings = new();
    private InputAction? rebinding;
    private double rebindUntil;

    /// <summary>The player's bindings, as the input reads them.</summary>
    public ControlBindings Bindings => bindings;

    /// <summary>The action waiting for its new key, or null.</summary>
    public InputAction? Rebinding => rebinding;

    /// <summary>Shows the controls page in place of the settings.</summary>
    public void ShowControls() => ShowPage(controlsView);

    /// <summary>Waits for the next key or button and binds it to the action; pressing the same row again stops waiting.</summary>
    public void BeginRebind(InputAction action)
    {
        if (rebinding == action)
        {
            CancelRebind($"{ControlBindings.LabelOf(action)} KEEPS {bindings.DescribeKeys(action)}");
            return;
        }
        rebinding = action;
        rebindUntil = World.Time.RealTime + RebindWaitSeconds;
        World.Input.BeginKeyCapture();
        SetMessage($"PRESS A KEY OR BUTTON FOR {ControlBindings.LabelOf(action)}");
        RefreshBindingLabels();
    }

    /// <summary>Puts every action back on its default keys and keeps that.</summary>
    public void ResetControls()
    {
        CancelRebind(null);
        bindings.ResetToDefaults();
        if (Store is { } store)
        {
            bindings.Save(store);
        }
        SetMessage("EVERY ACTION IS BACK ON ITS DEFAULT KEYS");
        RefreshBindingLabels();
        RefreshNotes();
    }

    private void LoadBindings()
    {
        if (Store is { } store)
        {
            bindings.Load(store, World.Log);
        }
        World.Input.Bindings = bindings;
        RefreshBindingLabels();
        RefreshNotes();
    }

    // Runs every frame: takes the key the input caught, or gives up after a while.
    private void UpdateRebind()
    {
        if (rebinding is not { } action)
        {
            return;
        }
        var input = World.Input;
        if (input.CapturedKey is { } key)
        {
            input.EndKeyCapture();
            rebinding = null;
            var result = bindings.Bind(action, key);
            if (result.Outcome is not (BindOutcome.Refused or BindOutcome.Unchanged) && Store is { } store)
            {
                bindings.Save(store);
            }
            SetMessage(result.Message);
            RefreshBindingLabels();
            RefreshNotes();
        }
        else if (World.Time.RealTime > rebindUntil || controlsView is not { IsShowing: true })
        {
            CancelRebind($"NO KEY PRESSED - {ControlBindings.LabelOf(action)} KEEPS {bindings.DescribeKeys(action)}");
        }
    }

    private void CancelRebind(string? message)
    {
        if (rebinding is null)
        {
            return;
        }
        rebinding = null;
        World.Input.EndKeyCapture();
        if (message is not null)
        {
            SetMessage(message);
        }
        RefreshBindingLabels();
    }

    private void SetMessage(string message)
    {
        if (controlsMessage is not null)
        {
            controlsMessage.text = message;
        }
    }

    private void RefreshBindingLabels()
    {
        foreach (var row in bindingButtons)
        {
            if (row is { label: { } label })
            {
                label.text = rebinding == row.action
                    ? $"{ControlBindings.LabelOf(row.action)}: PRESS A KEY..."
                    : $"{ControlBindings.LabelOf(row.action)}: {bindings.DescribeKeys(row.action)}";
            }
        }
    }

    // The menus' notes name the keys as they are bound now.
    private void RefreshNotes()
    {
        string First(InputAction a, bool pad = false)
        {
            foreach (var k in bindings.KeysOf(a))
            {
                if (KeyNames.IsPad(k) == pad)
                {
                    return KeyNames.DisplayName(k);
                }
            }
            return "-";
        }
        if (titleNote is not null)
        {
            titleNote.text = $"{First(InputAction.SteerUp)}/{First(InputAction.SteerDown)} or Tab to move - {First(InputAction.Confirm)} to choose";
        }
        if (pauseNote is not null)
        {
            var (pause, back) = (First(InputAction.Pause), First(InputAction.Back));
            pauseNote.text = pause == back ? $"{pause} to resume" : $"{pause} or {back} to resume";
        }
        foreach (var note in pageNotes)
        {
            if (note is not null)
            {
                note.text = $"{First(InputAction.Back)} to go back - F11 fullscreen";
            }
        }
    }

    private IPreferenceStore? Store => World.Services.Get<IPreferenceStore>();
}
