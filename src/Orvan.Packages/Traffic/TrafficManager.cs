using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Packages.CarAI;

namespace Orvan.Packages.Traffic;

/// <summary>
/// The traffic of a driving level hangs below this object; switching the object off stops it all.
/// It keeps <see cref="density"/> cars around the player: new ones appear on a lane out of the
/// player's sight, cars left far behind out of sight are put back on a street near the player
/// (the same cars, so a drive builds none), and a car stuck for a while out of sight is put back
/// on another street. Cars beyond the density are switched off and kept for later. The first cars
/// start on the route points.
/// </summary>
public sealed class TrafficManager : Behaviour
{
    public const int MaxDensity = 100;

    [SerializeField] private int densityValue = 30;

    /// <summary>How many AI cars to keep around the player, 0 to 100.</summary>
    public int density
    {
        get => densityValue;
        set => densityValue = value is >= 0 and <= MaxDensity
            ? value
            : throw new ArgumentOutOfRangeException(nameof(density), $"traffic density must be 0 to {MaxDensity} cars, got {value}");
    }

    /// <summary>Builds one traffic car, given its identifier; set by the game.</summary>
    public Func<World, int, GameObject>? carFactory;
    /// <summary>Tag of the player's car, whose surroundings are kept full.</summary>
    public string playerTag = "Car";
    /// <summary>The route points laid on the streets after each build; the first cars start there.</summary>
    public Transform? routeRoot;

    public float spawnMin = 45f, spawnMax = 160f, removeBeyond = 200f;
    public float laneOffset = 2f;
    /// <summary>Seconds stuck before a car out of sight is put elsewhere.</summary>
    public float respawnStuckAfter = 10f;

    private readonly List<TrafficCarController> cars = new();
    private readonly List<TrafficCarController> parked = new();
    private int nextId = 1;
    private float nextCheck;
    private GameObject? player;

    /// <summary>The cars on the streets now.</summary>
    public IReadOnlyList<TrafficCarController> Cars => cars;
    /// <summary>Stuck cars put elsewhere.</summary>
    public int Respawns { get; private set; }
    /// <summary>Cars left far behind that were put back on a street near the player.</summary>
    public int Recycled { get; private set; }
    /// <summary>Cars taken off the streets and kept for later (the density was lowered).</summary>
    public int ParkedCount => parked.Count;

    protected override void Update()
    {
        if (Time.Time < nextCheck) return;
        nextCheck = Time.Time + 0.25f;
        var network = RoadNetwork.Of(World);
        network.Refresh(Time.Time);
        if (network.Count < 2 || carFactory == null) return;
        var player = Player();
        var centre = player != null ? player.Transform.Position : Vector3.Zero;
        var camera = Camera.Main(World);

        for (int i = cars.Count - 1; i >= 0; i--)
        {
            var car = cars[i];
            if (car.IsDestroyed) { cars.RemoveAt(i); continue; }
            var at = car.Transform.Position;
            bool far = FlatDistance(at, centre) > removeBeyond || at.Y < -20f;
            bool extra = cars.Count > density;
            if ((far || extra) && !Seen(camera, at))
            {
                // A car left behind is put back on a street near the player, not built anew: building
                // one makes its objects, colliders and route, which a drive would pay for every few seconds.
                // With no spot free now it drives on where it is and tries again at the next check.
                if (extra) { Park(car); cars.RemoveAt(i); }
                else if (TrySpot(network, centre, camera, out var spot, out var turn)) { Place(car, spot, turn); Recycled++; }
                continue;
            }
            bool jammed = car.StuckFor > respawnStuckAfter || (car.StillFor > respawnStuckAfter && !car.WaitingAtRed) || car.StillFor > 18f;
            if (jammed && !Seen(camera, at) && TrySpot(network, centre, camera, out var p, out var r))
            {
                Place(car, p, r);
                Respawns++;
            }
        }

        // A few a check, so a level start or a density change does not build them all in one frame.
        for (int made = 0; made < 4 && cars.Count < density; made++)
        {
            if (!TrySpot(network, centre, camera, out var p, out var r)) break;
            var driver = Unpark() ?? Build();
            if (driver == null) break;
            Place(driver, p, r);
            cars.Add(driver);
        }
        // The rest are built now too, a few a check, and parked: built later, when a spot comes
        // free mid-drive, each was a long frame.
        for (int made = 0; made < 4 && cars.Count + parked.Count < density; made++)
        {
            if (Build() is not { } spare) break;
            Park(spare);
        }
    }

