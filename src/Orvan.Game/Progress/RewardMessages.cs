using System.Globalization;
using Orvan.Engine.Storage;
using Orvan.Packages.Rewards;

namespace Orvan.Game.Progress;

/// <summary>Pays a claimed prize into the credits and words the message: nothing is paid below 1.</summary>
public static class RewardMessages
{
    public const string WithAmount = "You got {0} {1}!";
    public const string UnitOnly = "You got {0}!";

    public static string Pay(ISettingsStore settings, RewardPrize prize)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(prize);
        if (prize.reward < 1) return string.Format(CultureInfo.InvariantCulture, UnitOnly, prize.unit);
        SavedCounters.Add(settings, ProgressKeys.Credits, prize.reward);
        return string.Format(CultureInfo.InvariantCulture, WithAmount, prize.reward, prize.unit);
    }
}
