/*
 * Follows a layout build from end to end: generation, marker emission, listeners, themes, placed
 * props, and the destroy that undoes them. Small recorder components write into a shared log, so
 * the order of calls can be compared as one list. Selection and transformation rules defined here
 * check their arguments while the build runs, and the tests then compare the placed props with the
 * markers. Cloning, rebuilding, probabilities, consumed markers and refused settings are covered
 * as well. Most tests add their themes and components first, since the build reads them when it
 * runs.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Packages.Layout.City;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Grid;
using Orvan.Packages.Layout.Themes;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Packages.Tests.Layout;

public class LayoutBuildTests
{
    private sealed class EventRecorder : LayoutEventListener
    {
        /// <summary>
        /// Replaceable, so that several components can write to one list and the order between them
        /// becomes visible.
        /// </summary>
        public List<string> log = new();
        public string? renameHousesTo;

        public override void OnLayoutMade(LayoutGenerator generator, LayoutModel model) => log.Add($"layout {model.GetType().Name}");

        public override void OnLayoutMarkersEmitted(LayoutGenerator generator, LayoutModel model, List<Marker> markers)
        {
            // The prop count is logged to show that this hook runs before any prop is placed,
            // which is what gives a listener the chance to change markers.
            log.Add($"markers {markers.Count} props {generator.PlacedPropCount}");
            if (renameHousesTo == null) return;
            // Names change on the markers themselves while the list stays as it is, so the loop
            // over it remains valid.
            foreach (var m in markers) if (m.Name == CityMarkerNames.House) m.Name = renameHousesTo;
        }
    }

    private sealed class ExtraEmitter : MarkerEmitter
    {
        public List<string> log = new();

        public override void EmitMarkers(LayoutBuilder builder)
        {
            // The count is read before emitting, so it shows how many markers the builder had
            // already made by itself.
            log.Add($"emit after {builder.Markers.Count}");
            // The cell id of -1 ties the marker to no cell of the layout.
            builder.EmitMarker("Extra", MarkerPose.At(new Vector3(1, 2, 3)), new Orvan.Packages.Layout.Core.IntVector(0, 0, 0), -1);
        }
    }

    private sealed class BuildRecorder : LayoutBuildListener
    {
        public List<string> log = new();
        public string label = "";
        public int order;

        public override int BuildListenerOrder => order;

        public override void OnPostLayoutBuild(LayoutGenerator generator, LayoutModel model)
            => log.Add($"{label} built, props {generator.PlacedPropCount}, waypoints {World.FindObjectsOfType<RoadWaypoint>().Length > 0}");

        public override void OnLayoutDestroyed(LayoutGenerator generator) => log.Add($"{label} destroyed");
    }

    /// <summary>
    /// The expected log fixes the sequence: layout, extra emitters, marker listeners, props, then
    /// build listeners by rising order. Each kind of hook has a disabled twin, and none of these
    /// twins may leave an entry.
    /// </summary>
    [Fact]
    public void A_build_calls_hooks_in_order_and_skips_whatever_is_disabled()
    {
        var (host, city) = LayoutRig.City(waypoints: false);
        var log = new List<string>();
        var go = city.GameObject;
        go.AddComponent<EventRecorder>().log = log;
        var off = go.AddComponent<EventRecorder>();
        off.log = log;
        off.Enabled = false;
        go.AddComponent<ExtraEmitter>().log = log;
        var offEmitter = go.AddComponent<ExtraEmitter>();
        offEmitter.log = log;
        offEmitter.Enabled = false;
        // "late" is added before "early", so following the order of adding would fail. "tie"
        // shares the order 5 with "late" and must come after it, keeping the order in which they
        // were added.
        foreach (var (label, order, enabled) in new[] { ("late", 5, true), ("early", -1, true), ("off", 0, false), ("tie", 5, true) })
        {
            var l = go.AddComponent<BuildRecorder>();
            (l.log, l.label, l.order, l.Enabled) = (log, label, order, enabled);
        }
        go.AddComponent<WaypointGenerator>(); // added last, still lays its waypoints before the others look
        // Only the extra marker has a prop in this theme, which makes the expected prop count
        // exactly 1.
        var theme = new LayoutTheme("t").Add("Extra", new ThemeProp(LayoutRig.Template(host.World, "extra")));
        city.Themes.Add(theme);

        city.Build();
        // The city's own number of markers depends on generation, so it is taken from the result,
        // less the one extra marker.
        int baseMarkers = city.Markers.Count - 1;
        Assert.Equal(
        [
            "layout CityLayoutModel",
            $"emit after {baseMarkers}",
            $"markers {baseMarkers + 1} props 0",
            "early built, props 1, waypoints True",
            "late built, props 1, waypoints True",
            "tie built, props 1, waypoints True",
        ], log);
        Assert.Equal("Extra", city.Markers[^1].Name);
        // Ids follow the place in the list, so the last marker's id equals the number of markers
        // before it.
        Assert.Equal(baseMarkers, city.Markers[^1].Id);

        log.Clear();
        city.DestroyLayout();
        // The second destroy finds nothing built and must not call the listeners again; the log
        // holds one entry for each enabled listener.
        city.DestroyLayout();
        Assert.Equal(["early destroyed", "late destroyed", "tie destroyed"], log);
    }

    [Fact]
    public void Destroy_removes_everything_the_build_made()
    {
        var (host, city) = LayoutRig.City(seed: 4);
        city.Themes.Add(new LayoutTheme("houses").Add(CityMarkerNames.House, new ThemeProp(LayoutRig.Template(host.World, "house"))));
        var spawner = city.GameObject.AddComponent<LevelCharacterSpawner>();
        spawner.characterTemplates = [LayoutRig.Template(host.World, "walker")];
        spawner.count = 3;
        // Counted after the templates and the spawner are in place, so they belong to the baseline
        // and only what the build makes is measured.
        int before = host.World.AllObjects().Count();

        city.Build();
        // Makes sure the build created plenty of objects; otherwise coming back to the baseline
        // would prove little.
        Assert.True(host.World.AllObjects().Count() > before + 100);
        city.DestroyLayout();
        // A step passes before the world is counted, so removal that finishes with the frame is
        // included.
        host.Step();

        Assert.Equal(before, host.World.AllObjects().Count());
        Assert.Equal(0, city.Transform.ChildCount);
        Assert.Empty(LayoutRig.Waypoints(host.World));
        Assert.Empty(city.Markers);
        Assert.Null(city.ActiveModel);
        Assert.False(city.IsLayoutBuilt);
        // Asking for the furthest rooms without a model gives an empty result, not an error.
        Assert.Empty(city.FindFurthestRooms());

        city.Build(); // and it builds again from scratch
        Assert.Single(city.Transform.Children);
        Assert.NotEmpty(LayoutRig.Waypoints(host.World));
    }

    [Fact]
    public void Building_again_replaces_the_old_layout()
    {
        var (host, city) = LayoutRig.City(seed: 4);
        city.Build();
        city.Config.Seed = 5;
        city.Build();

        // No step lies between the builds, so the old layout must already be gone from the
        // children and from the waypoint search.
        Assert.Single(city.Transform.Children);
        Assert.Equal(((CityLayoutModel)city.ActiveModel!).RoadCellCount, LayoutRig.Waypoints(host.World).Length);
    }

    [Fact]
    public void A_clone_keeps_every_setting_and_builds_the_same_streets_where_it_stands()
    {
        var (host, city) = LayoutRig.City(seed: 1234, width: 20, height: 28);
        var config = (CityLayoutConfig)city.Config;
        config.CellSize = new Vector2(10, 14);
        config.MaxBlockSize = 5;
        config.ParkChance = 0.3f;
        var roads = new LayoutTheme("roads").Add(CityMarkerNames.Straight, new ThemeProp(LayoutRig.Template(host.World, "road")));
        var houses = new LayoutTheme("houses").Add(CityMarkerNames.House, new ThemeProp(LayoutRig.Template(host.World, "house")));
        city.Themes.AddRange([roads, houses]);
        city.GetComponent<WaypointGenerator>()!.heightOffset = 2f;
        city.Build();
        int originalProps = city.PlacedPropCount;

        // The clone is taken from a city that is already built, the harder case: it must bring the
        // settings along and still build cleanly by itself.
        var copy = host.World.Instantiate(city.GameObject).GetComponent<LayoutGenerator>()!;
        var copyConfig = (CityLayoutConfig)copy.Config;
        Assert.Equal((1234u, 20, 28, new Vector2(10, 14), 5, 0.3f), (copyConfig.Seed, copyConfig.Width, copyConfig.Height, copyConfig.CellSize, copyConfig.MaxBlockSize, copyConfig.ParkChance));
        // The clone has its own list holding the same two themes. That is why giving the copy
        // other themes below leaves the source with both of its own.
        Assert.NotSame(city.Themes, copy.Themes);
        Assert.Equal([roads, houses], copy.Themes);
        Assert.Equal(2f, copy.GetComponent<WaypointGenerator>()!.heightOffset);

        // As the minimap does it: other themes, no waypoints, somewhere else.
        copy.Transform.Position = new Vector3(5000, 0, 0);
        // Keeps the copy's waypoints out of the world, so the count at the end still equals the
        // source's road cells.
        copy.GetComponent<WaypointGenerator>()!.Enabled = false;
        copy.Themes = [houses];
        copy.Build();

        // The copy has other themes and another position, so the equal hash shows that neither
        // plays a part in the streets.
        Assert.Equal(LayoutRig.Hash(city), LayoutRig.Hash(copy));
        Assert.Equal([roads, houses], city.Themes);
        Assert.Equal(originalProps, city.PlacedPropCount);
        // The item parent holds one child that is not a prop, hence the subtraction.
        Assert.Equal(originalProps, city.ItemParent!.Children.Count - 1);
        Assert.Equal(((CityLayoutModel)city.ActiveModel!).RoadCellCount, LayoutRig.Waypoints(host.World).Length);
        Assert.All(LayoutRig.Placed(copy), p => Assert.True(p.Transform.Position.X >= 5000));
        Assert.Equal(copy.Markers.Count(m => m.Name == CityMarkerNames.House), copy.PlacedPropCount);
    }

    /// <summary>
    /// The selection rule is asked once for each house and the transformation rule only for those
    /// it lets through. Each placed prop must then show the lift, the quarter turn and the doubled
    /// scale.
    /// </summary>
    [Fact]
    public void Selection_and_transform_rules_see_the_build_and_shape_what_is_placed()
    {
        var (host, city) = LayoutRig.City(seed: 8, waypoints: false);
        var template = LayoutRig.Template(host.World, "kiosk");
        // The uneven scale shows that the rule's factor multiplies the template's own: (1, 3, 1)
        // times 2 gives (2, 6, 2).
        template.Transform.LocalScale = new Vector3(1, 3, 1);
        var selection = new EvenColumns { Expected = city };
        var transform = new Lift { Expected = city };
        city.Themes.Add(new LayoutTheme("t").Add(CityMarkerNames.House, new ThemeProp(template) { SelectionRule = selection, TransformRule = transform }));
        city.Build();

        var houses = city.Markers.Where(m => m.Name == CityMarkerNames.House).ToList();
        var placed = LayoutRig.Placed(city);
        Assert.Equal(houses.Count(m => m.GridPosition.X % 2 == 0), placed.Length);
        Assert.Equal(houses.Count, selection.Asked);
        Assert.Equal(placed.Length, transform.Asked);
        // The template stays inactive although the props made from it are active.
        Assert.False(template.ActiveSelf);
        // Pairing works only because props are placed in marker order. The equal counts checked
        // above matter too, as Zip stops without complaint at the shorter sequence.
        foreach (var (marker, prop) in houses.Where(m => m.GridPosition.X % 2 == 0).Zip(placed))
        {
            Assert.True(prop.ActiveSelf);
            Assert.Equal("kiosk", prop.Name);
            Assert.Equal(marker.Position + new Vector3(0, 3, 0), prop.Transform.Position);
            Assert.Equal(new Vector3(2, 6, 2), prop.Transform.LocalScale);
            var markerForward = Vector3.TransformNormal(Vector3.UnitZ, marker.Transform);
            // The offset's quarter turn comes on top of the marker's own heading: a marker facing
            // +z gives a prop facing +x.
            var expected = Vector3.Transform(markerForward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
            Assert.True(Vector3.Distance(expected, prop.Transform.Forward) < 1e-4f);
        }
    }

    /// <summary>
    /// Lets through the markers in even columns and counts its calls. The checks run during the
    /// build and hold the rule to the active model and to the generator's own random stream, not a
    /// copy of it.
    /// </summary>
    private sealed class EvenColumns : SelectorRule
    {
        public LayoutGenerator? Expected;
        public int Asked;

        public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
        {
            Asked++;
            Assert.Same(Expected!.ActiveModel, model);
            Assert.Same(Expected.RandomStream, random);
            // The rule sees the bare marker placement, without the template's scale of 3 or the
            // offset added later.
            Assert.Equal(marker.Transform, propTransform);
            return marker.GridPosition.X % 2 == 0;
        }
    }

    /// <summary>
    /// Returns a fixed offset: 3 units up, a quarter turn about y and twice the size. Its counter
    /// shows how many props reached this stage.
    /// </summary>
    private sealed class Lift : TransformationRule
    {
        public LayoutGenerator? Expected;
        public int Asked;

        public override PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
        {
            Asked++;
            Assert.Same(Expected!.RandomStream, random);
            return new PropOffset(new Vector3(0, 3, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(2, 2, 2));
        }
    }

    /// <summary>
    /// Probabilities of 0 and 1 must be exact, while one half has room on both sides because the
    /// draws are random. Rebuilding has to repeat the very same choices, so these must depend on
    /// the seed alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 100, 100)]
    [InlineData(0.5f, 35, 65)]
    public void A_prop_is_placed_with_its_probability_and_the_same_seed_places_the_same(float probability, int minPercent, int maxPercent)
    {
        var (host, city) = LayoutRig.City(seed: 31, width: 30, height: 30, waypoints: false);
        city.Themes.Add(new LayoutTheme("t").Add(CityMarkerNames.House, new ThemeProp(LayoutRig.Template(host.World, "house")) { Probability = probability }));
        city.Build();
        var first = LayoutRig.Placed(city).Select(p => p.Transform.Position).ToList();
        city.Build();

        int houses = city.Markers.Count(m => m.Name == CityMarkerNames.House);
        // Both sides are multiplied by 100 to stay in whole numbers: with 200 houses, the middle
        // case allows 70 to 130 props.
        Assert.InRange(100 * first.Count, minPercent * houses, maxPercent * houses);
        Assert.Equal(first, LayoutRig.Placed(city).Select(p => p.Transform.Position));
    }

    /// <summary>
    /// The same marker name has two props in one theme and a third in another. If the first
    /// consumes the marker, both of the others are cut off, across the theme border too; if not,
    /// all three are placed.
    /// </summary>
    [Theory]
    [InlineData(true, "a")]
    [InlineData(false, "a b c")]
    public void A_consuming_prop_ends_the_marker_for_later_props_and_themes(bool consume, string expected)
    {
        var (host, city) = LayoutRig.City(seed: 2, width: 6, height: 6, waypoints: false);
        var t = (string n) => LayoutRig.Template(host.World, n);
        city.Themes.Add(new LayoutTheme("first")
            .Add(CityMarkerNames.Corner, new ThemeProp(t("a")) { ConsumeOnAttach = consume })
            .Add(CityMarkerNames.Corner, new ThemeProp(t("b"))));
        city.Themes.Add(new LayoutTheme("second").Add(CityMarkerNames.Corner, new ThemeProp(t("c"))));
        city.Build();

        var corners = city.Markers.Where(m => m.Name == CityMarkerNames.Corner).ToList();
        // The tiny city has just four corners, which keeps the expected list of names short.
        Assert.Equal(4, corners.Count);
        Assert.All(corners, m => Assert.Equal(consume, m.IsConsumed));
        var names = LayoutRig.Placed(city).Select(p => p.Name).ToList();
        // The order matters as well: "a b c" repeated four times means that a marker gets its
        // props from both themes before the next marker is handled.
        Assert.Equal(string.Join(" ", Enumerable.Repeat(expected, 4)), string.Join(" ", names));
    }

    [Fact]
    public void A_renamed_marker_is_filled_by_its_new_name()
    {
        var (host, city) = LayoutRig.City(seed: 9, waypoints: false);
        // The rename happens in the marker hook, ahead of the theme lookup, so the "house" prop
        // must find no marker left to fill.
        city.GameObject.AddComponent<EventRecorder>().renameHousesTo = "Tower";
        city.Themes.Add(new LayoutTheme("t")
            .Add(CityMarkerNames.House, new ThemeProp(LayoutRig.Template(host.World, "house")))
            .Add("Tower", new ThemeProp(LayoutRig.Template(host.World, "tower"))));
        city.Build();

        Assert.DoesNotContain(city.Markers, m => m.Name == CityMarkerNames.House);
        Assert.All(LayoutRig.Placed(city), p => Assert.Equal("tower", p.Name));
        Assert.Equal(city.Markers.Count(m => m.Name == "Tower"), city.PlacedPropCount);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(-90f, true)]   // (1, 0, 0) turns to +z
    [InlineData(-50f, true)]
    [InlineData(50f, false)]
    [InlineData(90f, false)]   // to −z
    [InlineData(180f, false)]  // to −x
    [InlineData(-150f, false)]
    public void The_view_direction_rule_passes_props_facing_along_plus_x_or_plus_z(float yawDegrees, bool passes)
    {
        // The facing is the local x axis, which a yaw turns to (cos, 0, -sin). The expected
        // results follow the sign of x + z: 30 degrees gives 0.87 - 0.5, above zero, and 50
        // degrees gives 0.64 - 0.77, below it. Scale and translation are included to show that
        // they do not sway the answer.
        var placement = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(5, 0, 5);
        var marker = new Marker(0, "Wall", placement, default, 0);

        // The model is null here, so the rule must decide from the placement alone.
        Assert.Equal(passes, new ViewDirectionSelectorRule().CanSelect(marker, placement, null, new LayoutRandom(1)));
    }

    [Fact]
    public void A_bad_probability_or_empty_names_are_refused()
    {
        var template = new HeadlessHost().World.CreateObject("t");
        Assert.Throws<ArgumentOutOfRangeException>(() => new ThemeProp(template) { Probability = 1.5f });
        // NaN needs a case of its own, because comparing it with either limit gives false and a
        // plain range test could let it pass.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ThemeProp(template) { Probability = float.NaN });
        Assert.Throws<ArgumentException>(() => new LayoutTheme("t").Add("", new ThemeProp(template)));
        Assert.Throws<ArgumentException>(() => new Marker(0, "", Matrix4x4.Identity, default, 0));
    }

    [Fact]
    public void A_generator_without_its_parts_or_with_mismatched_parts_says_so()
    {
        var world = new HeadlessHost().World;
        var bare = world.CreateObject("bare").AddComponent<LayoutGenerator>();
        // With nothing else on the object, the first thing reported missing must be the
        // configuration.
        Assert.Contains("configuration", Assert.Throws<InvalidOperationException>(bare.Build).Message);

        var mixed = world.CreateObject("mixed");
        mixed.AddComponent<GridLayoutConfig>();
        mixed.AddComponent<CityLayoutBuilder>();
        // Both parts are present but of different kinds, so the message has to name the
        // configuration type that the builder cannot use.
        Assert.Contains("cannot build from GridLayoutConfig", Assert.Throws<InvalidOperationException>(mixed.AddComponent<LayoutGenerator>().Build).Message);
    }
}
