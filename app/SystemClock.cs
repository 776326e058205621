using Lasso.Engine.Services;

namespace Lasso;

/// <summary>The real wall clock, offered to the game only for naming moments such as a save file kept aside.</summary>
internal sealed class SystemClock : IClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
