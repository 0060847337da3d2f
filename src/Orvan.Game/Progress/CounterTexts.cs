using System.Globalization;

namespace Orvan.Game.Progress;

/// <summary>How the counters write the saved numbers: always with a decimal point, whatever the system's language.</summary>
public static class CounterTexts
{
    public const string DistanceUnit = "kM";
    public const string CreditsSuffix = " Credits";

    /// <summary>Coins are tens of metres: 100 make a kilometre, in the general form of a single-precision number.</summary>
    public static string Distance(int coins) => (coins / 100.0f).ToString("G7", CultureInfo.InvariantCulture) + DistanceUnit;

    public static string Credits(int credits) => credits.ToString(CultureInfo.InvariantCulture) + CreditsSuffix;
}
