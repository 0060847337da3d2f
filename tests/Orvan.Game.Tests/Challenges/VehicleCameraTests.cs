/*
 * Checks the car-challenge camera rig and its instrument panel on the small scene of
 * ChallengeRigFixture. A test sets a vehicle's readings or taps a key, steps the host, and then
 * reads the rig's fields, the camera or the recorded GUI commands. Vehicle readings hold between
 * steps because the fixture's vehicles have no body. A restart replaces the rig, so tests that
 * cause one keep the old instance and wait for another to appear.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Engine.UI;
using Orvan.Game.Challenges;
using Orvan.Game.Content.Gauges;

namespace Orvan.Game.Tests.Challenges;

[Collection(ChallengeRigCollection.Name)]
public class VehicleCameraTests
{
    [Fact]
    public void On_creation_it_counts_the_gems_and_capsules_of_the_scene_and_runs_at_normal_speed()
    {
        var f = new ChallengeRigFixture();
        Assert.Equal((2, 3, 0, 0, CarGameState.playing), (f.Rig.totalGems, f.Rig.totalTime, f.Rig.foundGems, f.Rig.foundTime, f.Rig.gameState));
        Assert.Same(f.Rig, VehicleCamera.SP);
        Assert.Equal(1f, f.Host.World.Time.TimeScale);
    }

    /// <summary>
    /// The view opens by 0.05 degrees per km/h from 60 and stops at 70, which is reached at 200
    /// km/h; 300 would otherwise give 75.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(100f, 65f)]
    [InlineData(300f, 70f)]
    [InlineData(500f, 70f)]
    public void The_field_of_view_widens_with_speed_up_to_70_degrees(float kmh, float fov)
    {
        var f = new ChallengeRigFixture();
        f.Vehicle(1).speed = kmh;
        f.Host.Step();
        Assert.Equal(fov, f.Camera.FieldOfView, 3);
    }

    /// <summary>
    /// Steps are judged one by one, not by their sum: 20 moves of 0.009 m cover 0.18 m but count as
    /// 0, while 20 of 0.02 m count in full as 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.009f, 0f)]
    [InlineData(0.02f, 0.4f)]
    public void Distance_counts_only_steps_longer_than_a_centimetre(float perFrame, float expected)
    {
        var f = new ChallengeRigFixture();
        var car = f.Vehicle(1).Transform;
        f.Host.Step(); // started: the first position is taken
        for (int i = 0; i < 20; i++)
        {
            car.Position += new Vector3(perFrame, 0, 0);
            f.Host.Step();
        }
        Assert.Equal(expected, f.Rig.distanceGone, 3);
    }

    /// <summary>
    /// With two views, four presses go 1, 2, 0 and round to 1 again. With an empty array the rig
    /// stays on 0, the follow view.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 2, 0, 1 })]
    [InlineData(0, new[] { 0, 0 })]
    public void C_cycles_through_the_fixed_views_and_back_to_the_follow_view(int views, int[] expected)
    {
        var f = new ChallengeRigFixture(views);
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            f.Host.Input.Tap(KeyCode.C);
            f.Host.Step();
            seen.Add(f.Rig.Switch);
            // Switch 0 is the follow view, so fixed view n is found at index n - 1 of the array.
            if (f.Rig.Switch > 0) Assert.Equal(f.Rig.cameraSwitchView[f.Rig.Switch - 1].Position, f.Rig.Transform.Position);
            f.Host.Step();
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_follow_view_sits_behind_and_above_the_car_on_its_arm()
    {
        var f = new ChallengeRigFixture();
        f.Vehicle(1).Transform.SetPositionAndRotation(new Vector3(5, 0, 5), Rotations.Euler(0, 90, 0));
        // 80 frames are 10 s of game time, enough for the camera to come to rest on its arm before
        // its place is measured.
        f.Host.Step(80);
        // Looking along the car (east), 5 m behind its pivot 5 m above it.
        Assert.True(Vector3.Distance(new Vector3(0, 5, 5), f.Rig.Transform.Position) < 0.05f, f.Rig.Transform.Position.ToString());
    }

    [Fact]
    public void D_swaps_the_driven_car_and_parks_the_other()
    {
        var f = new ChallengeRigFixture();
        var (one, two) = (f.Vehicle(1), f.Vehicle(2));
        f.Host.Input.Tap(KeyCode.D);
        f.Host.Step();
        // The parked car must be inactive as well as no longer the target; the second press has to
        // restore both.
        Assert.Equal((1, two.Transform, false, true), (f.Rig.switchCars, f.Rig.target, one.GameObject.ActiveSelf, two.GameObject.ActiveSelf));
        f.Host.Step();
        f.Host.Input.Tap(KeyCode.D);
        f.Host.Step();
        Assert.Equal((0, one.Transform, true, false), (f.Rig.switchCars, f.Rig.target, one.GameObject.ActiveSelf, two.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_three_lines_read_hits_distance_capsules_and_a_time_a_capsule_can_make_negative()
    {
        var f = new ChallengeRigFixture(frameTime: 0.125f);
        f.Host.Step(240); // 30 s
        f.Rig.FoundGem();
        f.Rig.FoundTime();
        // Set directly, since the car has not moved; the fraction shows that the distance line
        // keeps its decimal.
        f.Rig.distanceGone = 12.5f;
        f.Host.World.Time.TimeScale = 0f; // hold the clock where it is while the lines are read
        f.Host.Step();
        Assert.Equal("Hits: 1 in Distance: 12.5m", f.Rig.carryingGui!.text);
        Assert.Equal("Time Capsules: 1 of 3", f.Rig.depositedGui!.text);
        // One capsule found after 30 s takes the shown time below zero, and it is displayed as it
        // is, not held at 0.
        Assert.Equal("Time: -30", f.Rig.timerGui!.text);
        Assert.Equal(1, f.Rig.foundGems); // a hit never ends the run
        Assert.Equal(CarGameState.playing, f.Rig.gameState);
    }

    /// <summary>
    /// The picture is 200 by 60, so its corner is at (1280 - 200) / 2 = 540 and (720 - 60) / 2 =
    /// 330. The odd screen size would give 540.5 and 330.5, and the halves are dropped to keep it
    /// on whole pixels.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 540, 330)]
    [InlineData(1281, 721, 540, 330)]
    public void Winning_freezes_the_game_and_shows_the_cleared_picture_centred_which_restarts_the_scene(int w, int h, float x, float y)
    {
        var f = new ChallengeRigFixture();
        f.Host.Input.SetScreenSize(new Vector2(w, h));
        f.Host.Step();
        var rig = f.Rig;
        rig.WonGame();
        f.Host.Step(4);
        float stopped = rig.stop;
        f.Host.Step(4);
        // Frames still run after the win, but the recorded time must stay where it was.
        Assert.Equal(stopped, rig.stop);
        Assert.Equal(0f, f.Host.World.Time.TimeScale);
        var picture = Assert.Single(f.Host.Gui.Commands, c => c.Texture == ChallengePictures.Cleared);
        Assert.Equal(new Rect(x, y, 200, 60), picture.Rect);

        // The mouse's y counts up from the bottom and the GUI's down from the top, so the
        // picture's centre, y + 30, is turned over: 720 - 360 = 360.
        f.Host.Input.SetMouse(new Vector2(x + 100, h - (y + 30))).PressMouse(0);
        f.Host.Step();
        f.Host.Input.ReleaseMouse(0);
        // The pattern also copes with a frame in which no rig exists, where the lookup gives null.
        f.Host.StepUntil(() => f.Host.World.FindObjectOfType<VehicleCamera>() is { } fresh && fresh != rig, 20);
        Assert.Equal(1f, f.Host.World.Time.TimeScale);
        Assert.Equal(CarGameState.playing, f.Rig.gameState);
    }

    [Fact]
    public void Losing_shows_the_failed_picture_and_R_restarts_in_any_state()
    {
        var f = new ChallengeRigFixture();
        f.Rig.SetGameOver();
        f.Host.Step();
        Assert.Equal(CarGameState.lost, f.Rig.gameState);
        Assert.Contains(f.Host.Gui.Commands, c => c.Texture == ChallengePictures.Failed);
        // Taken before R is pressed, because f.Rig would return the new rig after the restart and
        // the comparison could never succeed.
        var rig = f.Rig;
        f.Host.Input.Tap(KeyCode.R);
        f.Host.StepUntil(() => f.Host.World.FindObjectOfType<VehicleCamera>() is { } fresh && fresh != rig, 20);
    }

    /// <summary>
    /// Near standstill the panel reads N whatever the gear, as 1 km/h in gear 3 shows. Gear 0 on
    /// the move reads R, and the speed is cut, not rounded: 57.9 shows as 57.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0f, "N", null)]
    [InlineData(1f, 3, 0f, "N", null)]
    [InlineData(57.9f, 3, 2000f, "3", "green")]
    [InlineData(8f, 0, 1000f, "R", "red")]
    public void The_panel_shows_the_gear_in_its_colour_and_the_speed_in_whole_km_per_h(float kmh, int gear, float rpm, string label, string? colour)
    {
        var f = new ChallengeRigFixture();
        var car = f.Vehicle(1);
        (car.speed, car.gear, car.rpm) = (kmh, gear, rpm);
        f.Host.Step();
        var texts = f.Host.Gui.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        var gearText = Assert.Single(texts, c => c.Text == label);
        if (colour == "green") Assert.Equal(Color.Green, gearText.Color);
        if (colour == "red") Assert.Equal(Color.Red, gearText.Color);
        var speed = Assert.Single(texts, c => c.Text!.EndsWith(" KM/H"));
        Assert.Equal(((int)kmh) + " KM/H", speed.Text);
        Assert.Equal(Color.Yellow, speed.Color);
        // The group puts the panel in the top-right corner.
        Assert.Equal(1280 - 260 + 110, speed.Rect.X, 1);
    }

    /// <summary>
    /// The needle turns one degree per 20 rpm from -175: 3500 / 20 - 175 = 0 and 5300 / 20 - 175 =
    /// 90. At 9000 the sum would be 275, so the stop holds it at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(3500f, 0f)]
    [InlineData(5300f, 90f)]
    [InlineData(9000f, 90f)]
    public void The_needle_turns_from_minus_175_degrees_to_its_stop_at_90(float rpm, float angle)
    {
        Assert.Equal(angle, VehicleGUI.NeedleAngle(rpm), 3);
    }
}
