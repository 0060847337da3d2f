namespace Orvan.Engine.Storage;

/// <summary>When to try a failed write again: soon at first, then less and less often.</summary>
internal sealed class SaveRetryBackoff
{
    private static readonly TimeSpan FirstDelay = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan LongestDelay = TimeSpan.FromSeconds(5);

    private TimeSpan delay = FirstDelay;
    private TimeSpan nextAttempt;

    /// <summary>When the current run of failures began; null while writes succeed.</summary>
    public TimeSpan? FailingSince { get; private set; }

    public bool Due(TimeSpan now) => FailingSince == null || now >= nextAttempt;

    public void Failed(TimeSpan now)
    {
        FailingSince ??= now;
        nextAttempt = now + delay;
        delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, LongestDelay.Ticks));
    }

    public void Succeeded()
    {
        FailingSince = null;
        delay = FirstDelay;
    }
}
