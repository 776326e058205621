namespace Lasso.Engine.Services;

/// <summary>The wall clock, for the few things that must name a real moment (such as a file kept aside).</summary>
public interface IClock
{
    /// <summary>The current UTC time.</summary>
    DateTimeOffset UtcNow { get; }
}
