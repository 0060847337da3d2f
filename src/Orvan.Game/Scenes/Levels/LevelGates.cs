using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Behaviours;
using Orvan.Game.Content.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Scenes.Levels;

/// <summary>
/// The glowing gates that lead to the other driving levels, moved after every city build to the
/// far ends of the new road graph: the first gate on the waypoint furthest (in road steps) from
/// the player's car, the second on the one furthest from both the car and the first gate. Each
/// stands across its road, facing along it. A build with no waypoints (the minimap copy) moves nothing.
/// </summary>
public sealed class LevelGates : LayoutBuildListener
{
    public const string CarTag = "Car";

    /// <summary>The gates, in the order they are placed.</summary>
    public Transform[] gates = Array.Empty<Transform>();

    // After the cars are placed, so the car's waypoint is where the walk starts.
    public override int BuildListenerOrder => 50;

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model)
    {
        var laid = generator.GetComponent<WaypointGenerator>();
        if (laid == null || !laid.Enabled || laid.Waypoints.Count == 0) return;
        var waypoints = laid.Waypoints;

        var car = FindWithTag(CarTag);
        var start = car != null ? Nearest(waypoints, car.Transform.Position) : waypoints[waypoints.Count / 2];
        var spots = Spots(waypoints, start, gates.Length);
        for (int i = 0; i < gates.Length && i < spots.Count; i++)
        {
            var spot = spots[i];
            var along = spot.adjacentWaypoints.Length > 0 ? spot.adjacentWaypoints[0].Transform.Position - spot.Transform.Position : Vector3.UnitZ;
            float yaw = MathF.Atan2(along.X, along.Z) * Mathx.Rad2Deg;
            // Waypoints float above the road; the gate stands on it.
            var ground = spot.Transform.Position - new Vector3(0, laid.heightOffset, 0);
            gates[i].SetPositionAndRotation(ground, Rotations.Euler(0, yaw, 0));
        }
    }

    /// <summary>
    /// Waypoints for the gates, each as far in road steps from the start and the gates before it
    /// as the graph allows. Waypoints on a straight or at a dead end are preferred, so a gate spans
    /// one road rather than a crossing. Returns fewer spots when the graph has fewer waypoints.
    /// </summary>
    public static List<RoadWaypoint> Spots(IReadOnlyList<RoadWaypoint> waypoints, RoadWaypoint start, int count)
    {
        var spots = new List<RoadWaypoint>();
        var nearest = Steps(waypoints, start);
        var from = new List<Dictionary<RoadWaypoint, int>>();
        for (int g = 0; g < count; g++)
        {
            RoadWaypoint? best = null;
            (bool plain, int steps) bestScore = (false, -1);
            foreach (var w in waypoints)
            {
                if (w == start || spots.Contains(w) || !nearest.TryGetValue(w, out int d)) continue;
                foreach (var other in from) d = Math.Min(d, other.TryGetValue(w, out int e) ? e : int.MaxValue);
                var score = (IsPlain(w), d);
                if (best == null || score.CompareTo(bestScore) > 0) (best, bestScore) = (w, score);
            }
            if (best == null) break;
            spots.Add(best);
            from.Add(Steps(waypoints, best));
        }
        return spots;
    }

    private static bool IsPlain(RoadWaypoint w)
    {
        var a = w.adjacentWaypoints;
        if (a.Length == 1) return true;
        if (a.Length != 2) return false;
        var d0 = Vector3.Normalize(a[0].Transform.Position - w.Transform.Position);
        var d1 = Vector3.Normalize(a[1].Transform.Position - w.Transform.Position);
        return Vector3.Dot(d0, d1) < -0.99f;
    }

    // Road steps from one waypoint to every waypoint it reaches.
    private static Dictionary<RoadWaypoint, int> Steps(IReadOnlyList<RoadWaypoint> waypoints, RoadWaypoint start)
    {
        var steps = new Dictionary<RoadWaypoint, int>(waypoints.Count) { [start] = 0 };
        var queue = new Queue<RoadWaypoint>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var w = queue.Dequeue();
            foreach (var n in w.adjacentWaypoints)
                if (n != null && steps.TryAdd(n, steps[w] + 1)) queue.Enqueue(n);
        }
        return steps;
    }

    private static RoadWaypoint Nearest(IReadOnlyList<RoadWaypoint> waypoints, Vector3 position)
    {
        var best = waypoints[0];
        float bestDistance = float.MaxValue;
        foreach (var w in waypoints)
        {
            float d = Vector3.DistanceSquared(w.Transform.Position, position);
            if (d < bestDistance) (best, bestDistance) = (w, d);
        }
        return best;
    }

    // ---- the gates themselves ----

    public static readonly Dictionary<string, Color> GateColours = new()
    {
        ["Level 1"] = Color.FromHex("#ff9a2e"),
        ["Level 2"] = Color.FromHex("#3fe07a"),
        ["Level 3"] = Color.FromHex("#3fb4ff"),
    };

    /// <summary>Makes a gate per level named and the listener on the city generator that places them.</summary>
    public static LevelGates Create(World world, LayoutGenerator city, IReadOnlyList<string> levels, float width)
    {
        var listener = city.GameObject.AddComponent<LevelGates>();
        var list = new List<Transform>();
        for (int i = 0; i < levels.Count; i++)
            list.Add(Gate(world, levels[i], width, city.Transform.Position + new Vector3(-40f * (i + 1), 0, -40f)));
        listener.gates = list.ToArray();
        return listener;
    }

    /// <summary>A gate to a level: two posts, a lit beam and a faint curtain, with the trigger zone across the road.</summary>
    public static Transform Gate(World world, string level, float width, Vector3 position)
    {
        var go = world.CreateObject("Gate to " + level);
        go.Transform.Position = position;
        switch (level)
        {
            case "Level 1": go.AddComponent<LoadLevel1>(); break;
            case "Level 2": go.AddComponent<LoadLevel2>(); break;
            case "Level 3": go.AddComponent<LoadLevel3>(); break;
            default: throw new ArgumentException($"no level trigger leads to \"{level}\"", nameof(level));
        }
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0, 2f, 0);
        zone.Size = new Vector3(width, 4f, 2.5f);

        var colour = GateColours[level];
        const float height = 5.6f, post = 0.45f;
        float half = width * 0.5f;
        var b = new CityMeshBuilder(subMeshCount: 3);
        var steel = Color.FromHex("#2a2f36");
        b.Box(new Vector3(-half - post, 0, -post * 0.5f), new Vector3(-half, height, post * 0.5f), steel);
        b.Box(new Vector3(half, 0, -post * 0.5f), new Vector3(half + post, height, post * 0.5f), steel);
        b.Box(new Vector3(-half - post, height, -post * 0.6f), new Vector3(half + post, height + 0.7f, post * 0.6f), steel);
        // Light strips up the inner faces of the posts and under the beam.
        b.Box(new Vector3(-half, 0.2f, -0.12f), new Vector3(-half + 0.12f, height, 0.12f), Color.White, 1);
        b.Box(new Vector3(half - 0.12f, 0.2f, -0.12f), new Vector3(half, height, 0.12f), Color.White, 1);
        b.Box(new Vector3(-half, height - 0.14f, -0.2f), new Vector3(half, height, 0.2f), Color.White, 1);
        // The curtain, seen from both sides.
        b.Quad(new Vector3(-half, 0, 0), new Vector3(-half, height, 0), new Vector3(half, height, 0), new Vector3(half, 0, 0), -Vector3.UnitZ, Color.White, 2);
        b.Quad(new Vector3(half, 0, 0), new Vector3(half, height, 0), new Vector3(-half, height, 0), new Vector3(-half, 0, 0), Vector3.UnitZ, Color.White, 2);

        var glow = new Material(level + " gate glow", colour) { Emission = colour, Unlit = true };
        var curtain = new Material(level + " gate curtain", new Color(colour.R, colour.G, colour.B, 0.28f)) { Transparent = true, Unlit = true, DoubleSided = true };
        go.AddComponent<MeshFilter>().Mesh = b.Build(go.Name);
        go.AddComponent<MeshRenderer>().SharedMaterials = [CityMaterials.Plain, glow, curtain];

        var lamp = world.CreateObject("Gate light", go.Transform);
        lamp.Transform.LocalPosition = new Vector3(0, height - 0.8f, 0);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = colour;
        light.Intensity = 1.8f;
        light.Range = 14f;
        return go.Transform;
    }
}
