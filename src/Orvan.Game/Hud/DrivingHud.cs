using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;

namespace Orvan.Game.Hud;

/// <summary>
/// The driving screen around the car's dials: the on-screen controls, the speed canvas with the
/// bar and the gear, and the pause canvas with the settings. Built once per driving level and
/// handed to the level's game manager, which shows and hides the parts as the game pauses.
/// </summary>
public static class DrivingHud
{
    public const string RootName = "Driving HUD";

    public static void Build(World world, Ads ads)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(ads);
        var root = world.CreateObject(RootName).Transform;

        ads.m_canvasControls = HudControls.Create(world, root);
        var (speed, gear, _) = HudSpeedPanel.Create(world, root);
        ads.m_canvasSpeed = speed.GameObject;
        ads.m_gear = gear.GameObject;
        ads.m_canvasPause = HudPauseMenu.Create(world, ads, root);
        // Under the top row of buttons, clear of the mirrors; above the pause dim, so it reads in pause.
        var (distance, _) = HudCounters.Create(world, root, HudStyle.TopLeft, new Vector2(16, -76), overPause: true);
        HudCounters.Toast(world, root);

        var underSettings = root.GameObject.AddComponent<HiddenUnderSettings>();
        foreach (var canvas in new[] { ads.m_canvasPause.GetComponent<Canvas>(), distance.GetComponentInParent<Canvas>() })
            if (canvas != null) underSettings.canvases.Add(canvas);
    }
}
