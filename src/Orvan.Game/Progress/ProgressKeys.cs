using System.Globalization;

namespace Orvan.Game.Progress;

/// <summary>The saved keys of the player's progress that pickups, counters and rewards touch.</summary>
public static class ProgressKeys
{
    public const string Coins = "coins";
    public const string Credits = "credits";

    /// <summary>1 once the car with this vehicle number is unlocked.</summary>
    public static string UnlockFlag(int vehicle) => "vehicle" + vehicle.ToString(CultureInfo.InvariantCulture);

    /// <summary>The parts collected for the car with this vehicle number.</summary>
    public static string PartCounter(int vehicle) => "vehicle" + vehicle.ToString(CultureInfo.InvariantCulture) + "_collectible";
}
