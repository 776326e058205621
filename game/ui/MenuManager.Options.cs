using System.Globalization;
using Lasso.Engine.Services;
using Lasso.Engine.UI;

namespace _Project.Scripts.Game.Ui;

// The settings that fit the game to the player: the two volumes, the text size, colour-blind shapes, reduced flashing, the boss
// ride's mode and the steering assist. Each is read before the first frame, kept at every change and applied at once; none of
// them is part of the game's state.
public sealed partial class MenuManager
{
    /// <summary>Preference key of the effects' volume, in percent.</summary>
    public const string EffectsVolumeKey = "effectsVolume";

    /// <summary>Preference key of the music's volume, in percent.</summary>
    public const string MusicVolumeKey = "musicVolume";

    /// <summary>Preference key of the text size in percent; without it the size follows the window.</summary>
    public const string UiScaleKey = "uiScale";

    /// <summary>Preference key of colour-blind shapes (true = on).</summary>
    public const string ColourBlindKey = "colourBlind";

    /// <summary>Preference key of reduced flashing (true = on).</summary>
    public const string ReducedFlashingKey = "reducedFlashing";

    /// <summary>Flash and burst factor while reduced flashing is on.</summary>
    public const float ReducedFlashScale = 0.3f;

    /// <summary>The volumes a press steps through, in percent.</summary>
    public static readonly int[] VolumeSteps = [100, 80, 60, 40, 20, 0];

    /// <summary>The text sizes a press steps through, in percent; 0 stands for the automatic size.</summary>
    public static readonly int[] TextSizeSteps = [0, 75, 100, 125, 150, 175, 200];

    /// <summary>The comfort page (colours, flashing, shake, ride, turning).</summary>
    public UiView? comfortView;

    /// <summary>The labels of the settings' rows, rewritten with each setting's state.</summary>
    public Text? effectsText;

    /// <inheritdoc cref="effectsText"/>
    public Text? musicText;

    /// <inheritdoc cref="effectsText"/>
    public Text? textSizeText;

    /// <inheritdoc cref="effectsText"/>
    public Text? colourBlindText;

    /// <inheritdoc cref="effectsText"/>
    public Text? flashingText;

    /// <inheritdoc cref="effectsText"/>
    public Text? rideText;

    /// <inheritdoc cref="effectsText"/>
    public Text? steeringText;

    /// <summary>The title's and the pause's notes, which name the keys as bound.</summary>
    public Text? titleNote;

    /// <inheritdoc cref="titleNote"/>
    public Text? pauseNote;

    /// <summary>The settings pages' notes, likewise.</summary>
    public List<Text> pageNotes = [];

    private int effectsVolume = 100;
    private int musicVolume = 100;
    private int textSize;
    private bool colourBlind;
    private bool reducedFlashing;

    /// <summary>Shows the comfort page in place of the settings.</summary>
    public void ShowComfort() => ShowPage(comfortView);

    /// <summary>Steps the effects' volume down (100 % to 0 %, then back to 100 %) and keeps it.</summary>
    public void CycleEffectsVolume()
    {
        effectsVolume = Next(VolumeSteps, effectsVolume);
        Store?.SetInt(EffectsVolumeKey, effectsVolume);
        ApplyOptions();
        RefreshLabels();
    }

    /// <summary>Steps the music's volume down likewise and keeps it.</summary>
    public void CycleMusicVolume()
    {
        musicVolume = Next(VolumeSteps, musicVolume);
        Store?.SetInt(MusicVolumeKey, musicVolume);
        ApplyOptions();
        RefreshLabels();
    }

    /// <summary>Steps the text size (automatic, 75 % to 200 %) and keeps it; the automatic size removes the key.</summary>
    public void CycleTextSize()
    {
        textSize = Next(TextSizeSteps, textSize);
        if (textSize == 0)
        {
            Store?.DeleteKey(UiScaleKey);
        }
        else
        {
            Store?.SetInt(UiScaleKey, textSize);
        }
        ApplyOptions();
        RefreshLabels();
    }

    /// <summary>Switches colour-blind shapes on or off and keeps the choice.</summary>
    public void ToggleColourBlind()
    {
        colourBlind = !colourBlind;
        Store?.SetBool(ColourBlindKey, colourBlind);
        ApplyOptions();
        RefreshLabels();
    }

    /// <summary>Switches reduced flashing on or off and keeps the choice.</summary>
    public void ToggleReducedFlashing()
    {
        reducedFlashing = !reducedFlashing;
        Store?.SetBool(ReducedFlashingKey, reducedFlashing);
        ApplyComfort();
        RefreshLabels();
    }

