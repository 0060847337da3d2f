/*
 * Checks what an Ads manager sets up while its scene is created: the player's car, the police and
 * traffic modes, the log counter, the analytics events and the city seed. Apart from the plain
 * seed calculation, each test builds its own AdsRig and loads scenes through Enter. Saved settings
 * have to be written before Enter, because the results are asserted straight after it, with no
 * frame stepped. The city is the exception: it is cleared at once but built on a later frame, so
 * those tests step the host first.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Services;
using Orvan.Game.GameManager;
using Orvan.Game.Vehicle;
using Orvan.Packages.CarAI;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Tests.GameManager;

public class AdsCreationTests
{
    [Theory]
    [InlineData(0, 0, false, false)] // fresh install: free mode
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, true)]
    public void A_level_spawns_the_chosen_car_at_the_camera_and_applies_the_saved_mode(int police, int traffic, bool policeActive, bool trafficActive)
    {
        var rig = new AdsRig();
        rig.Settings.SetInt("police_mode", police);
        rig.Settings.SetInt("traffic_mode", traffic);
        var ads = rig.Enter("Level 1");

        var car = ads.activeCar!;
        // The rig leaves both templates switched off, so the active car must be a separate object
        // and not a template that was turned on.
        Assert.NotSame(rig.Template(0), car);
        Assert.True(car.ActiveInHierarchy);
        Assert.False(rig.Template(0).ActiveSelf);
        Assert.Equal(PlayerCarFactory.CarTag, car.Tag);
        // Position comes from the camera but heading from the template: the car must stand within
        // 0.0001 of (10, 2, 20) and face 90 degrees, the yaw the template was spawned with.
        Assert.True(Vector3.Distance(AdsRig.CameraPosition, car.Transform.Position) < 1e-4f, $"car at {car.Transform.Position}");
        Assert.Equal(AdsRig.TemplateYaw, car.Transform.EulerAngles.Y, 2);

        Assert.NotNull(ads.policeCar);
        Assert.Equal(policeActive, ads.policeCar!.ActiveSelf);
        var ai = ads.policeCar.GetComponent<AICarController>()!;
        Assert.Equal(policeActive, ai.driving);
        // With police off the target has to be null as well; a car that merely stands still while
        // keeping the player as its target would fail here.
        Assert.Same(policeActive ? car.Transform : null, ai.target);
        Assert.Equal(trafficActive, ads.trafficManagerControl!.ActiveSelf);
    }

    [Fact]
    public void The_saved_vehicle_number_picks_the_roster_entry_and_one_outside_the_roster_falls_back_to_the_first()
    {
        var rig = new AdsRig();
        rig.Settings.SetInt("vehicle", 1);
        var ads = rig.Enter("Level 1");
        Assert.StartsWith(rig.Template(1).Name, ads.activeCar!.Name);
        Assert.Single(rig.World.FindGameObjectsWithTag(PlayerCarFactory.CarTag));

        rig.Settings.SetInt("vehicle", 7);
        ads = rig.Enter("Level 2");
        Assert.NotNull(ads.activeCar);
        // Only the first template carries a DashBoard, so finding one on the new car proves that
        // number 7 led to entry 0 and not to entry 1.
        Assert.Equal(rig.Template(0).GetComponentInChildren<DashBoard>(true) != null, ads.activeCar!.GetComponentInChildren<DashBoard>(true) != null);
        Assert.Contains(rig.Host.LogLines, l => l.Contains("Vehicle number 7 is not in the roster of 2 cars"));
    }

    [Fact]
    public void The_spawned_car_is_wired_to_the_scene_skid_marks_speed_bar_and_gear_display()
    {
        // The standard level has no skid marks, so the extras hook adds them while the scene is
        // being built, in time for the manager to find them.
        var rig = new AdsRig(extras: s => Skidmarks.Create(s.World));
        var ads = rig.Enter("Level 1");
        var dynamics = ads.activeCar!.GetComponent<CarDynamics>()!;
        Assert.Same(rig.World.FindObjectOfType<Skidmarks>(), dynamics.skidmarks);
        var dash = ads.activeCar.GetComponentInChildren<DashBoard>(true)!;
        Assert.Same(rig.World.FindObjectOfType<BarDisplay>()!.GameObject, dash.bar);
        Assert.Same(ads.m_gear, dash.digitalGearOnBoard);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Store")]
    public void Menu_and_garage_report_the_home_screen_run_at_full_speed_and_spawn_nothing(string scene)
    {
        var rig = new AdsRig();
        // Starting from a stopped clock makes the later check for 1 prove that the manager sets
        // the time scale itself.
        rig.World.Time.TimeScale = 0f;
        var ads = rig.Enter(scene);
        rig.Host.Step(3);

        Assert.Equal(new[] { $"level_start:{scene}", "screen_visit:Home Screen" }, rig.Events());
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Null(ads.activeCar);
        Assert.Null(ads.dungeon);
        Assert.Empty(rig.World.FindGameObjectsWithTag(PlayerCarFactory.CarTag));
    }

    [Fact]
    public void Every_creation_logs_the_counter_at_one_and_leaves_it_at_zero()
    {
        var rig = new AdsRig();
        foreach (var scene in new[] { "Menu", "Level 1", "Store", "Level 1" })
        {
            // Clearing the log each round means the "Awake: 1" line must come from this creation.
            // The counter is static and outlives a scene, so a missing decrement would make the
            // second round log 2.
            rig.Host.Log.Clear();
            rig.Enter(scene);
            Assert.Contains("Awake: 1", rig.Host.LogLines);
            Assert.Equal(0, Ads.adCount);
        }
        Assert.Equal(new[] { "level_start:Menu", "screen_visit:Home Screen", "level_start:Level 1", "level_start:Store", "screen_visit:Home Screen", "level_start:Level 1" }, rig.Events());
    }

    /// <summary>
    /// The draw is multiplied by 2^31: 0.5 gives 1073741824, and the largest float below 1, which
    /// is 1 - 2^-24, gives 2^31 - 128 = 2147483520. A draw of 1 would give 2^31, one more than an
    /// int can hold, so it stops at 2147483647.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1073741824)]
    [InlineData(0.99999994f, 2147483520)] // largest float below 1
    [InlineData(1f, 2147483647)]
    public void The_city_seed_is_the_draw_scaled_to_31_bits_and_saturated(float r, int seed)
        => Assert.Equal(seed, Ads.SeedFromRandom(r));

    [Fact]
    public void Starting_a_level_clears_the_city_at_once_and_builds_it_a_frame_later_from_the_new_seed()
    {
        var rig = new AdsRig(city: true);
        var ads = rig.Enter("Level 1");
        rig.Host.Step(3);
        var generator = rig.World.FindObjectOfType<LayoutGenerator>()!;
        Assert.Same(generator.GameObject, ads.dungeon);
        Assert.True(generator.IsLayoutBuilt);
        Assert.Equal((uint)ads.seed_created, generator.Config.Seed);

        // Seeding the world's generator and a separate EngineRandom with the same number makes
        // their first draws equal, which lets the test predict the seed. CreateNewLevel must
        // therefore take the first draw after InitState.
        rig.World.Random.InitState(4242);
        int expected = Ads.SeedFromRandom(new EngineRandom(4242).Value);
        ads.CreateNewLevel();
        Assert.Equal(expected, ads.seed_created);
        Assert.Equal((uint)expected, generator.Config.Seed);
        Assert.False(generator.IsLayoutBuilt);
        rig.Host.Step();
        Assert.True(generator.IsLayoutBuilt);
    }

    [Fact]
    public void Without_a_layout_generator_no_city_is_built_and_the_seed_is_kept()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Level 1");
        rig.Host.Step();
        // 42 is a marker: if a new seed were drawn although there is no generator to use it, the
        // value would change.
        ads.seed_created = 42;
        ads.CreateNewLevel();
        Assert.Equal(42, ads.seed_created);
        Assert.Null(ads.dungeon);
    }
}
