/*
 * Checks a seeded generator against fixed outputs, for the width of its seeds and for the range
 * and spread of its draws. Draws on one instance advance its state, so the three expected
 * constants match only as consecutive calls from a new instance.
 */
using Orvan.Engine.Maths;

namespace Orvan.Engine.Tests.Maths;

public class SeededRandomTests
{
    [Fact]
    public void Seed_zero_gives_the_published_splitmix64_sequence()
    {
        var random = new SeededRandom(0);
        Assert.Equal(0xE220A8397B1DCDAFUL, random.NextULong());
        Assert.Equal(0x6E789E6AA1B965F4UL, random.NextULong());
        Assert.Equal(0x06C45D188009454FUL, random.NextULong());
    }

    [Fact]
    public void Seeds_keep_all_64_bits_so_minus_one_is_not_the_32_bit_max()
    {
        // Both seeds have the same low 32 bits, so a seed cut to 32 bits would give two equal
        // draws here.
        Assert.NotEqual(new SeededRandom(uint.MaxValue).NextULong(), new SeededRandom(-1).NextULong());
        Assert.NotEqual(new SeededRandom(1).NextULong(), new SeededRandom(-1).NextULong());
    }

    [Fact]
    public void Every_draw_stays_in_its_range_and_the_small_ranges_are_all_reached()
    {
        var random = new SeededRandom(42);
        var seen = new int[5];
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.NextDouble(), 0.0, Math.BitDecrement(1.0));
            Assert.InRange(random.NextSingle(), 0f, MathF.BitDecrement(1f));
            Assert.InRange(random.Next(), 0, int.MaxValue - 1);
            // The upper bound is exclusive, so draws run from -2 to 2 and adding 2 gives an index
            // from 0 to 4.
            seen[random.Next(-2, 3) + 2]++;
        }
        // Each of five values near a fifth of the time: a slip in the scaling would starve the ends.
        Assert.All(seen, count => Assert.InRange(count, 850, 1150));
        Assert.Equal(7, random.Next(7, 7));
        Assert.Equal(0, random.Next(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Next(-1));
        // This span is wider than an int can hold, so max minus min in int arithmetic would
        // overflow.
        Assert.InRange(random.Next(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }
}
