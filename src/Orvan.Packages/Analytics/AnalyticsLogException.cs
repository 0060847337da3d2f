namespace Orvan.Packages.Analytics;

/// <summary>The analytics log could not be opened, read or written; the message says which file and why.</summary>
public sealed class AnalyticsLogException : Exception
{
    public AnalyticsLogException(string message, Exception? inner = null) : base(message, inner) { }
}
