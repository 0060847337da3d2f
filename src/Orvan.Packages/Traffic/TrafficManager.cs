using Orvan.Engine;

namespace Orvan.Packages.Traffic;

/// <summary>
/// The traffic of a driving level hangs below this object; switching the object off stops it all.
/// It holds the player's density setting for the spawner that keeps cars around the player.
/// </summary>
public sealed class TrafficManager : Behaviour
{
    public const int MaxDensity = 100;

    [SerializeField] private int densityValue = 40;

    /// <summary>How many AI cars to keep around the player, 0 to 100.</summary>
    public int density
    {
        get => densityValue;
        set => densityValue = value is >= 0 and <= MaxDensity
            ? value
            : throw new ArgumentOutOfRangeException(nameof(density), $"traffic density must be 0 to {MaxDensity} cars, got {value}");
    }
}
