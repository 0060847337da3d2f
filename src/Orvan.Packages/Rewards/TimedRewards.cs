using Orvan.Engine.Core;

namespace Orvan.Packages.Rewards;

/// <summary>
/// Timed rewards: prizes the player may pick from once a waiting time has passed since the last
/// claim; the first is open at once. The claim's moment is kept under "TimedRewardsTime" (an
/// "O"-format date) and read through the engine's wall clock. A clock set back makes the wait
/// longer, never shorter: the wait runs from the saved claim, whatever the clock says now.
/// </summary>
public sealed class TimedRewards : Behaviour
{
    public const string TimedRewardsTimeKey = "TimedRewardsTime";

    /// <summary>The prizes on offer when the wait is over.</summary>
    public RewardPrize[] rewards = Array.Empty<RewardPrize>();

    /// <summary>Waiting time after a claim, in seconds.</summary>
    public double waitSeconds = 2 * 3600;

    /// <summary>Told the index of the prize the player picks while one is open; the listener marks it claimed.</summary>
    public event Action<int>? onClaimPrize;

    private DateTimeOffset Now => World.WallClock.Now;

    private DateTimeOffset? LastClaim => RewardDates.Read(Settings, World.Log, TimedRewardsTimeKey);

    /// <summary>Time left until a prize can be claimed; zero when one can.</summary>
    public TimeSpan TimeLeft
    {
        get
        {
            if (LastClaim is not { } last) return TimeSpan.Zero;
            var left = last + TimeSpan.FromSeconds(Math.Max(0, waitSeconds)) - Now;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    public bool IsReady => rewards.Length > 0 && TimeLeft == TimeSpan.Zero;

    public RewardPrize? GetReward(int index) => index >= 0 && index < rewards.Length ? rewards[index] : null;

    /// <summary>The player picks prize <paramref name="index"/>: the listeners hear it when a prize is open and the index names one.</summary>
    public bool ClaimPrize(int index)
    {
        if (!IsReady || GetReward(index) == null) return false;
        // The listener's mark and payment are kept together or not at all.
        Settings.WriteInTransaction(() => onClaimPrize?.Invoke(index));
        return true;
    }

    /// <summary>Records reward <paramref name="index"/> as claimed now and starts the wait again.</summary>
    public void MarkClaimed(int index)
    {
        _ = index; // one wait for all prizes: any claim restarts it
        RewardDates.Write(Settings, TimedRewardsTimeKey, Now);
    }
}
