/*
 * Drives an emulated tilt sensor with arrow keys and a stick and checks the reading it returns.
 * The tilt is carried from one update to the next, so each expected value depends on the updates
 * before it as well as on the current controls.
 */
namespace Orvan.Desktop.Tests;

public class TiltEmulatorTests
{
    [Fact]
    public void Held_arrow_tips_the_device_over_a_fifth_of_a_second_and_release_levels_it()
    {
        var tilt = new TiltEmulator();
        var level = tilt.Update(0.02f, false, false, 0f);
        Assert.Equal((0f, 0f, -1f), (level.X, level.Y, level.Z));

        // Full tilt takes 0.2 s, so 0.1 s gives 0.5. A further 0.2 s would reach 1.5 but stops at
        // 1, and the long release stops at 0 without swinging past.
        var early = tilt.Update(0.1f, false, true, 0f);
        Assert.Equal(0.5f, early.X, 4);
        Assert.Equal(-0.5f, early.Y, 4);
        Assert.True(early.Z is < -0.8f and > -0.9f);

        Assert.Equal(1f, tilt.Update(0.2f, false, true, 0f).X, 4);
        Assert.Equal(0f, tilt.Update(0.5f, false, false, 0f).X, 4);
    }

    [Theory]
    [InlineData(true, true, 0f, 0f)]     // both arrows cancel
    [InlineData(true, false, 0.9f, -1f)] // a key beats the stick
    [InlineData(false, false, 0.1f, 0f)] // inside the rest zone
    [InlineData(false, false, -0.575f, -0.5f)]
    public void The_tilt_settles_on_the_controls(bool left, bool right, float stick, float expected)
    {
        var tilt = new TiltEmulator();
        // Twenty steps of 0.05 s make a full second, ample time to settle, so only the target is
        // tested and not the speed.
        for (int i = 0; i < 20; i++) tilt.Update(0.05f, left, right, stick);
        Assert.Equal(expected, tilt.Tilt, 3);
    }

    [Fact]
    public void Sensitivity_tips_faster_and_leans_further_for_a_part_push_of_the_stick()
    {
        var quick = new TiltEmulator { Sensitivity = 2f };
        Assert.Equal(1f, quick.Update(0.1f, false, true, 0f).X, 4); // a tenth of a second, not a fifth

        var calm = new TiltEmulator { Sensitivity = 0.5f };
        for (int i = 0; i < 40; i++) calm.Update(0.05f, false, false, -0.575f);
        Assert.Equal(-0.25f, calm.Tilt, 3); // half of what the same push gives at 1
    }

    [Fact]
    public void A_stalled_frame_does_not_move_it_backwards()
    {
        var tilt = new TiltEmulator();
        tilt.Update(0.1f, false, true, 0f);
        // A negative time step counts as no time passing: the tilt stays at 0.5 even though the
        // arrow is released.
        Assert.Equal(0.5f, tilt.Update(-1f, false, false, 0f).X, 4);
    }
}
