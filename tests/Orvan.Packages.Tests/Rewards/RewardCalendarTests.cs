/*
 * Checks when rewards may be claimed, using a wall clock that the tests move by hand. The calendar
 * rule is first tried as a pure function over a table of dates. Then the daily component is run on
 * a headless host, to see what it saves, whom it tells and how it recovers from failure. The timed
 * component, which waits a set number of seconds and not for a new date, comes last.
 */
using System.Globalization;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Packages.Rewards;

namespace Orvan.Packages.Tests.Rewards;

public class DailyCalendarTests
{
    private static readonly TimeSpan Paris = TimeSpan.FromHours(1);
    /// <summary>
    /// Builds a full hour in March 2026, at the one-hour offset unless another is given.
    /// </summary>
    private static DateTimeOffset At(int day, int hour, TimeSpan? offset = null) => new(2026, 3, day, hour, 0, 0, offset ?? Paris);

    /// <summary>
    /// The columns are the case, the time now, the last claim, the index of the last day claimed,
    /// whether a missed day restarts the run, and the expected index, where -1 means nothing to
    /// claim. Dates are compared at the offset of the time now. A claim at 23:00 on the 5th at +1
    /// is 08:00 on the 6th at +10, so a traveller there on the 6th gets nothing and on the 7th gets
    /// the next day.
    /// </summary>
    public static TheoryData<string, DateTimeOffset, DateTimeOffset?, int, bool, int> Days => new()
    {
        { "never claimed: the first day", At(5, 9), null, -1, true, 0 },
        { "claimed this morning", At(5, 23), At(5, 0), 2, true, -1 },
        { "the next day", At(6, 0), At(5, 23), 2, true, 3 },
        { "the run goes round", At(6, 9), At(5, 9), 6, true, 0 },
        { "a missed day starts over", At(7, 9), At(5, 9), 2, true, 0 },
        { "a missed day kept", At(7, 9), At(5, 9), 2, false, 3 },
        { "clock set back a day", At(4, 9), At(5, 9), 2, true, -1 },
        { "clock set back within the day", At(5, 1), At(5, 20), 2, true, -1 },
        { "a saved day outside the run", At(6, 9), At(5, 9), 11, true, 0 },
        { "flown west the same evening", At(5, 17, TimeSpan.FromHours(-5)), At(5, 23), 2, true, -1 },
        { "flown east: the claim fell on the 6th there", At(6, 20, TimeSpan.FromHours(10)), At(5, 23), 2, true, -1 },
        { "flown east, the day after", At(7, 8, TimeSpan.FromHours(10)), At(5, 23), 2, true, 3 },
    };

    [Theory, MemberData(nameof(Days))]
    public void One_claim_a_calendar_day_in_order_and_never_twice_for_a_clock_set_back(string _, DateTimeOffset now, DateTimeOffset? last,
        int lastDay, bool restart, int claimable)
        => Assert.Equal(claimable, DailyCalendar.Claimable(now, last, lastDay, 7, restart));

    /// <summary>
    /// Part seconds round up, so 3723.2 shows as 3724 seconds, or 01:02:04, and the display does
    /// not reach zero early. Negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3723.2, "01:02:04")]
    [InlineData(86405, "1d 00:00:05")]
    [InlineData(-50, "00:00:00")]
    public void Countdowns_read_as_hours_minutes_seconds(double seconds, string shown)
        => Assert.Equal(shown, RewardDates.Countdown(TimeSpan.FromSeconds(seconds)));
}

public class DailyRewardsTests
{
    /// <summary>
    /// Prepares seven prizes of 50 to 350 credits and a list that records the index of each claim
    /// event. The step comes after the prizes and the listener are set, so the component first runs
    /// with both in place.
    /// </summary>
    private static (HeadlessHost host, DailyRewards daily, List<int> claims) Calendar()
    {
        var host = new HeadlessHost();
        var daily = host.World.CreateObject("rewards").AddComponent<DailyRewards>();
        daily.rewards = Enumerable.Range(1, 7).Select(i => new RewardPrize("Credits", i * 50)).ToArray();
        var claims = new List<int>();
        daily.onClaimPrize += claims.Add;
        host.Step();
        return (host, daily, claims);
    }

