using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Game.Behaviours;
using Orvan.Game.Progress;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Placement;

/// <summary>
/// After every city build the streets are new, so whatever must stand on a street is moved onto
/// the new road waypoints: the traffic route (traffic mode), the part and coin pickups, the
/// player's car on the middle waypoint, along its street, and the police car next to it (police mode). Sits on the
/// city generator's object as a build listener.
/// </summary>
public sealed class SpecialRoomFinder : LayoutBuildListener
{
    public const string CarTag = "Car";
    public const string PoliceCarTag = "PoliceCar";
    public const string ControlPointsName = "ControlPoints";
    public const string TrafficModeKey = "traffic_mode";
    public const string PoliceModeKey = "police_mode";

    /// <summary>Template of a level-end goal; kept for the scenes, the placement does not use it.</summary>
    public GameObject? levelEndGoalTemplate;

    /// <summary>The car-part pickups to scatter.</summary>
    public GameObject[] keys = Array.Empty<GameObject>();

    /// <summary>The coin pickups to scatter.</summary>
    public GameObject[] keys2 = Array.Empty<GameObject>();

    public GameObject[] ramps = Array.Empty<GameObject>();

    /// <summary>The traffic route points of the last placement in traffic mode: the route root first.</summary>
    public Transform[] pds = Array.Empty<Transform>();

