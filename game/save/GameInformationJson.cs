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

    /// <summary>As <see cref="TryRead(string, out GameInformation?, out string)"/>, and says which numbers did not fit their field.</summary>
    /// <remarks>A value of the wrong kind (a text where a number belongs, null for a nested record) means the text is not a save
    /// record. A number that does not fit its field (a fraction or more than a whole-number field holds, more than a float
    /// holds) is read as the nearest value the field can hold, with one line in <paramref name="notes"/> naming the field.</remarks>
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

    private static void ReadObject(JsonElement e, object target, string prefix, List<string> notes)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new ShapeException($"{Where(prefix)} is {Describe(e)}, not an object");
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
                field.SetValue(target, v.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new ShapeException($"{name} is {Describe(v)}, not true or false"),
                });
            }
            else
            {
                var nested = Activator.CreateInstance(field.FieldType)!;
                ReadObject(v, nested, name + ".", notes);
                field.SetValue(target, nested);
            }
        }
    }

    private static int ReadInt(JsonElement v, string name, List<string> notes)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw new ShapeException($"{name} is {Describe(v)}, not a whole number");
        }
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
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw new ShapeException($"{name} is {Describe(v)}, not a number");
        }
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

    private static string Where(string prefix) => prefix.Length == 0 ? "the whole text" : prefix.TrimEnd('.');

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
