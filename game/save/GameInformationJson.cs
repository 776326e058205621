using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace _Project.Scripts.Core;

/// <summary>Writes and reads the save record as the one JSON object of the save file.</summary>
internal static class GameInformationJson
{
    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> FieldsByType = new()
    {
        [typeof(GameInformation)] = FieldsOf(typeof(GameInformation)),
        [typeof(UpgradeInfo)] = FieldsOf(typeof(UpgradeInfo)),
        [typeof(TutorialInfo)] = FieldsOf(typeof(TutorialInfo)),
    };

    /// <summary>The record as compact JSON: every field, in declaration order; floats in their shortest exact form.</summary>
    /// <exception cref="ArgumentException">A float field is not a finite number, which JSON cannot hold.</exception>
    public static string Write(GameInformation record) => JsonSerializer.Serialize(record, SaveRecordJsonContext.Default.GameInformation);

    /// <summary>A new record from the text: keys found set their fields, missing keys keep the constructor's values, unknown keys are skipped.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out GameInformation? record, out string problem) =>
        TryRead(text, out record, out problem, out _);

    /// <summary>As <see cref="TryRead(string, out GameInformation?, out string)"/>, and says which fields did not read as they stood.</summary>
    /// <remarks>Only a text that is not one JSON object is not a save record. A value of the wrong kind for its field (a text
    /// where a number belongs, an object where true or false belongs, null for a nested record) costs that field alone: it is
    /// read as if its key were missing. A number that does not fit its field (a fraction or more than a whole-number field
    /// holds, more than a float holds) is read as the nearest value the field can hold. Either way one line in
    /// <paramref name="notes"/> names the field, and the rest of the record is kept.</remarks>
    public static bool TryRead(string text, [NotNullWhen(true)] out GameInformation? record, out string problem, out List<string> notes)
    {
        notes = [];
        record = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null)
            {
                problem = "it holds null, not a save record";
                return false;
            }
            if (FirstInvalidText(root) is { } where)
            {
                problem = $"it is not a save record ({where} is not valid Unicode text)";
                return false;
            }
            var read = new GameInformation();
            ReadObject(root, read, "", notes);
            record = read;
            problem = "";
            return true;
        }
        catch (JsonException ex)
        {
            problem = "it is not a save record (" + ex.Message + ")";
            return false;
        }
        catch (ShapeException ex)
        {
            problem = "it is not a save record (" + ex.Message + ")";
            return false;
        }
    }

    /// <summary>Where the document holds a key or a text that does not decode (a lone half of a surrogate pair such as
    /// "\ud800"); null when every one does. The reader itself only finds out when the text is taken.</summary>
    private static string? FirstInvalidText(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return e.ValueEquals("") || TryText(e) ? null : "a text";
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    if (FirstInvalidText(item) is { } inner)
                    {
                        return inner;
                    }
                }
                return null;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = p.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        return "a key";
                    }
                    if (FirstInvalidText(p.Value) is { } inner)
                    {
                        return inner == "a text" ? $"the text of \"{Shorten(name)}\"" : inner;
                    }
                }
                return null;
            default:
                return null;
        }
    }

    private static bool TryText(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static void ReadObject(JsonElement e, object target, string prefix, List<string> notes)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            // Only the whole text reaches here as another kind: a nested record of the wrong kind was passed over by its holder.
            throw new ShapeException($"the whole text is {Describe(e)}, not an object");
        }
        var fields = FieldsByType[target.GetType()];
        // A key given twice takes its last value, as the JSON readers of other tools do.
        foreach (var p in e.EnumerateObject())
        {
            if (!fields.TryGetValue(p.Name, out var field))
            {
                continue;
            }
            var name = prefix + p.Name;
            var v = p.Value;
            if (WrongKind(field.FieldType, v) is { } wanted)
            {
                // One edited or damaged value must not cost the player the whole record: the key is passed over as if missing.
                var kept = field.GetValue(target);
                notes.Add($"{name} was {Describe(v)}, not {wanted}; it is read as {(kept is float or int or bool ? Text(kept) : "if it were missing (every field 0 or false)")}");
                continue;
            }
            if (field.FieldType == typeof(int))
            {
                field.SetValue(target, ReadInt(v, name, notes));
            }
            else if (field.FieldType == typeof(float))
            {
                field.SetValue(target, ReadFloat(v, name, notes));
            }
            else if (field.FieldType == typeof(bool))
            {
                field.SetValue(target, v.ValueKind == JsonValueKind.True);
            }
            else
            {
                var nested = Activator.CreateInstance(field.FieldType)!;
                ReadObject(v, nested, name + ".", notes);
                field.SetValue(target, nested);
            }
        }
    }

    /// <summary>What the field needs, when the value is of another kind; null when the value is of the field's kind.</summary>
    private static string? WrongKind(Type field, JsonElement v)
    {
        var (kind, wanted) = field == typeof(int) ? (JsonValueKind.Number, "a whole number")
            : field == typeof(float) ? (JsonValueKind.Number, "a number")
            : field == typeof(bool) ? (JsonValueKind.True, "true or false")
            : (JsonValueKind.Object, "an object");
        return v.ValueKind == kind || (kind == JsonValueKind.True && v.ValueKind == JsonValueKind.False) ? null : wanted;
    }

    private static int ReadInt(JsonElement v, string name, List<string> notes)
    {
        if (v.TryGetInt32(out var i))
        {
            return i;
        }
        var raw = v.GetRawText();
        int result;
        if (v.TryGetDouble(out var d) && d >= int.MinValue && d <= int.MaxValue)
        {
            result = (int)Math.Round(d, MidpointRounding.AwayFromZero);
            notes.Add($"{name} was {raw}, not a whole number; it is read as {result.ToString(CultureInfo.InvariantCulture)}");
            return result;
        }
        // Past what a double holds the reader gives up; the sign still says which end is nearest.
        var negative = v.TryGetDouble(out d) ? d < 0 : raw.StartsWith('-');
        result = negative ? int.MinValue : int.MaxValue;
        notes.Add($"{name} was {Shorten(raw)}, more than a save can hold; it is read as {result.ToString(CultureInfo.InvariantCulture)}");
        return result;
    }

    private static float ReadFloat(JsonElement v, string name, List<string> notes)
    {
        var raw = v.GetRawText();
        // The shortest text of the largest float reads as a double a little above it, and still rounds to it.
        if (v.TryGetDouble(out var d) && float.IsFinite((float)d))
        {
            return (float)d;
        }
        var negative = v.TryGetDouble(out d) ? d < 0 : raw.StartsWith('-');
        var result = negative ? float.MinValue : float.MaxValue;
        notes.Add($"{name} was {Shorten(raw)}, more than a save can hold; it is read as {result.ToString("R", CultureInfo.InvariantCulture)}");
        return result;
    }

    private static string Text(object value) => value switch
    {
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture)!,
    };

    private static string Shorten(string raw) => raw.Length <= 24 ? raw : raw[..21] + "...";

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    private static Dictionary<string, FieldInfo> FieldsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);

    private sealed class ShapeException(string message) : Exception(message);
}
