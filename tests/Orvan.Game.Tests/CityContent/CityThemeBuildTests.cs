/*
 * Builds whole cities without a window and checks what the layout, the themes and the scene
 * produce together. SmallCity makes a host, has CityTestScene build the city in its world, and
 * gives the tests the generator, the model, the car and the placed props. Most build tests walk
 * the generator's markers or waypoints and look up what stands there, by position and name prefix.
 * The scene tests load the real scene by name instead and step the host before looking at the
 * camera, the minimap and the driving car.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Cameras;
using Orvan.Game.Content.City;
using Orvan.Game.Scenes.CityTest;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.CityContent;

/// <summary>A small city built the way the city-test scene builds the largest one.</summary>
public sealed class SmallCity
{
    /// <summary>
    /// Shared by every SmallCity, so two of them can differ only through the engine seed.
    /// </summary>
    public static readonly CityLevelPlan Plan = new("test", 14, 14);

    /// <summary>
    /// The seed goes into the host alone and must be set before the city is built, since BuildCity
    /// is handed just the world and the plan.
    /// </summary>
    public SmallCity(int engineSeed = 42)
    {
        Host = GameSetup.CreateHeadlessHost(seed: engineSeed);
        (District, MiniMap, Car) = CityTestScene.BuildCity(Host.World, Plan);
    }

    public HeadlessHost Host { get; }
    public CityDistrict District { get; }
    public MiniMapRig.Parts MiniMap { get; }
    public GameObject Car { get; }
    public LayoutGenerator Generator => District.Generator;
    /// <summary>
    /// Holds only once the layout is built, and only for a city layout; the cast throws for another
    /// kind of model.
    /// </summary>
    public CityLayoutModel Model => (CityLayoutModel)Generator.ActiveModel!;

    /// <summary>The placed props: direct children of the build's items root.</summary>
    public List<GameObject> Placed() => Generator.ItemParent!.Children().Select(t => t.GameObject).ToList();

    /// <summary>
    /// Compares positions on the ground plane only, so a prop raised above its marker still counts.
    /// The default of 1 cm finds props set right on the marker and leaves out those placed with an
    /// offset.
    /// </summary>
    public List<GameObject> PlacedNear(Vector3 at, float within = 0.01f)
        => Placed().Where(p => Vector3.Distance(Flat(p.Transform.Position), Flat(at)) <= within).ToList();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

internal static class TransformChildren
{
    /// <summary>
    /// Lazy: the child count is read again at each step, so adding or removing children while
    /// looping can skip some. Copy the result to a list first, as Placed does.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++) yield return t.GetChild(i);
    }
}

public class CityThemeBuildTests
{
    [Fact]
    public void The_same_engine_seed_builds_the_same_city_and_another_seed_a_different_one()
    {
        // The lists are compared in order, so the same props placed in another order would count
        // as a different city.
        static List<string> Fingerprint(SmallCity c) => c.Placed().Select(p => $"{p.Name} {p.Transform.Position} {p.Transform.Rotation}").ToList();
        var a = new SmallCity(5);
        var b = new SmallCity(5);
        var other = new SmallCity(6);

        Assert.Equal(a.Generator.Config.Seed, b.Generator.Config.Seed);
        Assert.Equal(Fingerprint(a), Fingerprint(b));
        Assert.Equal(a.Car.Transform.Position, b.Car.Transform.Position);
        Assert.NotEqual(Fingerprint(a), Fingerprint(other));
    }

    [Fact]
    public void Every_road_waypoint_stands_over_a_drivable_road_surface_at_ground_level()
    {
        var city = new SmallCity();
        var waypoints = city.District.Waypoints.Waypoints;
        Assert.NotEmpty(waypoints);
        foreach (var w in waypoints)
        {
            // Starts 3 m above the waypoint and reaches 7 m below it. The hit must be a road piece
            // at height zero, so a prop reported above the road fails the test as well as a hole.
            var from = w.Transform.Position + new Vector3(0, 3f, 0);
            Assert.True(Physics.Raycast(city.Host.World, from, -Vector3.UnitY, out var hit, 10f), $"nothing under {w.Name}");
            Assert.Equal(0f, hit.Point.Y, 3);
            Assert.StartsWith("Road_", hit.Transform.GameObject.Name);
        }
    }

    [Fact]
    public void The_car_starts_in_the_right_lane_of_a_straight_road_heading_along_it()
    {
        var city = new SmallCity();
        var car = city.Car.Transform;
        Assert.Equal("Car", city.Car.Tag);
        var cell = city.Model.WorldToCell(car.Position)!.Value;
        var roads = city.Model.Cells[cell.x, cell.z].Roads;
        // The pattern matches the whole flag value: a corner, a junction or a dead end fails even
        // when it contains one of these directions.
        Assert.True(roads is (RoadDirections.North | RoadDirections.South) or (RoadDirections.East | RoadDirections.West), $"starts on {roads}");

        var heading = Vector3.Transform(Vector3.UnitZ, car.Rotation);
        var centre = city.Model.GetCellCenter(cell.x, cell.z);
        // A quarter turn of the heading on the ground plane: heading (0, 0, 1) gives (1, 0, 0),
        // and heading (1, 0, 0) gives (0, 0, -1). The offset from the cell's centre along it must
        // be +2.1, so a car in the left lane would give a negative number and fail.
        var right = new Vector3(heading.Z, 0, -heading.X);
        // Enough to tell the axis, because the check above left only the two straight pairs.
        bool alongZ = roads.HasFlag(RoadDirections.North);
        Assert.True(MathF.Abs(alongZ ? heading.Z : heading.X) > 0.999f, $"heading {heading} on {roads}");
        Assert.Equal(2.1f, Vector3.Dot(car.Position - centre, right), 2);
        Assert.Same(car, city.MiniMap.Tracker.trackingTransform);
    }

    [Fact]
    public void Every_plot_gets_exactly_one_building_of_its_band_and_towers_stand_only_near_the_centre()
    {
        var city = new SmallCity();
        // Name prefixes allowed on each kind of plot. A skyscraper plot may also hold a high-rise,
        // but a tower on a high-rise or house plot fails, which is what keeps towers near the
        // centre.
        var byMarker = new Dictionary<string, string[]>
        {
            [CityMarkerNames.House] = ["House "],
            [CityThemes.HighRiseMarker] = ["High-rise "],
            [CityThemes.SkyscraperMarker] = ["Tower ", "High-rise "],
        };
        int towers = 0;
        foreach (var marker in city.Generator.Markers)
        {
            if (!byMarker.TryGetValue(marker.Name, out var allowed)) continue;
            // Gathers buildings of all three kinds, not just the allowed ones, so a second
            // building of the wrong kind is caught by Single instead of being overlooked.
            var buildings = city.PlacedNear(marker.Position).Where(p => p.Name.StartsWith("House ") || p.Name.StartsWith("High-rise ") || p.Name.StartsWith("Tower ")).ToList();
            var building = Assert.Single(buildings);
            Assert.Contains(allowed, prefix => building.Name.StartsWith(prefix));
            if (building.Name.StartsWith("Tower ")) towers++;
        }
        // Without these two checks the loop would also pass for a city that has no towers or no
        // house plots.
        Assert.True(towers > 0, "no towers in the centre band");
        Assert.Contains(city.Generator.Markers, m => m.Name == CityMarkerNames.House);
    }

    [Fact]
    public void Placed_props_are_live_static_and_solid_while_their_templates_stay_hidden()
    {
        var city = new SmallCity();
        var templates = city.Host.World.AllObjects().Single(o => o.Name == CityThemes.TemplatesRootName);
        Assert.False(templates.ActiveSelf);

        // The waypoint root hangs under the same parent as the props but is not one. Crossing
        // lights are let off the collider check below because their colliders sit on the units
        // beneath them.
        var placed = city.Placed().Where(p => p.Name != WaypointGenerator.RootName).ToList();
        Assert.All(placed, p => Assert.True(p.ActiveInHierarchy, p.Name));
        Assert.All(placed.Where(p => !p.Name.StartsWith(CrossingLights.Name)), p => Assert.NotEmpty(p.GetComponents<Collider>()));
        foreach (var renderer in placed.SelectMany(p => p.GetComponentsInChildren<MeshRenderer>()))
        {
            // Lamp heads are the one exception to static rendering; the crossing test below reads
            // their material to see which one is lit.
            bool lamp = renderer.GameObject.Name is CityProps.RedLampName or CityProps.AmberLampName or CityProps.GreenLampName;
            Assert.Equal(!lamp, renderer.IsStatic);
        }
    }

    [Fact]
    public void Crossings_have_lights_with_a_unit_per_used_approach_each_showing_one_lamp_and_only_a_few_street_lamps_give_light()
    {
        var city = new SmallCity();
        // Runs two frames first, so the lamps are read from a city that is already ticking.
        city.Host.Step(2);
        var crossings = city.Generator.Markers.Where(m => m.Name is CityMarkerNames.Crossing or CityMarkerNames.TJunction).ToList();
        Assert.NotEmpty(crossings);
        foreach (var crossing in crossings)
        {
            var controllers = city.PlacedNear(crossing.Position).Select(p => p.GetComponent<Orvan.Game.Traffic.Semaphore>()).Where(s => s != null).ToList();
            var controller = Assert.Single(controllers)!;
            // One unit for each road that meets here; a T-junction has three.
            int used = crossing.Name == CityMarkerNames.Crossing ? 4 : 3;
            Assert.Equal(used, controller.Qtd_Semaphoro);
            foreach (var unit in controller.semaf)
            {
                Assert.Equal(Orvan.Packages.Traffic.TrafficLightUnit.TriggerTag, unit.GameObject.Tag);
                Assert.True(unit.GetComponent<BoxCollider>()!.IsTrigger);
                var heads = new[] { CityProps.RedLampName, CityProps.AmberLampName, CityProps.GreenLampName }
                    .Select(n => unit.Transform.Find("Post")!.Find(n)!.GetComponent<MeshRenderer>()!).ToList();
                Assert.Single(heads, l => l.Material!.Unlit);
                int litHead = heads.FindIndex(l => l.Material!.Unlit);
                // The heads are listed red, amber, green, while the unit's state counts the other
                // way. A lit green head has index 2 and must go with state 0; a lit red one has
                // index 0 and goes with state 2.
                Assert.Equal(unit.state, new[] { 2, 1, 0 }[litHead]);
            }
        }

        var lamps = city.Placed().Where(p => p.Name.StartsWith("Street lamp")).ToList();
        int lit = lamps.Count(l => l.GetComponentsInChildren<Light>().Length > 0);
        Assert.True(lamps.Count > 10, $"{lamps.Count} lamps");
        // Whole-number division: of 43 lamps at most 10 may carry a light. None at all passes too.
        Assert.InRange(lit, 0, lamps.Count / 4);
    }
}

public class CityTestSceneTests
{
    [Fact]
    public void The_scene_loads_with_the_city_its_minimap_copy_and_the_car_followed_by_the_camera_rig()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 3);
        host.LoadScene(CityTestScene.Name);
        host.Step(3);

        var car = host.World.FindWithTag("Car");
        Assert.NotNull(car);
        var main = Camera.Main(host.World)!;
        Assert.NotNull(main.GetComponent<CarCamerasController>());
        var generators = host.World.FindObjectsOfType<LayoutGenerator>();
        // The city itself and the copy drawn for the minimap.
        Assert.Equal(2, generators.Length);
        Assert.All(generators, g => Assert.True(g.IsLayoutBuilt));
        var renderer = host.World.FindObjectOfType<MiniMapRenderer>()!;
        Assert.Contains(host.Gui.Commands, c => c.Kind == DrawKind.Texture && c.Texture == renderer.miniMapRtt);
        // The copy is out of the main camera's reach.
        var copy = generators.Single(g => g.GetComponent<MiniMapRebuilder>() is { Enabled: false });
        // The copy is the generator whose rebuilder is present but disabled; the pattern is false
        // where the component is missing. The distance is taken to the copy's root, not to its
        // nearest wall.
        Assert.True(Vector3.Distance(copy.Transform.Position, main.Transform.Position) > main.FarClipPlane);
    }

    [Fact]
    public void The_car_settles_on_the_road_and_drives_off_along_it()
    {
        var host = GameSetup.CreateHeadlessHost(seed: 8);
        host.LoadScene(CityTestScene.Name);
        var car = host.World.FindWithTag("Car")!;
        // Lets the car drop onto its wheels first, so the drive below is measured from rest.
        host.Step(60);
        var rest = car.Transform.Position;
        Assert.InRange(rest.Y, 0.2f, 0.8f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, "upright at rest");

        // Taken before the key goes down. Projecting the movement on it means sideways drift adds
        // nothing and driving backwards gives a negative distance.
        var heading = car.Transform.Forward;
        host.Input.Hold(KeyCode.W);
        host.Step(150);
        float ahead = Vector3.Dot(car.Transform.Position - rest, heading);
        Assert.True(ahead > 8f, $"moved {ahead} m along the road");
        Assert.InRange(car.Transform.Position.Y, 0.2f, 0.8f);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, "still upright");
    }
}
