namespace Lasso.Engine.Replay;

/// <summary>A file of the save folder as it was when the run started.</summary>
/// <param name="Name">The file's name within the folder (never a path).</param>
/// <param name="Bytes">The file's content.</param>
public sealed record RecordedFile(string Name, byte[] Bytes);
