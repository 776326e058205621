namespace Lasso.Engine.Services;

/// <summary>The player's preferences (sound, vibration, window and the like): small values by key that last between runs.</summary>
/// <remarks>Unknown keys are kept as they are, so parts of the game that know different keys share one store. Every call runs on the main loop.</remarks>
public interface IPreferenceStore
{
    /// <summary>True when the key has a value (stored or set for this run).</summary>
    bool HasKey(string key);

    /// <summary>The key's value as a truth value, or the fallback when it has none or another kind of value.</summary>
    bool GetBool(string key, bool fallback);

    /// <summary>The key's value as a whole number, or the fallback when it has none or another kind of value.</summary>
    int GetInt(string key, int fallback);

    /// <summary>The key's value as a number, or the fallback when it has none or another kind of value.</summary>
    double GetNumber(string key, double fallback);

    /// <summary>The key's value as a text, or the fallback when it has none or another kind of value.</summary>
    string GetString(string key, string fallback);

    /// <summary>Stores a truth value and writes the preferences at once.</summary>
    void SetBool(string key, bool value);

    /// <summary>Stores a whole number and writes the preferences at once.</summary>
    void SetInt(string key, int value);

    /// <summary>Stores a number and writes the preferences at once.</summary>
    void SetNumber(string key, double value);

    /// <summary>Stores a text and writes the preferences at once.</summary>
    void SetString(string key, string value);

    /// <summary>Removes a key and writes the preferences at once.</summary>
    void DeleteKey(string key);

    /// <summary>Gives a key a value for this run only (a command-line flag such as --mute): reads see it, the file keeps what it had
    /// until the key is set.</summary>
    void OverrideForRun(string key, bool value);
}
