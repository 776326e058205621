using System.Reflection;
using Lasso.Engine.Replay;
using Lasso.Engine.Services;

namespace _Project.Scripts.Core;

/// <summary>The run's choices, given once to <see cref="GameBoot"/>: the data and the save folder, the random seed, the scene the
/// run starts in, the demo player, the title, the sound and the frame-rate overlay. The world keeps them as a service, so the
/// components that care (the menus, the overlay) read them there.</summary>
/// <remarks>The app makes them from the command line or from a recording's header, the warm-up and the bench for their own
/// throw-away runs, the tests for the run they set up; nothing else decides them.</remarks>
public sealed record RunOptions
{
    /// <summary>The seed of a run that names none, as the game ships.</summary>
    public const int DefaultSeed = 12345;

    /// <summary>The data folder the world loads from.</summary>
    public required string DataRoot { get; init; }

    /// <summary>The platform log; null logs to the console.</summary>
    public ILog? Log { get; init; }

    /// <summary>The seed of the world's random source.</summary>
    public int Seed { get; init; } = DefaultSeed;

    /// <summary>The scene the run plays first, behind the start-up scene; null lets the start-up scene lead on as it does.</summary>
    public string? StartScene { get; init; }

    /// <summary>True: the boot loads the start-up scene (and <see cref="StartScene"/> behind it); false leaves the world without a
    /// scene for a caller that loads its own.</summary>
    public bool LoadsFirstScene { get; init; } = true;

    /// <summary>The demo player steers, installed once the first scene has loaded.</summary>
    public bool DemoPlayer { get; init; }

    /// <summary>The demo goes on past a level's end ("Continue", the boss's ride, its end button); false stops it at the end view.</summary>
    public bool DemoPlaysOn { get; init; } = true;

    /// <summary>The run opens on the title menu; a player's run does, the demo, a chosen scene and tests go straight to play.</summary>
    public bool TitleAtStart { get; init; }

    /// <summary>The game's sound is off for this run, whatever the preferences say; the stored choice stands until the player
    /// switches the sound. Needs <see cref="KeepsPreferences"/>.</summary>
    public bool Mute { get; init; }

    /// <summary>The frame-rate overlay is shown from the start (F3 toggles it).</summary>
    public bool FrameRateOverlay { get; init; }

    /// <summary>The folder of the save record (and the preferences and event log when kept); null gives the world no file store.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>True: each save waits until the disk holds it; false leaves that to the system (a throw-away run's saves).</summary>
    public bool SavesFlushToDisk { get; init; } = true;

    /// <summary>The player's preferences (sound, vibration, the window's place) are kept beside the save.</summary>
    public bool KeepsPreferences { get; init; }

    /// <summary>The level events go to the local event log beside the save (analytics.jsonl).</summary>
    public bool KeepsEventLog { get; init; }

    /// <summary>The wall clock offered to the game for naming moments (a save kept aside, an event's time); null offers none.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Assemblies whose components the data may name besides the game's own (a test's).</summary>
    public IReadOnlyList<Assembly> MoreComponents { get; init; } = [];

    /// <summary>The choices a recording keeps, as its header's flags.</summary>
    public RunFlags Flags =>
        (DemoPlayer ? RunFlags.AutoPlay : RunFlags.None)
        | (FrameRateOverlay ? RunFlags.FrameRateOverlay : RunFlags.None)
        | (Mute ? RunFlags.Mute : RunFlags.None)
        | (TitleAtStart ? RunFlags.TitleAtStart : RunFlags.None);

    /// <summary>These choices with a recording's flags in place of the ones <see cref="Flags"/> covers.</summary>
    public RunOptions WithFlags(RunFlags flags) => this with
    {
        DemoPlayer = flags.HasFlag(RunFlags.AutoPlay),
        FrameRateOverlay = flags.HasFlag(RunFlags.FrameRateOverlay),
        Mute = flags.HasFlag(RunFlags.Mute),
        TitleAtStart = flags.HasFlag(RunFlags.TitleAtStart),
    };
}
