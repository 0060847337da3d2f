using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Game.Behaviours;
using Orvan.Game.Cameras;
using Orvan.Game.Checkpoints;
using Orvan.Game.City;
using Orvan.Game.Content;
using Orvan.Game.Content.City;
using Orvan.Game.GameManager;
using Orvan.Game.Hud;
using Orvan.Game.Placement;
using Orvan.Game.Vehicle;
using Orvan.Game.Waypoints;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;
using Orvan.Packages.Sky;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Scenes.Levels;

/// <summary>The city generator a level drives in, ready to build, and the ground it stands on.</summary>
internal sealed record LevelCity(LayoutGenerator Generator, IReadOnlyList<LayoutTheme> MapThemes, string TemplatesRootName,
    Vector3 Centre, Vector3 GroundMin, Vector3 GroundMax, float GateWidth);

/// <summary>How one driving level differs from the others: its city, the hour it starts at and where its gates lead.</summary>
internal sealed record LevelSetup(string Scene, Func<World, LevelCity> City, float StartHour, string[] GatesTo, Color Fog, PickupCounts? Pickups = null);

/// <summary>
/// Builds a driving level. The creation order matters to the game manager, which wakes before
/// anything starts: the main camera stands where the car is to appear until the first city is
/// built; the roster, police car, skid marks, traffic manager and HUD exist when it looks for
/// them. The city itself is built by the game manager when it starts, and every build is
/// followed by the placement of the cars and the level gates on the new streets.
/// </summary>
internal static class DrivingLevel
{
    public const string ManagerName = "Game Manager";
    public const string TrafficManagerName = "TrafficManager";
    public const string CarHudName = "Car HUD";
    public const int TrafficRoutePoints = 24;

    /// <summary>A whole day and night: long enough that a drive is not over by the time it gets dark.</summary>
    public const float DayLengthSeconds = 20 * 60f;

    /// <summary>Half the width of ground the corner map shows, metres.</summary>
    public const float MiniMapViewSize = 70f;

