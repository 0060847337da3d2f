using Orvan.Packages.Touch;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// The driver input of every car: pedals, steering and gear shifts read by name through the touch
/// controls (which also answer for the keyboard and gamepad), or steering by tilting the device.
/// </summary>
public class AxisCarController : CarController
{
    public string throttleAxis = "Throttle";
    public string brakeAxis = "Brake";
    public string steerAxis = "Horizontal";
    public string handbrakeAxis = "Handbrake";
    public string clutchAxis = "Clutch";
    public string shiftUpButton = "ShiftUp";
    public string shiftDownButton = "ShiftDown";
    public string startEngineButton = "StartEngine";

    /// <summary>False locks the car: no throttle, no steering, handbrake on.</summary>
    public bool activeControls = true;

    /// <summary>True steers from the steering axis and the turn buttons; false by tilting the device.</summary>
    public bool aimScreen = true;

    /// <summary>The H-pattern shifter's slots, in the drivetrain's gear order from reverse.</summary>
    private static readonly string[] GearSlots = ["reverse", "neutral", "first", "second", "third", "fourth", "fifth", "sixth"];

    /// <summary>Installs the touch input early, so the names it asks for exist from the first frame.</summary>
    protected override void Awake() => TouchInput.Of(World);

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        var input = TouchInput.Of(World);

        throttleInput = input.GetButton(throttleAxis) ? 1f : 0f;
        brakeInput = input.GetButton(brakeAxis) ? 1f : 0f;
        handbrakeInput = input.GetButton(handbrakeAxis) ? 1f : 0f;

        if (aimScreen)
        {
            steerInput = input.GetAxisRaw(steerAxis);
            if (input.GetButton("TurnLeft")) steerInput = -1f;
            if (input.GetButton("TurnRight")) steerInput = 1f;
        }
        else
        {
            // The tilt as the device reports it: a hard shake can read past full lock.
            steerInput = Input.Acceleration.X;
        }

        clutchInput = input.GetAxisRaw(clutchAxis);
        startEngineInput = input.GetButton(startEngineButton);

        if (!activeControls)
        {
            throttleInput = 0f;
            steerInput = 0f;
            handbrakeInput = 1f;
        }

        targetGear = drivetrain?.gear ?? 0;
        if (input.GetButtonDown(shiftUpButton)) targetGear++;
        if (input.GetButtonDown(shiftDownButton)) targetGear--;

        if (drivetrain is { shifter: true }) targetGear = ShifterSlot();
    }

    /// <summary>The first gear slot held on the engine's own input; none held is neutral.</summary>
    private int ShifterSlot()
    {
        for (int gear = 0; gear < GearSlots.Length; gear++)
        {
            if (Input.GetButton(GearSlots[gear])) return gear;
        }
        return 1;
    }
}
