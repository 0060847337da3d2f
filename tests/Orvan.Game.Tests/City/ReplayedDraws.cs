using System.Numerics;
using Orvan.Packages.Layout.Core;

namespace Orvan.Game.Tests.City;

/// <summary>
/// The random helpers written out from raw draws, to replay on a twin source with the same seed:
/// a rule that draws in another order, or a helper with another formula, answers differently.
/// </summary>
internal static class ReplayedDraws
{
    public static float U(LayoutRandom r) => (float)r.NextDouble();

    public static float Uniform(LayoutRandom r, float a, float b) => a + (b - a) * U(r);

    public static int UniformInt(LayoutRandom r, int a, int b) => (int)MathF.Round(a + (b - a) * U(r), MidpointRounding.ToEven);

    public static Vector3 UnitSpherePoint(LayoutRandom r)
    {
        float u1 = U(r), u2 = U(r);
        float z = 2f * u1 - 1f;
        float radius = MathF.Sqrt(1f - z * z);
        float theta = 2f * 3.1415927f * u2;
        return new Vector3(radius * MathF.Cos(theta), radius * MathF.Sin(theta), z);
    }

    public static Marker Marker(IntVector grid = default, int cellId = 0, string name = "Tile")
        => new(0, name, Matrix4x4.Identity, grid, cellId);
}
