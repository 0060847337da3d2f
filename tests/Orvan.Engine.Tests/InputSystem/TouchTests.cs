/*
 * Checks how the finger list polled in each frame becomes touches with phases, movement, timing
 * and tap counts. Most tests script a device through InputRig, where Record steps the frames and
 * gathers one value from each. ListDevice passes its list on as it stands, which lets a test drop
 * a finger without lifting it or list one twice. The left mouse button is also covered: it acts as
 * finger 0 until a real finger is down.
 */
using System.Numerics;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Tests.InputSystem;

public class TouchTests
{
    /// <summary>
    /// Null means the finger is not listed, which a default tuple could not tell from a touch at
    /// the origin. The first match wins, and that matters when an ending mouse touch and a new
    /// finger share id 0.
    /// </summary>
    private static (TouchPhase, Vector2, Vector2)? Finger(Input input, int fingerId)
    {
        foreach (Touch t in input.Touches)
        {
            if (t.fingerId == fingerId) return (t.phase, t.position, t.deltaPosition);
        }
        return null;
    }

    [Fact]
    public void Raw_fingers_become_touches_that_begin_move_stand_and_end()
    {
        var rig = new InputRig();
        // Frame 3 has no action, and that is what makes the finger Stationary. After the lift in
        // frame 4 the touch stays listed once more as Ended, so the count only drops to 0 in frame
        // 5.
        rig.Device.At(1, d => d.TouchDown(3, new Vector2(10, 10)))
            .At(2, d => d.TouchMove(3, new Vector2(15, 12)))
            .At(4, d => d.TouchUp(3));

        var seen = rig.Record(5, i => (i.TouchCount, Finger(i, 3)));

        Assert.Equal(
            [
                (1, (TouchPhase.Began, new Vector2(10, 10), Vector2.Zero)),
                (1, (TouchPhase.Moved, new Vector2(15, 12), new Vector2(5, 2))),
                (1, (TouchPhase.Stationary, new Vector2(15, 12), Vector2.Zero)),
                (1, (TouchPhase.Ended, new Vector2(15, 12), Vector2.Zero)),
                (0, ((TouchPhase, Vector2, Vector2)?)null),
            ],
            seen);
    }

    [Fact]
    public void A_finger_the_device_stops_listing_ends_and_a_canceled_one_is_canceled()
    {
        var device = new ListDevice();
        var input = new Input(device);
        device.Fingers.Add(new RawTouch(1, new Vector2(5, 5)));
        device.Fingers.Add(new RawTouch(2, new Vector2(50, 5)));
        input.BeginFrame(0.02f);

        // Finger 1 is simply missing from the second report and becomes Ended, while finger 2 must
        // stay listed with its flag to become Canceled.
        device.Fingers.Clear();
        device.Fingers.Add(new RawTouch(2, new Vector2(50, 5), Canceled: true));
        input.BeginFrame(0.02f);

        Assert.Equal([(1, TouchPhase.Ended), (2, TouchPhase.Canceled)], input.Touches.Select(t => (t.fingerId, t.phase)));
    }

    [Fact]
    public void Delta_time_is_the_time_since_the_touch_last_changed()
    {
        var rig = new InputRig();
        rig.Device.At(1, d => d.TouchDown(0, Vector2.Zero)).At(4, d => d.TouchMove(0, new Vector2(9, 0))).At(6, d => d.TouchUp(0));

        var seen = rig.Record(6, i => i.GetTouch(0).deltaTime);

        // The frame that brings a change still reports the time leading up to it, and the count
        // restarts afterwards. The move in frame 4 therefore shows 3 x 0.02 = 0.06, and the lift
        // in frame 6 shows 0.04. Rounding hides the float error of the summed steps.
        Assert.Equal([0f, 0.02f, 0.04f, 0.06f, 0.02f, 0.04f], seen.Select(t => MathF.Round(t, 4)));
    }