    /// <summary>Builds the level over a few frames, giving the share of the work done after each part.</summary>
    public static IEnumerable<float> Build(Scene scene, LevelSetup setup)
    {
        var world = scene.World;
        var render = RenderWorld.Of(world).Settings;
        render.FogEnabled = true;
        render.FogStart = 170f;
        render.FogEnd = 650f;
        render.FogColor = setup.Fog;
        render.AmbientLight = new Color(0.42f, 0.44f, 0.5f);

        var city = setup.City(world);
        yield return 0.3f;

        var camera = SceneBasics.AddMainCamera(scene, city.Centre + new Vector3(0, 1.2f, 0), Vector3.Zero);
        camera.FieldOfView = 60f;
        var markers = WaypointMarkers.CreateSystem(world, camera);

        var sun = SceneBasics.AddSun(scene);
        var sky = world.CreateObject("Sky").AddComponent<DayNightSky>();
        sky.sun = sun;
        sky.hour = setup.StartHour;
        sky.dayLengthSeconds = DayLengthSeconds;
        LightStreetLampsAtNight(scene, city.TemplatesRootName);
        sky.GameObject.AddComponent<WindowsAtNight>();
        sky.GameObject.AddComponent<CarPaintAtNight>();

        // One strip mesh for every car's marks: the factories each make their own while the scene is
        // built (the scene is not live yet, so they cannot find one), and they are folded into this one.
        var skidmarks = Skidmarks.Create(world);
        // The tyre smoke too: made at the first puff, its buffers held up that frame of the drive.
        var smoke = SkidSmoke.Create(world);

        var roster = CarRoster.Build(world);
        yield return 0.6f;
        var police = PoliceCarFactory.Spawn(world, city.Centre + new Vector3(3.5f, 1.2f, -10f), 0f);
        police.AddComponent<PoliceChaseOutcome>();
        foreach (var car in roster.Append(police))
        {
            var dynamics = car.GetComponent<CarDynamics>()!;
            dynamics.skidmarks = skidmarks;
            dynamics.skidSmoke = smoke;
        }
        // Shown while the police car is out, in police mode or after O.
        WaypointMarkers.Mark(police, "POLICE", WaypointIcons.Police, PoliceMarkerTint, new Vector3(0, 2.4f, 0));
        foreach (var other in scene.RootObjects.ToArray())
            if (other != skidmarks.GameObject && other.GetComponent<Skidmarks>() != null) world.DestroyImmediate(other);

        var traffic = world.CreateObject(TrafficManagerName);
        var trafficManager = traffic.AddComponent<Orvan.Packages.Traffic.TrafficManager>();
        trafficManager.carFactory = Orvan.Game.Traffic.TrafficCarFactory.Spawn;
        trafficManager.playerTag = SpecialRoomFinder.CarTag;
        // The route points the placement lays along the streets in traffic mode; the first cars start on them.
        var routeRoot = world.CreateObject(SpecialRoomFinder.ControlPointsName);
        for (int i = 0; i < TrafficRoutePoints; i++) world.CreateObject("ControlPoint " + i, routeRoot.Transform);
        trafficManager.routeRoot = routeRoot.Transform;

        var finder = city.Generator.GameObject.AddComponent<SpecialRoomFinder>();
        city.Generator.GameObject.AddComponent<LevelLoadCover>();
        LevelPickups.Build(world, finder, setup.Pickups ?? PickupCounts.Streets);
        NearestPartMarker.Create(world, finder);
        yield return 0.7f;
        var miniMap = MiniMapRig.Create(world, city.Generator, city.MapThemes, car: null, viewSize: MiniMapViewSize);
        var gates = LevelGates.Create(world, city.Generator, setup.GatesTo, city.GateWidth);
        LevelGateMarks.Create(world, gates, setup.GatesTo, miniMap, city.Generator.Transform, MiniMapViewSize);
        var run = city.Generator.GameObject.AddComponent<CheckpointRun>();
        run.gateWidth = city.GateWidth;
        run.miniMapMarker = MiniMapMarker.Create(world, miniMap, city.Generator.Transform, CheckpointGate.CheckpointColour, size: 6.5f);

        Boundary(world, city.GroundMin, city.GroundMax);

        var managerObject = world.CreateObject(ManagerName);
        managerObject.Tag = Ads.ManagerTag;
        managerObject.AddComponent<AudioSource>();
        var ads = managerObject.AddComponent<Ads>();
        ads.v = roster;
        ads.fontD = GameFonts.Regular;
        ads.trafficManagerControl = traffic;

        yield return 0.85f;
        DrivingHud.Build(world, ads);
        run.banner = CheckpointRunBanner.Create(world);
        var mirrors = RearMirrors.Create(world);

        world.CreateObject("Stuck car hint").AddComponent<StuckCarHint>();
        var rig = world.CreateObject("Car Rig Hookup").AddComponent<LevelCarRig>();
        rig.mainCamera = camera;
        rig.miniMapTracker = miniMap.Tracker;
        rig.mirrors = mirrors;
        rig.GameObject.AddComponent<Orvan.Game.Settings.DriveSettingsApplier>().rig = rig;
        rig.waypoints = markers;
    }

    public static readonly Color PoliceMarkerTint = Color.FromHex("#4d8dff");

