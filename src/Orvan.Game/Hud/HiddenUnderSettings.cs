using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.Settings;

namespace Orvan.Game.Hud;

/// <summary>
/// Puts the drive's own screens away (the pause panel, the counters) while the settings screen is
/// open over them: their edges stuck out round its panel. Touches them only when the screen opens
/// or closes, so whoever else shows and hides them keeps the say.
/// </summary>
public sealed class HiddenUnderSettings : Behaviour
{
    public List<Canvas> canvases = new();

    private bool hidden;

    protected override void Update()
    {
        bool open = SettingsScreen.Current(World) != null;
        if (open == hidden) return;
        hidden = open;
        foreach (var canvas in canvases)
            if (canvas is { IsDestroyed: false }) canvas.Enabled = !open;
    }
}