    private TrafficCarController? Build()
    {
        var go = carFactory!(World, nextId++);
        go.Transform.SetParent(Transform, true);
        var driver = go.GetComponent<TrafficCarController>();
        if (driver == null) World.Destroy(go);
        return driver;
    }

    /// <summary>Takes a car off the streets and keeps it, switched off, for when one is wanted again.</summary>
    private void Park(TrafficCarController car)
    {
        car.GameObject.SetActive(false);
        parked.Add(car);
    }

    private TrafficCarController? Unpark()
    {
        while (parked.Count > 0)
        {
            var car = parked[^1];
            parked.RemoveAt(parked.Count - 1);
            if (car.IsDestroyed) continue;
            car.GameObject.SetActive(true);
            return car;
        }
        return null;
    }

    /// <summary>
    /// The player's car, looked up by its tag again only once it is gone, switched off or retagged:
    /// the lookup walks the whole city.
    /// </summary>
    private GameObject? Player()
    {
        if (player is { IsDestroyed: false, ActiveInHierarchy: true } && player.Tag == playerTag) return player;
        return player = FindWithTag(playerTag);
    }

    private static void Place(TrafficCarController car, Vector3 position, Quaternion rotation)
    {
        car.Transform.SetPositionAndRotation(position, rotation);
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.Position = position;
            body.Rotation = rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        car.Restart();
    }

    /// <summary>A lane spot on a street out of the player's sight, with room for a car; the route points first.</summary>
    private bool TrySpot(RoadNetwork network, Vector3 centre, Camera? camera, out Vector3 position, out Quaternion rotation)
    {
        for (int tries = 0; tries < 12; tries++)
        {
            int node = -1;
            if (routeRoot != null && !routeRoot.IsDestroyed && routeRoot.ChildCount > 0 && tries < 4)
                node = network.Nearest(routeRoot.GetChild(Random.Range(0, routeRoot.ChildCount)).Position);
            if (node < 0) node = Random.Range(0, network.Count);
            var neighbours = network.Neighbours(node);
            // Junctions and corners are no place to appear on (a car put on a corner facing one
            // way may have to turn on the spot); a straight bit of street is.
            if (neighbours.Length != 2) continue;
            var here = network.Position(node);
            if (!Straight(here, network.Position(neighbours[0]), network.Position(neighbours[1]))) continue;
            float d = FlatDistance(here, centre);
            if (d < spawnMin || d > spawnMax) continue;
            var to = network.Position(neighbours[Random.Range(0, neighbours.Length)]);
            var dir = new Vector3(to.X - here.X, 0, to.Z - here.Z);
            if (dir.LengthSquared() < 1e-4f) continue;
            dir = Vector3.Normalize(dir);
            var right = new Vector3(dir.Z, 0, -dir.X);
            var spot = here + right * laneOffset + new Vector3(0, 0.7f, 0);
            if (Seen(camera, spot) || Crowded(spot)) continue;
            position = spot;
            rotation = Rotations.LookRotation(dir, Vector3.UnitY);
            return true;
        }
        position = default;
        rotation = Quaternion.Identity;
        return false;
    }

    private static bool Straight(Vector3 here, Vector3 a, Vector3 b)
    {
        var da = new Vector3(a.X - here.X, 0, a.Z - here.Z);
        var db = new Vector3(b.X - here.X, 0, b.Z - here.Z);
        float la = da.Length(), lb = db.Length();
        return la > 1e-3f && lb > 1e-3f && Vector3.Dot(da, db) < -0.95f * la * lb;
    }

    private bool Crowded(Vector3 spot)
    {
        foreach (var car in cars)
            if (!car.IsDestroyed && Vector3.DistanceSquared(car.Transform.Position, spot) < 20f * 20f) return true;
        return false;
    }

    // In the view and not far: buildings hide most of it, but a car that pops up in view is what counts.
    private static bool Seen(Camera? camera, Vector3 at)
    {
        if (camera == null || !camera.GameObject.ActiveInHierarchy) return false;
        var v = camera.WorldToViewportPoint(at + new Vector3(0, 0.8f, 0));
        if (v.Z <= 0) return false;
        if (v.Z > 120f) return false;
        return v.X > -0.1f && v.X < 1.1f && v.Y > -0.1f && v.Y < 1.1f;
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
