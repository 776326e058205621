namespace Save_System.Scripts;

/// <summary>What a read of the save file found.</summary>
internal enum SaveReadResult
{
    /// <summary>No file (or no place for one): a new player.</summary>
    NoFile,

    /// <summary>The file was read and deciphered.</summary>
    Read,

    /// <summary>The file is there but damaged: not readable as text or not decipherable.</summary>
    Damaged,

    /// <summary>The file is there but may not be read; it is left alone.</summary>
    Locked,
}
