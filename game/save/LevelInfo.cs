namespace _Project.Scripts.Core;

/// <summary>The targets of one collection level, a row of the level catalogue; not part of the save file.</summary>
public sealed class LevelInfo
{
    /// <summary>The level this row describes, matched against the save record's level index.</summary>
    public int levelIndex;

    /// <summary>Power that fills the level's progress bar on the first pass through the levels.</summary>
    public int powerTarget;

    /// <summary>Power that fills the bar on repeat passes, once the level sequence has wrapped.</summary>
    public int extraPowerTarget;

    /// <summary>Carried but not read.</summary>
    public int sizeTarget;
}
