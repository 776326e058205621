using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lasso.Engine.Services;

/// <summary>Preferences kept as one JSON object in a file of the persistent data folder ("preferences.json" beside the save), rewritten
/// whole and safely (a temporary file, then one rename) on every change.</summary>
/// <remarks>A file that cannot be read is reported once with its name and what is wrong; play goes on with the defaults, and before the
/// next write the file is moved aside to NAME.unreadable so nothing the player set is lost without a trace. A failed write is reported
/// once and retried with the next change.</remarks>
public sealed class JsonPreferenceStore : IPreferenceStore
{
    /// <summary>The file name used beside the save.</summary>
    public const string DefaultFileName = "preferences.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private readonly IFileStore files;
    private readonly ILog log;
    private readonly JsonObject values;
    private readonly Dictionary<string, bool> runOverrides = [];
    private bool unreadable;
    private bool writeFailing;

    /// <summary>Reads the preferences file, if there is one.</summary>
    public JsonPreferenceStore(IFileStore files, ILog log, string fileName = DefaultFileName)
    {
        this.files = files ?? throw new ArgumentNullException(nameof(files));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        FileName = fileName;
        values = Read() ?? [];
    }

    /// <summary>The file's name in the persistent data folder.</summary>
    public string FileName { get; }

    private string FullPath => Path.Combine(files.PersistentDataPath, FileName);

    /// <inheritdoc/>
    public bool HasKey(string key) => runOverrides.ContainsKey(key) || values.ContainsKey(key);

    /// <inheritdoc/>
    public bool GetBool(string key, bool fallback)
    {
        if (runOverrides.TryGetValue(key, out var o))
        {
            return o;
        }
        return values[key] is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? v.GetValue<bool>() : fallback;
    }

    /// <inheritdoc/>
    public int GetInt(string key, int fallback) =>
        values[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i) ? i : fallback;

    /// <inheritdoc/>
    public double GetNumber(string key, double fallback) =>
        values[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) ? d : fallback;

    /// <inheritdoc/>
    public string GetString(string key, string fallback) =>
        values[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : fallback;

    /// <inheritdoc/>
    public void SetBool(string key, bool value) => Set(key, JsonValue.Create(value));

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <inheritdoc/>
    public void SetNumber(string key, double value) =>
        Set(key, double.IsFinite(value) ? JsonValue.Create(value) : throw new ArgumentOutOfRangeException(nameof(value), "a preference must be a finite number"));

    /// <inheritdoc/>
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        runOverrides.Remove(key);
        if (values.Remove(key))
        {
            Write();
        }
    }

    /// <inheritdoc/>
    public void OverrideForRun(string key, bool value) => runOverrides[key] = value;

    private void Set(string key, JsonNode value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        runOverrides.Remove(key);
        values[key] = value;
        Write();
    }

    private JsonObject? Read()
    {
        string text;
        try
        {
            if (!files.Exists(FileName))
            {
                return null;
            }
            text = files.ReadAllText(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportUnreadable(ex.Message);
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                ReportUnreadable("it does not hold one JSON object");
                return null;
            }
            if (Flaw(document.RootElement, "") is { } flaw)
            {
                ReportUnreadable(flaw);
                return null;
            }
            return JsonObject.Create(document.RootElement.Clone());
        }
        catch (JsonException ex)
        {
            ReportUnreadable("it is not valid JSON (" + ex.Message + ")");
        }
        return null;
    }

    /// <summary>What makes a parsed document unusable as the settings, or null: a key given twice (which of the two did the
    /// player mean?) or a key or text that is no Unicode (a lone surrogate escape such as "\ud800").</summary>
    private static string? Flaw(JsonElement e, string where)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    if (Decoded(() => p.Name) is not { } name)
                    {
                        return $"a key {Place(where)}is not valid Unicode text";
                    }
                    if (!seen.Add(name))
                    {
                        return $"the key \"{Shorten(where + name)}\" is given twice";
                    }
                    if (Flaw(p.Value, where + name + ".") is { } inner)
                    {
                        return inner;
                    }
                }
                return null;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    if (Flaw(item, where) is { } inner)
                    {
                        return inner;
                    }
                }
                return null;
            case JsonValueKind.String:
                return Decoded(e.GetString) is null ? $"a text {Place(where)}is not valid Unicode text" : null;
            default:
                return null;
        }
    }

    private static string Place(string where) => where.Length == 0 ? "" : $"under \"{Shorten(where.TrimEnd('.'))}\" ";

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static string? Decoded(Func<string?> take)
    {
        try
        {
            return take() ?? "";
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private void ReportUnreadable(string reason)
    {
        unreadable = true;
        log.Error($"The preferences file {FullPath} cannot be read: {reason}. The game goes on with the default settings; "
            + $"before the next change is written the file is moved aside to {FileName}.unreadable.");
    }

    private void Write()
    {
        try
        {
            if (unreadable)
            {
                var aside = FileName + ".unreadable";
                if (files.Exists(FileName))
                {
                    if (files.Exists(aside))
                    {
                        files.Delete(aside);
                    }
                    files.Move(FileName, aside);
                }
                unreadable = false;
            }
            files.WriteAllTextAtomic(FileName, values.ToJsonString(Indented) + "\n");
            if (writeFailing)
            {
                writeFailing = false;
                log.Info($"The preferences file {FullPath} is written again.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!writeFailing)
            {
                writeFailing = true;
                log.Error($"Could not write the preferences file {FullPath}: {ex.Message} The setting holds for this run; the next change tries again.");
            }
        }
    }

    /// <inheritdoc/>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{FileName} ({values.Count} keys)");
}
