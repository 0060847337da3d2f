using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Touch;

/// <summary>
/// The drive screen's on-screen controls: steering zones "LEFT" and "RIGHT" on the left (shown), the
/// wheel stick "Walk" in the same place (disabled and hidden until the player picks it), pedals and
/// gear buttons on the right, and a row of command buttons along the top.
/// </summary>
public static class DrivingTouchLayout
{
    public static TouchController Create(World world, string name = "TouchControls", Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var controller = world.CreateObject(name, parent).AddComponent<TouchController>();
        Build(controller);
        return controller;
    }

    /// <summary>Adds the driving controls to a controller.</summary>
    public static void Build(TouchController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);

        controller.Add(new TouchZone("LEFT", new Rect(0f, 0.3f, 0.2f, 0.7f), "TurnLeft", "Horizontal", -1f, TouchShapes.ArrowLeft));
        controller.Add(new TouchZone("RIGHT", new Rect(0.2f, 0.3f, 0.2f, 0.7f), "TurnRight", "Horizontal", 1f, TouchShapes.ArrowRight));
        var wheel = controller.Add(new TouchStick("Walk", new Vector2(0.16f, 0.72f), 90f));
        wheel.Disable();
        wheel.Hide(0f);

        controller.Add(new TouchButtonControl("Throttle", new Vector2(0.92f, 0.74f), 130f, "GAS"));
        controller.Add(new TouchButtonControl("Brake", new Vector2(0.8f, 0.8f), 110f, "BRAKE"));
        controller.Add(new TouchButtonControl("Handbrake", new Vector2(0.9f, 0.47f), 80f, "HAND"));
        controller.Add(new TouchButtonControl("ShiftUp", new Vector2(0.69f, 0.64f), 72f, icon: TouchShapes.ArrowUp));
        controller.Add(new TouchButtonControl("ShiftDown", new Vector2(0.69f, 0.86f), 72f, icon: TouchShapes.ArrowDown));

        controller.Add(new TouchButtonControl("Pause", new Vector2(0.965f, 0.07f), 64f, icon: TouchShapes.Pause));
        float y = 0.07f;
        controller.Add(Command("RateUs", "RATE US", new Vector2(0.07f, y), 120f));
        controller.Add(Command("WheelOn", "WHEEL", new Vector2(0.18f, y), 96f));
        controller.Add(Command("Horn", "HORN", new Vector2(0.41f, y), 84f));
        controller.Add(Command("Siren", "SIREN", new Vector2(0.49f, y), 84f));
        controller.Add(Command("Flip", "FLIP", new Vector2(0.57f, y), 84f));
        var camera = controller.Add(Command("Camera", "CAM", new Vector2(0.65f, y), 84f));
        camera.key = KeyCode.C; // the camera rig cycles its views on the C key
    }

    private static TouchButtonControl Command(string name, string label, Vector2 center, float width)
        => new() { name = name, label = label, center = center, size = new Vector2(width, 44f), round = false };
}
