/*
 * Checks that claiming a daily or a timed prize adds to the saved "credits" setting and writes the
 * prize's message, first on bare components and then through the garage's own buttons. The
 * component tests wire a claim component to its reward component by hand, step the host once and
 * call ClaimPrize directly. The garage tests load the store scene and act through UI clicks and
 * the host's wall clock, reading the result from the settings and the shown texts. A new host is
 * made per test, so no balance or claim carries over.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.Progress;
using Orvan.Game.Scenes;
using Orvan.Game.Scenes.Store;
using Orvan.Game.Tests.Hud;
using Orvan.Packages.Rewards;

namespace Orvan.Game.Tests.Progress;

public class RewardClaimTests
{
    /// <summary>
    /// A daily reward and its claim component in a fresh world, wired to the panel, picture and
    /// message they fill in. A test only has to save a balance and call Daily.ClaimPrize.
    /// </summary>
    private sealed class Rig
    {
        public readonly HeadlessHost Host = GameSetup.CreateHeadlessHost();
        public readonly DailyRewards Daily;
        public readonly DailyRewardClaim Claim;
        public readonly GameObject Panel;
        public readonly Image Picture;
        public readonly Text Message;
        public readonly Texture2D Sprite = new(4, 4) { Name = "prize" };

        public Rig(params RewardPrize[] prizes)
        {
            var world = Host.World;
            Panel = world.CreateObject("panel");
            Picture = world.CreateObject("picture", Panel.Transform).AddComponent<Image>();
            Message = world.CreateObject("message", Panel.Transform).AddComponent<Text>();
            // Hidden at first, so a test that finds the panel active after ClaimPrize knows the
            // claim showed it.
            Panel.SetActive(false);
            var go = world.CreateObject("rewards");
            Daily = go.AddComponent<DailyRewards>();
            // A prize without a sprite gets the rig's own, written into the caller's object, so a
            // test can compare the picture's texture with Sprite by reference.
            Daily.rewards = prizes.Select(p => { p.sprite ??= Sprite; return p; }).ToArray();
            Claim = go.AddComponent<DailyRewardClaim>();
            Claim.dailyRewards = Daily;
            Claim.panelReward = Panel;
            Claim.imageReward = Picture;
            Claim.textReward = Message;
            // Stepped only after the wiring, so the components' first frame runs with their
            // references in place.
            Host.Step();
        }
    }

    [Fact]
    public void A_daily_prize_of_100_with_40_saved_leaves_140_and_says_so_with_its_unit()
    {
        var rig = new Rig(new RewardPrize("Credits", 100));
        rig.Host.Settings.SetInt("credits", 40);
        rig.Daily.ClaimPrize();
        Assert.Equal(140, rig.Host.Settings.GetInt("credits"));
        Assert.Equal("You got 100 Credits!", rig.Message.text);
        Assert.True(rig.Panel.ActiveSelf);
        Assert.Same(rig.Sprite, rig.Picture.texture);
    }

    /// <summary>
    /// Both cases must leave the saved 40 alone: a plain sum would turn -5 into 35. With 0 the
    /// balance proves little, so the message matters, which has to drop the number instead of
    /// saying "0 a gold star".
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_prize_below_1_names_only_its_unit_and_pays_nothing(int amount)
    {
        var rig = new Rig(new RewardPrize("a gold star", amount));
        rig.Host.Settings.SetInt("credits", 40);
        rig.Daily.ClaimPrize();
        Assert.Equal(40, rig.Host.Settings.GetInt("credits"));
        Assert.Equal("You got a gold star!", rig.Message.text);
    }

    [Fact]
    public void A_prize_at_the_top_of_the_credits_range_stops_there()
    {
        // Only one credit of room is left, so a plain int sum with 500 would wrap to a negative
        // balance. The payment has to stop at int.MaxValue instead.
        var rig = new Rig(new RewardPrize("Credits", 500));
        rig.Host.Settings.SetInt("credits", int.MaxValue - 1);
        rig.Daily.ClaimPrize();
        Assert.Equal(int.MaxValue, rig.Host.Settings.GetInt("credits"));
    }

    [Fact]
    public void A_timed_prize_is_marked_claimed_before_it_is_paid_so_it_cannot_be_taken_twice()
    {
        var host = GameSetup.CreateHeadlessHost();
        var go = host.World.CreateObject("rewards");
        var timed = go.AddComponent<TimedRewards>();
        timed.rewards = [new RewardPrize("Credits", 25), new RewardPrize("Credits", 60)];
        var claim = go.AddComponent<TimedRewardClaim>();
        claim.timedRewards = timed;
        var message = host.World.CreateObject("message").AddComponent<Text>();
        claim.textReward = message;
        host.Step();

        // Index 1 is the prize of 60. Claiming it again returns false, and a balance of 60 instead
        // of 120 shows that the refused call paid nothing.
        Assert.True(timed.ClaimPrize(1));
        Assert.False(timed.ClaimPrize(1));
        Assert.Equal(60, host.Settings.GetInt("credits"));
        Assert.Equal("You got 60 Credits!", message.text);
        // Prize 0 is still unclaimed, yet one claim ends the readiness of the whole set.
        Assert.False(timed.IsReady);
    }
}

public class GarageRewardsTests
{
    private static HeadlessHost Garage()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.LoadScene(GameScenes.Store);
        host.Step(70); // the panels and the badge have looked at the calendars
        return host;
    }

    /// <summary>
    /// Goes through the button's transform so that the badge can be read while it is inactive, when
    /// World.Find would not return it.
    /// </summary>
    private static GameObject Badge(HeadlessHost host) => host.World.Find(GarageRewards.ButtonName)!.Transform.Find("Badge")!.GameObject;

    private static Text Status(HeadlessHost host, string name) => host.World.Find(name)!.GetComponent<Text>()!;

    [Fact]
    public void The_player_opens_the_rewards_claims_the_day_and_a_timed_prize_and_sees_the_countdowns()
    {
        var host = Garage();
        Assert.True(Badge(host).ActiveInHierarchy, "a fresh save has both kinds of prize waiting");

        UiClicks.Click(host, GarageRewards.ButtonName);
        Assert.Equal("Day 1 is ready to claim", Status(host, "Daily status").text);
        UiClicks.Click(host, GarageRewards.ClaimDailyName);
        Assert.Equal(50, host.Settings.GetInt("credits"));
        Assert.Contains("You got 50 Credits!", host.Ui.Texts);
        UiClicks.Click(host, GarageRewards.MessageOkName);
        UiClicks.Click(host, GarageRewards.ClaimDailyName); // today's is taken: the button is dead
        Assert.Equal(50, host.Settings.GetInt("credits"));
        Assert.Equal("Next reward in 14:30:00", Status(host, "Daily status").text);

        Assert.Equal(["25 Credits", "40 Credits", "60 Credits"], Enumerable.Range(0, 3).Select(i => host.World.Find(GarageRewards.TimedPrizeName(i))!.GetComponentInChildren<Text>()!.text));
        UiClicks.Click(host, GarageRewards.TimedPrizeName(1));
        Assert.Equal(90, host.Settings.GetInt("credits"));
        UiClicks.Click(host, GarageRewards.MessageOkName);
        UiClicks.Click(host, GarageRewards.TimedPrizeName(2));
        // Prize 2 was never taken, but claiming prize 1 closes it too: the balance stays at 50 +
        // 40 = 90 and does not become 150.
        Assert.Equal(90, host.Settings.GetInt("credits"));
        Assert.Equal("Next prize in 02:00:00", Status(host, "Timed status").text);

        UiClicks.Click(host, GarageRewards.CloseName);
        host.Step(70);
        Assert.False(Badge(host).ActiveSelf);

        // Next morning both are back, and the run goes on to day 2.
        host.WallClock.Advance(TimeSpan.FromDays(1));
        // The badge looks at the calendars only now and then, so it needs these steps after the
        // clock moves before its state can be read.
        host.Step(70);
        Assert.True(Badge(host).ActiveSelf);
        UiClicks.Click(host, GarageRewards.ButtonName);
        UiClicks.Click(host, GarageRewards.ClaimDailyName);
        // The second day pays 75 on top of the 90 kept from the day before.
        Assert.Equal(165, host.Settings.GetInt("credits"));
        Assert.Contains("You got 75 Credits!", host.Ui.Texts);
    }

    [Fact]
    public void Closing_the_rewards_with_a_claims_message_still_up_takes_the_message_away_too()
    {
        var host = Garage();
        UiClicks.Click(host, GarageRewards.ButtonName);
        // The message's OK button is left unclicked on purpose, so the message is still up when
        // the panel closes.
        UiClicks.Click(host, GarageRewards.ClaimDailyName);
        Assert.Contains("You got 50 Credits!", host.Ui.Texts);

        UiClicks.Click(host, GarageRewards.CloseName);
        host.Step(2);
        Assert.Null(host.World.Find(GarageRewards.MessageName)); // found only while shown
        Assert.DoesNotContain("You got 50 Credits!", host.Ui.Texts);
    }
}
