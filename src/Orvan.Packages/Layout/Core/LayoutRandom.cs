using System.Numerics;

namespace Orvan.Packages.Layout.Core;

/// <summary>
/// The generator's own random source (splitmix64 seeding, xoshiro256** steps). It is seeded
/// from the configuration at every build, so a seed gives the same city whatever else drew
/// numbers from the engine's shared generator. Rules receive it and draw through the helpers.
/// </summary>
public sealed class LayoutRandom
{
    private ulong s0, s1, s2, s3;

    public LayoutRandom(uint seed)
    {
        Seed = seed;
        ulong x = seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    public uint Seed { get; }

    /// <summary>How many values have been drawn since seeding; tests use it to see that a rule drew.</summary>
    public long Draws { get; private set; }

    public ulong NextULong()
    {
        Draws++;
        ulong result = RotateLeft(s1 * 5, 7) * 9;
        ulong t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 45);
        return result;
    }

    /// <summary>A double in [0, 1): 53 random bits.</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(NextULong() % span));
    }

    /// <summary>True with the given probability; 1 always passes, 0 never (one value is drawn either way).</summary>
    public bool Chance(float probability) => NextDouble() < probability; // in double: a value just below 1 must not round up to 1

    /// <summary>a + (b − a) × u in single precision, u the next value in [0, 1).</summary>
    public float Uniform(float a, float b)
    {
        float u = (float)NextDouble();
        return a + (b - a) * u;
    }

    /// <summary>a + (b − a) × u rounded to the nearest integer, halves to even: a value in [a, b], both ends included.</summary>
    public int UniformInt(int a, int b)
    {
        float u = (float)NextDouble();
        return (int)MathF.Round(a + (b - a) * u, MidpointRounding.ToEven);
    }

    /// <summary>A point on the unit sphere: z from the first draw, the angle about z from the second.</summary>
    public Vector3 UnitSpherePoint()
    {
        float u1 = (float)NextDouble();
        float u2 = (float)NextDouble();
        float z = 2f * u1 - 1f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float theta = 2f * MathF.PI * u2;
        return new Vector3(r * MathF.Cos(theta), r * MathF.Sin(theta), z);
    }

    /// <summary>Shuffles the list in place (Fisher–Yates), the same way for the same state.</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
