namespace Orvan.Engine.Services;

/// <summary>
/// The date and time of day as the player's system tells it, for what follows the calendar
/// (daily prizes, waiting times) rather than the frame loop. Tests set it, and set it back.
/// </summary>
public interface IWallClock
{
    /// <summary>The current local time with its offset from UTC.</summary>
    DateTimeOffset Now { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public DateTimeOffset Now => DateTimeOffset.Now;
}

/// <summary>A calendar that moves only when told to, forwards or backwards, as a player may set a phone's clock.</summary>
public sealed class ManualWallClock(DateTimeOffset start) : IWallClock
{
    public DateTimeOffset Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}
