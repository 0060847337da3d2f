namespace Orvan.Desktop.Benchmarks.Reliability;

/// <summary>What one saved key holds: its integer and its text, each null when never written.</summary>
public readonly record struct SavedValue(long? Int, string? Text)
{
    public SavedValue Then(SavedValue later) => new(later.Int ?? Int, later.Text ?? Text);

    public override string ToString() => $"[{Int?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-"}, {(Text == null ? "-" : "\"" + Text + "\"")}]";
}
