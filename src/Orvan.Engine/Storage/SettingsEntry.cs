using Orvan.Engine.UI;

namespace Orvan.Engine.Storage;

/// <summary>What one key holds: its integer and its text, each null when never written.</summary>
internal readonly record struct SettingsEntry(int? Int, string? Text)
{
    public SettingsEntry WithInt(int value) => this with { Int = value };

    public SettingsEntry WithText(string value) => this with { Text = value };

    /// <summary>Overlays what <paramref name="later"/> wrote on top of this entry.</summary>
    public SettingsEntry Then(SettingsEntry later) => new(later.Int ?? Int, later.Text ?? Text);
}
