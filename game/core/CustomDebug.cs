using Lasso.Engine;
using Lasso.Engine.Data;

namespace Custom_Debug_Log.Scripts;

/// <summary>The game's colour log: wraps each message in colour and font tags and hands it to the platform log, unless the
/// settings silence it.</summary>
/// <remarks>Errors a player or tester must see (save, data and start-up failures) go to the platform log directly, so
/// they are written whatever <see cref="CustomDebugSettings.showLog"/> says. Information and warnings of this log are the
/// developer's: they reach the platform log as developer lines, which a player's console leaves out (the game's --dev-log flag
/// prints them) and a recording log keeps.</remarks>
public static class CustomDebug
{
    /// <summary>The log settings' path in the data folder.</summary>
    public const string SettingsPath = "Custom Debug Log/Custom Debug Settings";
    private const string SettingsMissing = "Custom Debug Log Settings Not Found. Please Ensure That, The Resource Path Is Correct";

    /// <summary>The settings in use; empty until loaded.</summary>
    internal static CustomDebugSettings? _sCustomDebugSettings;
    private static CustomDebugColorize? _logColor;
    private static CustomDebugColorize? _warningColor;
    private static CustomDebugColorize? _errorColor;

    // Settings belong to one world; a new world starts without them.
    private static GameWorld? boundWorld;

    /// <summary>Loads the settings and resolves the three colours; runs once by itself after the first scene's objects are created.</summary>
    [AfterFirstSceneLoad]
    public static void LoadSettings()
    {
        if (Bind() is not { } world)
        {
            return;
        }
        _sCustomDebugSettings = TryLoad(world);
        if (_sCustomDebugSettings is null)
        {
            world.Log.Error(SettingsMissing);
            return;
        }
        _logColor = ReturnColor(_sCustomDebugSettings.logColorType);
        _warningColor = ReturnColor(_sCustomDebugSettings.warningColorType);
        _errorColor = ReturnColor(_sCustomDebugSettings.errorColorType);
    }

    /// <summary>Writes a developer line in the log colour, bold.</summary>
    public static void Log(string message)
    {
        if (Ready() is { } world)
        {
            world.Log.Debug(Wrap(message, _logColor) % CustomDebugFontFormat.Bold);
        }
    }

    /// <summary>Writes a warning in the warning colour, bold; it goes out as a developer line, like every other line of this log
    /// that is not an error.</summary>
    public static void LogWarning(string message)
    {
        if (Ready() is { } world)
        {
            world.Log.Debug(Wrap(message, _warningColor) % CustomDebugFontFormat.Bold);
        }
    }

    /// <summary>Writes an error line in the error colour, bold and italic.</summary>
    public static void LogError(string message)
    {
        if (Ready() is { } world)
        {
            world.Log.Error(Wrap(message, _errorColor) % CustomDebugFontFormat.Bold % CustomDebugFontFormat.Italic);
        }
    }

    /// <summary>The predefined colour of a colour type; none for a value outside the table.</summary>
    public static CustomDebugColorize? ReturnColor(CustomColorType customColorType) => customColorType switch
    {
        CustomColorType.Red => CustomDebugColorize.Red,
        CustomColorType.Yellow => CustomDebugColorize.Yellow,
        CustomColorType.Green => CustomDebugColorize.Green,
        CustomColorType.Blue => CustomDebugColorize.Blue,
        CustomColorType.Cyan => CustomDebugColorize.Cyan,
        CustomColorType.Magenta => CustomDebugColorize.Magenta,
        CustomColorType.Orange => CustomDebugColorize.Orange,
        CustomColorType.Olive => CustomDebugColorize.Olive,
        CustomColorType.Purple => CustomDebugColorize.Purple,
        CustomColorType.Gold => CustomDebugColorize.Gold,
        _ => null,
    };

    // A colour that was never resolved (settings loaded late, or a type outside the table) leaves the text uncoloured.
    private static string Wrap(string message, CustomDebugColorize? color) => color is null ? message : message % color;

    private static GameWorld? Ready()
    {
        if (Bind() is not { } world)
        {
            return null;
        }
        // Settings that were missing at start are looked for again; the colours stay as they were.
        _sCustomDebugSettings ??= TryLoad(world);
        return _sCustomDebugSettings is { showLog: true } ? world : null;
    }

    private static GameWorld? Bind()
    {
        var world = GameWorld.CurrentOrNull;
        if (!ReferenceEquals(world, boundWorld))
        {
            boundWorld = world;
            _sCustomDebugSettings = null;
            _logColor = _warningColor = _errorColor = null;
        }
        return world;
    }

    private static CustomDebugSettings? TryLoad(GameWorld world)
    {
        try
        {
            return world.Assets.Load<CustomDebugSettings>(SettingsPath);
        }
        catch (DataException)
        {
            return null;
        }
    }
}
