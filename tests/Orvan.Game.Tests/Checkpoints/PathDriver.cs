using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.Checkpoints;

/// <summary>
/// Drives the player's car along a given list of road waypoints through the keyboard and the
/// stick, as a player following the markers would: throttle up to a cruising speed, steer toward
/// a point between the next two waypoints, slow for turns, back off a wall it has nosed into.
/// </summary>
internal sealed class PathDriver
{
    private readonly HeadlessHost host;
    private readonly GameObject car;
    private readonly IReadOnlyList<RoadWaypoint> path;
    private int index = 1;
    private float stuckFor, reverseFor;

    public PathDriver(HeadlessHost host, GameObject car, IReadOnlyList<RoadWaypoint> path)
    {
        this.host = host;
        this.car = car;
        this.path = path;
    }

    public float CruiseKmh { get; init; } = 45f;

    public bool Done => index >= path.Count;

    public void Step()
    {
        if (Done) { Stop(); return; }
        var position = car.Transform.Position;
        if (Flat(path[index].Transform.Position - position).Length() < 7f) index++;
        if (Done) { Stop(); return; }
        var aim = path[index].Transform.Position;
        if (index + 1 < path.Count) aim = Vector3.Lerp(aim, path[index + 1].Transform.Position, 0.35f);

        var forward = Flat(car.Transform.Forward);
        var toAim = Vector3.Normalize(Flat(aim - position));
        float cross = forward.Z * toAim.X - forward.X * toAim.Z;
        float angle = MathF.Atan2(cross, Vector3.Dot(forward, toAim)) * Mathx.Rad2Deg;
        float steer = Math.Clamp(angle / 25f, -1f, 1f);
        float kmh = Vector3.Dot(car.GetComponent<Rigidbody>()!.Velocity, car.Transform.Forward) * 3.6f;
        float wanted = MathF.Abs(angle) > 35f ? CruiseKmh * 0.5f : CruiseKmh;

        host.Input.Release(KeyCode.W).Release(KeyCode.S);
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
        host.Input.SetGamepadAxis(GamepadAxis.LeftStickX, steer == 0 ? 0 : MathF.Sign(steer) * (0.19f + 0.81f * MathF.Abs(steer)));
    }

    public void Stop() => host.Input.Release(KeyCode.W).Release(KeyCode.S).SetGamepadAxis(GamepadAxis.LeftStickX, 0);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
