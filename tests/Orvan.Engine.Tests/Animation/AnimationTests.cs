using System.Numerics;
using Orvan.Engine.Animation;
using Orvan.Engine.Core;
using Orvan.Engine.Maths;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Animation;

public class AnimationTests
{
    private static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"expected {expected}, got {actual}");

    // An arm under a body: "swing" turns the arm 0 -> 90 -> 0 about x over 1 s, "lift" raises the body 1 m over 1 s and holds.
    private sealed class Rig
    {
        public readonly HeadlessHost Host = new();
        public readonly Engine.Animation.Animation Player;
        public readonly Transform Arm;

        public Rig()
        {
            var body = Host.World.CreateObject("Body");
            var shoulder = Host.World.CreateObject("Shoulder", body.Transform);
            Arm = Host.World.CreateObject("Arm", shoulder.Transform).Transform;
            Arm.LocalPosition = new Vector3(0.3f, 0, 0);
            Player = body.AddComponent<Engine.Animation.Animation>();
            Player.AddClip(new AnimationClip("swing", 1f)
                .Rotate("Shoulder/Arm", 0f, Vector3.Zero).Rotate("Shoulder/Arm", 0.5f, new Vector3(90, 0, 0)));
            Player.AddClip(new AnimationClip("lift", 1f, ClipWrap.Once)
                .Move("", 0f, Vector3.Zero).Move("", 1f, Vector3.UnitY));
        }

        public float ArmPitch => Rotations.ToEuler(Arm.LocalRotation).X is var x && x > 180 ? x - 360 : Rotations.ToEuler(Arm.LocalRotation).X;
    }

    [Theory]
    [InlineData(0.25f, 45f)]
    [InlineData(0.5f, 90f)]
    [InlineData(0.75f, 45f)]  // the loop runs from the last key back to the first
    [InlineData(1.25f, 45f)]  // and round again
    public void A_looping_clip_turns_a_bone_between_its_keys_and_wraps(float time, float pitch)
    {
        var rig = new Rig();
        rig.Player.Play("swing");
        rig.Player.Advance(time);
        Near(pitch, rig.ArmPitch, 0.05f);
        Assert.Equal(new Vector3(0.3f, 0, 0), rig.Arm.LocalPosition); // the clip keys no position: the rest pose stays
    }

    [Fact]
    public void A_clip_played_once_holds_its_last_key()
    {
        var rig = new Rig();
        rig.Player.Play("lift");
        rig.Player.Advance(3f);
        Near(1f, rig.Player.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_cross_fade_blends_by_time_then_drops_the_old_clip_and_asking_again_does_not_restart()
    {
        var rig = new Rig();
        rig.Player.Play("swing");
        rig.Player.Advance(0.5f); // arm at 90
        rig.Player.CrossFade("lift", 0.5f);
        rig.Player.Advance(0.25f);
        Near(0.5f, rig.Player.Weight("lift"));
        Near(0.5f, rig.Player.Weight("swing"));
        // Lift at 0.25 s is 0.25 m; the other half of the weight is the rest height 0.
        Near(0.125f, rig.Player.Transform.LocalPosition.Y);

        rig.Player.CrossFade("lift", 0.5f); // every step asks again: nothing restarts
        rig.Player.Advance(0.25f);
        Assert.False(rig.Player.IsPlaying("swing"));
        Assert.Equal("lift", rig.Player.CurrentClip);
        Near(0.5f, rig.Player.Transform.LocalPosition.Y);
        Near(0f, rig.ArmPitch, 0.05f); // the arm is back at rest once swing is gone
    }

    [Fact]
    public void The_pose_is_sampled_each_frame_on_scaled_time_and_holds_while_paused()
    {
        var rig = new Rig();
        rig.Player.Play("lift");
        rig.Host.Step(30);
        Near(0.5f, rig.Player.Transform.LocalPosition.Y, 0.02f);
        rig.Host.World.Time.TimeScale = 0;
        rig.Host.Step(30);
        Near(0.5f, rig.Player.Transform.LocalPosition.Y, 0.02f);
    }

    [Fact]
    public void An_unknown_clip_name_is_a_clear_error()
    {
        var rig = new Rig();
        var error = Assert.Throws<ArgumentException>(() => rig.Player.CrossFade("dance", 0.5f));
        Assert.Contains("\"dance\"", error.Message);
        Assert.Contains("swing", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 1f).Rotate("", 2f, Vector3.Zero));
    }
}
