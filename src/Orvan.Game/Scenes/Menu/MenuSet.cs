using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;
using Orvan.Game.Vehicle;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Scenes.Menu;

/// <summary>
/// The street corner behind the menu: a crossing with short arms, houses, a tower, a park and
/// lamps around it from the city's own pieces, and one car parked at the crossing. Nothing here
/// drives; the car is held still so the orbiting camera shows it at rest.
/// </summary>
public static class MenuSet
{
    public const float CellSize = 12f;

    /// <summary>Where the car stands and the camera circles.</summary>
    public static readonly Vector3 CarSpot = new(-2.2f, 0f, -3f);

    public static GameObject Build(World world, Color paint)
    {
        var root = world.CreateObject("Menu Set").Transform;
        Ground(world, root);
        for (int i = -3; i <= 3; i++)
        {
            Road(world, root, 0, i);
            if (i != 0) Road(world, root, i, 0);
        }

        float k = RoadPieces.KerbHeight;
        // One plot per block cell: (cell x, cell z, what stands there).
        House(world, root, -1, -1, floors: 4, paint: CityPalette.HousePaints[0], width: 8.5f, depth: 7f);
        House(world, root, -2, -1, floors: 6, paint: CityPalette.HousePaints[3], width: 9.5f, depth: 8f);
        House(world, root, -1, -2, floors: 3, paint: CityPalette.HousePaints[6], width: 8f, depth: 7f);
        Tower(world, root, 1, 2, floors: 22, tint: CityPalette.TowerTints[0]);
        Tower(world, root, 2, 2, floors: 16, tint: CityPalette.TowerTints[2]);
        House(world, root, 1, 1, floors: 5, paint: CityPalette.HousePaints[1], width: 9f, depth: 7.5f);
        House(world, root, -1, 1, floors: 7, paint: CityPalette.HousePaints[5], width: 9f, depth: 8f);
        House(world, root, -2, 1, floors: 4, paint: CityPalette.HousePaints[10], width: 8f, depth: 7f);
        Park(world, root, 1, -1, 0);
        Park(world, root, 2, -1, 2);
        House(world, root, 1, -2, floors: 3, paint: CityPalette.HousePaints[8], width: 8f, depth: 6.5f);
        House(world, root, -1, 2, floors: 9, paint: CityPalette.HousePaints[7], width: 9.5f, depth: 8.5f);

        float kerb = RoadPieces.AsphaltHalfWidth(CellSize) + 0.55f;
        Prop(world, root, "Street lamp", CityProps.StreetLamp(), new Vector3(kerb, k, -CellSize * 1.1f), 0f, CityMaterials.Plain, CityMaterials.LampGlow);
        Prop(world, root, "Street lamp", CityProps.StreetLamp(), new Vector3(-kerb, k, CellSize * 1.2f), 180f, CityMaterials.Plain, CityMaterials.LampGlow);
        Prop(world, root, "Street lamp", CityProps.StreetLamp(), new Vector3(CellSize * 1.3f, k, kerb), 270f, CityMaterials.Plain, CityMaterials.LampGlow);
        Prop(world, root, "Street tree", CityProps.StreetTree(), new Vector3(-kerb - 0.3f, k, -CellSize * 1.5f), 0f, CityMaterials.Plain);
        Prop(world, root, "Street tree", CityProps.StreetTree(), new Vector3(-CellSize * 1.6f, k, -kerb - 0.3f), 0f, CityMaterials.Plain);
        Prop(world, root, "Bench", CityProps.Bench(), new Vector3(kerb + 0.6f, k, -CellSize * 1.6f), 90f, CityMaterials.Plain);

        return ParkedCar(world, paint);
    }

    /// <summary>A car of the game, standing on the road, its engine off and its body held in place.</summary>
    public static GameObject ParkedCar(World world, Color paint)
    {
        var car = PlayerCarFactory.Spawn(world, CarSpot + new Vector3(0, 0.55f, 0), 28f, paint);
        Park(car);
        return car;
    }

