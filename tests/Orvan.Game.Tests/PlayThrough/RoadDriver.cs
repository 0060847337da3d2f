using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.PlayThrough;

/// <summary>
/// Drives the player's car along the road graph through the keyboard and the stick, as a player
/// would: throttle up to a cruising speed, the stick toward a point two waypoints ahead, brake
/// before sharp turns. At a crossing it goes straight on when it can.
/// </summary>
internal sealed class RoadDriver
{
    private readonly HeadlessHost host;
    private readonly GameObject car;
    private RoadWaypoint? previous, current;
    private RoadWaypoint? next;
    private float stuckFor, reverseFor;

    public RoadDriver(HeadlessHost host, GameObject car)
    {
        this.host = host;
        this.car = car;
    }

    public float CruiseKmh { get; init; } = 45f;

    public void Step()
    {
        var position = car.Transform.Position;
        if (current == null) Begin(position);
        if (current == null || next == null) return;

        if (Flat(next.Transform.Position - position).Length() < 7f) Advance();
        var aim = next!.Transform.Position;
        var beyond = Onward(current!, next);
        if (beyond != null) aim = Vector3.Lerp(aim, beyond.Transform.Position, 0.35f);

        var forward = Flat(car.Transform.Forward);
        var toAim = Vector3.Normalize(Flat(aim - position));
        float cross = forward.Z * toAim.X - forward.X * toAim.Z; // + when the aim lies to the right
        float angle = MathF.Atan2(cross, Vector3.Dot(forward, toAim)) * Mathx.Rad2Deg;
        float steer = Math.Clamp(angle / 25f, -1f, 1f);

        float kmh = Vector3.Dot(car.GetComponent<Rigidbody>()!.Velocity, car.Transform.Forward) * 3.6f;
        float wanted = MathF.Abs(angle) > 35f ? CruiseKmh * 0.5f : CruiseKmh;

        host.Input.Release(KeyCode.W).Release(KeyCode.S);
        // Nosed into a kerb post or a wall: back off with the wheel the other way, as a player would.
        float dt = host.FrameTime;
        stuckFor = MathF.Abs(kmh) < 2f && reverseFor <= 0 ? stuckFor + dt : 0f;
        if (stuckFor > 2f) reverseFor = 1.5f;
        if (reverseFor > 0)
        {
            reverseFor -= dt;
            host.Input.Hold(KeyCode.S);
            host.Input.SetGamepadAxis(GamepadAxis.LeftStickX, -MathF.Sign(steer == 0 ? 1 : steer));
            return;
        }
        if (kmh < wanted - 3f) host.Input.Hold(KeyCode.W);
        else if (kmh > wanted + 8f) host.Input.Hold(KeyCode.S);
        // The stick reads past its dead zone, so map [-1, 1] onto the part beyond it.
        host.Input.SetGamepadAxis(GamepadAxis.LeftStickX, steer == 0 ? 0 : MathF.Sign(steer) * (0.19f + 0.81f * MathF.Abs(steer)));
    }

    /// <summary>The next waypoints the driver will make for, going straight on where it can; begins the route if it has not yet.</summary>
    public IReadOnlyList<RoadWaypoint> Ahead(int count)
    {
        if (current == null) Begin(car.Transform.Position);
        var ahead = new List<RoadWaypoint>();
        RoadWaypoint? from = current, at = next;
        while (at != null && ahead.Count < count)
        {
            ahead.Add(at);
            var after = Onward(from!, at);
            (from, at) = (at, after);
        }
        return ahead;
    }

    public void Stop() => host.Input.Release(KeyCode.W).Release(KeyCode.S).SetGamepadAxis(GamepadAxis.LeftStickX, 0);

    private void Begin(Vector3 position)
    {
        var all = host.World.FindObjectsOfType<RoadWaypoint>();
        if (all.Length == 0) return;
        current = all.MinBy(w => Vector3.DistanceSquared(w.Transform.Position, position));
        var forward = Flat(car.Transform.Forward);
        next = current!.adjacentWaypoints.MaxBy(w => Vector3.Dot(Vector3.Normalize(Flat(w.Transform.Position - current.Transform.Position)), forward));
    }

    private void Advance()
    {
        var after = Onward(current!, next!);
        previous = current;
        current = next;
        next = after ?? previous; // a dead end: turn back
    }

    // The neighbour that continues most nearly straight on from the way in.
    private static RoadWaypoint? Onward(RoadWaypoint from, RoadWaypoint at)
    {
        var heading = Vector3.Normalize(Flat(at.Transform.Position - from.Transform.Position));
        RoadWaypoint? best = null;
        float bestDot = -0.5f;
        foreach (var w in at.adjacentWaypoints)
        {
            if (w == from) continue;
            float d = Vector3.Dot(Vector3.Normalize(Flat(w.Transform.Position - at.Transform.Position)), heading);
            if (d > bestDot) (best, bestDot) = (w, d);
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
