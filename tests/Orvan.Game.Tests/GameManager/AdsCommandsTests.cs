/*
 * Drives the game manager object, Ads, through its keys and public setters and checks what changes
 * in the scene, the car and the stored settings. Each test makes its own AdsRig, enters a scene to
 * get that scene's Ads, then feeds input and steps the host so the frame code can act on it.
 * Results are read from the components themselves or from what the rig records: events, log lines,
 * audio plays and settings writes. Scenes entered on one rig share its settings, which is how a
 * choice in the menu reaches a level.
 */
using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Services;
using Orvan.Game.GameManager;
using Orvan.Game.Vehicle;
using Orvan.Packages.CarAI;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Tests.GameManager;

public class AdsCommandsTests
{
    /// <summary>One frame down, one up, so the next press counts as new.</summary>
    private static void Press(AdsRig rig, KeyCode key)
    {
        rig.Host.Input.Tap(key);
        rig.Host.Step(2);
    }

    /// <summary>
    /// A null target stands for quitting: no scene load may start and the host must have been asked
    /// to quit.
    /// </summary>
    [Theory]
    [InlineData("Menu", KeyCode.Escape, "Store")]
    [InlineData("Level 1", KeyCode.Escape, "Store")]
    [InlineData("Level 1", KeyCode.Q, "Store")]
    [InlineData("Level 2", KeyCode.R, "Level 2")]
    [InlineData("Store", KeyCode.R, "Store")]
    [InlineData("Store", KeyCode.Escape, null)] // quits
    public void Keys_move_between_scenes_and_escape_in_the_garage_quits(string scene, KeyCode key, string? next)
    {
        var rig = new AdsRig();
        var ads = rig.Enter(scene);
        rig.Host.Input.Hold(key);
        rig.Host.Step(2);
        // Escape acts on release only.
        Assert.Equal(key != KeyCode.Escape, ads.operation != null);
        // For the other keys the load has already begun by now; for Escape this is the step that
        // triggers it.
        rig.Host.Input.Release(key);
        rig.Host.Step();

        Assert.Equal(next == null, rig.Host.Quit.Requested);
        if (next == null)
        {
            Assert.Null(ads.operation);
            return;
        }
        Assert.NotNull(ads.operation);
        rig.Host.StepUntil(() => ads.operation!.IsDone, 20);
        Assert.Equal(next, rig.World.Scenes.ActiveScene.Name);
        // A fresh manager proves the scene was really loaded. The name alone cannot show that when
        // R reloads the scene it is already in.
        Assert.NotSame(ads, rig.Ads);
    }

    [Fact]
    public void Holding_pause_pauses_every_frame_and_hides_the_drive_screen_and_resume_brings_it_back()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Level 1");
        rig.Host.Step();
        var controls = ads.m_canvasControls!;
        Assert.True(controls.IsEnabled && controls.IsVisible && ads.m_canvasSpeed!.ActiveSelf && !ads.m_canvasPause!.ActiveSelf);

        rig.Host.Input.Hold(KeyCode.P); // the "Pause" button's key
        // The command runs on each frame the key is down, not once per press, hence three
        // identical events below. The key is then let go, as holding it would pause again right
        // after SetResume.
        rig.Host.Step(3);
        rig.Host.Input.Release(KeyCode.P);
        rig.Host.Step();
        Assert.True(ads.paused);
        Assert.Equal(3, rig.Events().Count(e => e == "screen_visit:Pause Screen"));
        // Only the game's clock stops; the host keeps stepping frames, which is how resume can be
        // noticed.
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(ads.m_canvasPause.ActiveSelf);
        Assert.False(ads.m_canvasSpeed.ActiveSelf);
        Assert.False(controls.IsEnabled);
        Assert.False(controls.IsVisible);

