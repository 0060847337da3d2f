using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Packages.Motorbikes;
using Orvan.Packages.Touch;

namespace Orvan.Game.Challenges;

/// <summary>
/// The player's hands on the bike: the same named pedals and steering as the car (keyboard,
/// gamepad and the on-screen controls), the handbrake as the rear brake, and the clutch key
/// (Left Shift) popped under throttle for a wheelie.
/// </summary>
public sealed class MotorbikeRiderInput : Behaviour
{
    public string throttleName = "Throttle", brakeName = "Brake", steerAxis = "Horizontal", rearBrakeName = "Handbrake", wheelieAxis = "Clutch";

    protected override void Awake() => TouchInput.Of(World);

    protected override void Update()
    {
        var bike = GetComponent<MotorbikeController>();
        if (bike == null) return;
        var input = TouchInput.Of(World);
        bike.throttleInput = input.GetButton(throttleName) ? 1f : 0f;
        bike.brakeInput = input.GetButton(brakeName) ? 1f : 0f;
        bike.rearBrakeInput = input.GetButton(rearBrakeName) ? 1f : 0f;
        float steer = input.GetAxisRaw(steerAxis);
        if (input.GetButton("TurnLeft")) steer = -1f;
        if (input.GetButton("TurnRight")) steer = 1f;
        bike.steerInput = steer;
        bike.wheelieInput = MathF.Abs(input.GetAxisRaw(wheelieAxis)) > 0.5f || input.GetButton("Wheelie") ? 1f : 0f;
    }
}
