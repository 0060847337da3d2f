using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.UI;
using Orvan.Game.Settings.Toggles;
using Orvan.Packages.Sky;

namespace Orvan.Game.Hud;

/// <summary>
/// The drive settings of the pause screen, in the order they are listed. Each row's toggle carries
/// the settings component that mirrors one setting of the player's car or the level into it.
/// </summary>
public static class HudSettings
{
    public sealed record Option(string Name, string Caption, Action<Toggle, World> Attach);

    public static readonly IReadOnlyList<Option> Options =
    [
        new("ABS toggle", "Anti-lock brakes (ABS)", (t, _) => t.GameObject.AddComponent<UIToggleABS>()),
        new("TCS toggle", "Traction control (TCS)", (t, _) => t.GameObject.AddComponent<UIToggleTCS>()),
        new("ESP toggle", "Stability control (ESP)", (t, _) => t.GameObject.AddComponent<UIToggleESP>()),
        new("Automatic gear toggle", "Automatic gearbox", (t, _) => t.GameObject.AddComponent<UIToggleAutomaticGear>()),
        new("Steer toggle", "Steering assist", (t, _) => t.GameObject.AddComponent<UIToggleSteer>()),
        new("Police toggle", "Police chase", (t, _) => t.GameObject.AddComponent<UITogglePoliceMode>()),
        new("Sky toggle", "Day and night cycle", AttachSky),
        new("Touch controls toggle", "On-screen controls", (t, _) => t.GameObject.AddComponent<UIToggleTouchControls>()),
    ];

    private static void AttachSky(Toggle toggle, World world)
    {
        var sky = toggle.GameObject.AddComponent<UIToggleSkybox>();
        // The level's sky may be made after the HUD; then the toggle looks it up itself when it starts.
        sky.todSky ??= DayNightSky.Of(world);
    }
}
