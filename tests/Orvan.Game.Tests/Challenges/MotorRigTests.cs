/*
 * Checks the motorbike rig: choice of bike, camera, keys, gem count, crashes and rider animation.
 * The first test loads the real challenge scene; the others use MotorRigFixture, whose controller
 * has no body, so speed, gear and steer stay as a test sets them until the next step reads them.
 * The fixture's frame is 0.02 s, which turns the step counts below into seconds. The class shares
 * a collection with the other rig tests because the newest rig is held in a static field.
 */
using System.Numerics;
using Orvan.Engine.Animation;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Maths;
using Orvan.Engine.Physics;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Challenges;
using Orvan.Game.Scenes;
using Orvan.Game.Scenes.Challenges;

namespace Orvan.Game.Tests.Challenges;

[Collection(ChallengeRigCollection.Name)]
public class MotorRigTests
{
    /// <summary>
    /// The saved number counts from 0 and the names from 1, so 6 gives Trucker7. With nothing saved
    /// the first bike is used, and a number out of range on either side gives the eighth.
    /// </summary>
    [Theory]
    [InlineData(null, "Trucker")]
    [InlineData(1, "Trucker2")]
    [InlineData(6, "Trucker7")]
    [InlineData(7, "Trucker8")]
    [InlineData(-1, "Trucker8")]
    [InlineData(99, "Trucker8")]
    public void The_saved_PlayerCar_picks_the_rider_bike_and_the_level_is_written(int? saved, string template)
    {
        var host = new HeadlessHost(GameScenes.CreateRegistry(), frameTime: 0.02f);
        if (saved is { } n) host.Settings.SetInt(MotorCamera.PlayerCarKey, n);
        host.LoadScene(MotorChallengeScene.Name);
        host.Step();
        var rig = host.World.FindObjectOfType<MotorCamera>()!;
        Assert.Equal(template + "(Clone)", rig.temp!.Name);
        Assert.Same(rig.temp, rig.temp2); // the bike spawned is the one tagged "Player"
        Assert.Same(rig.target, rig.temp.Transform);
        Assert.True(Vector3.Distance(rig.spawnPoint!.Position, rig.target!.Position) < 0.5f);
        Assert.Equal(GameScenes.CreateRegistry().Get(MotorChallengeScene.Name).BuildIndex, host.Settings.GetInt(MotorCamera.PlayerLevelKey, -1));
        Assert.Same(rig.mtemp!.Transform, rig.player);
        Assert.True(rig.player!.IsChildOf(rig.target));
    }

    /// <summary>
    /// The view opens by 0.05 degrees per km/h from 60: 90 km/h gives 60 + 4.5 = 64.5, and 300
    /// gives 75.
    /// </summary>
    [Theory]
    [InlineData(90f, 64.5f)]
    [InlineData(300f, 75f)]
    [InlineData(0f, 60f)]
    public void The_field_of_view_widens_with_speed_up_to_75_degrees(float kmh, float fov)
    {
        var f = new MotorRigFixture(wall: false);
        f.Bike.speed = kmh;
        f.Host.Step();
        Assert.Equal(fov, f.Rig.GetComponent<Camera>()!.FieldOfView, 3);
    }

    /// <summary>
    /// The turn needs both gear 0 and a speed strictly above 2 km/h: exactly 2 in reverse leaves
    /// the camera behind, as does 30 in gear 1.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5f, 180f)]
    [InlineData(0, 2f, 0f)]
    [InlineData(1, 30f, 0f)]
    public void Reversing_faster_than_2_km_per_h_swings_the_camera_round_to_face_the_bike(int gear, float kmh, float back)
    {
        var f = new MotorRigFixture(wall: false);
        (f.Bike.gear, f.Bike.speed) = (gear, kmh);
        // 200 frames are 4 s, time for the camera to finish its swing before its angle is
        // compared.
        f.Host.Step(200);
        Assert.Equal(back, f.Rig.backAngle);
        // Both angles are brought into 0 to 360, so that the same heading written as -180 and as
        // 180 compares equal.
        Assert.Equal(Mathx.Repeat(f.Bike.Transform.EulerAngles.Y + back, 360f), Mathx.Repeat(f.Rig.Transform.EulerAngles.Y, 360f), 1);
        Assert.Equal(20f, f.Rig.Transform.EulerAngles.X, 2); // the pitch never moves
    }

