namespace Lasso.Engine.Paths;

/// <summary>What a follower does when it arrives at the end of its path.</summary>
public enum SplineWrapMode
{
    /// <summary>Stays at the end until it is restarted or switched off and on again.</summary>
    Stop,

    /// <summary>Goes on from the start at once, the distance it overshot included.</summary>
    Loop,
}
