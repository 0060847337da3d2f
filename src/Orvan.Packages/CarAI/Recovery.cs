using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Packages.Vehicles;

namespace Orvan.Packages.CarAI;

/// <summary>
/// What gets an AI car out of trouble: timers for how long it has been stuck and blocked, a
/// back-out of a set length with the wheels turned one way, and righting the car when it has
/// lain on its side or roof long enough. The driver decides when; this keeps the state.
/// </summary>
internal sealed class Recovery
{
    private float reverseLeft, reverseSteer, upturnedFor;

    /// <summary>Seconds in a row the car has been stuck, and blocked, as the driver last judged it.</summary>
    public float StuckFor { get; private set; }
    public float BlockedFor { get; private set; }
    public bool Reversing => reverseLeft > 0;
    public int BackOuts { get; private set; }
    public int Rightings { get; private set; }

    /// <summary>Forgets the timers and any back-out under way.</summary>
    public void Reset() => StuckFor = BlockedFor = reverseLeft = 0;

    /// <summary>Counts this frame toward being stuck and blocked, or starts them over.</summary>
    public void Watch(bool stuck, bool blocked, float dt)
    {
        StuckFor = stuck ? StuckFor + dt : 0f;
        BlockedFor = blocked ? BlockedFor + dt : 0f;
    }

    /// <summary>Starts backing out for this long with the wheels at this steer.</summary>
    public void BackOut(float seconds, float steer)
    {
        reverseLeft = seconds;
        reverseSteer = steer;
        BackOuts++;
        StuckFor = BlockedFor = 0;
    }

    /// <summary>Stops a back-out short (something turned up behind).</summary>
    public void StopBackingOut() => reverseLeft = 0;

    /// <summary>
    /// One frame of backing out: stop rolling forward first, then reverse, on a firm throttle up
    /// to <paramref name="backSpeed"/> m/s and a light one above it.
    /// </summary>
    public DriverCommand Reverse(float speed, Drivetrain? d, float dt, float backSpeed = 4f, float lightThrottle = 0.2f)
    {
        reverseLeft -= dt;
        DriverCommand command;
        if (speed > 1.5f || d == null)
            command = new DriverCommand(0, 1, reverseSteer, GearChoice.Keep);
        else
            command = new DriverCommand(-speed < backSpeed ? 0.7f : lightThrottle, 0, reverseSteer, GearChoice.Reverse);
        if (reverseLeft <= 0) { reverseLeft = 0; StuckFor = BlockedFor = 0; }
        return command;
    }

    /// <summary>
    /// Counts time on the side or roof; once it has lasted <paramref name="after"/> seconds, puts the
    /// car back on its wheels a little above where it lies, facing along the heading given.
    /// </summary>
    public bool RightIfUpturned(Rigidbody? body, Transform transform, Vector3 up, Vector3 heading, float after, float lift, float dt)
    {
        if (up.Y > 0.35f) { upturnedFor = 0; return false; }
        upturnedFor += dt;
        if (upturnedFor < after || body == null) return false;

        var position = body.Position;
        heading.Y = 0;
        if (heading.LengthSquared() < 1e-4f) heading = Flat(Vector3.Transform(Vector3.UnitZ, body.Rotation));
        if (heading.LengthSquared() < 1e-4f) heading = Vector3.UnitZ;
        var rotation = Rotations.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
        var place = position + new Vector3(0, lift, 0);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Position = place;
        body.Rotation = rotation;
        transform.SetPositionAndRotation(place, rotation);
        body.WakeUp();
        upturnedFor = 0;
        Rightings++;
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