    /// <summary>
    /// Holds a car for show: no engine note, no dashboard, no driver input, the body pinned where it is, and no
    /// "Car" tag, since scenery is not the player's car.
    /// </summary>
    public static void Park(GameObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        car.Tag = GameObject.Untagged;
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (car.GetComponent<CarController>() is { } controller) controller.Enabled = false;
        foreach (var sound in car.GetComponentsInChildren<EngineSound>(includeInactive: true)) sound.GameObject.SetActive(false);
        // A roster car brings its dashboard: scenery shows no dials and earns no distance.
        foreach (var dash in car.GetComponentsInChildren<DashBoard>(includeInactive: true)) dash.GameObject.SetActive(false);
    }

    private static void Ground(World world, Transform root)
    {
        var ground = Primitives.Create(world, PrimitiveType.Plane, "Ground");
        ground.Transform.SetParent(root, false);
        ground.Transform.Position = new Vector3(0, -0.02f, 0);
        ground.Transform.LocalScale = new Vector3(30, 1, 30);
        ground.GetComponent<MeshRenderer>()!.Material = new Material("Menu ground", CityPalette.PlotPaving * 0.8f);
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;
    }

    private static void Road(World world, Transform root, int cellX, int cellZ)
    {
        bool crossing = cellX == 0 && cellZ == 0;
        var joined = crossing ? RoadDirections.All : RoadDirections.North | RoadDirections.South;
        float yaw = cellZ == 0 && !crossing ? 90f : 0f;
        var tile = Prop(world, root, crossing ? "Crossing" : "Road", RoadPieces.Mesh(joined, CellSize, zebra: crossing),
            Cell(cellX, cellZ, 0f), yaw, CityMaterials.Ground, CityMaterials.Plain);
        RoadPieces.AddColliders(tile, joined, CellSize);
    }

    private static void House(World world, Transform root, int cellX, int cellZ, int floors, Color paint, float width, float depth)
    {
        var mesh = CityProps.House(CellSize, width, depth, 0f, floors, paint, 1.2f, wing: floors % 2 == 1);
        CityProps.ShowBuilding(Place(world, root, "House", Cell(cellX, cellZ, 0f), FacingRoad(cellX, cellZ)), mesh, CityMaterials.Facade(world), CityMaterials.Plain, CityMaterials.Ground);
    }

    private static void Tower(World world, Transform root, int cellX, int cellZ, int floors, Color tint)
    {
        var mesh = CityProps.Tower(CellSize, CellSize * 0.74f, CellSize * 0.74f, floors, tint, setback: true);
        CityProps.ShowBuilding(Place(world, root, "Tower", Cell(cellX, cellZ, 0f), FacingRoad(cellX, cellZ)), mesh, CityMaterials.CurtainWall(world), CityMaterials.Plain);
    }

    private static void Park(World world, Transform root, int cellX, int cellZ, int variant)
    {
        var spots = new List<Vector3>();
        Prop(world, root, "Park", CityProps.Park(CellSize, variant, spots), Cell(cellX, cellZ, 0f), FacingRoad(cellX, cellZ), CityMaterials.Plain, CityMaterials.Ground);
    }

    private static GameObject Prop(World world, Transform root, string name, Mesh mesh, Vector3 position, float yaw, params Material[] materials)
    {
        var go = Place(world, root, name, position, yaw);
        CityProps.Show(go, mesh, materials);
        return go;
    }

    private static GameObject Place(World world, Transform root, string name, Vector3 position, float yaw)
    {
        var go = world.CreateObject(name, root);
        go.Transform.SetPositionAndRotation(position, Rotations.Euler(0, yaw, 0));
        return go;
    }

    private static Vector3 Cell(int x, int z, float y) => new(x * CellSize, y, z * CellSize);

    /// <summary>City plots face +z toward their road; turn a plot to face the nearer of the two roads.</summary>
    private static float FacingRoad(int cellX, int cellZ)
    {
        if (Math.Abs(cellX) <= Math.Abs(cellZ)) return cellX > 0 ? -90f : 90f;
        return cellZ > 0 ? 180f : 0f;
    }
}
