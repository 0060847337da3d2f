/*
 * Pins down the rule that unlocks cars by coins and collected parts, together with its texts and
 * setting keys. The tests call UnlockRule directly on a MemorySettingsStore, so no scene or frame
 * is involved. RequiredDistance gives the coins a car needs, MeetsRule and ProgressText weigh the
 * stored coins and parts against it, and FirstLockedCar searches the flags.
 */
using Orvan.Engine.Storage;
using Orvan.Game.Garage;

namespace Orvan.Game.Tests.Garage;

public class UnlockRuleTests
{
    /// <summary>
    /// The price per car number rises in tiers: 500 for cars 1 and 2, 1000 for 3 and 5, 1500 for 6
    /// and 8, 2500 for 9 and 10. Car 6 thus needs 6 * 1500 = 9000.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1, 500L)]
    [InlineData(2, 1000L)]
    [InlineData(3, 3000L)]
    [InlineData(5, 5000L)]
    [InlineData(6, 9000L)]
    [InlineData(8, 12000L)]
    [InlineData(9, 22500L)]
    [InlineData(10, 25000L)]
    public void Each_car_needs_its_tier_times_its_number_in_coins(int car, long coins)
        => Assert.Equal(coins, UnlockRule.RequiredDistance(car));

    /// <summary>
    /// Distances are coins divided by 100. Up to the limit the text shows what is left, so car 2 at
    /// -250 coins reads (1000 + 250) / 100 = 12.5; past it the full distance is shown as done.
    /// Parts are capped at 5 from above, but a negative count is shown as stored.
    /// </summary>
    public static TheoryData<int, int, int, string> Texts => new()
    {
        // car, coins, parts, text
        { 1, 500, 5, "0kM to Go\n 5/5 parts Collected" },
        { 1, 37, 3, "4.63kM to Go\n 3/5 parts Collected" },
        { 1, 0, 0, "5kM to Go\n 0/5 parts Collected" },
        { 1, 0, 9, "5kM to Go\n 5/5 parts Collected" },
        { 3, 3001, 2, "30kM - DONE\n 2/5 parts Collected" },
        { 2, -250, -3, "12.5kM to Go\n -3/5 parts Collected" },
        { 7, int.MaxValue, 4, "105kM - DONE\n 4/5 parts Collected" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_progress_text_reads_the_distance_to_go_or_done_over_the_parts(int car, int coins, int parts, string text)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("coins", coins);
        settings.SetInt($"vehicle{car}_collectible", parts);
        Assert.Equal(text, UnlockRule.ProgressText(settings, car));
    }

    /// <summary>
    /// Both conditions must hold, and the extreme values guard against wrap-around: int.MinValue -
    /// 500 in unchecked int arithmetic is a large positive number and would pass.
    /// </summary>
    [Theory]
    [InlineData(500, 5, false)]
    [InlineData(501, 5, true)]
    [InlineData(501, 4, false)]
    [InlineData(int.MaxValue, int.MaxValue, true)]
    [InlineData(int.MinValue, 5, false)]
    [InlineData(100000, int.MinValue, false)]
    public void Car_1_meets_the_rule_only_past_its_distance_with_five_parts(int coins, int parts, bool meets)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt("coins", coins);
        settings.SetInt("vehicle1_collectible", parts);
        Assert.Equal(meets, UnlockRule.MeetsRule(settings, 1));
        // Car 0 is free, so it passes in each row, even with negative coins or parts.
        Assert.True(UnlockRule.MeetsRule(settings, 0));
    }

    [Fact]
    public void Keys_are_plain_concatenations_and_the_first_locked_car_is_the_lowest_flag_at_zero()
    {
        Assert.Equal("vehicle12", UnlockRule.FlagKey(12));
        Assert.Equal("vehicle10_collectible", UnlockRule.PartsKey(10));
        var settings = new MemorySettingsStore();
        Assert.Equal(0, UnlockRule.FirstLockedCar(settings, 8));
        settings.SetInt("vehicle0", 1);
        settings.SetInt("vehicle2", 1);
        // Car 2 is unlocked but car 1 is not: the search stops at the first gap and does not go on
        // from the highest unlocked car.
        Assert.Equal(1, UnlockRule.FirstLockedCar(settings, 8));
        for (int n = 0; n < 8; n++) settings.SetInt(UnlockRule.FlagKey(n), 1);
        // With all eight unlocked the answer is 0 again, the same as for an empty store, so a
        // caller has to read car 0's flag to tell the two apart.
        Assert.Equal(0, UnlockRule.FirstLockedCar(settings, 8));
    }
}
