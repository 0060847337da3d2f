/*
 * Checks a scripted input device from two sides: actions queued with At for a numbered frame,
 * which run inside the poll of that frame, and the exceptions thrown for impossible requests.
 * Frames count from 1, and one BeginFrame on an Input polls the device once.
 */
using System.Numerics;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Tests.InputSystem;

public class ScriptedInputTests
{
    [Fact]
    public void Scheduled_actions_run_when_their_frame_is_polled_in_the_order_given()
    {
        var device = new ScriptedInput();
        var log = new List<string>();
        // The two actions for frame 3 are queued around the one for frame 1, so the log shows
        // order by frame first, then by call.
        device.At(3, d => log.Add($"a{d.Frame}")).At(1, d => log.Add($"b{d.Frame}")).At(3, d => log.Add($"c{d.Frame}"));
        var input = new Input(device);

        for (int i = 0; i < 4; i++) input.BeginFrame(0.02f);

        Assert.Equal(["b1", "a3", "c3"], log);
        Assert.Equal(4, device.Frame);
    }

    [Fact]
    public void A_scheduled_change_shows_in_its_own_frame()
    {
        var rig = new InputRig();
        rig.Device.At(2, d => d.SetAcceleration(new Vector3(0.5f, -1, 0)).PressMouse(2));

        var seen = rig.Record(2, i => (i.Acceleration.X, i.GetMouseButton(2)));

        Assert.Equal([(0f, false), (0.5f, true)], seen);
    }

    [Fact]
    public void Misuse_is_refused_clearly()
    {
        var device = new ScriptedInput();
        // This direct poll uses up frame 1, which makes At(1, ...) too late.
        device.Poll(new InputSnapshot());
        var past = Assert.Throws<ArgumentOutOfRangeException>(() => device.At(1, _ => { }));
        Assert.Contains("already been polled", past.Message);

        Assert.Throws<InvalidOperationException>(() => device.TouchMove(5, Vector2.Zero));
        // The first TouchUp removes finger 5, so the second has nothing to lift.
        device.TouchDown(5, Vector2.Zero).TouchUp(5);
        Assert.Throws<InvalidOperationException>(() => device.TouchUp(5));
        Assert.Throws<ArgumentException>(() => device.Hold(KeyCode.Mouse0));
        Assert.Throws<ArgumentOutOfRangeException>(() => device.PressMouse(9));
    }
}
