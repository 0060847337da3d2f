/*
 * Checks the garage's unlock, credits, drive and video buttons and its status line against the
 * saved values behind them. Each test builds a GarageRig, which writes the saved values before the
 * store scene opens and then runs two frames. The test moves the carousel, clicks or edits the
 * store, steps the host, and reads button text, clickability and settings back. The store is the
 * shared state: coins and parts decide an unlock, credits pay for one, and the vehicleN flags
 * record it. Texts and clickability follow on a later frame, so a step comes before most of those
 * checks.
 */
using Orvan.Game.Garage;
using Orvan.Game.Scenes.Store;
using Orvan.Game.Tests.Hud;

namespace Orvan.Game.Tests.Garage;

public class GarageButtonsTests
{
    /// <summary>
    /// Nothing is saved beforehand, so the flag read here was written by the garage itself while
    /// car 0 was on show.
    /// </summary>
    [Fact]
    public void Car_0_is_marked_unlocked_when_first_on_show_and_reads_drive_it()
    {
        var rig = new GarageRig();
        rig.Host.Step();
        Assert.Equal(1, rig.Settings.GetInt("vehicle0"));
        Assert.Equal(OrvanCarUnlockButton.DriveText, rig.TextOf<OrvanCarUnlockButton>());
        Assert.Equal(OrvanCarCreditsButton.UnlockedText, rig.TextOf<OrvanCarCreditsButton>());
        Assert.False(rig.Clickable<OrvanCarCreditsButton>());
    }

    /// <summary>
    /// Car 1 needs more than 500 coins, not 500 exactly, so the two rows sit on either side of the
    /// limit. With 500 the distance left is already 0kM and all parts are in, yet the car stays
    /// locked.
    /// </summary>
    [Theory]
    [InlineData(500, false)]
    [InlineData(501, true)]
    public void Car_1_with_five_parts_unlocks_on_show_only_past_500_coins_and_becomes_clickable_a_frame_later(int coins, bool unlocks)
    {
        var rig = new GarageRig(s =>
        {
            s.SetInt("coins", coins);
            s.SetInt("vehicle1_collectible", 5);
        });
        rig.Carousel.NextCarInstantiate();
        rig.Host.Step();
        Assert.Equal(unlocks ? 1 : 0, rig.Settings.GetInt("vehicle1"));
        Assert.Equal(unlocks ? "DRIVE IT" : "0kM to Go\n 5/5 parts Collected", rig.TextOf<OrvanCarUnlockButton>());
        // The flag and the text change in the first frame, but clickability is only checked after
        // this second one.
        rig.Host.Step();
        Assert.Equal(unlocks, rig.Clickable<OrvanCarUnlockButton>());
        Assert.Equal(500 + (unlocks ? 1 : 0), rig.Settings.GetInt("coins")); // distance is never spent
    }

    [Fact]
    public void Buying_with_exactly_3500_leaves_0_and_unlocks_while_3499_opens_the_panel_and_saves_nothing()
    {
        var rig = new GarageRig(s => s.SetInt("credits", 3499));
        rig.Carousel.Instantiate(2);
        // Instantiate puts a car on show without moving next, so next is set by hand; the purchase
        // must land on vehicle2.
        rig.Carousel.next = 2;
        rig.Host.Step();
        Assert.Equal("UNLOCK IT NOW FOR \n 3500 CREDITS", rig.TextOf<OrvanCarCreditsButton>());
        UiClicks.Click(rig.Host, GarageScreen.BuyButton);
        Assert.Equal(3499, rig.Settings.GetInt("credits"));
        Assert.Equal(0, rig.Settings.GetInt("vehicle2"));
        Assert.NotNull(rig.Host.World.Find(GarageScreen.CreditsPanel));
        UiClicks.Click(rig.Host, GarageScreen.CreditsPanelClose);
        Assert.Null(rig.Host.World.Find(GarageScreen.CreditsPanel));

        // The store is changed under the open scene, and the next click must see the new value:
        // 3500 - 3500 leaves 0, which is still a valid purchase.
        rig.Settings.SetInt("credits", 3500);
        UiClicks.Click(rig.Host, GarageScreen.BuyButton);
        Assert.Equal(0, rig.Settings.GetInt("credits"));
        Assert.Equal(1, rig.Settings.GetInt("vehicle2"));
        // The purchase is saved by the click, while the unlock button is read after a further
        // frame.
        rig.Host.Step();
        Assert.Equal("DRIVE IT", rig.TextOf<OrvanCarUnlockButton>());
        Assert.True(rig.Clickable<OrvanCarUnlockButton>());
        UiClicks.Click(rig.Host, GarageScreen.DriveButton);
        Assert.Equal(2, rig.Settings.GetInt("vehicle"));
    }

