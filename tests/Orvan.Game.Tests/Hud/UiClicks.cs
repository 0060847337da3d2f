using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;

namespace Orvan.Game.Tests.Hud;

/// <summary>Mouse clicks on the headless host, aimed at a UI element or at a point of the GUI.</summary>
internal static class UiClicks
{
    /// <summary>Clicks the middle of the named UI element (the first active one found by that name).</summary>
    public static void Click(HeadlessHost host, string name)
    {
        var go = host.World.Find(name) ?? throw new InvalidOperationException($"no object named \"{name}\"");
        Click(host, go);
    }

    public static void Click(HeadlessHost host, GameObject go)
    {
        var rect = UiRect.On(go).ScreenRect ?? throw new InvalidOperationException($"\"{go.Name}\" is not under a canvas");
        ClickGui(host, rect.Center);
    }

    /// <summary>Presses and lets go at a point in GUI pixels (from the top-left); the mouse is given from the bottom-left.</summary>
    public static void ClickGui(HeadlessHost host, Vector2 gui)
    {
        host.Input.SetMouse(new Vector2(gui.X, host.World.Screen.Height - gui.Y)).PressMouse(0);
        host.Step();
        host.Input.ReleaseMouse(0);
        host.Step();
    }
}
