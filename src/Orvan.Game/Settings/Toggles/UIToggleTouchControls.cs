using Orvan.Packages.Touch;

namespace Orvan.Game.Settings.Toggles;

/// <summary>
/// Whether the on-screen driving controls show: it reads on while they would be on screen (shown
/// by a touch, say); switching it keeps them on screen, or off it, for the rest of the drive.
/// </summary>
public sealed class UIToggleTouchControls : SettingsToggle
{
    protected override bool? ReadSetting() => adManager?.m_canvasControls is { } c ? c.IsWanted : null;

    protected override void WriteSetting(bool on)
    {
        if (adManager?.m_canvasControls is { } c) c.shown = on ? TouchControlsShown.Always : TouchControlsShown.Never;
    }
}
