/*
 * Checks the dashboard: the odometer that pays coins for distance, the texts and speed bar, the
 * drawn gauges, lamps and pedal bars, and the built-in pictures. Most tests use DashBoardRig,
 * whose drivetrain keeps whatever speed, rpm and gear the test gives it. They usually step once to
 * start the components, set values, step again and then read the coin count from the settings, a
 * text or bar, or the frame's draw commands. The last class attaches a dashboard to a simulated
 * car instead, to show that the pieces work together.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.UI;
using Orvan.Game.Content.Gauges;
using Orvan.Game.Vehicle;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Vehicles.Benchmarks;

namespace Orvan.Game.Tests.Vehicle;

/// <summary>
/// Distance is speed times frame time, so the expected counts follow from the frame length and
/// change if the host's default of 60 frames a second does.
/// </summary>
public class DashBoardOdometerTests
{
    /// <summary>Steps until the coin count has moved `coins` times; returns the step of each move.</summary>
    private static List<int> StepsOfCoins(DashBoardRig rig, int coins, int maxSteps = 1000)
    {
        // Steps count from 1. The limit on steps makes an odometer that never pays return a short
        // list, which fails the caller's comparison instead of looping for ever.
        var at = new List<int>();
        int last = rig.Coins;
        for (int step = 1; step <= maxSteps && at.Count < coins; step++)
        {
            rig.Step();
            // No single step may pay two coins or take one away.
            Assert.InRange(rig.Coins - last, 0, 1);
            if (rig.Coins != last) at.Add(step);
            last = rig.Coins;
        }
        return at;
    }

    [Theory]
    [InlineData(13f)]
    [InlineData(-13f)] // reversing earns the same, the speed is absolute
    public void A_coin_comes_on_the_first_frame_past_10_m_and_the_excess_is_dropped(float metresPerSecond)
    {
        var rig = new DashBoardRig().Step();
        // Starting from 41 shows that coins are added to the stored count and do not replace it:
        // 41 + 4 = 45.
        rig.Host.Settings.SetInt("coins", 41);
        rig.Moving(metresPerSecond);

        // 13 m/s at 60 frames a second is 0.2167 m a frame: past 10 m on the 47th frame that
        // counts, and the frame's speed reaches the odometer one frame late. Carrying the excess
        // over would pay the fourth coin at step 186 instead of 189.
        Assert.Equal([48, 95, 142, 189], StepsOfCoins(rig, 4));
        Assert.Equal(45, rig.Coins);
    }

    [Fact]
    public void A_distance_of_exactly_10_m_earns_nothing_until_a_later_frame_takes_it_past()
    {
        var rig = new DashBoardRig().Step();
        // The timer holds the metres gathered towards the next coin. The car stands still, so it
        // stays at exactly 10, and reaching 10 is not enough to be paid.
        rig.Dash.timer = 10f;
        rig.Step(5);
        Assert.Equal(0, rig.Coins);

        // At 0.5 m/s a frame adds about 0.008 m. Two steps are needed because the new speed counts
        // only from the second one.
        rig.Moving(0.5f).Step(2);
        Assert.Equal(1, rig.Coins);
        // Paying clears the whole distance, so next to nothing is left of the 10 m.
        Assert.True(rig.Dash.timer < 0.01f);
    }

    [Fact]
    public void A_long_frame_pays_one_coin_however_far_the_car_went()
    {
        // These two frames cover at most 3.3 m, so no coin is paid before the long frames begin.
        var rig = new DashBoardRig().Moving(100f).Step(2);
        rig.Host.FrameTime = 0.3f; // 30 m a frame
        for (int i = 1; i <= 3; i++)
        {
            // Each frame covers three coins' worth of road but pays one, and the other 20 m are
            // lost.
            rig.Step();
            Assert.Equal(i, rig.Coins);
        }
    }

    [Fact]
    public void A_coin_is_10_m_of_road_in_kmh_and_about_16_m_in_mph()
    {
        // Each unit gets its own rig, so both counts start from zero.
        int CoinsAfterDrive(DashBoard.Unit unit)
        {
            var rig = new DashBoardRig();
            rig.Dash.digitalSpeedoUnit = unit;
            // The 601st step makes up for the frame the speed arrives late, leaving 600 that
            // count.
            rig.Moving(25f).Step(601); // ten seconds at 25 m/s: 250 m
            return rig.Coins;
        }
        // A frame is 0.417 m, so 25 frames are needed to get past 10 m, and 600 / 25 = 24.
        Assert.Equal(24, CoinsAfterDrive(DashBoard.Unit.Kmh)); // each coin costs 10 m and a bit
        // A coin now takes 16.09 m, which is 39 frames, and 600 / 39 gives 15 whole coins.
        Assert.Equal(15, CoinsAfterDrive(DashBoard.Unit.Mph)); // the count runs on miles an hour: 10 × 3.6 / 2.237 m a coin
    }

    [Fact]
    public void Coins_at_the_top_of_the_range_stay_there()
    {
        var rig = new DashBoardRig().Step();
        rig.Host.Settings.SetInt("coins", int.MaxValue);
        // Sixty frames at 0.5 m each are enough for two more coins, which would wrap the count
        // round to a negative number if it were not held at the top.
        rig.Moving(30f).Step(60);
        Assert.Equal(int.MaxValue, rig.Coins);
    }

    /// <summary>
    /// The paid distance follows the body, not the speed read. At 11.1 m/s a coin takes 55 frames,
    /// and 1380 frames give 25; at 4 m/s it takes about 150, which gives 9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)] // pinned against a wall: the speed read says 40 km/h, the body goes nowhere
    [InlineData(11.1f, 25)] // driving at the speed it reads: paid as before
    [InlineData(4f, 9)] // sliding slower than the wheels turn: paid for the road really covered
    public void With_a_body_the_odometer_pays_only_for_the_ground_the_car_really_covers(float bodySpeed, int coins)
    {
        var rig = new DashBoardRig();
        var body = rig.Root.AddComponent<Rigidbody>();
        // Without gravity and drag the body keeps the velocity set below for the whole 23 s.
        body.UseGravity = false;
        body.Drag = 0f;
        rig.Step();
        rig.Moving(11.1f); // 40 km/h
        body.Velocity = new Vector3(0, 0, bodySpeed);
        rig.Step(60 * 23); // 23 s: 255 m at 11.1 m/s, 92 m at 4 m/s
        Assert.Equal(coins, rig.Coins);
    }

    [Fact]
    public void A_car_put_elsewhere_earns_nothing_for_the_jump()
    {
        var rig = new DashBoardRig();
        var body = rig.Root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        rig.Step();
        rig.Moving(30f).Step();
        for (int i = 0; i < 5; i++)
        {
            // The few frames at 30 m/s are worth about 3 m together, so a coin here could only
            // come from counting the 200 m jumps as road.
            body.Position += new Vector3(200f, 0, 0);
            rig.Step();
        }
        Assert.Equal(0, rig.Coins);
    }

    [Fact]
    public void A_paused_game_earns_nothing()
    {
        var rig = new DashBoardRig().Moving(30f).Step(2);
        rig.Host.World.Time.TimeScale = 0;
        // At 30 m/s these 200 frames would be worth 100 m if paused frames counted.
        rig.Step(200);
        Assert.Equal(0, rig.Coins);
    }
}

public class DashBoardReadoutTests
{
    /// <summary>
    /// The text depends on where the gear stands against neutral: below it is R, equal to it is H,
    /// and above it the difference is shown, so gear 12 with neutral 1 reads 12 - 1 = 11.
    /// </summary>
    public static TheoryData<int, int, string> Gears => new()
    {
        { 0, 1, "GEAR R" },
        { 1, 1, "GEAR H" },
        { 2, 1, "GEAR 1" },
        { 3, 1, "GEAR 2" },
        { 7, 1, "GEAR 6" },
        { 1, 2, "GEAR R" }, // a second reverse gear
        { 12, 1, "GEAR 11" },
    };

    [Theory, MemberData(nameof(Gears))]
    public void The_gear_text_names_reverse_neutral_and_counts_forward_gears_from_one(int gear, int neutral, string shown)
    {
        var rig = new DashBoardRig();
        // Thirteen ratios are given so that gear 12, the highest in the table, exists.
        rig.Drivetrain.gearRatios = [-3.4f, -2f, 0f, 3.5f, 2.2f, 1.55f, 1.2f, 0.98f, 0.82f, 0.7f, 0.65f, 0.6f, 0.55f];
        rig.Drivetrain.neutral = neutral;
        var text = rig.AddText("Gear");
        rig.Dash.digitalGearOnBoard = text.GameObject;
        rig.Step();
        rig.Drivetrain.gear = gear;
        rig.Step();
        Assert.Equal(shown, text.text);
    }

    /// <summary>
    /// 2.5 and 3.5 both lie halfway and go to the even neighbours, 2 and 4. -0.3 rounds to negative
    /// zero, which must still be shown without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(57.9f, "58")]
    [InlineData(57.4f, "57")]
    [InlineData(0.4f, "0")]
    [InlineData(-0.3f, "0")]
    public void The_digital_speed_rounds_to_the_nearest_and_halves_to_even(float speed, string shown)
    {
        Assert.Equal(shown, DashBoardTexts.SpeedText(speed));
    }

    /// <summary>
    /// The bar drops the fraction where the text rounds, so 57.9 gives 57 and 58. The wheel row has
    /// the body at 3 m/s and the wheels at 30 to show which one is read: 30 x 3.6 = 108. A speed
    /// that is not a number shows as 0.
    /// </summary>
    public static TheoryData<DashBoard.SpeedoMeterType, DashBoard.Unit, float, float, string, int> Speeds => new()
    {
        // type, unit, body m/s, wheel m/s, digital text, bar
        { DashBoard.SpeedoMeterType.RigidBody, DashBoard.Unit.Kmh, 57.9f / 3.6f, 0f, "58", 57 },
        { DashBoard.SpeedoMeterType.RigidBody, DashBoard.Unit.Kmh, -57.9f / 3.6f, 0f, "58", 57 },
        { DashBoard.SpeedoMeterType.RigidBody, DashBoard.Unit.Mph, 100f / 3.6f, 0f, "62", 62 },
        { DashBoard.SpeedoMeterType.Wheel, DashBoard.Unit.Kmh, 3f, 30f, "108", 108 },
        { DashBoard.SpeedoMeterType.RigidBody, DashBoard.Unit.Kmh, float.NaN, 0f, "0", 0 },
    };

    [Theory, MemberData(nameof(Speeds))]
    public void The_speed_bar_gets_the_speed_cut_down_and_the_text_the_speed_rounded(
        DashBoard.SpeedoMeterType type, DashBoard.Unit unit, float body, float wheel, string text, int barValue)
    {
        var rig = new DashBoardRig();
        rig.Dash.speedoMeterType = type;
        rig.Dash.digitalSpeedoUnit = unit;
        var bar = rig.AddBar();
        var speed = rig.AddText("Speed");
        rig.Dash.digitalSpeedoOnBoard = speed.GameObject;
        rig.Step();
        // The two speeds are set one by one because Moving would make them equal and hide a mix-up
        // of the sources.
        rig.Drivetrain.velo = body;
        rig.Drivetrain.wheelTireVelo = wheel;
        rig.Step();
        Assert.Equal(barValue, bar.Value);
        Assert.Equal(text, speed.text);
    }

    [Fact]
    public void With_the_gui_instruments_off_the_odometer_bar_texts_and_3d_needles_keep_working()
    {
        var rig = new DashBoardRig();
        var dial = DashBoardRig.Picture(100, 100, "dial");
        rig.Dash.tachoMeter = rig.Dash.speedoMeter = dial;
        rig.Dash.showGUIDashboard = false;
        rig.Dash.tachoMeterNeedleAngle = -90;
        rig.Dash.RPMFactor = 0.5f;
        var bar = rig.AddBar();
        var gear = rig.AddText("Gear");
        rig.Dash.digitalGearOnBoard = gear.GameObject;
        var needle = rig.Host.World.CreateObject("Rev needle", rig.Root.Transform);
        // Turning X and Y away from zero shows that the needle's own tilt survives and that the
        // dashboard replaces the Z angle alone.
        needle.Transform.LocalRotation = Rotations.Euler(10, 20, 5);
        rig.Dash.tachoMeterNeedleOnBoard = needle;

        // Forty frames at 20 m/s are about 13 m, enough for one coin but not for two.
        rig.Moving(20f).Step(40);
        rig.Drivetrain.rpm = 3000;
        rig.Step();

        Assert.DoesNotContain(rig.Host.Gui.Commands, c => c.Depth == rig.Dash.depth); // the bar draws itself at its own depth
        Assert.Equal(72, bar.Value);
        Assert.Equal("GEAR H", gear.text);
        Assert.Equal(1, rig.Coins);
        var euler = needle.Transform.LocalEulerAngles;
        Assert.Equal(10f, euler.X, 2);
        Assert.Equal(20f, euler.Y, 2);
        Assert.Equal(60f, euler.Z, 2); // -90 + 3000 x 0.5 / 10
    }

    /// <summary>
    /// Pictures, bar, texts and needles are all left unset, and the empty log shows that this is a
    /// normal setup and not an error. Thirty frames at 40 m/s come to about 20 m, just short of a
    /// second coin.
    /// </summary>
    [Fact]
    public void With_no_optional_references_nothing_is_drawn_or_written_and_the_odometer_still_pays()
    {
        var rig = new DashBoardRig().Moving(40f).Step(30);
        Assert.Empty(rig.Host.Gui.Commands);
        Assert.Equal(1, rig.Coins);
        Assert.Empty(rig.Host.LogLines);
    }

    /// <summary>
    /// The dashboard looks for a drivetrain when it starts. Finding none, it logs what is missing
    /// together with its own object's name, so the faulty object can be found in a scene.
    /// </summary>
    [Fact]
    public void Away_from_a_car_root_the_dashboard_says_why_and_switches_itself_off()
    {
        var host = GameSetup.CreateHeadlessHost();
        var dash = host.World.CreateObject("Loose dashboard").AddComponent<DashBoard>();
        host.Step(3);
        Assert.False(dash.Enabled);
        Assert.Contains(host.LogLines, l => l.Contains("Drivetrain") && l.Contains("Loose dashboard"));
        Assert.Empty(host.Gui.Commands);
    }
}

/// <summary>
/// The expected positions assume a 1280 by 720 screen with Y running down from the top.
/// </summary>
public class DashBoardGaugeTests
{
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void Needles_are_centred_on_their_dials_and_turned_about_the_centre_by_the_worked_angles()
    {
        var rig = new DashBoardRig();
        var d = rig.Dash;
        d.tachoMeter = DashBoardRig.Picture(200, 200, "tacho");
        d.tachoMeterNeedle = DashBoardRig.Picture(20, 160, "tacho needle");
        d.tachoMeterPosition = new Vector2(10, 20);
        d.tachoMeterDimension = 1.5f;
        d.tachoMeterNeedleAngle = -120;
        d.RPMFactor = 0.3f;
        d.speedoMeter = DashBoardRig.Picture(180, 180, "speedo");
        d.speedoMeterNeedle = DashBoardRig.Picture(16, 140, "speedo needle");
        // This size is set by hand while the tachometer needle's is left empty, so both ways of
        // sizing a needle are covered.
        d.speedoMeterNeedleSize = new Vector2(10, 100);
        d.speedoMeterPosition = new Vector2(-5, 6);
        d.speedoMeterNeedleAngle = -90;
        d.speedoMeterFactor = 0.2f; // raised to 0.5
        rig.Step();
        rig.Drivetrain.rpm = 5000;
        rig.Moving(100f / 3.6f).Step();

        Assert.Equal(0.5f, d.speedoMeterFactor);
        Assert.Equal(30f, d.actualtachoMeterNeedleAngle, 3);   // -120 + 5000 x 0.3 / 10
        Assert.Equal(-40f, d.actualspeedoMeterNeedleAngle, 3); // 100 km/h x 0.5 - 90

        // Docked left, from the bottom: the height in the place is the picture's, the size is scaled.
        var tacho = Assert.Single(rig.Drawn(d.tachoMeter));
        // Only the drawn size takes the 1.5 scale, 200 x 1.5 = 300. The top edge is worked out
        // from the unscaled 200, which gives 504.
        AssertRect(new Rect(10, 720 - 200 - 20 + 4, 300, 300), tacho.Rect);
        Assert.Equal(Matrix3x2.Identity, tacho.Matrix);
        var tachoNeedle = Assert.Single(rig.Drawn(d.tachoMeterNeedle));
        // The dial's centre is (160, 654). The needle scales with its dial to 30 by 240, so half
        // of that is taken off to put its middle there.
        AssertRect(new Rect(10 + 150 - 15, 504 + 150 - 120, 30, 240), tachoNeedle.Rect);
        Assert.Equal(30f, DashBoardRig.TurnOf(tachoNeedle), 3);
        // A turn about the centre leaves the centre where it was, so any shift here means that the
        // wrong pivot was used.
        Assert.Equal(tacho.Rect.Center.X, DashBoardRig.CentreOnScreen(tachoNeedle).X, 2);
        Assert.Equal(tacho.Rect.Center.Y, DashBoardRig.CentreOnScreen(tachoNeedle).Y, 2);
        Assert.Equal(new Vector2(20, 160), d.tachoMeterNeedleSize); // filled in from the picture

        // Docked right, from the top; a needle size set in the scene wins over the picture's.
        var speedo = Assert.Single(rig.Drawn(d.speedoMeter));
        // The position of -5 moves the dial left from the screen's right edge, to 1095. The top is
        // the 6 set above plus a fixed 4.
        AssertRect(new Rect(1280 - 180 - 5, 10, 180, 180), speedo.Rect);
        var speedoNeedle = Assert.Single(rig.Drawn(d.speedoMeterNeedle));
        AssertRect(new Rect(1095 + 90 - 5, 10 + 90 - 50, 10, 100), speedoNeedle.Rect);
        Assert.Equal(-40f, DashBoardRig.TurnOf(speedoNeedle), 3);
        Assert.Equal(speedo.Rect.Center, DashBoardRig.CentreOnScreen(speedoNeedle));
    }

    [Fact]
    public void A_negative_rpm_factor_is_stored_as_zero_and_a_right_docked_tachometer_lines_up_with_the_speedometer()
    {
        var rig = new DashBoardRig();
        var d = rig.Dash;
        d.tachoMeter = DashBoardRig.Picture(200, 200, "tacho");
        d.speedoMeter = DashBoardRig.Picture(150, 150, "speedo");
        d.tachoMeterDocking = DashBoard.Docking.Right;
        d.tachoMeterNeedleAngle = 15;
        // With the factor held at zero the needle stays at its base angle of 15, whatever the rpm.
        d.RPMFactor = -2;
        rig.Step();
        rig.Drivetrain.rpm = 6000;
        rig.Step();
        Assert.Equal(0f, d.RPMFactor);
        Assert.Equal(15f, d.actualtachoMeterNeedleAngle);
        // The left edge comes from the speedometer's width of 150, not the tachometer's 200, so
        // the two dials share a left edge.
        Assert.Equal(1280 - 150, Assert.Single(rig.Drawn(d.tachoMeter)).Rect.X);

        d.speedoMeter = null; // then it lines up with its own width
        rig.Step();
        Assert.Equal(1280 - 200, Assert.Single(rig.Drawn(d.tachoMeter)).Rect.X);
    }

    /// <summary>
    /// Each lamp keeps its slot even when the ones before it are dark: 30, then 30 + 40 = 70, then
    /// 70 + 50 = 120. Docked right, the row ends at the screen's edge and starts at 1280 - (40 + 50
    /// + 60) = 1130.
    /// </summary>
    public static TheoryData<DashBoard.Docking, bool, bool, bool, float[]> Lamps => new()
    {
        // docking, TCS, ABS, ESP acting; x of each lamp drawn, in the order TCS, ABS, ESP
        { DashBoard.Docking.Left, true, true, true, [30, 70, 120] },
        { DashBoard.Docking.Left, false, true, false, [70] },
        { DashBoard.Docking.Left, false, false, true, [120] },
        { DashBoard.Docking.Left, false, false, false, [] },
        { DashBoard.Docking.Right, true, true, true, [1130, 1170, 1220] },
        { DashBoard.Docking.Right, true, false, false, [1130] },
    };

    [Theory, MemberData(nameof(Lamps))]
    public void Each_lamp_lights_while_its_assist_acts_in_a_row_placed_by_the_lamp_widths(
        DashBoard.Docking docking, bool tcs, bool abs, bool esp, float[] xs)
    {
        // The assist flags live on the controller, so the rig needs one here. Its Update does
        // nothing, which keeps the flags as set.
        var rig = new DashBoardRig(controller: true);
        var d = rig.Dash;
        d.TCS = DashBoardRig.Picture(40, 20, "TCS");
        d.ABS = DashBoardRig.Picture(50, 20, "ABS");
        d.ESP = DashBoardRig.Picture(60, 20, "ESP");
        d.dashboardLightsDocking = docking;
        d.dashboardLightsPosition = new Vector2(30, 12);
        rig.Step();
        rig.Controller!.TCSTriggered = tcs;
        rig.Controller.ABSTriggered = abs;
        rig.Controller.ESPTriggered = esp;
        rig.Step();

        // Filtering keeps the drawing order, so the comparison also checks that TCS comes before
        // ABS and ABS before ESP.
        var lit = rig.Host.Gui.Commands.Where(c => c.Texture == d.TCS || c.Texture == d.ABS || c.Texture == d.ESP).ToList();
        Assert.Equal(xs, lit.Select(c => c.Rect.X));
        Assert.All(lit, c => Assert.Equal(720 - 20 - 12, c.Rect.Y));
    }

    [Fact]
    public void Without_a_car_controller_the_lamps_stay_dark_and_the_pedal_bars_empty()
    {
        var rig = new DashBoardRig();
        var d = rig.Dash;
        d.ABS = d.TCS = d.ESP = DashBoardRig.Picture(40, 20, "lamp");
        d.throttleMonitor = DashBoardRig.Picture(10, 100, "throttle");
        d.brakeMonitor = DashBoardRig.Picture(10, 100, "brake");
        rig.Step(2);
        Assert.Empty(rig.Drawn(d.ABS));
        // This accepts a bar drawn with no height as well as one that is not drawn.
        Assert.All(rig.Drawn(d.throttleMonitor).Concat(rig.Drawn(d.brakeMonitor)), c => Assert.Equal(0f, c.Rect.Height));
    }

    /// <summary>
    /// The bars stand on a foot at 720 - 10 = 710, with the throttle at 1280 - 10 - 4 = 1266 and
    /// each further bar 12 to the left. Height is the pedal's share of the picture, so the brake
    /// gives 0.25 x 80 = 20. The clutch bar shows how far it is open: position 0.3 gives 1 - 0.3,
    /// or 70 of 100.
    /// </summary>
    [Fact]
    public void Pedal_bars_grow_up_from_their_foot_by_throttle_brake_and_the_open_clutch()
    {
        var rig = new DashBoardRig(controller: true);
        var d = rig.Dash;
        d.throttleMonitor = DashBoardRig.Picture(10, 100, "throttle");
        d.brakeMonitor = DashBoardRig.Picture(10, 80, "brake");
        d.clutchMonitor = DashBoardRig.Picture(10, 100, "clutch");
        d.pedalsMonitorPosition = new Vector2(-4, 10);
        rig.Step();
        rig.Controller!.throttle = 0.5f;
        rig.Controller.brake = 0.25f;
        rig.Drivetrain.clutch.position = 0.3f;
        rig.Step();

        AssertRect(new Rect(1266, 710 - 50, 10, 50), Assert.Single(rig.Drawn(d.throttleMonitor)).Rect);
        AssertRect(new Rect(1254, 710 - 20, 10, 20), Assert.Single(rig.Drawn(d.brakeMonitor)).Rect);
        AssertRect(new Rect(1242, 710 - 70, 10, 70), Assert.Single(rig.Drawn(d.clutchMonitor)).Rect);
    }
}

/// <summary>
/// Stock pictures are switched on here, where DashBoardRig otherwise turns them off.
/// </summary>
public class DashBoardStockTests
{
    [Fact]
    public void Empty_picture_fields_take_our_gauges_whose_needles_meet_the_printed_numbers()
    {
        var rig = new DashBoardRig(controller: true);
        rig.Dash.stockPictures = true;
        rig.Step();
        rig.Drivetrain.rpm = 3000;
        rig.Controller!.ABSTriggered = true;
        rig.Moving(100f / 3.6f).Step();

        var d = rig.Dash;
        Assert.Same(GaugeTextures.Tachometer, d.tachoMeter);
        Assert.Same(GaugeTextures.Speedometer, d.speedoMeter);
        // Comparing with the scale that belongs to the picture ties the needle's calibration to
        // the dial, so one cannot be changed without the other.
        Assert.Equal(GaugeTextures.RpmScale.AngleOf(3000), d.actualtachoMeterNeedleAngle, 2);
        Assert.Equal(GaugeTextures.SpeedScale.AngleOf(100), d.actualspeedoMeterNeedleAngle, 2);
        Assert.Single(rig.Drawn(GaugeTextures.Abs));
        Assert.Empty(rig.Drawn(GaugeTextures.Esp));
        // The numbers on the dials are drawn as GUI text and are not part of the pictures, so they
        // can be looked up among the frame's texts.
        var texts = rig.Host.Gui.Texts.ToList();
        Assert.Contains("8", texts);
        Assert.Contains("240", texts);
        Assert.Contains("km/h", texts);
    }

    [Fact]
    public void A_scene_picture_is_kept_with_its_own_calibration_and_gets_no_printed_numbers()
    {
        var rig = new DashBoardRig();
        var own = DashBoardRig.Picture(100, 100, "own dial");
        rig.Dash.stockPictures = true;
        rig.Dash.speedoMeter = own;
        rig.Dash.speedoMeterFactor = 2;
        rig.Step();
        Assert.Same(own, rig.Dash.speedoMeter);
        // Each empty field is filled on its own: the needle is still the stock one although the
        // dial is the scene's.
        Assert.Same(GaugeTextures.SpeedometerNeedle, rig.Dash.speedoMeterNeedle);
        Assert.Equal(2f, rig.Dash.speedoMeterFactor);
        Assert.DoesNotContain("240", rig.Host.Gui.Texts);
    }

    [Fact]
    public void Our_pictures_are_painted_once_with_a_round_anti_aliased_edge()
    {
        var dial = GaugeTextures.Speedometer;
        // Getting the same object twice shows that the picture is kept and not painted again on
        // each access.
        Assert.Same(dial, GaugeTextures.Speedometer);
        int n = dial.Width;
        Assert.Equal(0f, dial.GetPixel(0, 0).A);                     // the corners are clear
        Assert.Equal(1f, dial.GetPixel(n / 2, n / 2 + 20).A, 3);     // the face is solid
        // This walks the middle row from the left edge to the centre and so crosses the rim once.
        // An edge without smoothing would have no partly clear pixel there.
        var rim = Enumerable.Range(0, n / 2).Select(x => dial.GetPixel(x, n / 2).A).ToList();
        Assert.Contains(rim, a => a > 0.05f && a < 0.95f);           // the edge fades over a pixel
        // The glow of a lit lamp leaves a margin so that lamps side by side keep apart.
        var lamp = GaugeTextures.Abs;
        Assert.All(Enumerable.Range(0, lamp.Height), y => Assert.True(lamp.GetPixel(0, y).A < 0.05f));
    }
}

public class DashBoardOnACarTests
{
    [Fact]
    public void On_a_driven_car_the_odometer_pays_about_a_coin_per_10_m_and_the_readouts_follow()
    {
        var host = GameSetup.CreateHeadlessHost();
        VehicleRig.Ground(host.World);
        var car = VehicleRig.Build(host.World, new Vector3(0, 0.6f, 0));
        var canvas = Content.Ui.UiKit.Canvas(host.World, "HUD");
        var dash = DashBoard.AttachTo(car.Root, canvas);
        // AttachTo has to find the controller on the car by itself, since the lamps and pedal bars
        // read from it.
        Assert.Same(car.Controller, dash.carController);
        // Half a second lets the car settle on its wheels, so that the drop is not measured as
        // distance driven.
        host.Step(30);
        var start = car.Root.Transform.Position;
        car.Controller.throttleCommand = 1;
        host.Step(600);

        float metres = Vector3.Distance(start, car.Root.Transform.Position);
        Assert.True(metres > 100, $"the car only went {metres} m");
        int coins = host.Settings.GetInt("coins");
        // Each coin costs 10 m and up to a frame more; the last part coin is still on its way.
        Assert.InRange(coins, (int)(metres / 10.6f) - 1, (int)(metres / 10f));
        var speed = dash.digitalSpeedoOnBoard!.GetComponent<Text>()!;
        // The expected texts are built from the drivetrain's values after the last step, so a
        // readout that lagged behind could fail.
        Assert.Equal(DashBoardTexts.SpeedText(MathF.Abs(car.Drivetrain.velo) * 3.6f), speed.text);
        Assert.Equal(DashBoardTexts.GearText(car.Drivetrain.gear, car.Drivetrain.neutral), dash.digitalGearOnBoard!.GetComponent<Text>()!.text);
    }

    /// <summary>
    /// The child count shows that the check comes before anything is created, so a refused call
    /// leaves no half-built dashboard behind.
    /// </summary>
    [Fact]
    public void Attaching_to_something_without_a_drivetrain_is_refused_and_adds_nothing()
    {
        var host = GameSetup.CreateHeadlessHost();
        var box = host.World.CreateObject("Box");
        Assert.Throws<ArgumentException>(() => DashBoard.AttachTo(box));
        Assert.Equal(0, box.Transform.ChildCount);
    }
}
