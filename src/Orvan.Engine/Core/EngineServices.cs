/*
 * Bundles the services a host hands to the engine: its object initializer must set the required
 * ones, while the wall clock, clipboard and random seed have defaults.
 */
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;
using Orvan.Engine.Storage;

namespace Orvan.Engine.Core;

/// <summary>Everything the engine reaches outside itself; the host chooses real or test versions.</summary>
public sealed class EngineServices
{
    public required IClock Clock { get; init; }
    public required IInputDevice InputDevice { get; init; }
    public required ISettingsStore Settings { get; init; }
    public required ILogSink Log { get; init; }
    public required IUrlOpener Urls { get; init; }
    public required IQuitHandler Quit { get; init; }
    public IWallClock WallClock { get; init; } = new SystemWallClock();
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
    /// <summary>
    /// Defaults to the system's tick count, so set it for a repeatable seed.
    /// </summary>
    public int RandomSeed { get; init; } = Environment.TickCount;
}
