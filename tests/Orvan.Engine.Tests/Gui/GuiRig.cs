using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Gui;

/// <summary>A behaviour whose OnGUI runs whatever the test gives it.</summary>
public sealed class GuiProbe : Behaviour
{
    public Action? onGui;
    protected internal override void OnGUI() => onGui?.Invoke();
}

public sealed class TestTexture(int width, int height) : Texture
{
    public override int Width => width;
    public override int Height => height;
}

/// <summary>A headless host with the GUI system, 1280 x 720, and helpers to draw and to click in GUI pixels.</summary>
public sealed class GuiRig
{
    public GuiRig()
    {
        Gui = GuiSystem.Of(Host.World);
    }

    public HeadlessHost Host { get; } = new();
    public GuiSystem Gui { get; }
    public DisplayList List => Gui.DisplayList;

    public GuiProbe Add(Action onGui, string name = "gui")
    {
        var probe = Host.World.CreateObject(name).AddComponent<GuiProbe>();
        probe.onGui = onGui;
        return probe;
    }

    /// <summary>Input speaks bottom-left pixels; the GUI top-left ones.</summary>
    public void MouseTo(Vector2 gui) => Host.Input.SetMouse(new Vector2(gui.X, Host.World.Screen.Height - gui.Y));

    public void Press(Vector2 gui)
    {
        MouseTo(gui);
        Host.Input.PressMouse(0);
        Host.Step();
    }

    public void Release(Vector2 gui)
    {
        MouseTo(gui);
        Host.Input.ReleaseMouse(0);
        Host.Step();
    }

    public DrawCommand Only(DrawKind kind) => Assert.Single(List.Commands, c => c.Kind == kind);
}