    [Theory]
    [InlineData(0.2f, 10f, 2)]
    [InlineData(0.5f, 10f, 1)]
    [InlineData(0.2f, 100f, 1)]
    public void Quick_second_tap_on_the_same_spot_counts_two(float gap, float distance, int expectedTapCount)
    {
        var rig = new InputRig();
        rig.Device.TouchDown(0, new Vector2(100, 100));
        rig.Step();
        rig.Device.TouchUp(0);
        rig.Step();

        // The gap passes with no finger down, and the second press is polled in a step of zero
        // seconds so that it adds nothing to the gap. The second finger has another id, so the tap
        // count depends on time and place: 0.2 s and 10 units give 2, but 0.5 s or 100 units give
        // 1.
        rig.Step(gap);
        rig.Device.TouchDown(1, new Vector2(100 + distance, 100));
        Touch second = rig.Step(0f).GetTouch(0);

        Assert.Equal(TouchPhase.Began, second.phase);
        Assert.Equal(expectedTapCount, second.tapCount);
    }

    [Fact]
    public void Left_mouse_button_acts_as_finger_zero()
    {
        var rig = new InputRig();
        // Position and press share one action, so the touch begins at (40, 30) with no movement.
        // MoveMouse is relative: 40 + 4 gives the 44 seen in frame 3.
        rig.Device.At(1, d => d.SetMouse(new Vector2(40, 30)).PressMouse(0))
            .At(3, d => d.MoveMouse(new Vector2(4, 0)))
            .At(4, d => d.ReleaseMouse(0));

        var seen = rig.Record(5, i => (i.TouchCount, Finger(i, 0)));

        Assert.Equal(
            [
                (1, (TouchPhase.Began, new Vector2(40, 30), Vector2.Zero)),
                (1, (TouchPhase.Stationary, new Vector2(40, 30), Vector2.Zero)),
                (1, (TouchPhase.Moved, new Vector2(44, 30), new Vector2(4, 0))),
                (1, (TouchPhase.Ended, new Vector2(44, 30), Vector2.Zero)),
                (0, ((TouchPhase, Vector2, Vector2)?)null),
            ],
            seen);
    }

    [Fact]
    public void Mouse_makes_no_touch_when_switched_off_or_when_real_fingers_are_down()
    {
        var rig = new InputRig();
        rig.Input.MouseActsAsTouch = false;
        rig.Device.PressMouse(0);
        Assert.Equal(0, rig.Step().TouchCount);

        // The mouse button is still held from above, so the single touch at (300, 300) shows that
        // the finger displaced the mouse.
        rig.Input.MouseActsAsTouch = true;
        rig.Device.TouchDown(0, new Vector2(300, 300));
        Input input = rig.Step();
        Assert.Equal([(0, new Vector2(300, 300))], input.Touches.Select(t => (t.fingerId, t.position)));
    }

    [Fact]
    public void A_real_finger_does_not_continue_the_mouse_touch()
    {
        var rig = new InputRig();
        rig.Device.SetMouse(new Vector2(1, 1)).PressMouse(0);
        rig.Step();
        rig.Device.TouchDown(0, new Vector2(200, 200));

        Input input = rig.Step();

        // Both touches have id 0. Matching by id alone would give one touch that jumped from (1,
        // 1) to (200, 200); instead the mouse touch ends and the finger begins, in that order.
        Assert.Equal([TouchPhase.Ended, TouchPhase.Began], input.Touches.Select(t => t.phase));
        Assert.Equal(new Vector2(200, 200), input.Touches[1].position);
    }

    [Fact]
    public void Bad_touch_indexes_and_duplicate_fingers_are_refused()
    {
        var device = new ListDevice();
        var input = new Input(device);
        input.BeginFrame(0.02f);
        // GetTouch takes an index into this frame's touches, not a finger id, so with no fingers
        // even 0 is out of range.
        var outOfRange = Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
        Assert.Contains("0 touches", outOfRange.Message);

        device.Fingers.Add(new RawTouch(4, Vector2.Zero));
        device.Fingers.Add(new RawTouch(4, Vector2.One));
        // The duplicate id is caught when the frame is polled, not when the list is filled.
        Assert.Throws<InvalidOperationException>(() => input.BeginFrame(0.02f));
    }

    /// <summary>A device that reports a fixed finger list, as a platform touch screen does.</summary>
    private sealed class ListDevice : IInputDevice
    {
        public List<RawTouch> Fingers { get; } = new();
        /// <summary>
        /// Poll only appends, so it relies on the snapshot's touch list being empty when it is
        /// called. Later edits to Fingers show at the next poll.
        /// </summary>
        public void Poll(InputSnapshot snapshot) => snapshot.Touches.AddRange(Fingers);
    }
}
