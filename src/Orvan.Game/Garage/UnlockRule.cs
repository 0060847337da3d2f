using System.Globalization;
using Orvan.Engine.Storage;

namespace Orvan.Game.Garage;

/// <summary>
/// How a car of the roster unlocks: by lifetime distance ("coins", 100 to the kilometre) above
/// its requirement together with five parts collected for it, or by paying for it in credits.
/// Neither distance nor parts are spent. Also the saved keys of every car's flag and parts.
/// </summary>
public static class UnlockRule
{
    public const string CoinsKey = "coins";
    public const string CreditsKey = "credits";
    public const string VehicleKey = "vehicle";
    public const int RequiredParts = 5;
    public const int Price = 3500;

    /// <summary>Unlock flag of car n: 1 unlocked, 0 or absent locked.</summary>
    public static string FlagKey(int vehicleNumber) => VehicleKey + vehicleNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>Parts collected for car n.</summary>
    public static string PartsKey(int vehicleNumber) => FlagKey(vehicleNumber) + "_collectible";

    /// <summary>Coins per vehicle number, by tier of three.</summary>
    public static int DistanceTier(int vehicleNumber) => vehicleNumber switch
    {
        <= 2 => 500,
        <= 5 => 1000,
        <= 8 => 1500,
        _ => 2500,
    };

    /// <summary>The coins car n needs (strictly more than this): its tier times its number.</summary>
    public static long RequiredDistance(int vehicleNumber) => (long)DistanceTier(vehicleNumber) * vehicleNumber;

    public static bool IsUnlocked(ISettingsStore settings, int vehicleNumber) => settings.GetInt(FlagKey(vehicleNumber)) == 1;

    /// <summary>Whether distance and parts have earned car n (car 0 always has).</summary>
    public static bool MeetsRule(ISettingsStore settings, int vehicleNumber)
    {
        if (vehicleNumber == 0) return true;
        return settings.GetInt(CoinsKey) > RequiredDistance(vehicleNumber) && settings.GetInt(PartsKey(vehicleNumber)) >= RequiredParts;
    }

    /// <summary>Sets the flag of car n unless it already reads 1.</summary>
    public static void Unlock(ISettingsStore settings, int vehicleNumber)
    {
        if (settings.GetInt(FlagKey(vehicleNumber)) == 0) settings.SetInt(FlagKey(vehicleNumber), 1);
    }

    /// <summary>The lowest vehicle number whose flag reads 0, or 0 when every car is unlocked.</summary>
    public static int FirstLockedCar(ISettingsStore settings, int rosterLength)
    {
        for (int n = 0; n < rosterLength; n++)
            if (settings.GetInt(FlagKey(n)) == 0) return n;
        return 0;
    }

    /// <summary>
    /// What a locked car n still needs, as the garage words it: the kilometres to go (or the
    /// kilometres done) over the parts collected.
    /// </summary>
    public static string ProgressText(ISettingsStore settings, int vehicleNumber)
    {
        long need = RequiredDistance(vehicleNumber);
        int coins = settings.GetInt(CoinsKey);
        int parts = settings.GetInt(PartsKey(vehicleNumber));
        if (coins > need)
            return (need / 100).ToString(CultureInfo.InvariantCulture) + "kM - DONE\n " + parts.ToString(CultureInfo.InvariantCulture) + "/5 parts Collected";
        string amount = KilometresToGo(need, coins);
        if (parts >= RequiredParts) return amount + "kM to Go\n 5/5 parts Collected";
        return amount + "kM to Go\n " + parts.ToString(CultureInfo.InvariantCulture) + "/5 parts Collected";
    }

    /// <summary>need − coins as a single-precision float over 100, at most seven significant digits.</summary>
    public static string KilometresToGo(long need, int coins)
    {
        float amount = (float)(need - coins) / 100.0f;
        return amount.ToString("G7", CultureInfo.InvariantCulture);
    }
}
