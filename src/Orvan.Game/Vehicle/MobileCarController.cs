using Orvan.Engine.InputSystem;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Vehicle;

/// <summary>
/// A driver input for cars with their own texture buttons: the car accelerates by itself, the
/// player steers by tilting the device and brakes, pulls the handbrake and shifts with touches.
/// A finger holds a pedal as long as it rests on it; a gear button acts once per new touch.
/// </summary>
public class MobileCarController : CarController
{
    public TouchButton? throttleButton;
    public TouchButton? brakeButton;
    public TouchButton? handbrakeButton;
    public TouchButton? gearUpButton;
    public TouchButton? gearDownButton;

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput,
        out float handbrakeInput, out float clutchInput, out bool startEngineInput, out int targetGear)
    {
        clutchInput = 0f;
        startEngineInput = false;
        steerInput = Math.Clamp(-Input.Acceleration.Y, -1f, 1f);
        throttleInput = 1f;
        brakeInput = 0f;
        handbrakeInput = 0f;

        Log("Getting Input Mobile");

        bool gearUp = false, gearDown = false;
        foreach (Touch touch in Input.Touches)
        {
            Log("Touching");
            if (touch.phase != TouchPhase.Ended)
            {
                Press(throttleButton, touch, ref throttleInput);
                Press(brakeButton, touch, ref brakeInput);
                Press(handbrakeButton, touch, ref handbrakeInput);
            }
            if (touch.phase == TouchPhase.Began)
            {
                gearUp |= Tap(gearUpButton, touch);
                gearDown |= Tap(gearDownButton, touch);
            }
        }

        targetGear = drivetrain?.gear ?? 0;
        if (gearUp && !gearDown) targetGear++;
        else if (gearDown && !gearUp) targetGear--;

        ReleaseIfIdle(throttleButton, throttleInput < float.Epsilon);
        ReleaseIfIdle(brakeButton, brakeInput < float.Epsilon);
        ReleaseIfIdle(handbrakeButton, handbrakeInput < float.Epsilon);
        ReleaseIfIdle(gearUpButton, !gearUp);
        ReleaseIfIdle(gearDownButton, !gearDown);
    }

    private static void Press(TouchButton? button, Touch touch, ref float pedal)
    {
        if (button == null || !button.IsHitBy(touch)) return;
        pedal = 1f;
        button.TintPressed();
    }

    private static bool Tap(TouchButton? button, Touch touch)
    {
        if (button == null || !button.IsHitBy(touch)) return false;
        button.TintPressed();
        return true;
    }

    private static void ReleaseIfIdle(TouchButton? button, bool idle)
    {
        if (button?.texture != null && idle) button.TintReleased();
    }
}
