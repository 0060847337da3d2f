using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Packages.Touch;

namespace Orvan.Game.Hud;

/// <summary>
/// The on-screen driving controls: the touch package's drive layout, moved clear of the car's
/// dials (tachometer bottom left, speedometer top right, pedal bars at the right edge), the
/// minimap in the bottom-right corner and the speed plate at the bottom, plus the police-car button the stock layout lacks.
/// Positions are fractions of the screen; sizes are pixels of a 720-pixel-high screen.
/// </summary>
public static class HudControls
{
    public const string ObjectName = "Driving Controls";
    public const string CameraButton = "Camera";

    /// <summary>The command row along the top: name, caption, centre x in pixels of a 1280-wide screen, width.</summary>
    internal static readonly (string name, string caption, float x, float width)[] CommandRow =
    [
        ("RateUs", "RATE US", 72, 112),
        ("WheelOn", "WHEEL", 186, 96),
        (CameraButton, "CAMERA", 298, 108),
        ("Horn", "HORN", 491, 88),
        ("Siren", "SIREN", 589, 88),
        ("PoliceMode", "POLICE", 695, 104),
        ("Flip", "FLIP", 799, 84),
    ];

    private const float ReferenceWidth = 1280f, ReferenceHeight = 720f;
    private const float RowY = 42f, RowHeight = 46f;

    public static TouchController Create(World world, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var controller = DrivingTouchLayout.Create(world, ObjectName, parent);
        // A desktop player sees them once a touch or click asks for them; a touch screen from the start.
        controller.shown = TouchControlsShown.Auto;
        Arrange(controller);
        controller.GameObject.AddComponent<TouchButtonsKeptClear>().controller = controller;
        return controller;
    }

    /// <summary>Moves the stock controls into the HUD's places and adds what the HUD needs beyond them.</summary>
    public static void Arrange(TouchController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);

        // Steering in a band above the tachometer, so the arrows never sit on the dial.
        Require(controller.GetZone("LEFT"), "LEFT").area = new Rect(0f, 0.19f, 0.16f, 0.43f);
        Require(controller.GetZone("RIGHT"), "RIGHT").area = new Rect(0.16f, 0.19f, 0.16f, 0.43f);
        var wheel = Require(controller.GetStick("Walk"), "Walk");
        wheel.center = new Vector2(0.16f, 0.405f);
        wheel.radius = 84f;

        // Pedals left of the bottom-right corner, where the level's minimap sits.
        Place(controller, "Throttle", new Vector2(935f / ReferenceWidth, 590f / ReferenceHeight), 136f);
        Place(controller, "Brake", new Vector2(800f / ReferenceWidth, 560f / ReferenceHeight), 104f);
        Place(controller, "Handbrake", new Vector2(870f / ReferenceWidth, 440f / ReferenceHeight), 78f);
        Place(controller, "ShiftUp", new Vector2(0.951f, 0.44f), 66f);
        Place(controller, "ShiftDown", new Vector2(0.951f, 0.565f), 66f);
        Place(controller, "Pause", new Vector2(978f / ReferenceWidth, 44f / ReferenceHeight), 60f);

        foreach (var (name, caption, x, width) in CommandRow)
        {
            var button = controller.GetButton(name) ?? controller.Add(new TouchButtonControl { name = name, round = false });
            button.label = caption;
            button.center = new Vector2(x / ReferenceWidth, RowY / ReferenceHeight);
            button.size = new Vector2(width, RowHeight);
            button.round = false;
        }
        // The camera rig cycles its views on C, asked through the touch input: the button holds the key.
        Require(controller.GetButton(CameraButton), CameraButton).key = KeyCode.C;
    }

    private static void Place(TouchController controller, string name, Vector2 center, float diameter)
    {
        var button = Require(controller.GetButton(name), name);
        button.center = center;
        button.size = new Vector2(diameter, diameter);
    }

    private static T Require<T>(T? control, string name) where T : TouchControl
        => control ?? throw new InvalidOperationException($"the drive layout has no {typeof(T).Name} named \"{name}\"");
}
