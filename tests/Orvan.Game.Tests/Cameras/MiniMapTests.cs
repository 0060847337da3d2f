/*
 * Checks the minimap on a real generated city: the generator that keeps a map-tiled copy of the
 * city far below it, the tracker that follows the car over that copy, and the renderer that draws
 * the result in a screen corner. MiniMapFixture wires these over a headless host but leaves the
 * city unbuilt, so tests that need a layout call City.Build first. That build reaches the
 * rebuilder, which has the copy built from the same seed; destroying the layout empties the copy
 * but keeps its object. The copy's placement listeners are switched off, which SpecialRoomFinder
 * and BuildCallLog make visible.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Game.Cameras;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.Cameras;

/// <summary>Calls a shared log receives; a plain class, so a cloned listener still writes to the same one.</summary>
public sealed class BuildCallLog
{
    public readonly List<string> Calls = new();
}

/// <summary>Stands in for the game's post-build placement, which the copy must leave switched off.</summary>
public sealed class SpecialRoomFinder : LayoutBuildListener
{
    public BuildCallLog? log;

    public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model) => log?.Calls.Add("built " + generator.Name);
    public override void OnLayoutDestroyed(LayoutGenerator generator) => log?.Calls.Add("destroyed " + generator.Name);
}

/// <summary>A small real city generator with the game's listeners, and the minimap rig over it.</summary>
public sealed class MiniMapFixture
{
    public static readonly Vector3 MapPosition = new(0f, -5000f, 0f);

    public MiniMapFixture(uint seed = 7)
    {
        Host = GameSetup.CreateHeadlessHost();
        var world = Host.World;
        // Set away from the world origin so that mixing up world and city-relative positions
        // changes the numbers.
        City = LayoutGenerator.Create<CityLayoutConfig, CityLayoutBuilder>(world, "City", new Vector3(30f, 0f, -20f));
        var config = (CityLayoutConfig)City.Config;
        config.Width = config.Height = 9;
        config.Seed = seed;

        var templates = world.CreateObject("templates");
        templates.SetActive(false);
        var streets = new LayoutTheme("streets");
        var map = new LayoutTheme("map");
        // Both themes fill the same five road markers, so a road cell gets one tile whichever
        // theme is used. The tile names differ, which lets Placed tell the themes apart.
        foreach (var name in new[] { CityMarkerNames.Crossing, CityMarkerNames.TJunction, CityMarkerNames.Corner, CityMarkerNames.Straight, CityMarkerNames.DeadEnd })
        {
            streets.Add(name, new ThemeProp(world.CreateObject("street tile", templates.Transform)));
            map.Add(name, new ThemeProp(world.CreateObject("map tile", templates.Transform)));
        }
        City.Themes = [streets];
        MapThemes = [map];

        City.GameObject.AddComponent<WaypointGenerator>();
        City.GameObject.AddComponent<LevelCharacterSpawner>();
        // Log is ready here because C# runs property initialisers before the constructor's body.
        City.GameObject.AddComponent<SpecialRoomFinder>().log = Log;

        Car = world.CreateObject("car");
        // Comes after the city's listeners are in place. No layout exists yet; the map copy
        // appears only once a test builds the city.
        Rig = MiniMapRig.Create(world, City, MapThemes, Car.Transform, position: MapPosition);
    }

    public HeadlessHost Host { get; }
    public LayoutGenerator City { get; }
    public List<LayoutTheme> MapThemes { get; }
    public GameObject Car { get; }
    public MiniMapRig.Parts Rig { get; }
    public BuildCallLog Log { get; } = new();
    public MiniMapGenerator Generator => Rig.Generator;

    public LayoutGenerator[] Generators() => Host.World.FindObjectsOfType<LayoutGenerator>();

    public static CityCellType[,] Types(LayoutGenerator d)
    {
        // Needs a built layout to read from. The result is a new array, so it stays valid as a
        // snapshot after the city is rebuilt.
        var city = (CityLayoutModel)d.ActiveModel!;
        var types = new CityCellType[city.Width, city.Height];
        for (int x = 0; x < city.Width; x++) for (int z = 0; z < city.Height; z++) types[x, z] = city.Cells[x, z].CellType;
        return types;
    }

    /// <summary>
    /// Counts instances by object name, inactive ones included; with no item parent yet the count
    /// is 0.
    /// </summary>
    public static int Placed(LayoutGenerator d, string name)
        => d.ItemParent == null ? 0 : d.ItemParent.GameObject.GetComponentsInChildren<Transform>(true).Count(t => t.GameObject.Name == name);
}

public class MiniMapGeneratorTests
{
    [Fact]
    public void Building_twice_reuses_one_copy_at_the_map_position_with_the_same_streets_in_map_tiles()
    {
        var f = new MiniMapFixture();
        f.City.Build();
        var copy = f.Generator.miniMapDungeonObject;
        f.City.Build();

        Assert.NotNull(copy);
        Assert.Same(copy, f.Generator.miniMapDungeonObject);
        // The city and one copy. A second build that cloned again would give 3.
        Assert.Equal(2, f.Generators().Length);
        Assert.Same(copy!.GetComponent<LayoutGenerator>(), f.Generator.minimapDungeon);
        Assert.Equal(MiniMapFixture.MapPosition, copy.Transform.Position);

        var map = f.Generator.minimapDungeon!;
        Assert.Equal(MiniMapFixture.Types(f.City), MiniMapFixture.Types(map));
        Assert.Equal(f.MapThemes, map.Themes);
        // One tile is placed per road cell, so the copy must hold this many map tiles and the city
        // as many street tiles.
        int roads = ((CityLayoutModel)f.City.ActiveModel!).RoadCellCount;
        Assert.Equal(roads, MiniMapFixture.Placed(map, "map tile"));
        Assert.Equal(0, MiniMapFixture.Placed(map, "street tile"));
        // The real city keeps its own themes.
        Assert.Equal(roads, MiniMapFixture.Placed(f.City, "street tile"));
    }

    [Fact]
    public void A_level_start_that_destroys_and_rebuilds_with_a_new_seed_rebuilds_the_copy_from_that_seed()
    {
        var f = new MiniMapFixture(seed: 7);
        f.City.Build();
        var before = MiniMapFixture.Types(f.City);

        f.City.DestroyLayout();
        var map = f.Generator.minimapDungeon!;
        Assert.False(map.IsLayoutBuilt);
        Assert.False(map.IsDestroyed); // the copy object stays for the next build

        f.City.Config.Seed = 99;
        f.City.Build();
        Assert.Equal(99u, map.Config.Seed);
        // Guards the next check: if both seeds gave the same streets, a copy that was never
        // rebuilt would pass it too.
        Assert.NotEqual(before, MiniMapFixture.Types(f.City));
        Assert.Equal(MiniMapFixture.Types(f.City), MiniMapFixture.Types(map));
    }

    [Fact]
    public void The_copy_runs_none_of_the_placement_listeners_and_asks_for_no_copy_of_its_own()
    {
        var f = new MiniMapFixture();
        f.City.Build();
        f.City.Build();

        var copy = f.Generator.miniMapDungeonObject!;
        Assert.False(copy.GetComponent<WaypointGenerator>()!.Enabled);
        Assert.False(copy.GetComponent<LevelCharacterSpawner>()!.Enabled);
        Assert.False(copy.GetComponent<SpecialRoomFinder>()!.Enabled);
        // Left on, this would answer the copy's own build by asking for another copy.
        Assert.False(copy.GetComponent<MiniMapRebuilder>()!.Enabled);
        // The real city's listeners still work; only its own calls are logged (destroy of the first build included).
        Assert.True(f.City.GetComponent<WaypointGenerator>()!.Enabled);
        // The copy's listener shares this log object, so if it were active it would add entries
        // here under the copy's own name.
        Assert.Equal(["built City", "destroyed City", "built City"], f.Log.Calls);
        Assert.Empty(copy.GetComponent<WaypointGenerator>()!.Waypoints);
        Assert.NotEmpty(f.City.GetComponent<WaypointGenerator>()!.Waypoints);
        Assert.Equal(2, f.Generators().Length);
    }

    [Fact]
    public void Destroying_before_any_build_does_nothing_and_a_missing_map_reference_is_skipped()
    {
        var f = new MiniMapFixture();
        f.Generator.DestroyDungeon();
        Assert.Null(f.Generator.miniMapDungeonObject);

        // With no map set, the rebuilder must let both the build and the destroy go through, and
        // the city stays the only generator.
        f.Rig.Rebuilder.miniMap = null;
        f.City.Build();
        f.City.DestroyLayout();
        Assert.Null(f.Generator.miniMapDungeonObject);
        Assert.Single(f.Generators());
    }

    [Fact]
    public void Destroying_the_generator_takes_the_copy_with_it()
    {
        var f = new MiniMapFixture();
        f.City.Build();
        var copy = f.Generator.miniMapDungeonObject!;
        f.Host.World.Destroy(f.Generator.GameObject);
        f.Host.Step();
        Assert.True(copy.IsDestroyed);
    }
}

public class MiniMapCameraTrackerTests
{
    [Fact]
    public void The_tracker_sits_at_the_cars_offset_from_the_city_origin_and_the_dot_turns_with_the_car()
    {
        var f = new MiniMapFixture();
        f.Car.Transform.Position = new Vector3(42f, 1.5f, 13f);
        f.Car.Transform.Rotation = Rotations.Euler(3f, 130f, -2f);
        f.Host.Step();

        var tracker = f.Rig.Tracker.Transform;
        // With the city at (30, 0, -20), 42 - 30 = 12 and 13 + 20 = 33. The height stays 1.5
        // because the city lies at 0.
        Assert.Equal(new Vector3(12f, 1.5f, 33f), tracker.LocalPosition);
        Assert.Equal(MiniMapFixture.MapPosition + new Vector3(12f, 1.5f, 33f), tracker.Position);
        var dot = f.Rig.Tracker.dotTransform!.Rotation;
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(dot, f.Car.Transform.Rotation)) > 0.9999f, $"dot {dot} vs car {f.Car.Transform.Rotation}");
    }

    [Fact]
    public void A_missing_reference_skips_only_the_step_that_needs_it()
    {
        var f = new MiniMapFixture();
        var tracker = f.Rig.Tracker;
        f.Car.Transform.SetPositionAndRotation(new Vector3(50f, 0f, 0f), Rotations.Euler(0, 90, 0));
        tracker.Transform.LocalPosition = new Vector3(1, 2, 3);

        // Without the city's origin there is no offset to compute, so the preset position stays;
        // turning the dot needs only the car.
        tracker.baseDungeonTransform = null;
        f.Host.Step();
        Assert.Equal(new Vector3(1, 2, 3), tracker.Transform.LocalPosition);
        Assert.True(MathF.Abs(Quaternion.Dot(tracker.dotTransform!.Rotation, f.Car.Transform.Rotation)) > 0.9999f);

        tracker.trackingTransform = null;
        // The car faces 90 degrees, so a dot that was still being turned would leave identity.
        tracker.dotTransform.Rotation = Quaternion.Identity;
        f.Host.Step();
        Assert.Equal(new Vector3(1, 2, 3), tracker.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, tracker.dotTransform.Rotation);
    }

    [Fact]
    public void The_map_camera_looks_straight_down_into_its_render_texture()
    {
        var f = new MiniMapFixture();
        var camera = f.Rig.Camera;
        Assert.True(camera.Orthographic);
        Assert.Same(f.Rig.Texture, camera.TargetTexture);
        Assert.Same(f.Rig.Texture, f.Rig.Renderer.miniMapRtt);
        // +Z is the engine's forward axis; looking straight down turns it to -Y.
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        Assert.True(Vector3.Distance(-Vector3.UnitY, forward) < 1e-4f, $"forward {forward}");
        // The copy (at the tracker's height) lies between the near and far planes.
        Assert.InRange(MiniMapRig.CameraHeight, camera.NearClipPlane, camera.FarClipPlane);
    }
}

public class MiniMapRendererTests
{
    /// <summary>
    /// Matches draws of exactly this texture, which leaves out the frame bars, the dot and the
    /// markers.
    /// </summary>
    private static List<DrawCommand> Pictures(HeadlessHost host, Texture texture)
        => host.Gui.Commands.Where(c => c.Kind == DrawKind.Texture && c.Texture == texture).ToList();

    /// <summary>
    /// The corner is screen size minus 10 minus map size: 1280 - 10 - 256 = 1014 and 720 - 10 - 256
    /// = 454.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 256, 256, 1014, 454)]
    [InlineData(1920, 1080, 256, 256, 1654, 814)]
    [InlineData(800, 600, 300, 200, 490, 390)]
    public void The_map_is_drawn_ten_pixels_in_from_the_bottom_right_corner(int sw, int sh, int w, int h, int x, int y)
    {
        var f = new MiniMapFixture();
        f.Host.World.Screen.Resize(sw, sh);
        f.Rig.Renderer.width = w;
        f.Rig.Renderer.height = h;
        f.Host.Step();

        var picture = Assert.Single(Pictures(f.Host, f.Rig.Texture));
        Assert.Equal(new Rect(x, y, w, h), picture.Rect);
        Assert.Equal(sw - 10, picture.Rect.X + picture.Rect.Width);
        Assert.Equal(sh - 10, picture.Rect.Y + picture.Rect.Height);
    }

    [Fact]
    public void Layout_and_input_passes_draw_nothing_so_a_frame_with_clicks_still_shows_one_map()
    {
        var f = new MiniMapFixture();
        // OnGUI runs once per pass, so several times in a frame with a click. The probe confirms
        // that those passes took place; without them a single picture would prove nothing.
        var probe = f.Rig.Renderer.GameObject.AddComponent<GuiPassProbe>();
        f.Host.Input.SetMouse(new Vector2(100, 100)).PressMouse(0);
        f.Host.Step();

        Assert.Contains(EventType.Layout, probe.Passes);
        Assert.Contains(EventType.MouseDown, probe.Passes);
        Assert.Single(Pictures(f.Host, f.Rig.Texture));
    }

    [Fact]
    public void The_frame_rims_the_map_without_covering_any_of_it()
    {
        var f = new MiniMapFixture();
        f.Host.Step();

        var map = new Rect(1014, 454, 256, 256);
        var bars = f.Host.Gui.Commands.Where(c => c.Kind == DrawKind.Texture && c.Texture == Texture2D.White).ToList();
        Assert.NotEmpty(bars);
        foreach (var bar in bars)
        {
            var b = bar.Rect;
            // Strict comparisons let a bar touch the map's edge, such as one that ends at x =
            // 1014; only a shared area counts as overlap.
            bool overlaps = b.X < map.X + map.Width && b.X + b.Width > map.X && b.Y < map.Y + map.Height && b.Y + b.Height > map.Y;
            Assert.False(overlaps, $"bar {b} covers the map");
        }
        // The exact equalities also rule out a gap between the rim and the map.
        Assert.Contains(bars, b => b.Rect.Y + b.Rect.Height == map.Y);               // above
        Assert.Contains(bars, b => b.Rect.Y == map.Y + map.Height);                  // below
        Assert.Contains(bars, b => b.Rect.X + b.Rect.Width == map.X);                // left
        Assert.Contains(bars, b => b.Rect.X == map.X + map.Width);                   // right
    }

    [Fact]
    public void Without_a_texture_nothing_is_drawn()
    {
        var f = new MiniMapFixture();
        f.Rig.Renderer.miniMapRtt = null;
        f.Host.Step();
        // This covers the frame bars and the car's dot too, not just the street picture.
        Assert.DoesNotContain(f.Host.Gui.Commands, c => c.Kind == DrawKind.Texture);
    }
}

/// <summary>Records which GUI passes ran this frame.</summary>
public sealed class GuiPassProbe : Behaviour
{
    /// <summary>
    /// Passes add up over frames, so the list describes a single frame only while a test steps the
    /// host once.
    /// </summary>
    public readonly List<EventType> Passes = new();

    protected override void OnGUI() => Passes.Add(Event.current.type);
}
