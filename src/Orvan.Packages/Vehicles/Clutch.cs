namespace Orvan.Packages.Vehicles;

/// <summary>
/// The friction clutch between engine and gearbox. Its position runs from 0 (disengaged) to 1
/// (engaged); the automatic clutch closes as the engine revs above idle, like a centrifugal
/// clutch, so the car launches smoothly and never stalls, and it opens during gear changes.
/// </summary>
[Serializable]
public class Clutch
{
    /// <summary>Torque the fully closed clutch transmits before it slips, N·m.</summary>
    public float maxTorque = 700;
    /// <summary>Engine speed above idle at which the automatic clutch starts to bite.</summary>
    public float engageStartRPM = 250;
    /// <summary>Engine speed above idle at which the automatic clutch is fully closed.</summary>
    public float engageFullRPM = 1400;
    /// <summary>How fast the clutch may move, positions per second.</summary>
    public float speed = 8;

    /// <summary>Live position, 0..1.</summary>
    public float position;

    public float GetClutchPosition() => position;

    /// <summary>
    /// Moves the clutch towards what the automatic clutch and the driver's pedal allow: the
    /// pedal (0 up .. 1 pressed) can only open it further.
    /// </summary>
    public void Update(float rpm, float minRPM, bool shifting, float pedal, float dt)
    {
        if (!float.IsFinite(rpm)) rpm = minRPM;
        if (!float.IsFinite(pedal)) pedal = 0;
        if (!(dt >= 0)) dt = 0;
        float wanted;
        if (shifting) wanted = 0;
        else
        {
            float span = MathF.Max(1, engageFullRPM - engageStartRPM);
            float t = Math.Clamp((rpm - minRPM - engageStartRPM) / span, 0, 1);
            wanted = t * t * (3 - 2 * t);
        }
        wanted = MathF.Min(wanted, 1 - Math.Clamp(pedal, 0, 1));
        // Opening is immediate (a foot or the shift releases it at once); closing is paced.
        position = wanted < position ? wanted : MathF.Min(wanted, position + speed * dt);
    }

    /// <summary>Torque the clutch can carry at its current position.</summary>
    public float Capacity => maxTorque * position;
}
