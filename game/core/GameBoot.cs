using _project.scripts;
using _Project.Scripts.Game.Snake;
using Lasso.Engine;
using Lasso.Engine.Data;
using Lasso.Engine.Services;

namespace _Project.Scripts.Core;

/// <summary>The one way a run of the game starts, from its <see cref="RunOptions"/>: the save folder's stores first (a window reads
/// its place from the preferences before the game exists), then <see cref="Start"/> makes the world, gives it its services and the
/// game's start-up hooks, loads the start-up scene (with the chosen scene behind it) and installs the demo player.</summary>
/// <remarks>The app, its warm-up rehearsal, the bench and the tests all start the game here, so every run is made the same way.</remarks>
public sealed class GameBoot
{
    /// <summary>The name of the local event log beside the save.</summary>
    public const string EventLogFileName = "analytics.jsonl";

    /// <summary>Opens the save folder's stores the options ask for; nothing is read or written yet.</summary>
    public GameBoot(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        Log = options.Log ?? new ConsoleLog();
        if (options.SaveFolder is { } folder)
        {
            Files = new DiskFileStore(folder, options.SavesFlushToDisk);
            if (options.KeepsPreferences)
            {
                var preferences = new JsonPreferenceStore(Files, Log);
                if (options.Mute)
                {
                    // For this run only: the stored choice is kept until the player switches the sound.
                    preferences.OverrideForRun(PreferencesManager.SoundKey, false);
                }
                Preferences = preferences;
            }
        }
    }

    /// <summary>The run's choices.</summary>
    public RunOptions Options { get; }

    /// <summary>The log the world gets.</summary>
    public ILog Log { get; }

    /// <summary>The save folder's file store, or null without a save folder.</summary>
    public DiskFileStore? Files { get; }

    /// <summary>The player's preferences beside the save, or null when they are not kept.</summary>
    public IPreferenceStore? Preferences { get; }

    /// <summary>Makes the world and starts the run in it. A first scene that cannot be loaded leaves the world with its start
    /// failure (<see cref="GameWorld.StartFailure"/>), which the host shows or ends the run with.</summary>
    /// <param name="beforeFirstScene">Work on the world before its first scene loads (a rehearsal's copy of the save, a test's
    /// services); null does none.</param>
    public GameWorld Start(Action<GameWorld>? beforeFirstScene = null)
    {
        var o = Options;
        var world = new GameWorld(new AssetStore(o.DataRoot, [typeof(GameManager).Assembly, .. o.MoreComponents]), Log, o.Seed);
        world.Services.Set(o);
        if (Files is not null)
        {
            world.Services.Set<IFileStore>(Files);
        }
        if (Preferences is not null)
        {
            world.Services.Set(Preferences);
        }
        if (o.Clock is not null)
        {
            world.Services.Set(o.Clock);
        }
        if (o.KeepsEventLog && o.SaveFolder is { } folder)
        {
            // Level events stay on the player's own disk, beside the save.
            world.Services.Set<IEventAnalytics>(new JsonLinesEventLog(Path.Combine(folder, EventLogFileName), o.Clock, Log));
        }
        world.AddStartupHooks(typeof(GameManager).Assembly);
        beforeFirstScene?.Invoke(world);
        if (o.LoadsFirstScene)
        {
            try
            {
                // A named scene still starts behind the start-up scene, with its keep-alive managers and the save record.
                StartScene.Load(world, o.StartScene);
            }
            catch (DataException ex)
            {
                world.ReportStartFailure(ex.Message);
            }
        }
        if (o.DemoPlayer)
        {
            AutoPlay.Install(world, o.DemoPlaysOn);
        }
        return world;
    }
}
