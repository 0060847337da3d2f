/*
 * Runs the car and motorbike challenge scenes in a headless host and checks how they end, through
 * the rig's state and the GUI commands and texts drawn. Load builds a host with the driving
 * controls and saved bike in place, and a test then steps it either directly or through a
 * CourseDriver, which makes one key decision a frame. The rigs are shared through static state, so
 * the class belongs to the collection that keeps rig tests from running side by side. Winning sets
 * the time scale to 0, yet a further host step still draws the closing picture and text.
 */
using Orvan.Engine.Animation;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Hosting;
using Orvan.Game.Challenges;
using Orvan.Game.Content.Gauges;
using Orvan.Game.Scenes;
using Orvan.Game.Scenes.Challenges;
using Orvan.Game.Settings;
using Orvan.Packages.Motorbikes;

namespace Orvan.Game.Tests.Challenges;

[Collection(ChallengeRigCollection.Name)]
public class ChallengePlayThroughTests
{
    /// <summary>
    /// The controls and the saved bike go in before LoadScene, because the motorbike scene chooses
    /// its bike from that setting as it starts. A frame lasts 1/60 s, so the frame counts in the
    /// tests divide by 60 to give seconds.
    /// </summary>
    private static HeadlessHost Load(string scene, int bike = 0)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), frameTime: 1f / 60f);
        Orvan.Game.Settings.DrivingControls.AddTo(host.World.Input.Map);
        host.Settings.SetInt(MotorCamera.PlayerCarKey, bike);
        host.LoadScene(scene);
        return host;
    }

    [Fact]
    public void The_car_challenge_driven_with_the_keys_is_won_by_hitting_every_gem_before_the_clock_runs_out()
    {
        var host = Load(CarChallengeScene.Name);
        var rig = host.World.FindObjectOfType<VehicleCamera>()!;
        Assert.Equal((CarChallengeScene.Gems, 3), (rig.totalGems, rig.totalTime));
        var driver = new CourseDriver(host, CarChallengeScene.Track(), () => rig.target, takeCapsules: true, cruiseKmh: 62f, jumpOnTheLine: false);
        // The bound of 24000 frames is 400 s of play, so a driver that gets stuck ends in a failed
        // assertion with a report and not in an endless loop.
        for (int frame = 0; frame < 60 * 400 && rig.gameState == CarGameState.playing; frame++) driver.Step();

        var track = CarChallengeScene.Track();
        // Lists what is still lying on the course, with distance along the track, height and
        // offset from the centre line, to show in the failure message where the driver missed.
        var left = string.Join("; ", host.World.FindGameObjectsWithTag(VehicleCamera.PickupTag).Concat(host.World.FindGameObjectsWithTag(VehicleCamera.TimeTag))
            .Select(g => $"{g.Tag} {track.DistanceAlong(g.Transform.Position):0} h{g.Transform.Position.Y:0.0} off{track.DistanceFromLine(g.Transform.Position):0.0}"));
        Assert.True(rig.gameState == CarGameState.won, $"{rig.gameState} with {rig.foundGems} gems, {rig.foundTime} capsules at {rig.stop} s; left {left}; car at {track.DistanceAlong(rig.target!.Position):0} of {track.Length:0}");
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(rig.distanceGone > 1000f);
        host.Step();
        Assert.Contains(host.Gui.Commands, c => c.Texture == ChallengePictures.Cleared);
        Assert.Contains(host.Gui.Texts, t => t.StartsWith("ALL GEMS FOUND"));
    }

    [Fact]
    public void The_car_challenge_rev_counter_lies_whole_on_the_screen_round_its_needle()
    {
        var host = Load(CarChallengeScene.Name);
        host.Step(2);
        // Single also fails the test when the dial is drawn twice or not at all.
        var face = host.Gui.Commands.Single(c => c.Texture == ChallengePictures.RevDial).Rect;
        int w = host.World.Screen.Width;
        Assert.True(face.XMin >= 0f && face.XMax <= w && face.YMin >= 0f, $"the dial {face} runs off a {w} px screen");
        // The panel is 260 px wide and set against the right edge, so the pivot, which is given
        // within the panel, moves right by w - 260; at 1280 px that is 1020.
        Assert.Equal(new System.Numerics.Vector2(w - 260 + VehicleGUI.NeedlePivot.X, VehicleGUI.NeedlePivot.Y), face.Center);
    }

    [Fact]
    public void The_car_challenge_is_lost_when_the_clock_reaches_the_limit_with_gems_left()
    {
        var host = Load(CarChallengeScene.Name);
        var rig = host.World.FindObjectOfType<VehicleCamera>()!;
        // Starts the clock half a second short of the limit; the 45 frames that follow last 0.75 s
        // and carry it past.
        rig.stop = CarChallengeScene.TimeLimit - 0.5f;
        host.Step(45);
        Assert.Equal(CarGameState.lost, rig.gameState);
        Assert.Contains(host.Gui.Commands, c => c.Texture == ChallengePictures.Failed);
        Assert.Contains(host.Gui.Texts, t => t.StartsWith("OUT OF TIME"));
    }

    [Fact]
    public void The_motorbike_challenge_ridden_with_the_keys_is_won_on_the_last_gem_taking_the_air_gems_in_a_jump()
    {
        var host = Load(MotorChallengeScene.Name, bike: 2);
        var rig = host.World.FindObjectOfType<MotorCamera>()!;
        host.Step();
        var bike = rig.target!.GetComponent<MotorbikeController>()!;
        var figure = rig.player!.GetComponent<Engine.Animation.Animation>()!;
        var driver = new CourseDriver(host, MotorChallengeScene.Track(), () => rig.target, takeCapsules: false, cruiseKmh: 52f, jumpOnTheLine: true);
        bool jumped = false, upright = true;
        int coins = host.Settings.GetInt(MotorbikeController.CoinsKey, 0);
        for (int frame = 0; frame < 60 * 300 && rig.gameState == CarGameState.playing; frame++)
        {
            driver.Step();
            // One airborne frame with the jump clip is enough to set jumped for good, while a
            // single frame with the bike tilted 60 degrees or more clears upright for good.
            jumped |= !bike.grounded && figure.CurrentClip == "jump";
            upright &= bike.Transform.Up.Y > 0.5f;
        }

        var left = string.Join("; ", host.World.FindGameObjectsWithTag(VehicleCamera.PickupTag).Select(g => $"{MotorChallengeScene.Track().DistanceAlong(g.Transform.Position):0} h{g.Transform.Position.Y:0.0}"));
        Assert.True(rig.gameState == CarGameState.won, $"{rig.gameState} with {rig.foundGems} of {rig.totalGems} gems; left {left}; bike at {MotorChallengeScene.Track().DistanceAlong(bike.Transform.Position):0} of {MotorChallengeScene.Track().Length:0}, {bike.speed:0} km/h, crash {bike.crash}, distance {bike.distance:0}, time {host.World.Time.Time:0}");
        Assert.Equal(rig.totalGems, rig.foundGems);
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(jumped);
        Assert.True(upright);
        // Riding pays one coin per full 16 units of distance, added to what was saved before the
        // run; the cast drops the rest, so a distance of 100 pays 6.
        Assert.Equal(coins + (int)(bike.distance / 16f), host.Settings.GetInt(MotorbikeController.CoinsKey, 0));
        host.Step();
        Assert.Contains(host.Gui.Texts, t => t == "EVERY GEM COLLECTED!");
    }
}
