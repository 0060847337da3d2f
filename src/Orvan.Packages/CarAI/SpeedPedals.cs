namespace Orvan.Packages.CarAI;

/// <summary>
/// The pedal half of the AI drivers' speed planning: throttle or brake that bring the car to the
/// speed the driver wants. Shared by the police driver and the traffic drivers.
/// </summary>
public static class SpeedPedals
{
    public static void Pedals(float desired, float speed, out float throttleInput, out float brakeInput)
    {
        if (desired < 0.3f)
        {
            // Arrived: stand on the brake rather than creep on a trickle of throttle.
            throttleInput = 0;
            brakeInput = speed > 3f ? Math.Clamp(speed * 0.15f, 0.3f, 1f) : 0.6f;
            return;
        }
        float error = (desired - speed) * 3.6f; // km/h
        if (error > -3f)
        {
            // Holding a speed takes more throttle the faster it is, against drag.
            throttleInput = Math.Clamp(0.1f + MathF.Max(0f, speed) * 3.6f / 300f + error * 0.08f, 0f, 1f);
            brakeInput = 0;
        }
        else
        {
            throttleInput = 0;
            brakeInput = Math.Clamp(-error * 0.06f, 0f, 1f);
        }
    }
}
