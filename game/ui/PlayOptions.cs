using Lasso.Engine;

namespace _Project.Scripts.Game.Ui;

/// <summary>The player's choices of how the game is played by hand: how the boss ride takes the ride key, and how fast the heading
/// turns. The menus set them from the preferences and at every change; the ride and the steering read them every frame.</summary>
/// <remarks>They shape only how the player's input turns into the same moves of the game: a recording starts from the preferences it
/// was made with, so its replay takes the input the same way.</remarks>
public sealed class PlayOptions
{
    /// <summary>Preference key of the ride's mode: "hold" (ride while held) or "toggle" (press to ride, press again to stop).</summary>
    public const string RideModeKey = "rideMode";

    /// <summary>Preference key of the steering assist: the heading's turn rate in percent of the normal one (100, 75 or 50).</summary>
    public const string SteeringAssistKey = "steeringAssist";

    /// <summary>The turn rates the assist offers, in percent, the normal one first.</summary>
    public static readonly int[] SteeringRates = [100, 75, 50];

    /// <summary>True when a press starts the ride and the next one stops it; false when the ride runs while the key is held.</summary>
    public bool RideToggle { get; set; }

    /// <summary>The heading's turn rate in percent of the normal one, one of <see cref="SteeringRates"/>.</summary>
    public int SteeringRatePercent { get; set; } = 100;

    /// <summary>The live options of a world; defaults when the menus have not set any (tests, tools).</summary>
    public static PlayOptions Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Get<PlayOptions>() is { } options)
        {
            return options;
        }
        options = new PlayOptions();
        world.Services.Set(options);
        return options;
    }

    /// <summary>The nearest offered rate to a stored value (a hand-edited file may hold anything).</summary>
    public static int NearestRate(double percent)
    {
        if (!double.IsFinite(percent))
        {
            return 100;
        }
        var best = SteeringRates[0];
        foreach (var r in SteeringRates)
        {
            if (Math.Abs(r - percent) < Math.Abs(best - percent))
            {
                best = r;
            }
        }
        return best;
    }
}
