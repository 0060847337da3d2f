namespace Orvan.Engine.Physics;

/// <summary>Which pairs of layers collide: all of them, until told otherwise.</summary>
internal sealed class CollisionMatrix
{
    // Bit b of rows[a] set: layers a and b pass through each other.
    private readonly int[] ignored = new int[32];

    public bool IgnoresAny { get; private set; }

    public void Set(int a, int b, bool ignore)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (ignore)
        {
            ignored[a] |= 1 << b;
            ignored[b] |= 1 << a;
        }
        else
        {
            ignored[a] &= ~(1 << b);
            ignored[b] &= ~(1 << a);
        }
        IgnoresAny = Array.Exists(ignored, row => row != 0);
    }

    public bool Ignores(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return (ignored[a] & (1 << b)) != 0;
    }

    /// <summary>The filter's fast path: layers are known to be in range.</summary>
    internal bool Collide(int a, int b) => (ignored[a] & (1 << b)) == 0;

    private static void Check(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(name, $"layer {layer} is not in 0..31");
    }
}
