using System.Text.Json.Serialization;

namespace _Project.Scripts.Core;

/// <summary>The save file's JSON form as it is written, generated at build time: public fields in declaration order, compact.</summary>
/// <remarks>Only the writer uses it: the reader walks the document itself, so that one value of the wrong kind costs that field
/// alone rather than the whole record.</remarks>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true, WriteIndented = false)]
[JsonSerializable(typeof(GameInformation))]
internal sealed partial class SaveRecordJsonContext : JsonSerializerContext;
