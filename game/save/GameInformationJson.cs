using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace _Project.Scripts.Core;

/// <summary>Writes and reads the save record as the one JSON object of the save file.</summary>
internal static class GameInformationJson
{
    /// <summary>The record as compact JSON: every field, in declaration order; floats in their shortest exact form.</summary>
    /// <exception cref="ArgumentException">A float field is not a finite number, which JSON cannot hold.</exception>
    public static string Write(GameInformation record) => JsonSerializer.Serialize(record, SaveRecordJsonContext.Default.GameInformation);

    /// <summary>A new record from the text: keys found set their fields, missing keys keep the constructor's values, unknown keys are skipped.</summary>
    public static bool TryRead(string text, [NotNullWhen(true)] out GameInformation? record, out string problem)
    {
        try
        {
            record = JsonSerializer.Deserialize(text, SaveRecordJsonContext.Default.GameInformation);
            problem = record is null ? "it holds null, not a save record" : "";
            return record is not null;
        }
        catch (JsonException ex)
        {
            record = null;
            problem = "it is not a save record (" + ex.Message + ")";
            return false;
        }
    }
}
