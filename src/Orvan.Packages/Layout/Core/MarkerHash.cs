using System.Numerics;

namespace Orvan.Packages.Layout.Core;

/// <summary>
/// A fingerprint of a marker list (names, ids, grid positions, cells and transforms relative to
/// an origin, rounded to a millimetre), so a pinned value catches any change to generation.
/// </summary>
public static class MarkerHash
{
    public static ulong Compute(IEnumerable<Marker> markers, Vector3 origin)
    {
        ulong h = 14695981039346656037UL;
        foreach (var m in markers)
        {
            foreach (char c in m.Name) h = Mix(h, c);
            h = Mix(h, (ulong)m.Id);
            h = Mix(h, (ulong)(uint)m.GridPosition.X);
            h = Mix(h, (ulong)(uint)m.GridPosition.Y);
            h = Mix(h, (ulong)(uint)m.GridPosition.Z);
            h = Mix(h, (ulong)(uint)m.CellId);
            var t = m.Transform;
            t.Translation -= origin;
            ReadOnlySpan<float> parts = [t.M11, t.M12, t.M13, t.M21, t.M22, t.M23, t.M31, t.M32, t.M33, t.M41, t.M42, t.M43];
            foreach (float f in parts)
                h = Mix(h, (ulong)(long)MathF.Round(f * 1000f));
        }
        return h;
    }

    private static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (value >> (i * 8)) & 0xFF;
            h *= 1099511628211UL;
        }
        return h;
    }
}
