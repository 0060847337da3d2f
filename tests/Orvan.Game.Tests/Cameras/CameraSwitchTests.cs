/*
 * Checks camera switching on a timer and free flight by gamepad, on a headless host that advances
 * only when Step is called. The switching tests go through Rig, which builds the cameras and the
 * switch, and read the result back as a string of 1s and 0s from On, mostly together with the GUI
 * label or the switch's fields. Frame time is picked per test, so seconds are counted by stepping
 * whole frames. The flight test builds its own host and object.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.Cameras;
using static Orvan.Game.Tests.Cameras.CameraRigFixture;

namespace Orvan.Game.Tests.Cameras;

public class CameraSwitchTests
{
    private static (HeadlessHost host, CameraSwitch sw, Camera[] cams) Rig(int cameras, float frameTime = 0.5f)
    {
        var host = GameSetup.CreateHeadlessHost(frameTime);
        // Allows frames of up to 10 s, so the 7 s frame in the long-frame test can arrive as one
        // step.
        host.World.Time.MaximumDeltaTime = 10f;
        var cams = Enumerable.Range(0, cameras).Select(k => host.World.CreateObject("cam" + k).AddComponent<Camera>()).ToArray();
        var sw = host.World.CreateObject("switch").AddComponent<CameraSwitch>();
        sw.Cam = cams;
        return (host, sw, cams);
    }

    /// <summary>
    /// The position in the string is the camera's index, so "010" means that only the second of
    /// three is enabled.
    /// </summary>
    private static string On(Camera[] cams) => string.Concat(cams.Select(c => c.Enabled ? '1' : '0'));

    [Fact]
    public void Three_cameras_take_turns_every_five_seconds_and_the_label_follows()
    {
        var (host, sw, cams) = Rig(3);
        var seen = new List<(string, string)>();
        for (int k = 0; k < 4; k++)
        {
            host.Step(k == 0 ? 1 : 10); // 0.5 s frames: a change every tenth frame
            seen.Add((On(cams), host.Gui.Texts.Single()));
        }
        Assert.Equal(new[] { ("100", "Camera: 1"), ("010", "Camera: 2"), ("001", "Camera: 3"), ("100", "Camera: 1") }, seen);
        Assert.Equal(5f, sw.TimeSwitch);
        var label = host.Gui.Commands.Single(c => c.Text != null);
        Assert.Equal(new Rect(10, 10, 100, 40), label.Rect);
    }

    [Fact]
    public void A_single_camera_stays_on_through_every_switch()
    {
        var (host, _, cams) = Rig(1);
        host.Step(25);
        Assert.True(cams[0].Enabled);
        Assert.Equal("Camera: 1", host.Gui.Texts.Single());
    }

    [Fact]
    public void No_cameras_means_no_label_and_nothing_switched()
    {
        var (host, sw, _) = Rig(0);
        var bystander = host.World.CreateObject("other").AddComponent<Camera>();
        host.Step(30);
        Assert.Empty(host.Gui.Texts);
        Assert.True(bystander.Enabled);
        Assert.Equal(0, sw.CountCamera);
    }

    [Fact]
    public void A_long_frame_switches_once_and_restarts_the_full_interval()
    {
        var (host, sw, cams) = Rig(3, frameTime: 1f);
        sw.TimeSwitch = 2f;
        host.Step(); // 2 s left, then 1 s
        host.FrameTime = 7f;
        // The 7 s frame overruns the remaining 1 s by 6 s, enough for three more turns, yet only
        // the second camera comes on and the countdown restarts at the full 2 s.
        host.Step();
        Assert.Equal(("010", 2f), (On(cams), sw.DownTime));
    }

    [Fact]
    public void Free_look_flies_where_the_camera_looks_and_sideways()
    {
        var host = GameSetup.CreateHeadlessHost(0.1f);
        var go = host.World.CreateObject("free");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.EulerAngles = new Vector3(30f, 90f, 0f);
        go.AddComponent<CameraMovement>();
        host.Step(5);
        Near(new Vector3(1f, 2f, 3f), go.Transform.Position, 1e-5f);

        var start = go.Transform.Position;
        host.Input.SetGamepadAxis(GamepadAxis.LeftStickY, 1f).SetGamepadAxis(GamepadAxis.LeftStickX, -1f);
        host.Step();
        // One 0.1 s frame at full stick moves 1.5 m on each axis, which is 15 m/s; the 30 degree
        // tilt makes 0.75 m of that a descent.
        var expected = start + go.Transform.Forward * 1.5f - go.Transform.Right * 1.5f;
        Near(expected, go.Transform.Position);
        Assert.True(go.Transform.Position.Y < start.Y, "a camera tilted down flies down");
    }
}
