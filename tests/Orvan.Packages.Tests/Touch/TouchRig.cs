using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Hosting;
using Orvan.Packages.Touch;

namespace Orvan.Packages.Tests.Touch;

/// <summary>
/// A headless 1280 x 720 world with one touch controller: a throttle button, the steering zones
/// "LEFT" and "RIGHT" and the wheel stick "Walk", plus fingers placed in GUI pixels (top-left).
/// </summary>
public sealed class TouchRig
{
    public static readonly Vector2 ThrottleAt = new(1180, 540);
    public static readonly Vector2 LeftZoneAt = new(100, 500);
    public static readonly Vector2 RightZoneAt = new(300, 500);
    public static readonly Vector2 StickAt = new(200, 500);
    public const float StickRadius = 100f;

    public TouchRig(bool stickOn = false, TouchControlsShown shown = TouchControlsShown.Always, bool touchScreen = false)
    {
        // The game's keyboard controls the touch controls merge with, as a game hands them to the engine.
        Host.World.Input.Map.AddAxis(new AxisDefinition("Horizontal", AxisBinding.Keys(KeyCode.LeftArrow, KeyCode.RightArrow)));
        Host.World.Input.Map.AddButton(new ButtonDefinition("Throttle", ButtonBinding.Key(KeyCode.W)));
        Host.Input.TouchScreen = touchScreen;
        Controller = Host.World.CreateObject("controls").AddComponent<TouchController>();
        Controller.shown = shown;
        Left = Controller.Add(new TouchZone("LEFT", new Rect(0f, 0.5f, 0.2f, 0.5f), "TurnLeft", "Horizontal", -1f));
        Right = Controller.Add(new TouchZone("RIGHT", new Rect(0.2f, 0.5f, 0.2f, 0.5f), "TurnRight", "Horizontal", 1f));
        Stick = Controller.Add(new TouchStick("Walk", new Vector2(200f / 1280f, 500f / 720f), StickRadius));
        Throttle = Controller.Add(new TouchButtonControl("Throttle", new Vector2(1180f / 1280f, 540f / 720f), 120f, "GAS"));
        if (stickOn)
        {
            Left.Hide();
            Right.Hide();
        }
        else
        {
            Stick.Disable();
            Stick.Hide();
        }
        Input = TouchInput.Of(Host.World);
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();
    public TouchController Controller { get; }
    public TouchInput Input { get; }
    public TouchZone Left { get; }
    public TouchZone Right { get; }
    public TouchStick Stick { get; }
    public TouchButtonControl Throttle { get; }

    public static Vector2 ToTouch(Vector2 gui) => new(gui.X, 720 - gui.Y);

    public TouchRig Down(int finger, Vector2 gui)
    {
        Host.Input.TouchDown(finger, ToTouch(gui));
        Host.Step();
        return this;
    }

    public TouchRig Move(int finger, Vector2 gui)
    {
        Host.Input.TouchMove(finger, ToTouch(gui));
        Host.Step();
        return this;
    }

    public TouchRig Up(int finger)
    {
        Host.Input.TouchUp(finger);
        Host.Step();
        return this;
    }

    /// <summary>The texts the controller drew in the last frame.</summary>
    public IEnumerable<string> DrawnTexts => Host.Gui.Texts;
}
