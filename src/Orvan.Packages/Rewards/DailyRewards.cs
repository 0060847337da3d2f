using Orvan.Engine.Core;

namespace Orvan.Packages.Rewards;

/// <summary>
/// A daily reward: a run of prizes, one claimable each calendar day. It keeps the moment of the
/// last claim under "LastRewardTime" (an "O"-format date) and that claim's day index under
/// "LastReward", reads the date through the engine's wall clock, and tells its listeners the day
/// index of each claim; paying the prize is theirs.
/// </summary>
public sealed class DailyRewards : Behaviour
{
    public const string LastRewardTimeKey = "LastRewardTime";
    public const string LastRewardKey = "LastReward";

    /// <summary>The prizes, day 0 first.</summary>
    public RewardPrize[] rewards = Array.Empty<RewardPrize>();

    /// <summary>Whether a day without a claim starts the run over at day 0.</summary>
    public bool restartOnMissedDay = true;

    /// <summary>Told the day index of every claim, after it is saved.</summary>
    public event Action<int>? onClaimPrize;

    private DateTimeOffset Now => World.WallClock.Now;

    private DateTimeOffset? LastClaim => RewardDates.Read(Settings, World.Log, LastRewardTimeKey);

    /// <summary>The day index claimable now, or -1 when today's prize is taken.</summary>
    public int AvailableDay => DailyCalendar.Claimable(Now, LastClaim, Settings.GetInt(LastRewardKey, -1), rewards.Length, restartOnMissedDay);

    public bool CanClaim => AvailableDay >= 0;

    /// <summary>Time until the next prize can be claimed; zero while one is open.</summary>
    public TimeSpan TimeUntilNextClaim => CanClaim ? TimeSpan.Zero : DailyCalendar.UntilNext(Now, LastClaim);

    /// <summary>The prize of a day index, or null outside the run.</summary>
    public RewardPrize? GetReward(int day) => day >= 0 && day < rewards.Length ? rewards[day] : null;

    /// <summary>Claims today's prize when one is open: saves the claim and tells the listeners, in one transaction. Returns the day index, or -1.</summary>
    public int ClaimPrize()
    {
        int day = AvailableDay;
        if (day < 0) return -1;
        var now = Now;
        // The claim and what the listeners pay for it are kept together: a crash or a failing
        // listener leaves the day unclaimed and unpaid, never claimed and unpaid.
        Settings.WriteInTransaction(() =>
        {
            RewardDates.Write(Settings, LastRewardTimeKey, now);
            Settings.SetInt(LastRewardKey, day);
            onClaimPrize?.Invoke(day);
        });
        return day;
    }
}
