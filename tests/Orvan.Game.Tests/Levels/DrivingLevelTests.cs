/*
 * Runs the driving levels on a headless host and checks what a player meets there: a connected
 * road network, the starting places of both cars, the gates between levels, lamps, daylight, the
 * loading cover and the minimap marks. Except for the cover and daylight tests, each test goes
 * through Load, which returns the host, the level's Ads manager and the city once that city has
 * waypoints. A test then acts through a key, a setting of the sky, a moved rigid body or a call on
 * Ads, and steps the host before it reads the outcome. Each Load makes a fresh host with a fixed
 * seed.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Game.Behaviours;
using Orvan.Game.GameManager;
using Orvan.Game.Placement;
using Orvan.Packages.CarAI;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Waypoints;

namespace Orvan.Game.Tests.Levels;

public class DrivingLevelTests
{
    /// <summary>
    /// Scene names as LoadScene takes them. A name added here runs through the theories fed by this
    /// list, but Gates and the expected marker label in the minimap test are written out by hand
    /// and need the new level too.
    /// </summary>
    public static TheoryData<string> Levels => new() { "Level 1", "Level 2", "Level 3" };

    /// <summary>Loads a level with the given saved mode and runs until the first city is built and placed.</summary>
    private static (HeadlessHost host, Ads ads, LayoutGenerator city) Load(string level, int policeMode, int seed = 4321)
    {
        var host = GameSetup.CreateHeadlessHost(seed: seed);
        // Saved before the scene loads, because the placement that follows the city build reads
        // this setting to decide about the police car.
        host.Settings.SetInt("police_mode", policeMode);
        host.LoadScene(level);
        var ads = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
        // A scene can hold more than one generator; the one that counts carries an enabled
        // SpecialRoomFinder. The pattern rejects both a missing and a disabled finder, and First
        // throws if none is left.
        var city = host.World.FindObjectsOfType<LayoutGenerator>().First(d => d.GetComponent<SpecialRoomFinder>() is { Enabled: true });
        // Waypoints appear only with a built city, so a non-empty list is the sign that the build
        // is done.
        host.StepUntil(() => city.GetComponent<WaypointGenerator>()!.Waypoints.Count > 0, 10);
        // One more frame, so that what follows the build has taken effect before a test reads
        // positions.
        host.Step();
        return (host, ads, city);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_builds_a_connected_city_and_puts_the_car_on_a_road(string level)
    {
        var (host, ads, city) = Load(level, policeMode: 0);
        var waypoints = city.GetComponent<WaypointGenerator>()!.Waypoints;
        Assert.True(waypoints.Count > 20, $"{level}: only {waypoints.Count} road waypoints");

        // Every waypoint reaches every other along the roads.
        var seen = new HashSet<RoadWaypoint> { waypoints[0] };
        // Breadth-first walk from waypoint 0. Add returns false for a waypoint seen before, so
        // each one is queued once and the walk ends even though the roads form loops.
        var queue = new Queue<RoadWaypoint>(seen);
        while (queue.Count > 0)
            foreach (var n in queue.Dequeue().adjacentWaypoints)
                if (seen.Add(n)) queue.Enqueue(n);
        // Fewer seen than listed means an island the walk could not reach; more means a link to a
        // waypoint outside the list.
        Assert.Equal(waypoints.Count, seen.Count);

        var car = ads.activeCar!;
        Assert.Same(host.World.FindWithTag("Car"), car);
        var ground = GroundUnder(host, car);
        Assert.True(ground != null, $"{level}: nothing under the car at {car.Transform.Position}");
        // A hit alone is not enough: the collider must hang below the city's ItemParent, so
        // terrain or scenery outside the build does not pass as road.
        Assert.True(FirstBuildAncestor(ground!.Transform, city) != null, $"{level}: the car stands on {ground.Name}, not on the city");
    }

    /// <summary>The first collider straight below the car that is not part of a car.</summary>
    private static Collider? GroundUnder(HeadlessHost host, GameObject car)
    {
        // The ray starts 1 m above the car's origin, so a road level with the origin is still hit,
        // and its 6 m length reaches 5 m below it. Colliders with a Rigidbody above them belong to
        // a car and are passed over, which keeps the car from counting as its own ground.
        foreach (var hit in PhysicsWorld.Of(host.World).RaycastAll(car.Transform.Position + new Vector3(0, 1f, 0), -Vector3.UnitY, 6f))
            if (hit.Collider.GetComponentInParent<Rigidbody>() == null) return hit.Collider;
        return null;
    }

    /// <summary>
    /// Climbs from t, itself included, until it meets the city's ItemParent. Returns null when the
    /// top of the hierarchy comes first, which is how a caller learns that t is not part of the
    /// build.
    /// </summary>
    private static Transform? FirstBuildAncestor(Transform t, LayoutGenerator city)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == city.ItemParent) return p;
        return null;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void In_police_mode_the_police_car_starts_next_to_the_car_and_chases_it(string level)
    {
        var (host, ads, _) = Load(level, policeMode: 1);
        var police = ads.policeCar!;
        Assert.True(police.ActiveInHierarchy);
        // The tag lookup passes over inactive objects (the free mode test relies on that), so this
        // also shows the car is switched on.
        Assert.Same(host.World.FindWithTag("PoliceCar"), police);
        var driver = police.GetComponent<AICarController>()!;
        Assert.True(driver.driving);
        Assert.Same(ads.activeCar!.Transform, driver.target);
        float start = Vector3.Distance(police.Transform.Position, ads.activeCar.Transform.Position);
        // Straight-line distance: near enough to be seen as a chase, yet not on top of the
        // player's car.
        Assert.InRange(start, 3f, 30f);
        Assert.NotNull(GroundUnder(host, police));

        // It starts turned toward the car, along the street, so the chase opens at once.
        var toCar = ads.activeCar.Transform.Position - police.Transform.Position;
        // Heights are dropped from both vectors before normalizing, so a slope or a different ride
        // height does not weigh in. A dot product above 0.9 allows about 25 degrees off the direct
        // line.
        toCar.Y = 0;
        var facing = police.Transform.Forward;
        facing.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCar), Vector3.Normalize(facing)) > 0.9f, "police car faces the car");
    }

    [Fact]
    public void Loading_a_level_shows_the_progress_rising_through_values_in_between()
    {
        var (host, ads, _) = Load("Level 1", policeMode: 0);
        ads.LoadScene("Level 2");
        var operation = ads.operation!;
        var seen = new List<float>();
        // The cap of 100 samples ends the loop if the load hangs; the IsDone assert below then
        // reports it.
        while (!operation.IsDone && seen.Count < 100)
        {
            // Read before the step, so the first sample is the value right after the call and the
            // value at completion is not recorded.
            seen.Add(operation.Progress);
            host.Step();
        }
        Assert.True(operation.IsDone);
        // Equal to its own sorted copy means the progress never falls; repeated values are
        // allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // Counts different values strictly between 0 and 0.9, so a bar that jumps from 0 straight
        // to 0.9 fails.
        Assert.True(seen.Distinct().Count(p => p > 0f && p < 0.9f) >= 3, $"progress seen: {string.Join(", ", seen)}");
    }

    [Fact]
    public void In_free_mode_the_police_car_stays_off()
    {
        var (host, ads, _) = Load("Level 1", policeMode: 0);
        Assert.False(ads.policeCar!.ActiveInHierarchy);
        Assert.Null(host.World.FindWithTag("PoliceCar"));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_car_starts_heading_along_its_street_and_away_from_the_police_car_over_many_seeds(string level)
    {
        // Failures are gathered and reported together, so one run shows which seeds go wrong and
        // not just the first.
        var across = new List<string>();
        for (int seed = 1; seed <= 20; seed++)
        {
            var (_, ads, city) = Load(level, policeMode: 1, seed);
            var car = ads.activeCar!.Transform;
            // The car is placed on a waypoint, so the nearest one is its spot, and the links of
            // that waypoint give the directions its street can run.
            var spot = city.GetComponent<WaypointGenerator>()!.Waypoints.MinBy(w => Vector3.Distance(w.Transform.Position, car.Position))!;
            var heading = Vector3.Normalize(car.Forward with { Y = 0 });
            // Above 0.99 means within about 8 degrees of a link, which rules out a car standing
            // across the street.
            bool along = spot.adjacentWaypoints.Any(n => Vector3.Dot(Vector3.Normalize((n.Transform.Position - spot.Transform.Position) with { Y = 0 }), heading) > 0.99f);
            // Behind, or round the corner where the street turns; never ahead.
            bool policeBehind = spot.adjacentWaypoints.Length < 2 || Vector3.Dot(ads.policeCar!.Transform.Position - car.Position, heading) < 0.5f;
            // The police offset is not normalized, so its dot product is metres along the heading:
            // under 0.5 still admits a car round the corner. A spot with a single link is exempt,
            // as its only street lies ahead and the police car has to wait there.
            if (!along || !policeBehind) across.Add($"seed {seed}: heading {heading}, along a street {along}, police behind {policeBehind}");
        }
        Assert.True(across.Count == 0, string.Join("\n", across));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_police_called_during_a_drive_comes_from_the_street_behind_the_car_out_of_sight(string level)
    {
        var (host, ads, city) = Load(level, policeMode: 0);
        var police = ads.policeCar!;
        Assert.False(police.ActiveSelf);
        // Lets the drive run for a while, so the police car is called into a level already in play
        // and not at its start.
        host.Step(30);
        var car = ads.activeCar!.Transform;
        host.Input.Tap(KeyCode.O); // "PoliceMode"
        host.Step();

        Assert.True(police.ActiveSelf);
        var driver = police.GetComponent<AICarController>()!;
        Assert.True(driver.driving);
        Assert.Same(car, driver.target);
        var offset = (police.Transform.Position - car.Position) with { Y = 0 };
        // The lower bound follows PoliceStart.Distance with 1 m of slack, so changing that
        // constant moves the test along; 80 m keeps the pursuer from starting too far off.
        Assert.InRange(offset.Length(), PoliceStart.Distance - 1f, 80f);
        // A negative dot product places the police car in the half-plane behind the car; it need
        // not be straight behind.
        Assert.True(Vector3.Dot(offset, car.Forward with { Y = 0 }) < 0f, $"the police car at {offset} from the car is not behind it");
        var waypoints = city.GetComponent<WaypointGenerator>()!.Waypoints;
        Assert.Contains(waypoints, w => Vector3.Distance(w.Transform.Position, police.Transform.Position) < 0.5f);
        Assert.NotNull(GroundUnder(host, police));
    }

    /// <summary>
    /// Each row is a level and the two others in sorted order, because the test sorts the scene
    /// names it finds before comparing.
    /// </summary>
    public static TheoryData<string, string, string> Gates => new()
    {
        { "Level 1", "Level 2", "Level 3" },
        { "Level 2", "Level 1", "Level 3" },
        { "Level 3", "Level 1", "Level 2" },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Each_level_has_gates_on_its_roads_to_the_other_two(string level, string first, string second)
    {
        var (host, ads, city) = Load(level, policeMode: 0);
        var triggers = host.World.FindObjectsOfType<LevelTrigger>();
        // Comparing the whole list proves there are exactly two gates, neither a duplicate nor one
        // back to the same level. The indexing of triggers[0] and triggers[1] below depends on it.
        Assert.Equal([first, second], triggers.Select(t => t.SceneName).Order());

        var waypoints = city.GetComponent<WaypointGenerator>()!.Waypoints;
        var car = ads.activeCar!.Transform.Position;
        foreach (var gate in triggers)
        {
            var at = gate.Transform.Position;
            Assert.Contains(waypoints, w => Vector3.Distance(w.Transform.Position, at) < 1f);
            // The distance keeps the car from starting at a gate and leaving the level at once.
            Assert.True(Vector3.Distance(at, car) > 60f, $"{level}: the gate to {gate.SceneName} is only {Vector3.Distance(at, car)} m from the car");
            var zone = gate.GetComponent<BoxCollider>()!;
            Assert.True(zone.IsTrigger);
        }
        Assert.True(Vector3.Distance(triggers[0].Transform.Position, triggers[1].Transform.Position) > 40f);
    }

    [Fact]
    public void Driving_the_car_into_a_gate_loads_its_level()
    {
        var (host, ads, _) = Load("Level 1", policeMode: 0);
        var gate = host.World.FindObjectsOfType<LevelTrigger>().Single(t => t.SceneName == "Level 3");
        var body = ads.activeCar!.GetComponent<Rigidbody>()!;
        // The rigid body is moved, not driven, so the test needs no route; the overlap with the
        // trigger zone is what starts the load.
        body.Position = gate.Transform.Position + new Vector3(0, 0.6f, 0);
        // Loading takes several frames, so the change of the active scene is waited for.
        host.StepUntil(() => host.World.Scenes.ActiveScene.Name == "Level 3", 600);
    }

    [Fact]
    public void A_rebuilt_city_moves_the_car_and_the_gates_onto_the_new_streets()
    {
        var (host, ads, city) = Load("Level 2", policeMode: 1);
        var gates = host.World.FindObjectsOfType<LevelTrigger>().Select(g => g.Transform).ToArray();
        // The positions are copied out before the rebuild, while gates keeps the live transforms.
        // The later comparison thus sets old places against new ones of the same gate objects.
        var before = gates.Select(g => g.Position).ToArray();
        ads.CreateNewLevel();
        host.Step(3);

        var waypoints = city.GetComponent<WaypointGenerator>()!.Waypoints;
        Assert.NotEmpty(waypoints);
        Assert.NotNull(GroundUnder(host, ads.activeCar!));
        // Passes as soon as one gate has moved; the check below holds both to the new waypoints.
        Assert.NotEqual(before, gates.Select(g => g.Position).ToArray());
        Assert.All(gates, g => Assert.Contains(waypoints, w => Vector3.Distance(w.Transform.Position, g.Position) < 1f));
    }

    [Theory]
    [InlineData("Level 1")]
    [InlineData("Level 3")]
    public void Street_lamps_of_the_built_city_are_dark_by_day_and_light_up_at_night(string level)
    {
        var (host, _, city) = Load(level, policeMode: 0);
        var sky = Orvan.Packages.Sky.DayNightSky.Of(host.World)!;
        // Stops the clock, so the hour set by hand still holds after the 90 steps the lamps get to
        // react.
        sky.progressTime = false;
        sky.hour = 12f;
        host.Step(90);
        var lamps = city.ItemParent!.GameObject.GetComponentsInChildren<LightAtNight>();
        Assert.NotEmpty(lamps);
        Assert.All(lamps, l => Assert.False(l.lightComponent!.Enabled));

        sky.hour = 23f;
        host.Step(90);
        // Enabled alone would also pass a lamp that is on but still at zero intensity, hence both
        // conditions.
        Assert.All(lamps, l => Assert.True(l.lightComponent!.Enabled && l.lightComponent.Intensity > 0f));
    }

    [Fact]
    public void The_screen_stays_covered_in_front_of_every_gui_from_the_levels_first_frame_until_its_city_is_built()
    {
        // Load is not used here because it returns only after the city is built, and the frames
        // before that are the ones under test.
        var host = GameSetup.CreateHeadlessHost(seed: 4321);
        host.LoadScene("Level 1");
        var city = host.World.FindObjectsOfType<LayoutGenerator>().First(d => d.GetComponent<SpecialRoomFinder>() is { Enabled: true });
        var cover = city.GetComponent<Orvan.Game.Scenes.Levels.LevelLoadCover>()!;
        int coveredFrames = 0;
        while (city.GetComponent<WaypointGenerator>()!.Waypoints.Count == 0)
        {
            Assert.True(coveredFrames < 10, "the city was not built within 10 frames");
            host.Step();
            // The step that builds the city also lifts the cover, so that frame must not go
            // through the checks for a covered one.
            if (city.GetComponent<WaypointGenerator>()!.Waypoints.Count > 0) break;
            coveredFrames++;
            Assert.True(cover.Covering);
            // The black sheet is drawn after every other GUI draw (the dials, the empty map) and fills the screen.
            var sheet = host.Gui.InDrawOrder().Last(c => c.Kind == DrawKind.Texture);
            Assert.Equal(Color.Black, sheet.Color);
            Assert.Equal(host.World.Screen.Width, sheet.Rect.Width);
            Assert.Contains(Orvan.Game.Scenes.Levels.LevelLoadCover.Caption, host.Gui.Texts);
        }
        // Without this, a city built in the first step would leave the loop with no covered frame
        // checked.
        Assert.True(coveredFrames >= 1, "no frame before the city was built: nothing to cover");
        Assert.False(cover.Covering);
        // The GUI still holds the draws of the frame before, so the caption can be gone only after
        // another one.
        host.Step();
        Assert.DoesNotContain(Orvan.Game.Scenes.Levels.LevelLoadCover.Caption, host.Gui.Texts);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_starts_by_day_with_minutes_of_daylight_ahead(string level)
    {
        var host = GameSetup.CreateHeadlessHost(seed: 4321);
        host.LoadScene(level);
        var sky = Orvan.Packages.Sky.DayNightSky.Of(host.World)!;
        Assert.True(sky.IsDay, $"{level} starts at {sky.hour}, in the dark");
        // The share of the day left until dusk, in seconds. For example, from hour 8 to a dusk at
        // 20 with a 1200 s day it is 12 / 24 * 1200 = 600 s, or 10 minutes.
        float secondsToDusk = (sky.duskHour - sky.hour) / 24f * sky.dayLengthSeconds;
        Assert.True(secondsToDusk >= 6 * 60, $"{level}: dusk comes after {secondsToDusk / 60:0.0} minutes");
        Assert.True(sky.dayLengthSeconds >= 20 * 60, $"a whole day lasts only {sky.dayLengthSeconds / 60:0.0} minutes");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_gates_are_squares_on_the_minimap_pointing_their_way_and_markers_on_the_screen_when_near(string level)
    {
        var (host, ads, _) = Load(level, policeMode: 0);
        var marks = host.World.FindObjectOfType<Orvan.Game.Scenes.Levels.LevelGateMarks>()!;
        var camera = host.World.FindObjectOfType<Orvan.Game.Cameras.MiniMapCache>()!.camera!;
        var car = ads.activeCar!.Transform;
        host.Step();
        Assert.Equal(2, marks.mapMarks.Length);
        for (int i = 0; i < marks.gates.Length; i++)
        {
            // Inside the square the map shows around the car's arrow, in the gate's direction from it.
            var onMap = marks.mapMarks[i].Position - marks.tracker!.Transform.Position;
            // The map is square, so the larger of the two axis offsets decides, not the straight
            // distance: a mark in a corner is still on it.
            Assert.True(MathF.Max(MathF.Abs(onMap.X), MathF.Abs(onMap.Z)) < camera.OrthographicSize / Orvan.Game.Cameras.MiniMapCache.Span, $"{level}: gate {i} is off the map at {onMap}");
            var toGate = marks.gates[i].Position - car.Position;
            var flatMap = Vector3.Normalize(onMap with { Y = 0 });
            var flatGate = Vector3.Normalize(toGate with { Y = 0 });
            Assert.True(Vector3.Dot(flatMap, flatGate) > 0.99f, $"{level}: gate {i}'s square points {flatMap}, the gate lies {flatGate}");
            // The comparison binds tighter than ==, so this reads as: the marker is enabled
            // exactly when the gate is nearer than markerRange. Either mismatch fails.
            Assert.True(toGate.Length() < marks.markerRange == marks.markers[i]!.Enabled, $"{level}: gate {i}'s marker at {toGate.Length():F0} m");
        }

        // Driven up to a gate, its marker shows.
        var body = ads.activeCar!.GetComponent<Rigidbody>()!;
        // Set down 40 m to the side of the gate, near enough for the marker but outside the
        // trigger, so no level load cuts in.
        body.Position = marks.gates[0].Position + new Vector3(0, 0.6f, 40f);
        host.Step(2);
        Assert.True(marks.markers[0]!.Enabled);
        // The first gate leads to the lowest-numbered other level: Level 2 from Level 1, and Level
        // 1 from the rest.
        Assert.Equal(level == "Level 1" ? "LEVEL 2" : "LEVEL 1", marks.markers[0]!.label);
    }
}
