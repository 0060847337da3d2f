/*
 * Checks which bodies set off a level trigger zone and that one car loads its level a single time.
 * Each test builds a Rig, whose constructor registers the scenes, loads "Store" and puts the
 * trigger under test on the zone; the test then brings a car, loose objects or a police car to the
 * zone and steps the host. The outcome is read from the active scene's name and from Builds, which
 * counts every level built. A load that starts twice, or loads the wrong level, therefore shows
 * even when the active scene looks right.
 */
using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Physics;
using Orvan.Engine.Scenes;
using Orvan.Engine.Hosting;
using Orvan.Game.Behaviours;
using Orvan.Game.GameManager;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Tests.Behaviours;

public class LevelTriggerTests
{
    /// <summary>
    /// A garage scene with the game manager, flat ground and one trigger zone 10 m ahead of the
    /// start line; the three levels are empty scenes that count how often they are built.
    /// </summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host;
        public readonly Dictionary<string, int> Builds = new() { ["Level 1"] = 0, ["Level 2"] = 0, ["Level 3"] = 0 };
        /// <summary>
        /// Set by the "Store" builder while the constructor loads that scene, so tests can use it
        /// as soon as the Rig exists.
        /// </summary>
        public GameObject Zone = null!;

        public Rig(Action<GameObject> addTrigger)
        {
            var scenes = new SceneRegistry();
            scenes.Add("Store", scene =>
            {
                var world = scene.World;
                var ground = world.CreateObject("ground");
                // The ground is 1 m thick and centred half a metre down, which puts its top at
                // height 0.
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

                var manager = world.CreateObject("game manager");
                manager.Tag = Ads.ManagerTag;
                manager.AddComponent<AudioSource>();
                manager.AddComponent<Ads>();

                Zone = world.CreateObject("zone");
                Zone.Transform.Position = new Vector3(0, 1f, 10f);
                var box = Zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(8, 3, 2);
                box.IsTrigger = true;
                addTrigger(Zone);
            });
            // Each pass has its own level variable, so each builder adds to the count of its own
            // scene.
            foreach (string level in Builds.Keys.ToArray())
                scenes.Add(level, _ => Builds[level]++);
            Host = new HeadlessHost(scenes);
            GameSetup.Install(Host.World);
            Host.LoadScene("Store");
        }

        public string Active => Host.World.Scenes.ActiveScene.Name;
    }

    public static TheoryData<string, string> Triggers => new()
    {
        { nameof(LoadLevel1), "Level 1" },
        { nameof(LoadLevel2), "Level 2" },
        { nameof(LoadLevel3), "Level 3" },
    };

    private static void Add(GameObject zone, string trigger)
    {
        switch (trigger)
        {
            case nameof(LoadLevel1): zone.AddComponent<LoadLevel1>(); break;
            case nameof(LoadLevel2): zone.AddComponent<LoadLevel2>(); break;
            // Any name but the first two gets LoadLevel3, so a new row in Triggers needs its own
            // case here.
            default: zone.AddComponent<LoadLevel3>(); break;
        }
    }

    [Theory, MemberData(nameof(Triggers))]
    public void A_car_driving_into_the_zone_loads_its_level_once(string trigger, string level)
    {
        var rig = new Rig(zone => Add(zone, trigger));
        var car = PlayerCarFactory.Spawn(rig.Host.World, new Vector3(0, 0.6f, 0), 0f, Color.White);
        rig.Host.Step(30);
        // With several colliders one car can touch the zone several times, which is what puts
        // loading once to the test.
        Assert.True(car.GetComponentsInChildren<Collider>().Length > 1, "the car meets the zone with several colliders");

        rig.Host.Input.Hold(KeyCode.W);
        // The zone is 2 m deep and centred at z = 10, so the car meets it near z = 9; 900 frames
        // are the limit for getting there.
        rig.Host.StepUntil(() => rig.Active == level, 900);
        // Ten more frames give a second load time to show in the counts.
        rig.Host.Step(10);
        Assert.Equal(1, rig.Builds[level]);
        // The sum over the levels also rules out that another level was built on the way.
        Assert.Equal(1, rig.Builds.Values.Sum());
    }

    [Fact]
    public void A_car_put_straight_into_the_zone_loads_the_level_once()
    {
        var rig = new Rig(zone => zone.AddComponent<LoadLevel2>());
        rig.Host.Step(5);
        // This car starts inside the zone and never drives across its edge, so the load must not
        // depend on an approach from outside.
        PlayerCarFactory.Spawn(rig.Host.World, rig.Zone.Transform.Position, 90f, Color.White);
        rig.Host.StepUntil(() => rig.Active == "Level 2", 300);
        Assert.Equal(1, rig.Builds["Level 2"]);
    }

    [Fact]
    public void Things_that_are_not_cars_pass_the_zone_without_loading_anything()
    {
        var rig = new Rig(zone => zone.AddComponent<LoadLevel1>());
        var world = rig.Host.World;

        var pickup = world.CreateObject("pickup");
        pickup.Tag = "Pickup";
        pickup.Transform.Position = rig.Zone.Transform.Position;
        pickup.AddComponent<SphereCollider>();
        pickup.AddComponent<Rigidbody>();

        // A crate tagged like a car is still no car: it has no car dynamics.
        var crate = world.CreateObject("crate");
        crate.Tag = PlayerCarFactory.CarTag;
        // The zone reaches up to y = 2.5 and the crate's centre starts at y = 3, so it falls into
        // the zone, 2 m to the side of the pickup.
        crate.Transform.Position = rig.Zone.Transform.Position + new Vector3(2, 2, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>();

        rig.Host.Step(120);
        Assert.Equal("Store", rig.Active);
        Assert.Equal(0, rig.Builds.Values.Sum());
        // A null operation shows that no load was even begun, which the scene name alone could not
        // tell.
        Assert.Null(world.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!.operation);
    }

    [Fact]
    public void The_police_car_driving_through_the_zone_loads_nothing()
    {
        var rig = new Rig(zone => zone.AddComponent<LoadLevel1>());
        var police = PoliceCarFactory.Spawn(rig.Host.World, rig.Zone.Transform.Position + new Vector3(0, 0, -10f), 0f);
        rig.Host.Step(5);
        var body = police.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 120; i++)
        {
            // The forward speed is set again each frame so that nothing slows the car, while the
            // vertical speed is kept for gravity. From z = 0, 120 frames at 8 m/s cover about 16
            // m, past the z = 15 checked below.
            body.Velocity = new Vector3(0, body.Velocity.Y, 8f);
            rig.Host.Step();
        }
        Assert.True(police.Transform.Position.Z > rig.Zone.Transform.Position.Z + 5f, "the police car drove through the zone");
        Assert.Equal("Store", rig.Active);
        Assert.Equal(0, rig.Builds.Values.Sum());
    }

    [Fact]
    public void Without_a_game_manager_a_car_in_the_zone_changes_nothing()
    {
        var rig = new Rig(zone => zone.AddComponent<LoadLevel3>());
        rig.Host.World.Destroy(rig.Host.World.FindWithTag(Ads.ManagerTag)!);
        // A frame passes between removing the manager and spawning the car, so the car meets the
        // zone with no manager in the scene.
        rig.Host.Step();
        PlayerCarFactory.Spawn(rig.Host.World, rig.Zone.Transform.Position, 0f, Color.White);
        rig.Host.Step(60);
        Assert.Equal("Store", rig.Active);
        Assert.Equal(0, rig.Builds.Values.Sum());
    }
}