    [Fact]
    public void C_goes_to_the_bikes_front_view_then_the_fixed_view_and_back()
    {
        var f = new MotorRigFixture(wall: false);
        var front = f.Host.World.FindWithTag(MotorCamera.FrontViewTag)!.Transform;
        // The fixture leaves slot 0 of the views null; the rig itself has filled it with the
        // object tagged as front view.
        Assert.Same(front, f.Rig.cameraSwitchView[0]);
        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            f.Host.Input.Tap(KeyCode.C);
            f.Host.Step();
            seen.Add(f.Rig.Switch);
            if (f.Rig.Switch == 1) Assert.Equal(front.Position, f.Rig.Transform.Position);
            // A frame without a new tap separates the presses, so that each counts once.
            f.Host.Step();
        }
        Assert.Equal([1, 2, 0], seen);
    }

    [Theory]
    [InlineData(KeyCode.M, "Menu")]
    [InlineData(KeyCode.G, "Store")]
    [InlineData(KeyCode.R, MotorRigFixture.SceneName)]
    public void Keys_leave_for_the_menu_the_garage_or_the_same_challenge_again_at_normal_speed(KeyCode key, string scene)
    {
        var f = new MotorRigFixture(wall: false);
        var rig = f.Rig;
        // Winning first stops time, so the final check proves that leaving sets the time scale
        // back to 1.
        rig.WonGame();
        f.Host.Input.Tap(key);
        // With R the scene keeps its name, so only a different rig instance, or none at all, shows
        // that the old scene is gone.
        f.Host.StepUntil(() => f.Host.World.FindObjectOfType<MotorCamera>() != rig, 30);
        Assert.Equal(scene, f.Host.World.Scenes.ActiveScene.Name);
        Assert.Equal(1f, f.Host.World.Time.TimeScale);
    }

    [Fact]
    public void The_last_gem_wins_and_freezes_the_game_while_capsules_never_end_it()
    {
        // The fixture sets totalGems to 3, so the third FoundGem wins, while ten capsules before
        // it change nothing but their own count.
        var f = new MotorRigFixture(wall: false);
        for (int i = 0; i < 10; i++) f.Rig.FoundTime();
        f.Rig.FoundGem();
        f.Rig.FoundGem();
        Assert.Equal((CarGameState.playing, 1f), (f.Rig.gameState, f.Host.World.Time.TimeScale));
        f.Rig.FoundGem();
        Assert.Equal((CarGameState.won, 0f, 10), (f.Rig.gameState, f.Host.World.Time.TimeScale, f.Rig.foundTime));
    }

    [Fact]
    public void Gems_count_on_the_rig_of_their_own_world_when_another_world_made_the_last_rig()
    {
        // Creation order matters here: SP points to the rig made last, while Of finds the rig
        // belonging to the world it is given.
        var first = new MotorRigFixture(wall: false);
        var second = new MotorRigFixture(wall: false);
        Assert.Same(second.Rig, MotorCamera.SP);
        Assert.Same(first.Rig, MotorCamera.Of(first.Host.World));
        Assert.Same(second.Rig, MotorCamera.Of(second.Host.World));
    }

    /// <summary>
    /// The probe is at z = 1 and the wall's near face at 1.8 - 0.2 = 1.6, so the gap is 0.6 m. The
    /// limit is strict: 51 km/h crashes and 50 does not.
    /// </summary>
    [Theory]
    [InlineData(51f, false, true)]
    [InlineData(50f, false, false)]
    [InlineData(80f, true, false)]
    public void A_wall_within_a_metre_crashes_the_rider_above_50_km_per_h_but_a_trigger_never_does(float kmh, bool trigger, bool crashes)
    {
        var f = new MotorRigFixture(wallIsTrigger: trigger);
        f.Bike.speed = kmh;
        f.Host.Step();
        Assert.Equal(crashes, f.Bike.crash);
        Assert.Equal(crashes, f.Rider.Parent == null);
        Assert.Equal(crashes, f.Loose.GameObject.ActiveSelf);
        Assert.Equal(crashes ? 5f : 0f, f.Animation.timer, 3);
    }

    [Fact]
    public void The_thrown_rider_is_put_back_in_the_saddle_after_250_physics_steps()
    {
        var f = new MotorRigFixture();
        var seat = f.Rider.LocalPosition;
        f.Bike.speed = 60f;
        f.Host.Step();
        // The wall is still in front of the probe, so the speed must be under the crash limit when
        // the rider returns, or he would be thrown again.
        f.Bike.speed = 0f;
        Assert.True(f.Bike.crash);
        f.Host.Step();
        Assert.True(Vector3.Dot(f.Loose.GetComponent<Rigidbody>()!.Velocity, f.Bike.Transform.Forward) > 1f); // pushed off ahead
        // Together with the step before, this makes 249 steps since the crash, one short of the
        // 250 that use up the 5 s timer at 0.02 s each.
        f.Host.Step(248);
        Assert.True(f.Bike.crash);
        Assert.False(f.Rider.GetComponent<Engine.Animation.Animation>()!.Enabled);
        f.Host.Step();
        Assert.False(f.Bike.crash);
        Assert.False(f.Loose.GameObject.ActiveSelf);
        Assert.Same(f.Bike.Transform, f.Rider.Parent);
        Assert.Equal(seat, f.Rider.LocalPosition);
        Assert.True(f.Rider.GetComponent<Engine.Animation.Animation>()!.Enabled);
    }

    /// <summary>
    /// Columns are speed, gear, grounded, steer and expected clip. Being airborne outranks
    /// steering, and full steer at 15 km/h in gear 1 still gives "ride", whereas 0.4 at 30 km/h in
    /// gear 2 gives "right".
    /// </summary>
    public static TheoryData<float, int, bool, float, string> Clips => new()
    {
        { 2f, 1, true, 1f, "stand" },
        { 10f, 0, true, 0f, "back" },
        { 15f, 1, true, 1f, "ride" },
        { 30f, 2, true, 0.4f, "right" },
        { 30f, 2, true, -0.4f, "left" },
        { 30f, 2, true, 0f, "ride" },
        { 30f, 2, false, 1f, "jump" },
        { 30f, 2, false, -1f, "jump" },
        { 30f, 2, false, 0f, "jump" },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void The_rider_cross_fades_to_the_clip_for_what_the_bike_does(float kmh, int gear, bool grounded, float steer, string clip)
    {
        var f = new MotorRigFixture(wall: false);
        (f.Bike.speed, f.Bike.gear, f.Bike.grounded, f.Bike.steer) = (kmh, gear, grounded, steer);
        f.Host.Step();
        var figure = f.Rider.GetComponent<Engine.Animation.Animation>()!;
        Assert.Equal(clip, figure.CurrentClip);
        // 13 frames are 0.26 s, about 0.52 of the fade, hence the range around one half; the 20
        // frames after it take the total past 0.5 s.
        f.Host.Step(13); // a quarter of a second into the half-second fade
        if (clip != "stand") Assert.InRange(figure.Weight(clip), 0.4f, 0.65f);
        f.Host.Step(20);
        Assert.Equal(1f, figure.Weight(clip));
    }
}