    // The lit lamps of the street theme fade in at dusk and out at dawn; every copy the city places
    // carries the fade from its template.
    private static void LightStreetLampsAtNight(Scene scene, string templatesRootName)
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.Name != templatesRootName) continue;
            foreach (var light in root.GetComponentsInChildren<Light>(includeInactive: true))
                if (light.GameObject.GetComponent<LightAtNight>() == null) light.GameObject.AddComponent<LightAtNight>();
        }
    }

    // Invisible walls around the ground, and a floor far below it, so no car leaves the world.
    private static void Boundary(World world, Vector3 min, Vector3 max)
    {
        var edge = world.CreateObject("World edge");
        const float h = 6f, t = 2f;
        CityProps.Solid(edge, new Vector3(min.X - t, -1, min.Z - t), new Vector3(max.X + t, h, min.Z));
        CityProps.Solid(edge, new Vector3(min.X - t, -1, max.Z), new Vector3(max.X + t, h, max.Z + t));
        CityProps.Solid(edge, new Vector3(min.X - t, -1, min.Z), new Vector3(min.X, h, max.Z));
        CityProps.Solid(edge, new Vector3(max.X, -1, min.Z), new Vector3(max.X + t, h, max.Z));
        CityProps.Solid(edge, new Vector3(min.X - t, -40f, min.Z - t), new Vector3(max.X + t, -38f, max.Z + t));
    }

    // ---- the three cities ----

    private const float SurroundingsReach = 900f;

    public static LevelCity Downtown(World world) => StreetCity(world, CityLevels.Level1, config =>
    {
        // Dense blocks: few gaps in the street grid and few open plots between the towers.
        config.RoadRemovalChance = 0.1f;
        config.ParkChance = 0.05f;
        config.EmptyLotChance = 0.02f;
    }, towers: true);

    public static LevelCity Suburbs(World world) => StreetCity(world, CityLevels.Level2, config =>
    {
        // Wider and greener: more parks and squares, and only low houses (no tower bands).
        config.ParkChance = 0.2f;
        config.PlazaChance = 0.06f;
        config.EmptyLotChance = 0.05f;
    }, towers: false);

    private static LevelCity StreetCity(World world, CityLevelPlan plan, Action<CityLayoutConfig> tune, bool towers)
    {
        var district = CityDistrict.Create(world, plan, world.Random.NextUInt(), style: towers ? SurroundingsStyle.Downtown : SurroundingsStyle.Suburbs);
        var config = (CityLayoutConfig)district.Generator.Config;
        tune(config);
        config.Validate();
        if (!towers) district.Generator.GetComponent<CitySkyscraperInserter>()!.skyscraperRanges = [];
        var centre = new Vector3(plan.ExtentX * 0.5f, 0, plan.ExtentZ * 0.5f);
        return new LevelCity(district.Generator, district.MapThemes, CityThemes.TemplatesRootName, centre,
            new Vector3(-SurroundingsReach, 0, -SurroundingsReach),
            new Vector3(plan.ExtentX + SurroundingsReach, 0, plan.ExtentZ + SurroundingsReach),
            RoadPieces.AsphaltHalfWidth(plan.CellSize) * 2f + 2f);
    }

    public const int HarbourUnits = 40;

    public static LevelCity Harbour(World world)
    {
        var harbour = HarbourDistrict.Create(world, world.Random.NextUInt(), areaUnits: HarbourUnits);
        float extent = HarbourUnits * ((GridLayoutConfig)harbour.Generator.Config).GridCellSize.X;
        QuayEdge(world, extent);
        // Seeded from the layout's own seed, so the world's shared generator draws as it did.
        CitySurroundings.Build(world, Vector3.Zero, new Vector3(extent, 0, extent), 300f, SurroundingsStyle.Harbour, ((GridLayoutConfig)harbour.Generator.Config).Seed);
        // The quay the district lays: 300 m beyond the yards on three sides, 40 m to the water.
        return new LevelCity(harbour.Generator, harbour.MapThemes, HarbourTheme.TemplatesRootName,
            new Vector3(extent * 0.5f, 0, extent * 0.5f),
            new Vector3(-300f, 0, -300f), new Vector3(extent + 300f, 0, extent + 40f), 7f);
    }

    // A low concrete kerb along the water, so the edge the car stops at can be seen.
    private static void QuayEdge(World world, float extent)
    {
        float z = extent + 40f, x0 = -300f, x1 = extent + 300f;
        var b = new CityMeshBuilder();
        b.Box(new Vector3(x0, -0.02f, z - 0.7f), new Vector3(x1, 0.55f, z), Color.FromHex("#a9a79f"));
        var kerb = world.CreateObject("Quay edge");
        CityProps.Show(kerb, b.Build("Quay edge"), CityMaterials.Plain);
        CityProps.Solid(kerb, new Vector3(x0, -0.02f, z - 0.7f), new Vector3(x1, 0.55f, z));
    }
}
