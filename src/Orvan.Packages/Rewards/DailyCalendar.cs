namespace Orvan.Packages.Rewards;

/// <summary>
/// The daily reward's rule, apart from any store or clock: one claim a calendar day, in the
/// player's local calendar. The prize after the last one claimed is next, the first one after the
/// last; a missed day starts the run over when the calendar says so. The clock may lie: a day is
/// offered only when today comes strictly after the last claim's day, so turning the clock back
/// never offers a day twice, it only makes the player wait until the real date passes the claim.
/// </summary>
public static class DailyCalendar
{
    /// <summary>The day index claimable now, or -1 when today's prize is taken.</summary>
    public static int Claimable(DateTimeOffset now, DateTimeOffset? lastClaim, int lastDay, int prizeCount, bool restartOnMissedDay)
    {
        if (prizeCount <= 0) return -1;
        if (lastClaim is not { } last) return 0;
        var today = now.Date;
        var claimedOn = last.ToOffset(now.Offset).Date;
        if (today <= claimedOn) return -1;
        if (lastDay < 0 || lastDay >= prizeCount) return 0;
        if (restartOnMissedDay && (today - claimedOn).TotalDays > 1) return 0;
        return (lastDay + 1) % prizeCount;
    }

    /// <summary>Time until the next claim opens: the local midnight after the last claim's day, or zero when a claim is open.</summary>
    public static TimeSpan UntilNext(DateTimeOffset now, DateTimeOffset? lastClaim)
    {
        if (lastClaim is not { } last) return TimeSpan.Zero;
        var claimedOn = last.ToOffset(now.Offset).Date;
        var opens = new DateTimeOffset(claimedOn.AddDays(1), now.Offset);
        var left = opens - now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }
}