    /// <summary>Switches the boss ride between hold and toggle and keeps the choice.</summary>
    public void CycleRideMode()
    {
        var options = PlayOptions.Of(World);
        options.RideToggle = !options.RideToggle;
        Store?.SetString(PlayOptions.RideModeKey, options.RideToggle ? "toggle" : "hold");
        RefreshLabels();
    }

    /// <summary>Steps the steering assist (normal, 75 %, 50 % of the turn rate) and keeps it.</summary>
    public void CycleSteering()
    {
        var options = PlayOptions.Of(World);
        options.SteeringRatePercent = Next(PlayOptions.SteeringRates, options.SteeringRatePercent);
        Store?.SetInt(PlayOptions.SteeringAssistKey, options.SteeringRatePercent);
        RefreshLabels();
    }

    private void LoadOptions()
    {
        var options = PlayOptions.Of(World);
        if (Store is { } store)
        {
            effectsVolume = Percent(store.GetNumber(EffectsVolumeKey, 100));
            musicVolume = Percent(store.GetNumber(MusicVolumeKey, 100));
            var size = store.GetNumber(UiScaleKey, 0);
            textSize = store.HasKey(UiScaleKey) && double.IsFinite(size) && size > 0
                ? (int)Math.Round(Math.Clamp(size, ComfortOptions.MinUiScalePercent, ComfortOptions.MaxUiScalePercent))
                : 0;
            colourBlind = store.GetBool(ColourBlindKey, false);
            reducedFlashing = store.GetBool(ReducedFlashingKey, false);
            options.RideToggle = store.GetString(PlayOptions.RideModeKey, "hold") == "toggle";
            options.SteeringRatePercent = PlayOptions.NearestRate(store.GetNumber(PlayOptions.SteeringAssistKey, 100));
        }
        ApplyOptions();
    }

    private void ApplyOptions()
    {
        World.Audio.EffectsVolume = effectsVolume / 100f;
        World.Audio.MusicVolume = musicVolume / 100f;
        var comfort = Comfort;
        comfort.UiScalePercent = textSize == 0 ? null : textSize;
        comfort.ColourBlindShapes = colourBlind;
        comfort.FlashScale = reducedFlashing ? ReducedFlashScale : 1f;
    }

    private ComfortOptions Comfort
    {
        get
        {
            var comfort = World.Services.Get<ComfortOptions>();
            if (comfort is null)
            {
                comfort = new ComfortOptions();
                World.Services.Set(comfort);
            }
            return comfort;
        }
    }

    private void RefreshOptionLabels()
    {
        var options = PlayOptions.Of(World);
        SetLabel(effectsText, "EFFECTS VOLUME", $"{effectsVolume}%");
        SetLabel(musicText, "MUSIC VOLUME", $"{musicVolume}%");
        SetLabel(textSizeText, "TEXT SIZE", TextSizeState());
        SetLabel(colourBlindText, "COLOUR-BLIND SHAPES", colourBlind ? "ON" : "OFF");
        SetLabel(flashingText, "REDUCED FLASHING", reducedFlashing ? "ON" : "OFF");
        SetLabel(rideText, "BOSS RIDE", options.RideToggle ? "TOGGLE" : "HOLD");
        SetLabel(steeringText, "TURNING", options.SteeringRatePercent == 100 ? "NORMAL" : $"SLOWER ({options.SteeringRatePercent}%)");
    }

    // What the text size is, and how large the menus really are when the window cannot hold the size asked for.
    private string TextSizeState()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        var shown = canvas is null ? 100 : (int)Math.Round(canvas.ScaleFactor / canvas.FitScale * 100f);
        string Pct(int p) => p.ToString(CultureInfo.InvariantCulture) + "%";
        if (textSize == 0)
        {
            return $"AUTO ({Pct(shown)})";
        }
        return shown < textSize - 2 ? $"{Pct(textSize)} ({Pct(shown)} FITS)" : Pct(textSize);
    }

    private static int Percent(double value) =>
        double.IsFinite(value) ? (int)Math.Round(Math.Clamp(value, 0, 100)) : 100;

    private static int Next(int[] steps, int current)
    {
        var i = Array.IndexOf(steps, current);
        return steps[(i + 1) % steps.Length];
    }

    private static void SetLabel(Text? text, string name, string state)
    {
        if (text is not null)
        {
            text.text = $"{name}: {state}";
        }
    }
}
