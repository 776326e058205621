using Lasso.Engine.Data;

namespace Save_System.Scripts;

/// <summary>Where the save file lies, what it is called and whether it is enciphered; authored product configuration, read-only at run time.</summary>
public sealed class DataSavingSettings : DataAsset
{
    /// <summary>Whether the stored text is enciphered.</summary>
    public bool isEncrypt;

    /// <summary>The pass phrase the cipher key is derived from.</summary>
    public string securityKey = "";

    /// <summary>The extension of the save file.</summary>
    public SaveFileType fileType;

    /// <summary>The file name without extension.</summary>
    public string fileName = "";
}
