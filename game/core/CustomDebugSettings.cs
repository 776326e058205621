using Lasso.Engine.Data;

namespace Custom_Debug_Log.Scripts;

/// <summary>Whether the game's colour log writes anything, and in which colours; authored, read-only at run time.</summary>
public sealed class CustomDebugSettings : DataAsset
{
    /// <summary>When false, the colour log writes nothing at any level.</summary>
    public bool showLog;

    /// <summary>Colour of information lines.</summary>
    public CustomColorType logColorType = CustomColorType.Green;

    /// <summary>Colour of warning lines.</summary>
    public CustomColorType warningColorType = CustomColorType.Yellow;

    /// <summary>Colour of error lines.</summary>
    public CustomColorType errorColorType = CustomColorType.Red;
}
