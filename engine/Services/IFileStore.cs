namespace Lasso.Engine.Services;

/// <summary>Files in the per-user persistent data folder; the host decides where that folder is.</summary>
/// <remarks>File names are relative to <see cref="PersistentDataPath"/>. Failures surface as <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</remarks>
public interface IFileStore
{
    /// <summary>The full path of the persistent data folder.</summary>
    string PersistentDataPath { get; }

    /// <summary>True when the file exists in the folder.</summary>
    bool Exists(string fileName);

    /// <summary>The whole file as UTF-8 text.</summary>
    string ReadAllText(string fileName);

    /// <summary>Replaces the file with the text (UTF-8, no byte-order mark) so that it holds either the old or the new content, never a part; creates the folder if needed.</summary>
    /// <remarks>A store that ends frames (<see cref="IEndOfFrameFlush"/>) may put a write made inside a frame in place at the end of
    /// that frame; reads through the store see it at once.</remarks>
    void WriteAllTextAtomic(string fileName, string text);

    /// <summary>Removes the file if it exists.</summary>
    void Delete(string fileName);

    /// <summary>Renames a file within the folder; fails if the new name is taken.</summary>
    void Move(string fromFileName, string toFileName);

    /// <summary>Removes the temporary copy that a write of the file leaves behind when the program is killed during it; true if there was one.</summary>
    bool DeleteTemporary(string fileName);
}
