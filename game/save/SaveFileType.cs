namespace Save_System.Scripts;

/// <summary>The kind of save file, which picks its file name extension.</summary>
public enum SaveFileType
{
    /// <summary>".txt"</summary>
    TextFile = 0,

    /// <summary>".dat"</summary>
    DatFile = 1,

    /// <summary>".json"</summary>
    JsonFile = 2,
}
