using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;

namespace Orvan.Engine.Tests.UI;

/// <summary>A headless host with the UI running and helpers to build canvases and controls.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Host = new HeadlessHost();
        Ui = UiSystem.Of(Host.World);
    }

    public HeadlessHost Host { get; }
    public UiSystem Ui { get; }
    public World World => Host.World;

    public Canvas Canvas(string name = "canvas", int sortingOrder = 0)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element under parent, anchored at a point with its pivot there too.</summary>
    public GameObject Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = World.CreateObject(name, parent.Transform);
        go.AddComponent<UiRect>().Anchor(anchor, position, size);
        return go;
    }

    /// <summary>A button with a plain image and a label child, counting its clicks.</summary>
    public (Button button, Func<int> clicks) Button(Component parent, string label, Vector2 centre, Vector2? size = null)
    {
        var go = Element(label, parent, Vector2.Zero, centre, size ?? new Vector2(200, 60));
        go.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 0.5f);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var text = World.CreateObject(label + " label", go.Transform).AddComponent<Text>();
        text.UiRect.Stretch();
        text.text = label;
        int count = 0;
        button.onClick.AddListener(() => count++);
        return (button, () => count);
    }

    /// <summary>Screen pixels from the bottom-left of an element's centre.</summary>
    public Vector2 CentreOf(Component c)
    {
        Rect gui = c.GetComponent<UiRect>()!.ScreenRect!.Value;
        return new Vector2(gui.Center.X, World.Screen.Height - gui.Center.Y);
    }

    /// <summary>Presses the left button at one point and releases it at another, one frame each.</summary>
    public void Drag(Vector2 pressAt, Vector2 releaseAt)
    {
        Host.Input.SetMouse(pressAt).PressMouse(0);
        Host.Step();
        Host.Input.SetMouse(releaseAt).ReleaseMouse(0);
        Host.Step();
    }

    public void ClickAt(Vector2 at) => Drag(at, at);

    /// <summary>Taps a key and lets a frame pass with it up, so the next tap is a new press.</summary>
    public void Tap(KeyCode key)
    {
        Host.Input.Tap(key);
        Host.Step(2);
    }
}
