using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Pickups;

/// <summary>
/// The pickups' shapes, standing upright about the object's origin on the road: a toothed gear
/// for a car part, a gold coin with a raised star for 3 credits, and a small silver coin with a
/// raised ring for the 1-credit trails. Each spins about its vertical axis, so a flat face
/// flashes at the player as it turns.
/// </summary>
public static class PickupMeshes
{
    public static readonly Color PartFace = Color.FromHex("#ff7a3d");
    public static readonly Color PartSide = Color.FromHex("#b8431c");
    public static readonly Color PartHub = Color.FromHex("#ffe2b8");
    public static readonly Color GoldFace = Color.FromHex("#ffc93c");
    public static readonly Color GoldRim = Color.FromHex("#c78a12");
    public static readonly Color GoldStar = Color.FromHex("#fff0a6");
    public static readonly Color SilverFace = Color.FromHex("#cfe6f2");
    public static readonly Color SilverRim = Color.FromHex("#7d98a8");
    public static readonly Color SilverRing = Color.FromHex("#ffffff");

    /// <summary>Heights of the shapes' centres above the object's origin (a road waypoint, which floats half a metre over the asphalt).</summary>
    public const float PartHeight = 1f;
    public const float CoinHeight = 0.85f;
    public const float SmallCoinHeight = 0.6f;

    /// <summary>A gear of eight teeth, 1.5 m across, with a pale hub.</summary>
    public static Mesh Part()
    {
        var b = new FlatShadedBuilder();
        var centre = new Vector3(0, PartHeight, 0);
        const int teeth = 8, perTooth = 4;
        const float outer = 0.78f, root = 0.6f, hole = 0.22f, half = 0.14f;
        int n = teeth * perTooth;
        for (int i = 0; i < n; i++)
        {
            // Each tooth: two segments out at the tip, two at the root.
            float r = i % perTooth < 2 ? outer : root;
            float rNext = (i + 1) % perTooth < 2 ? outer : root;
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vector3 d0 = Dir(a0), d1 = Dir(a1);
            foreach (float z in (ReadOnlySpan<float>)[half, -half])
            {
                var front = new Vector3(0, 0, z);
                b.Quad(centre + d0 * hole + front, centre + d1 * hole + front, centre + d1 * r + front, centre + d0 * r + front,
                    centre, PartFace);
            }
            b.Quad(centre + d0 * r + Z(half), centre + d1 * r + Z(half), centre + d1 * r + Z(-half), centre + d0 * r + Z(-half), centre, PartSide);
            if (rNext != r)
                b.Quad(centre + d1 * root + Z(half), centre + d1 * outer + Z(half), centre + d1 * outer + Z(-half), centre + d1 * root + Z(-half),
                    centre + (r > rNext ? Dir(a1 - 0.05f) : Dir(a1 + 0.05f)) * (root + outer) * 0.5f, PartSide);
            // The hub: a raised pale boss on both faces around the hole.
            foreach (float z in (ReadOnlySpan<float>)[half + 0.06f, -half - 0.06f])
                b.Quad(centre + d0 * hole + Z(z), centre + d1 * hole + Z(z), centre + d1 * 0.36f + Z(z), centre + d0 * 0.36f + Z(z), centre, PartHub);
            b.Quad(centre + d0 * 0.36f + Z(half + 0.06f), centre + d1 * 0.36f + Z(half + 0.06f), centre + d1 * 0.36f + Z(-half - 0.06f),
                centre + d0 * 0.36f + Z(-half - 0.06f), centre, PartHub);
            b.Quad(centre + d0 * hole + Z(half + 0.06f), centre + d1 * hole + Z(half + 0.06f), centre + d1 * hole + Z(-half - 0.06f),
                centre + d0 * hole + Z(-half - 0.06f), centre + d0 * 2f, PartSide);
        }
        return b.Build("Part pickup");
    }

    /// <summary>A gold coin 1.2 m across with a raised five-pointed star on both faces.</summary>
    public static Mesh Coin() => CoinShape("Coin pickup", CoinHeight, 0.6f, 0.1f, GoldFace, GoldRim, GoldStar, star: true);

