namespace Orvan.Engine.Maths;

/// <summary>
/// A small seeded generator for content built once from a fixed seed (textures, building sizes,
/// scenery, synthesized sounds). It is SplitMix64: the state moves by 0x9E3779B97F4A7C15 at every
/// draw and the output is the state mixed by two xor-shift-multiply rounds. We own the sequence,
/// so a seed gives the same content on every runtime, which the runtime's own generator does not
/// promise across versions. Not thread-safe; not for anything secret.
/// </summary>
public sealed class SeededRandom
{
    private ulong state;

    /// <summary>The seed is taken as a 64-bit value, so negative seeds are as good as positive ones.</summary>
    public SeededRandom(long seed) => state = unchecked((ulong)seed);

    /// <summary>The next 64 random bits.</summary>
    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A double in [0, 1): the top 53 bits.</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A float in [0, 1): the top 24 bits, so it never rounds up to 1.</summary>
    public float NextSingle() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>A non-negative int below int.MaxValue.</summary>
    public int Next() => Next(int.MaxValue);

    /// <summary>An int in [0, maxExclusive); 0 when maxExclusive is 0.</summary>
    public int Next(int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxExclusive);
        return Next(0, maxExclusive);
    }

    /// <summary>An int in [min, maxExclusive); min when the range is empty.</summary>
    public int Next(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        // The top 32 bits scaled to the span: no division, and no bias a player could see at these spans.
        return (int)(min + (long)(((NextULong() >> 32) * span) >> 32));
    }
}
