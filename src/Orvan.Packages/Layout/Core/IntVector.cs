namespace Orvan.Packages.Layout.Core;

/// <summary>A whole-number position or size on the layout grid (x, y up, z).</summary>
public readonly record struct IntVector(int X, int Y, int Z)
{
    public static readonly IntVector Zero = new(0, 0, 0);

    public static IntVector operator +(IntVector a, IntVector b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static IntVector operator -(IntVector a, IntVector b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

    public override string ToString() => $"({X}, {Y}, {Z})";
}