    /// <summary>A silver coin 0.8 m across with a raised ring on both faces.</summary>
    public static Mesh SmallCoin() => CoinShape("Small coin pickup", SmallCoinHeight, 0.4f, 0.08f, SilverFace, SilverRim, SilverRing, star: false);

    /// <summary>A light column over a part pickup, so it can be found from a few streets away.</summary>
    public static Mesh Beam(float height)
    {
        var b = new FlatShadedBuilder();
        const int sides = 6;
        const float r0 = 0.2f, r1 = 0.05f;
        float y0 = PartHeight + 0.9f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            b.Quad(Flat(a0) * r0 + Y(y0), Flat(a1) * r0 + Y(y0), Flat(a1) * r1 + Y(y0 + height), Flat(a0) * r1 + Y(y0 + height),
                Y(y0 + height * 0.5f), PartFace);
        }
        return b.Build("Part pickup beam");
    }

    private static Mesh CoinShape(string name, float height, float radius, float thickness, Color face, Color rim, Color relief, bool star)
    {
        var b = new FlatShadedBuilder();
        var centre = new Vector3(0, height, 0);
        const int sides = 24;
        float half = thickness * 0.5f, inner = radius * 0.8f, lift = thickness * 0.35f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 d0 = Dir(a0), d1 = Dir(a1);
            b.Quad(centre + d0 * radius + Z(half), centre + d1 * radius + Z(half), centre + d1 * radius + Z(-half), centre + d0 * radius + Z(-half), centre, rim);
            foreach (float s in (ReadOnlySpan<float>)[1f, -1f])
            {
                // A raised rim band round a slightly sunken field.
                b.Quad(centre + d0 * inner + Z(s * half), centre + d1 * inner + Z(s * half), centre + d1 * radius + Z(s * half), centre + d0 * radius + Z(s * half),
                    centre, rim);
                b.Triangle(centre + Z(s * (half - lift * 0.3f)), centre + d0 * inner + Z(s * (half - lift * 0.3f)), centre + d1 * inner + Z(s * (half - lift * 0.3f)),
                    centre, face);
            }
        }
        foreach (float s in (ReadOnlySpan<float>)[1f, -1f])
        {
            float z = s * (half + lift * 0.6f);
            if (star) Star(b, centre, z, radius * 0.5f, radius * 0.2f, relief);
            else Ring(b, centre, z, radius * 0.42f, radius * 0.3f, relief);
        }
        return b.Build(name);
    }

    private static void Star(FlatShadedBuilder b, Vector3 centre, float z, float rOuter, float rInner, Color color)
    {
        const int points = 5;
        for (int i = 0; i < points * 2; i++)
        {
            float a0 = i * MathF.PI / points, a1 = (i + 1) * MathF.PI / points;
            float r0 = i % 2 == 0 ? rOuter : rInner, r1 = i % 2 == 0 ? rInner : rOuter;
            b.Triangle(centre + Z(z), centre + Dir(a0) * r0 + Z(z), centre + Dir(a1) * r1 + Z(z), centre, color);
        }
    }

    private static void Ring(FlatShadedBuilder b, Vector3 centre, float z, float rOuter, float rInner, Color color)
    {
        const int sides = 16;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            b.Quad(centre + Dir(a0) * rInner + Z(z), centre + Dir(a1) * rInner + Z(z), centre + Dir(a1) * rOuter + Z(z), centre + Dir(a0) * rOuter + Z(z),
                centre, color);
        }
    }

    // Upright disc shapes lie in the x-y plane: angle 0 points up.
    private static Vector3 Dir(float angle) => new(MathF.Sin(angle), MathF.Cos(angle), 0);
    private static Vector3 Flat(float angle) => new(MathF.Sin(angle), 0, MathF.Cos(angle));
    private static Vector3 Z(float z) => new(0, 0, z);
    private static Vector3 Y(float y) => new(0, y, 0);
}
