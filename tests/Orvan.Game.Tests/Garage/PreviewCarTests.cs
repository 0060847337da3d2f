/*
 * Checks which car the garage carousel puts on show and when the choice is saved. GarageRig opens
 * the store scene with a chosen saved car, the tests step the PreviewCar, and Shown lists the cars
 * in the world by number. The field next holds the carousel's position, separate from the saved
 * "vehicle" value that only driving a car changes. A replaced car stays until the end of its
 * frame, so a host step comes before Shown is read after a change.
 */
namespace Orvan.Game.Tests.Garage;

public class PreviewCarTests
{
    [Fact]
    public void A_fresh_garage_shows_car_0_and_steps_wrap_round_the_eight_cars()
    {
        var rig = new GarageRig();
        var carousel = rig.Carousel;
        Assert.Equal(0, carousel.next);
        Assert.Equal([0], rig.Shown());
        // Not set by the test: without a forced length the carousel fills this in itself with the
        // size of the roster.
        Assert.Equal(8, carousel.nForceLengthNumber);

        carousel.PrevCarInstantiate();
        rig.Host.Step();
        // One step back from 0 wraps to the last car, 8 - 1 = 7, and the step forward below wraps
        // 7 to 0.
        Assert.Equal(7, carousel.next);
        Assert.Equal([7], rig.Shown());
        carousel.NextCarInstantiate();
        rig.Host.Step();
        Assert.Equal([0], rig.Shown());
    }

    [Fact]
    public void With_a_forced_length_of_4_a_saved_car_6_still_shows_then_steps_cycle_over_0_to_3()
    {
        var rig = new GarageRig(s => s.SetInt("vehicle", 6));
        var carousel = rig.Carousel;
        Assert.Equal([6], rig.Shown());
        // As a scene that forces the length would have it after the start: the forced length kept.
        carousel.bForceLength = true;
        carousel.nForceLengthNumber = 4;
        Assert.Equal(6, carousel.next);

        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // A step back just subtracts one while above 0, even from beyond the forced length, so
            // five steps from 6 give 5, 4, 3, 2, 1. The host is not stepped because only next is
            // read.
            carousel.PrevCarInstantiate();
            seen.Add(carousel.next);
        }
        Assert.Equal([5, 4, 3, 2, 1], seen);
        // Going forward the limit does apply: 6 + 1 is not below 4, so next returns to 0.
        carousel.next = 6;
        carousel.NextCarInstantiate();
        Assert.Equal(0, carousel.next);
    }

    [Fact]
    public void Instantiate_replaces_the_car_at_the_end_of_the_frame_leaves_next_and_paint_follows_from_the_first_step()
    {
        var rig = new GarageRig();
        var carousel = rig.Carousel;
        var paint = rig.Host.World.CreateObject("Paint marker");
        paint.SetActive(false);
        // The marker is handed over switched off, so its state shows what each Instantiate call
        // does to it: still off after car 3, on at once after car 0, with no frame between.
        carousel.paint = paint;

        carousel.Instantiate(3);
        Assert.Equal(2, rig.Shown().Length); // the old one goes at the end of the frame
        rig.Host.Step();
        Assert.Equal([3], rig.Shown());
        // Instantiate changes only the car on show; a caller that wants the carousel to move must
        // set next too.
        Assert.Equal(0, carousel.next);
        Assert.False(paint.ActiveSelf);
        carousel.Instantiate(0);
        Assert.True(paint.ActiveSelf);
    }

    [Fact]
    public void Only_the_drive_operation_saves_the_car_and_stepping_away_keeps_the_earlier_choice()
    {
        var rig = new GarageRig(s => s.SetInt("vehicle", 2));
        Assert.Equal([2], rig.Shown());
        rig.Carousel.NextCarInstantiate();
        rig.Carousel.NextCarInstantiate();
        // Two steps forward have moved next from 2 to 4, but the saved choice must not follow
        // until DriveIt is called.
        Assert.Equal(2, rig.Settings.GetInt("vehicle"));
        rig.Carousel.DriveIt(4);
        Assert.Equal(4, rig.Settings.GetInt("vehicle"));
        rig.Carousel.ActiveCarInstantiate();
        Assert.Equal(4, rig.Carousel.next);
    }

    /// <summary>
    /// The roster is 0 to 7, so 8 and -1 are the nearest values outside it, and int.MaxValue is the
    /// far end.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_saved_car_outside_the_roster_shows_car_0_with_a_log_line(int saved)
    {
        var rig = new GarageRig(s => s.SetInt("vehicle", saved));
        Assert.Equal([0], rig.Shown());
        Assert.Equal(0, rig.Carousel.next);
        Assert.Contains(rig.Host.LogLines, l => l.Contains("not in the roster"));
    }
}