        ads.SetResume();
        rig.Host.Step();
        Assert.False(ads.paused);
        Assert.Equal("screen_visit:Resume Screen", rig.Events()[^1]);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.False(ads.m_canvasPause.ActiveSelf);
        Assert.True(ads.m_canvasSpeed.ActiveSelf);
        Assert.True(controls.IsEnabled && controls.IsVisible);
    }

    [Fact]
    public void The_garage_pauses_but_leaves_the_time_scale_alone()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Store");
        // A value that is neither the 0 set by pausing nor the 1 set by resuming, so any write to
        // the time scale would show.
        rig.World.Time.TimeScale = 0.5f;
        Press(rig, KeyCode.P);
        Assert.True(ads.paused);
        Assert.Equal(0.5f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void The_ampersand_key_cycles_the_transmission_rear_front_all_and_back()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Level 1");
        rig.Host.Step();
        var drivetrain = ads.activeCar!.GetComponent<Drivetrain>()!;
        var axles = ads.activeCar.GetComponent<Axles>()!;
        // Fixes the start of the cycle, so the expected list does not hang on the car's own
        // default.
        drivetrain.SetTransmission(Transmissions.RWD);

        var seen = new List<(Transmissions, bool, bool)>();
        // One press more than the cycle has steps, so the fourth entry shows it going round. Each
        // entry also checks that the axles' powered flags follow the transmission.
        for (int i = 0; i < 4; i++)
        {
            Press(rig, KeyCode.Ampersand);
            seen.Add((drivetrain.transmission, axles.frontAxle.powered, axles.rearAxle.powered));
        }
        Assert.Equal(new[]
        {
            (Transmissions.FWD, true, false), (Transmissions.AWD, true, true),
            (Transmissions.RWD, false, true), (Transmissions.FWD, true, false),
        }, seen);

        // XWD is not part of the cycle; a press from there must still land on a defined value,
        // AWD.
        drivetrain.SetTransmission(Transmissions.XWD);
        Press(rig, KeyCode.Ampersand);
        Assert.Equal(Transmissions.AWD, drivetrain.transmission);
    }

    [Fact]
    public void Flip_puts_the_car_upright_where_it_is_and_repairs_it()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Level 1");
        rig.Host.Step();
        var car = ads.activeCar!;
        // Keeps physics from moving the car between the key press and the checks, so its position
        // can be compared to a tenth of a millimetre.
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        car.Transform.Rotation = Rotations.Euler(0, 40, 170);
        var damage = car.GetComponent<CarDamage>()!;
        damage.damage = 3f;
        var at = car.Transform.Position;

        Press(rig, KeyCode.F); // the "Flip" button's key
        rig.Host.Step();
        // The yaw of 40 degrees is dropped along with the roll: the car ends facing the world's
        // +z, not its earlier heading.
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 1e-4f);
        Assert.Equal(0f, damage.damage);
        Assert.Contains("Flip", rig.Host.LogLines);
    }

    [Fact]
    public void Flip_rights_a_dynamic_interpolated_car_resting_on_its_roof()
    {
        // Frames shorter than the physics step, so the render stage blends the body's pose in between.
        var rig = new AdsRig(extras: s =>
        {
            // A slab 1 m thick centred at -0.5, so its top is at height 0. The car has to land on
            // something for the roof position to settle.
            var ground = s.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        });
        var ads = rig.Enter("Level 1");
        var car = ads.activeCar!;
        var body = car.GetComponent<Rigidbody>()!;
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
        Assert.False(body.IsKinematic);
        // The pose is set on the body, not the transform, because the drawn pose of an
        // interpolated body is worked out from the body's. The lift gives the turned car room to
        // drop, and 200 frames let it come to rest.
        body.Position = car.Transform.Position + new Vector3(0, 2.5f, 0);
        body.Rotation = Rotations.Euler(0, 40, 180);
        rig.Host.Step(200);
        Assert.True(car.Transform.Up.Y < -0.9f, $"the car should lie on its roof, up is {car.Transform.Up}");

        // Awake, as a car still rocking on its roof is: its pose is blended every frame.
        body.AngularVelocity = new Vector3(0, 0, 0.05f);
        Press(rig, KeyCode.F);
        rig.Host.Step(100);
        Assert.True(car.Transform.Up.Y > 0.95f, $"the car should stand on its wheels, up is {car.Transform.Up}");
        // The transform only shows a blend of body poses. A flip that turned just the transform
        // would be undone by the next blend, so both are checked.
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).Y > 0.95f, "the body itself must have turned, not only its picture");
    }

    [Fact]
    public void Drive_commands_switch_the_police_traffic_assists_gearbox_and_steering_scheme()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Level 1");
        rig.Host.Step();
        var car = ads.activeCar!;
        var controller = car.GetComponent<CarController>()!;
        var drivetrain = car.GetComponent<Drivetrain>()!;
        var axis = car.GetComponent<AxisCarController>()!;
        var police = ads.policeCar!;
        var ai = police.GetComponent<AICarController>()!;
        // Starting values are stored and compared with their opposites later, so the test holds
        // whatever the car's defaults are.
        var before = (controller.ABS, controller.TCS, controller.ESP, drivetrain.automatic, axis.aimScreen, ads.trafficManagerControl!.ActiveSelf);

        Press(rig, KeyCode.O); // "PoliceMode": off → on, chasing
        Assert.True(police.ActiveSelf);
        Assert.Same(car.Transform, ai.target);
        // Cleared by hand so that the second press would be caught if it set the target again.
        ai.target = null;
        Press(rig, KeyCode.O); // on → off, target untouched
        Assert.False(police.ActiveSelf);
        Assert.Null(ai.target);

        // One press for each of the six switches. They are compared only after the last press, so
        // this does not show which key belongs to which switch.
        foreach (var key in new[] { KeyCode.B, KeyCode.T, KeyCode.X, KeyCode.U, KeyCode.Dollar, KeyCode.Delete }) Press(rig, key);
        Assert.Equal((!before.ABS, !before.TCS, !before.ESP, !before.automatic, !before.aimScreen, !before.Item6),
            (controller.ABS, controller.TCS, controller.ESP, drivetrain.automatic, axis.aimScreen, ads.trafficManagerControl.ActiveSelf));
    }

    [Fact]
    public void Wheel_on_swaps_the_stick_and_the_zones_and_twice_restores_them()
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Level 1");
        rig.Host.Step();
        // Read as stick enabled, stick visible, left zone visible, right zone visible. Stick and
        // zones must be opposites: one way to steer is on show at a time.
        var c = ads.m_canvasControls!;
        (bool, bool, bool, bool) State() => (c.GetStick("Walk")!.IsEnabled, c.GetStick("Walk")!.IsVisible, c.GetZone("LEFT")!.IsVisible, c.GetZone("RIGHT")!.IsVisible);
        var first = State();
        Assert.Equal((false, false, true, true), first);

        Press(rig, KeyCode.V); // "WheelOn"
        Assert.Equal((true, true, false, false), State());
        Press(rig, KeyCode.V);
        Assert.Equal(first, State());
    }

    [Fact]
    public void Commands_without_their_target_do_nothing_in_the_garage()
    {
        var rig = new AdsRig();
        rig.Enter("Store");
        // These keys act on a car, a police car, traffic or drive controls. The test passes if no
        // press throws, nothing is flipped and the scene stays the same.
        foreach (var key in new[] { KeyCode.O, KeyCode.V, KeyCode.F, KeyCode.Delete, KeyCode.U, KeyCode.Dollar, KeyCode.B, KeyCode.Ampersand, KeyCode.H, KeyCode.J })
            Press(rig, key);
        Assert.DoesNotContain("Flip", rig.Host.LogLines);
        Assert.Equal("Store", rig.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Horn_and_siren_play_once_on_the_manager_audio_source()
    {
        var rig = new AdsRig();
        rig.Enter("Level 1");
        rig.Host.Step();
        var audio = AudioSystem.Of(rig.World);
        int before = audio.Plays.Count;
        // Both keys stay down for three frames, yet one play of each is expected: unlike pause,
        // these act once per press. The order in the expected list counts too.
        rig.Host.Input.Hold(KeyCode.H).Hold(KeyCode.J);
        rig.Host.Step(3);
        var played = audio.Plays.Skip(before).Where(r => r.OneShot).Select(r => (r.ClipName, r.SourceName)).ToList();
        Assert.Equal(new[] { ("PoliceHorn", "Game Manager"), ("CarHorn", "Game Manager") }, played);
    }

    /// <summary>
    /// Setter, screen name and the expected writes. The writes are compared in sequence, so their
    /// order is part of what is checked, and it differs between the setters.
    /// </summary>
    public static TheoryData<string, string, string[]> Setters => new()
    {
        { nameof(Ads.SetPoliceModeOn), "PoliceMode Screen", ["police_mode=1", "free_mode=0", "traffic_mode=0"] },
        { nameof(Ads.SetPoliceFreeModeOn), "FreeMode Screen", ["free_mode=1", "police_mode=0", "traffic_mode=0"] },
        { nameof(Ads.SetTrafficModeOn), "TrafficMode Screen", ["free_mode=0", "traffic_mode=1", "police_mode=0"] },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Mode_setters_report_the_screen_then_write_the_three_keys_in_one_transaction_and_leave_the_level_alone(string setter, string screen, string[] writes)
    {
        var rig = new AdsRig();
        var ads = rig.Enter("Level 1");
        rig.Host.Step();
        // Drops what was written while the level was entered, so that only the setter's own writes
        // are compared.
        rig.Settings.Writes.Clear();
        bool policeBefore = ads.policeCar!.ActiveSelf, trafficBefore = ads.trafficManagerControl!.ActiveSelf;

        // Called by name through reflection, so the setters must stay public, without overloads
        // and without parameters. The nameof in the data makes a rename show up at compile time.
        typeof(Ads).GetMethod(setter)!.Invoke(ads, null);
        rig.Host.Step();

        Assert.Equal(writes, rig.Settings.Writes.Select(w => $"{w.Key}={w.Value}"));
        Assert.Equal(3, Assert.Single(rig.Settings.TransactionSizes)); // a crash cannot leave two modes on
        Assert.Equal("screen_visit:" + screen, rig.Events()[^1]);
        // The setter only stores the choice; police and traffic in the running level must stay as
        // they were.
        Assert.Equal((policeBefore, trafficBefore), (ads.policeCar.ActiveSelf, ads.trafficManagerControl.ActiveSelf));
    }

    [Theory]
    [InlineData(nameof(Ads.SetPoliceFreeModeOn), false, false)]
    [InlineData(nameof(Ads.SetPoliceModeOn), true, false)]
    [InlineData(nameof(Ads.SetTrafficModeOn), false, true)]
    public void A_mode_chosen_in_the_menu_takes_effect_in_the_next_level(string setter, bool policeActive, bool trafficActive)
    {
        var rig = new AdsRig();
        rig.Settings.SetInt("police_mode", 1); // an earlier choice the new one must replace
        var menu = rig.Enter("Menu");
        typeof(Ads).GetMethod(setter)!.Invoke(menu, null);
        // The flags are 0 or 1, so a sum of 1 means exactly one mode is on. Had the earlier police
        // choice survived next to free mode, the sum would be 2.
        Assert.Equal(1, rig.Settings.GetInt("police_mode") + rig.Settings.GetInt("traffic_mode") + rig.Settings.GetInt("free_mode"));

        // Uses the same rig, so the level starts from the settings the menu has just written. Free
        // mode leaves both the police car and the traffic off.
        var ads = rig.Enter("Level 1");
        Assert.Equal((policeActive, trafficActive), (ads.policeCar!.ActiveSelf, ads.trafficManagerControl!.ActiveSelf));
    }
}