    [Fact]
    public void A_claim_saves_its_moment_in_the_round_trip_format_and_the_day_and_is_heard_once()
    {
        var (host, daily, claims) = Calendar();
        var now = host.WallClock.Now;
        Assert.Equal(0, daily.ClaimPrize());
        // The second claim falls on the same date, so it returns -1 and must not raise the event;
        // the list below still holds one entry.
        Assert.Equal(-1, daily.ClaimPrize());
        Assert.Equal([0], claims);

        string saved = host.Settings.GetString("LastRewardTime");
        // The round-trip format keeps the offset and the fractions of a second, so parsing gives
        // back exactly the same moment.
        Assert.Equal(now.ToString("O", CultureInfo.InvariantCulture), saved);
        Assert.Equal(now, DateTimeOffset.ParseExact(saved, "O", CultureInfo.InvariantCulture));
        Assert.Equal(0, host.Settings.GetInt("LastReward"));

        // Until local midnight: 09:30 to 24:00.
        Assert.Equal(TimeSpan.FromHours(14.5), daily.TimeUntilNextClaim);
        // A full day crosses one midnight, which makes the next index, 1, due.
        host.WallClock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(1, daily.ClaimPrize());
        Assert.Equal([0, 1], claims);
    }

    [Fact]
    public void Setting_the_clock_back_and_forward_again_never_offers_the_same_day_twice()
    {
        var (host, daily, claims) = Calendar();
        host.WallClock.Advance(TimeSpan.FromDays(3));
        daily.ClaimPrize();
        host.WallClock.Advance(TimeSpan.FromDays(-2)); // back to two days before the claim
        Assert.False(daily.CanClaim);
        // The clock stands at 09:30 two days before the claim, and the next claim opens at the
        // midnight after it: 2 days and 14.5 hours away.
        Assert.True(daily.TimeUntilNextClaim > TimeSpan.FromDays(2));
        // Lands three hours after the claim on the same date, so the day must still count as
        // taken.
        host.WallClock.Advance(TimeSpan.FromDays(2) + TimeSpan.FromHours(3));
        Assert.Equal(-1, daily.ClaimPrize());
        Assert.Single(claims);
    }

    [Fact]
    public void A_listener_that_fails_leaves_the_day_unclaimed_and_unpaid()
    {
        var (host, daily, _) = Calendar();
        // Writes a setting before it throws, so the test can tell whether a failed claim also
        // undoes what its listeners saved.
        daily.onClaimPrize += _ =>
        {
            host.Settings.SetInt("credits", 50);
            throw new InvalidOperationException("the panel is gone");
        };
        Assert.Throws<InvalidOperationException>(() => daily.ClaimPrize());
        Assert.False(host.Settings.HasKey("LastRewardTime"));
        Assert.Equal(0, host.Settings.GetInt("credits"));
        Assert.True(daily.CanClaim);
    }

    [Fact]
    public void A_damaged_saved_date_is_reported_and_counts_as_never_claimed()
    {
        var (host, daily, _) = Calendar();
        host.Settings.SetString("LastRewardTime", "last tuesday");
        Assert.True(daily.CanClaim);
        Assert.Contains(host.LogLines, l => l.Contains("LastRewardTime") && l.Contains("cannot be read"));
        // A new claim must replace the unreadable text; otherwise the day would stay open.
        daily.ClaimPrize();
        Assert.False(daily.CanClaim);
    }
}

public class TimedRewardsTests
{
    [Fact]
    public void The_first_prize_is_open_then_each_claim_starts_the_wait_and_a_clock_set_back_only_lengthens_it()
    {
        var host = new HeadlessHost();
        var timed = host.World.CreateObject("rewards").AddComponent<TimedRewards>();
        timed.rewards = [new RewardPrize("Credits", 25), new RewardPrize("Credits", 40)];
        timed.waitSeconds = 3600;
        var picked = new List<int>();
        // Marks the prize as claimed from inside the event, so ClaimPrize has to cope with that
        // call while it is still running.
        timed.onClaimPrize += i => { picked.Add(i); timed.MarkClaimed(i); };
        host.Step();

        Assert.True(timed.IsReady);
        Assert.False(timed.ClaimPrize(2)); // no such prize
        Assert.True(timed.ClaimPrize(1));
        // The wait is shared: claiming prize 1 also closes prize 0.
        Assert.False(timed.ClaimPrize(0));
        Assert.Equal([1], picked);
        Assert.Equal(host.WallClock.Now, DateTimeOffset.ParseExact(host.Settings.GetString("TimedRewardsTime"), "O", CultureInfo.InvariantCulture));
        Assert.Equal(TimeSpan.FromHours(1), timed.TimeLeft);

        host.WallClock.Advance(TimeSpan.FromHours(-3));
        // One hour of waiting plus the three hours the clock went back.
        Assert.Equal(TimeSpan.FromHours(4), timed.TimeLeft);
        // Stops one second short, so the next two steps pin the limit: not ready with a second
        // left, ready at exactly zero.
        host.WallClock.Advance(TimeSpan.FromHours(4) - TimeSpan.FromSeconds(1));
        Assert.False(timed.IsReady);
        host.WallClock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(timed.ClaimPrize(0));
        Assert.Equal([1, 0], picked);
    }
}
