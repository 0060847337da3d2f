namespace Orvan.Packages.Layout.Core;

/// <summary>A box of grid units: its lowest corner and its size along each axis.</summary>
public readonly record struct IntBounds(IntVector Location, IntVector Size)
{
    /// <summary>Whether the footprint (x and z) covers the grid position; height is not looked at.</summary>
    public bool ContainsXZ(int x, int z)
        => x >= Location.X && x < Location.X + Size.X && z >= Location.Z && z < Location.Z + Size.Z;

    /// <summary>Whether the footprints of the two boxes overlap once this one is grown by the margin.</summary>
    public bool OverlapsXZ(IntBounds other, int margin = 0)
        => Location.X - margin < other.Location.X + other.Size.X && other.Location.X < Location.X + Size.X + margin
        && Location.Z - margin < other.Location.Z + other.Size.Z && other.Location.Z < Location.Z + Size.Z + margin;
}
