using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Scenes.CityTest;

/// <summary>
/// Drives its object (a camera) along the road graph at a steady speed and eye height: at each
/// waypoint it goes on straight ahead where it can, turns where it must, and only turns back at
/// a dead end. Which way it turns comes from the world's random numbers. Used to look at, and
/// time the drawing of, a whole city.
/// </summary>
public sealed class RoadTourCamera : Behaviour
{
    public RoadWaypoint? from;
    public RoadWaypoint? to;
    public float speed = 14f;
    public float eyeHeight = 2.2f;
    /// <summary>Sideways from the lane's middle to the right, in metres.</summary>
    public float laneOffset = 2.1f;

    private float travelled;
    private Vector3 look = Vector3.UnitZ;

    protected override void Update()
    {
        if (from == null || to == null) return;
        travelled += speed * Time.DeltaTime;
        float length;
        while (travelled >= (length = Vector3.Distance(from.Transform.Position, to.Transform.Position)))
        {
            travelled -= length;
            var next = NextAfter(from, to);
            (from, to) = (to, next);
            if (length <= 0f) break;
        }

        var a = from.Transform.Position;
        var b = to.Transform.Position;
        var along = b - a;
        float t = along.LengthSquared() > 0 ? travelled / along.Length() : 0f;
        var heading = along.LengthSquared() > 0 ? Vector3.Normalize(along) : Vector3.UnitZ;
        var right = new Vector3(heading.Z, 0, -heading.X);
        var position = Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f)) + right * laneOffset;
        position.Y = eyeHeight;
        // Ease the view round corners instead of snapping.
        look = Vector3.Normalize(Vector3.Lerp(look, heading, Math.Clamp(Time.DeltaTime * 4f, 0f, 1f)));
        Transform.SetPositionAndRotation(position, Rotations.LookRotation(look + new Vector3(0, -0.06f, 0), Vector3.UnitY));
    }

    private RoadWaypoint NextAfter(RoadWaypoint previous, RoadWaypoint current)
    {
        var options = current.adjacentWaypoints;
        if (options.Length == 0) return previous;
        var heading = current.Transform.Position - previous.Transform.Position;
        RoadWaypoint? straight = null;
        int forward = 0;
        foreach (var o in options)
        {
            if (o == previous) continue;
            forward++;
            var d = o.Transform.Position - current.Transform.Position;
            if (Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(heading)) > 0.9f) straight = o;
        }
        if (forward == 0) return previous;
        // At a junction, keep straight on two times in three; otherwise take any way but back.
        if (straight != null && (forward == 1 || Random.Value < 0.67f)) return straight;
        var ways = options.Where(o => o != previous).ToArray();
        return ways[Random.Range(0, ways.Length)];
    }
}