    /// <summary>Every road waypoint of the last placement, in the order the scene returned them.</summary>
    public RoadWaypoint[] waypoints2 = Array.Empty<RoadWaypoint>();

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model)
    {
        switch (model)
        {
            case GridLayoutModel:
            {
                var rooms = generator.FindFurthestRooms();
                if (rooms.Length != 2 || rooms[0] == null || rooms[1] == null) return;
                var start = ((GridLayoutModel)model).GetCellCenter(rooms[0]);
                PlaceEverything(start);
                RemoveLevelGoals();
                break;
            }
            case CityLayoutModel city:
            {
                var roads = new List<(int x, int z)>();
                for (int x = 0; x < city.Width; x++)
                for (int z = 0; z < city.Height; z++)
                    if (city.Cells[x, z].IsRoad) roads.Add((x, z));
                if (roads.Count < 2) return;
                int s = Random.Range(0, roads.Count);
                var start = roads[s];
                roads.RemoveAt(s);
                _ = roads[Random.Range(0, roads.Count)]; // the end cell: drawn so the random sequence stays as designed
                PlaceEverything(city.GetCellCenter(start.x, start.z));
                RemoveLevelGoals();
                break;
            }
        }
    }

    /// <summary>
    /// The placement proper. The position is not used. Stops where the road graph cannot serve a
    /// step (no waypoint with a neighbour, fewer than two waypoints for pickups, no route root or an
    /// isolated waypoint on the route); what was not placed yet stays where it was.
    /// </summary>
    public void PlaceEverything(Vector3 position)
    {
        _ = position;
        var car = FindWithTag(CarTag);

        waypoints2 = World.FindObjectsOfType<RoadWaypoint>();
        if (waypoints2.Length == 0 || waypoints2[0].adjacentWaypoints.Length == 0) return;
        var first = waypoints2[0].adjacentWaypoints[0];

        if (Settings.GetInt(TrafficModeKey, 0) == 1 && !LayRoute(first)) return;

        if (!Scatter(keys, static (pickup, list) => { if (pickup.GetComponent<Collectible>() is { } part) part.waypoints2 = list; })) return;
        if (!Scatter(keys2, static (pickup, list) => { if (pickup.GetComponent<CollectibleCoin>() is { } coin) coin.waypoints2 = list; })) return;

        if (car == null) return;
        int mid = waypoints2.Length / 2;
        var spot = waypoints2[mid];
        MoveTo(car, spot.Transform.Position, HeadingAlongTheStreet(spot) ?? Rotations.Euler(0f, 180f, 0f));

        if (Settings.GetInt(PoliceModeKey, 0) != 1) return;
        var police = FindWithTag(PoliceCarTag);
        if (police == null || spot.adjacentWaypoints.Length == 0) return;
        var at = spot.adjacentWaypoints[0].Transform.Position;
        MoveTo(police, at, FacingAlongTheRoad(at, spot.Transform.Position));
    }

    /// <summary>
    /// The car starts along its street, away from the first neighbour (where the police car waits):
    /// toward the neighbour straightest ahead of that line, or toward the only one a dead end has.
    /// Null without a neighbour.
    /// </summary>
    internal static Quaternion? HeadingAlongTheStreet(RoadWaypoint spot)
    {
        var next = spot.adjacentWaypoints;
        if (next.Length == 0) return null;
        var here = spot.Transform.Position;
        if (next.Length == 1) return FacingAlongTheRoad(here, next[0].Transform.Position);
        var away = Flat(here - next[0].Transform.Position);
        RoadWaypoint? best = null;
        float straightest = float.NegativeInfinity;
        for (int i = 1; i < next.Length; i++)
        {
            var to = Flat(next[i].Transform.Position - here);
            if (to.LengthSquared() < 1e-6f) continue;
            float d = Vector3.Dot(Vector3.Normalize(to), away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.Zero);
            if (d > straightest) { straightest = d; best = next[i]; }
        }
        return best != null ? FacingAlongTheRoad(here, best.Transform.Position) : null;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The police car starts turned toward the player's car on the next waypoint, that is along the
    // street, so the chase opens at once instead of with a turn round the block.
    internal static Quaternion? FacingAlongTheRoad(Vector3 from, Vector3 to)
    {
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (flat.LengthSquared() < 1e-6f) return null;
        return Rotations.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }

    // The route walks the road graph from the first waypoint's first neighbour, never straight back
    // where another way is open.
    private bool LayRoute(RoadWaypoint first)
    {
        var root = World.Find(ControlPointsName);
        if (root == null) return false;
        var points = new List<Transform>();
        Collect(root.Transform, points);
        pds = points.ToArray();

        pds[0].Position = waypoints2[0].Transform.Position;
        RoadWaypoint cur = first, prev = first;
        for (int i = 1; i < pds.Length; i++)
        {
            pds[i].Position = cur.Transform.Position;
            var adjacent = cur.adjacentWaypoints;
            if (adjacent.Length == 0) return false;
            var next = adjacent.Length < 2 || adjacent[0] != prev ? adjacent[0] : adjacent[1];
            prev = cur;
            cur = next;
        }
        return true;
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    // Each pickup keeps the list to move itself after it is collected.
    private bool Scatter(GameObject[] pickups, Action<GameObject, RoadWaypoint[]> handSpawnList)
    {
        foreach (var pickup in pickups)
        {
            if (pickup == null || pickup.IsDestroyed) continue;
            if (waypoints2.Length < 2) return false; // entry 0 is never a spawn point
            pickup.Transform.Position = waypoints2[Random.Range(1, waypoints2.Length)].Transform.Position;
            handSpawnList(pickup, waypoints2);
        }
        return true;
    }

    // A teleported car must not carry the speed of its fall or of the last drive onto the new street;
    // a car stands on its wheels on the road under the spot, whatever its ride height.
    internal static void MoveTo(GameObject car, Vector3 position, Quaternion? rotation)
    {
        position = RoadPlacement.OnItsWheels(car, position);
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = position;
            if (rotation is { } r) body.Rotation = r;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else if (rotation is { } r) car.Transform.SetPositionAndRotation(position, r);
        else car.Transform.Position = position;
    }

    private void RemoveLevelGoals()
    {
        foreach (var goal in World.FindObjectsOfType<LevelGoal>())
            if (!goal.GameObject.IsDestroyed) World.Destroy(goal.GameObject);
    }
}
