namespace Lasso.Engine.Services;

/// <summary>The patterns a haptics service can play.</summary>
public enum HapticPreset
{
    /// <summary>A light tap.</summary>
    LightImpact,

    /// <summary>A medium tap.</summary>
    MediumImpact,

    /// <summary>A strong tap.</summary>
    HeavyImpact,

    /// <summary>The pattern that tells of a success.</summary>
    Success,

    /// <summary>The pattern that tells of a failure.</summary>
    Failure,
}
