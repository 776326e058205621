using Custom_Debug_Log.Scripts;
using _Project.Scripts.Core;
using Lasso.Engine;

namespace _Project.Scripts.Analytics;

/// <summary>The install-attribution side of analytics: holds the service's keys and receives its conversion data.</summary>
/// <remarks>The keys are settings that default to empty and are never written to the log. A desktop build has no attribution
/// service, so starting it does nothing.</remarks>
public sealed class AttributionManager : Component
{
    /// <summary>The live attribution component.</summary>
    public static AttributionManager? Instance { get; private set; }

    /// <summary>The attribution service's developer key; a setting, empty unless configured.</summary>
    public string devKey = "";

    /// <summary>The app identifier the service knows the game by; a setting, empty unless configured.</summary>
    public string appId = "";

    /// <summary>Whether the service was started (it is never reachable from a desktop build).</summary>
    public bool IsStarted { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!KeepAliveSingleton.Claim(this, Instance))
        {
            return;
        }
        Instance = this;
    }

    /// <summary>Initialises and starts the attribution service with the keys and this component as the receiver of conversion
    /// data; with no service in this build it stays unstarted.</summary>
    public void InitAttribution() => IsStarted = false;

    /// <summary>Conversion data from the service, parsed into a map that nothing reads further; only its key names are logged.</summary>
    public IReadOnlyDictionary<string, string> OnConversionDataSuccess(IReadOnlyDictionary<string, object?> conversionData)
    {
        var parsed = conversionData.ToDictionary(p => p.Key, p => p.Value?.ToString() ?? "");
        CustomDebug.Log("Attribution conversion data: " + string.Join(", ", parsed.Keys));
        return parsed;
    }
}
