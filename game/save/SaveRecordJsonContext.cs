using System.Text.Json.Serialization;

namespace _Project.Scripts.Core;

/// <summary>The save file's JSON form, generated at build time: public fields in declaration order, compact, strict about types.</summary>
/// <remarks>Null for a nested record is refused rather than read, so a read record is always whole.</remarks>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true, WriteIndented = false)]
[JsonSerializable(typeof(GameInformation))]
internal sealed partial class SaveRecordJsonContext : JsonSerializerContext;
