using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Game.Cameras;
using Orvan.Game.Content.City;
using Orvan.Game.Waypoints;
using Orvan.Packages.Waypoints;

namespace Orvan.Game.Scenes.Levels;

/// <summary>
/// Shows the player where the gates are. On the minimap each gate has a square in its colour; a
/// gate beyond the map's edge sits on the edge in its direction, so the map always points the way.
/// On the screen each gate carries a marker with its level's name, shown while the car is within
/// <see cref="markerRange"/> of it. Everything follows the gates when a new city moves them.
/// </summary>
public sealed class LevelGateMarks : Behaviour
{
    /// <summary>The gates and the level each leads to, in the same order.</summary>
    public Transform[] gates = Array.Empty<Transform>();
    public string[] levels = Array.Empty<string>();

    public MiniMapCameraTracker? tracker;
    /// <summary>The real city's origin, which the minimap's copy is laid out from.</summary>
    public Transform? cityOrigin;
    /// <summary>Half the width of ground the minimap shows, metres.</summary>
    public float mapHalfSize = 70f;
    /// <summary>How far in from the map's edge a far gate's square sits, as a share of the half width.</summary>
    public float edgeInset = 0.12f;

    /// <summary>Closer than this, metres, a gate's marker shows on the screen.</summary>
    public float markerRange = 320f;

    /// <summary>The squares on the minimap, one a gate.</summary>
    public Transform[] mapMarks = Array.Empty<Transform>();
    public Waypoint?[] markers = Array.Empty<Waypoint?>();

    /// <summary>Makes the squares under the minimap and the markers on the gates.</summary>
    public static LevelGateMarks Create(World world, LevelGates gates, IReadOnlyList<string> levels, MiniMapRig.Parts map, Transform cityOrigin, float mapHalfSize)
    {
        var go = world.CreateObject("Gate marks");
        var marks = go.AddComponent<LevelGateMarks>();
        marks.gates = gates.gates;
        marks.levels = levels.ToArray();
        marks.tracker = map.Tracker;
        marks.cityOrigin = cityOrigin;
        marks.mapHalfSize = mapHalfSize;
        var root = map.Tracker.Transform.Parent ?? map.Tracker.Transform;
        marks.mapMarks = new Transform[gates.gates.Length];
        marks.markers = new Waypoint?[gates.gates.Length];
        for (int i = 0; i < gates.gates.Length; i++)
        {
            var colour = LevelGates.GateColours[levels[i]];
            var square = world.CreateObject("Map mark to " + levels[i], root);
            square.AddComponent<MeshFilter>().Mesh = SquareMesh(mapHalfSize * 0.085f, colour);
            MiniMapRig.AddMark(map.Renderer, square);
            marks.mapMarks[i] = square.Transform;
            marks.markers[i] = WaypointMarkers.Mark(gates.gates[i].GameObject, levels[i].ToUpperInvariant(), WaypointIcons.Gate, colour, new Vector3(0, 7f, 0));
        }
        return marks;
    }

    /// <summary>Where on the map's copy a gate's square goes (local to the map's root), given the car's place there.</summary>
    public Vector3 MapSpot(Vector3 carOnMap, Vector3 carInWorld, Vector3 gateInWorld)
    {
        float edge = mapHalfSize * (1f - edgeInset);
        var d = gateInWorld - carInWorld;
        float reach = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Z));
        if (reach > edge) d *= edge / reach;
        // Under the player's arrow, over the streets.
        return new Vector3(carOnMap.X + d.X, 1.2f, carOnMap.Z + d.Z);
    }

    protected override void LateUpdate()
    {
        var car = tracker?.trackingTransform;
        if (car == null || car.IsDestroyed || tracker == null || cityOrigin == null) return;
        Vector3 carOnMap = car.Position - cityOrigin.Position;
        for (int i = 0; i < gates.Length && i < mapMarks.Length; i++)
        {
            if (gates[i] is not { IsDestroyed: false } gate) continue;
            mapMarks[i].LocalPosition = MapSpot(carOnMap, car.Position, gate.Position);
            if (i < markers.Length && markers[i] is { IsDestroyed: false } marker)
            {
                bool near = Vector3.Distance(car.Position, gate.Position) < markerRange;
                if (marker.Enabled != near) marker.Enabled = near;
            }
        }
    }

    /// <summary>A flat square with a dark rim, for a gate on the map.</summary>
    public static Mesh SquareMesh(float half, Color colour)
    {
        var b = new CityMeshBuilder();
        Square(b, half * 1.3f, 0f, Color.FromHex("#1b1e22"));
        Square(b, half, 0.05f, colour);
        return b.Build("Gate map mark");
    }

    private static void Square(CityMeshBuilder b, float s, float y, Color colour)
        => b.Quad(new Vector3(-s, y, s), new Vector3(s, y, s), new Vector3(s, y, -s), new Vector3(-s, y, -s), Vector3.UnitY, colour);
}