    /// <summary>
    /// int.MinValue guards the price check against wrap-around: int.MinValue - 3500 in unchecked
    /// int arithmetic gives 2147480148, which would look like plenty of credits left.
    /// </summary>
    [Theory]
    [InlineData(-50000)]
    [InlineData(int.MinValue)]
    public void Negative_credits_buy_nothing_and_show_as_stored(int credits)
    {
        var rig = new GarageRig(s => s.SetInt("credits", credits));
        rig.Carousel.NextCarInstantiate();
        rig.Host.Step();
        UiClicks.Click(rig.Host, GarageScreen.BuyButton);
        Assert.Equal(credits, rig.Settings.GetInt("credits"));
        Assert.Equal(0, rig.Settings.GetInt("vehicle1"));
        // The invariant culture fixes the minus sign, so the comparison does not depend on the
        // machine's locale.
        string shown = credits.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(rig.Host.Ui.Texts, t => t.StartsWith(shown, StringComparison.Ordinal));
    }

    [Fact]
    public void The_status_line_marks_car_0_first_then_names_the_next_car_and_plays_the_sound_once_a_visit()
    {
        var rig = new GarageRig(s =>
        {
            s.SetInt("vehicle2", 1); // bought out of order: the line stays on car 1
            s.SetInt("coins", 37);
            s.SetInt("vehicle1_collectible", 3);
        });
        var line = rig.Find<OrvanCarUnlockInfoButton>();
        // Opening the garage has already set this flag, so it is cleared to let the first
        // Conditions call find car 0 locked.
        rig.Settings.SetInt("vehicle0", 0);
        Assert.Equal(OrvanCarUnlockInfoButton.DriveText, line.Conditions());
        Assert.Equal(1, rig.Settings.GetInt("vehicle0"));
        // Car 1 needs 500 coins and 100 coins read as 1kM, so (500 - 37) / 100 gives 4.63.
        Assert.Equal("4.63kM to Go\n 3/5 parts Collected", line.Conditions());

        rig.Settings.SetInt("coins", 600);
        rig.Settings.SetInt("vehicle1_collectible", 5);
        Assert.Equal(OrvanCarUnlockInfoButton.ReadyText, line.Conditions());
        // Asked twice on purpose: the text must repeat, while the sound counted below must not.
        Assert.Equal(OrvanCarUnlockInfoButton.ReadyText, line.Conditions());
        rig.Host.Step();
        Assert.Equal(1, Orvan.Engine.Audio.AudioSystem.Of(rig.Host.World).CountPlays(Content.Sounds.GameSounds.Achievo, "Game Manager", oneShot: true));
        Assert.Equal(0, rig.Settings.GetInt("vehicle1")); // the line never writes a car's flag but car 0's
    }

    [Fact]
    public void The_status_line_refreshes_about_once_a_second_and_reads_drive_with_every_car_unlocked()
    {
        var rig = new GarageRig(s => { for (int n = 0; n < 8; n++) s.SetInt($"vehicle{n}", 1); });
        var text = rig.Find<OrvanCarUnlockInfoButton>().GetComponentInChildren<Orvan.Engine.UI.Text>()!;
        // A marker text shows when the line is rewritten: it must survive the first 50 frames and
        // be gone 20 frames later, at about 1.2 s.
        text.text = "scene text";
        rig.Host.Step(50); // 0.83 s
        Assert.Equal("scene text", text.text);
        rig.Host.Step(20);
        Assert.Equal(OrvanCarUnlockInfoButton.DriveText, text.text);
    }

    [Fact]
    public void The_video_button_offers_a_ready_video_and_its_credits_come_through_the_game_manager()
    {
        var rig = new GarageRig();
        Assert.Equal(OrvanAdsButton.NotReadyText, rig.TextOf<OrvanAdsButton>());
        // The video is not ready when the scene opens, so the test waits up to 600 frames for the
        // button to become clickable.
        rig.Host.StepUntil(() => rig.Clickable<OrvanAdsButton>(), 600);
        Assert.Equal(OrvanAdsButton.ReadyText, rig.TextOf<OrvanAdsButton>());
        UiClicks.Click(rig.Host, GarageScreen.VideoButton);
        // The reward is waited for rather than read right after the click, for at most 3600
        // frames, a minute at 60 a second.
        rig.Host.StepUntil(() => rig.Settings.GetInt("credits") == 75, 60 * 60);
        Assert.Equal(75, rig.Settings.GetInt("credits"));
    }
}
