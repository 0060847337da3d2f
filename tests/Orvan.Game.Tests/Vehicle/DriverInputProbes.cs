using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.Settings;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Tests.Vehicle;

/// <summary>The seven outputs of one input query.</summary>
public readonly record struct DriverInput(float Throttle, float Brake, float Steer, float Handbrake, float Clutch, bool StartEngine, int TargetGear);

/// <summary>An AxisCarController whose input the test asks for itself, so the car never acts on it.</summary>
public sealed class AxisProbe : AxisCarController
{
    protected override void Update() { }

    public DriverInput Read()
    {
        GetInput(out float t, out float b, out float s, out float h, out float c, out bool start, out int gear);
        return new DriverInput(t, b, s, h, c, start, gear);
    }
}

public sealed class MobileProbe : MobileCarController
{
    protected override void Update() { }

    public DriverInput Read()
    {
        GetInput(out float t, out float b, out float s, out float h, out float c, out bool start, out int gear);
        return new DriverInput(t, b, s, h, c, start, gear);
    }
}

/// <summary>A headless world with a car root carrying a drivetrain and the probe controller.</summary>
public sealed class DriverRig<T> where T : CarController, new()
{
    public DriverRig(int gear = 3, bool shifter = false)
    {
        Orvan.Game.Settings.DrivingControls.AddTo(Host.World.Input.Map);
        var car = Host.World.CreateObject("car");
        Drivetrain = car.AddComponent<Drivetrain>();
        Drivetrain.shifter = shifter;
        Controller = car.AddComponent<T>();
        Host.Step();
        Drivetrain.gear = gear;
    }

    public HeadlessHost Host { get; } = new();
    public Drivetrain Drivetrain { get; }
    public T Controller { get; }

    /// <summary>A texture button whose picture is centred at the screen fractions given (64 pixels square).</summary>
    public TouchButton Button(string name, Vector2 screenFraction)
    {
        var go = Host.World.CreateObject(name);
        go.Transform.Position = new Vector3(screenFraction.X, screenFraction.Y, 0f);
        var image = go.AddComponent<ScreenOverlayImage>();
        image.texture = Texture2D.White;
        image.color = new Color(0.5f, 0.4f, 0.3f, 0.3f);
        return new TouchButton { texture = image };
    }

    /// <summary>Screen pixels from the bottom-left of a point given as fractions.</summary>
    public static Vector2 At(Vector2 fraction) => new(fraction.X * 1280, fraction.Y * 720);
}
