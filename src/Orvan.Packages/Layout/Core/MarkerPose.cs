using System.Numerics;

namespace Orvan.Packages.Layout.Core;

/// <summary>Marker transforms: a position and a quarter-turn heading about the vertical axis.</summary>
public static class MarkerPose
{
    // Quarter turns about +y; a quarter turn takes +z (north) to +x (east).
    private static readonly Matrix4x4[] quarterTurns =
    [
        Matrix4x4.Identity,
        Matrix4x4.CreateRotationY(MathF.PI / 2f),
        Matrix4x4.CreateRotationY(MathF.PI),
        Matrix4x4.CreateRotationY(MathF.PI * 1.5f),
    ];

    /// <summary>A transform at the position, turned by the given number of quarter turns (any integer).</summary>
    public static Matrix4x4 At(Vector3 position, int quarterTurns = 0)
    {
        var m = MarkerPose.quarterTurns[((quarterTurns % 4) + 4) % 4];
        m.Translation = position;
        return m;
    }

    /// <summary>The quarter turns that point +z along the unit step (dx, dz), one of the four axis directions.</summary>
    public static int QuarterTurnsToward(int dx, int dz) => (dx, dz) switch
    {
        (0, 1) => 0,
        (1, 0) => 1,
        (0, -1) => 2,
        (-1, 0) => 3,
        _ => throw new ArgumentException($"({dx}, {dz}) is not a unit step along x or z"),
    };
}
