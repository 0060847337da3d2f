/*
 * Builds a single flat-shaded wheel on the first read of Shared and returns that same read-only
 * mesh from then on. Each of the 16 segments adds a tread quad, then a sidewall quad and a rim
 * triangle per end.
 */
using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Cars;

/// <summary>
/// A wheel: a cylinder along x, 1 wide and 1 across, so the rig's wheel model scale (width, 2r, 2r)
/// sizes it. Slots: 0 rubber, 1 rim.
/// </summary>
public static class TyreMesh
{
    public const int Rubber = 0, Rim = 1;
    private const int Segments = 16;

    private static readonly Lazy<Mesh> shared = new(() => Build().MakeReadOnly());

    public static Mesh Shared => shared.Value;

    private static Mesh Build()
    {
        var b = new FacetedMeshBuilder(2);
        var outer = new Vector2[Segments];
        for (int i = 0; i < Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            outer[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
        }
        const float rimShare = 0.62f;
        for (int i = 0; i < Segments; i++)
        {
            var p = outer[i];
            // The modulo closes the ring: segment 15 joins back to corner 0.
            var q = outer[(i + 1) % Segments];
            b.Face(Rubber, Vector3.Zero, new(-0.5f, p.Y, p.X), new(-0.5f, q.Y, q.X), new(0.5f, q.Y, q.X), new(0.5f, p.Y, p.X));
            foreach (float x in new[] { -0.5f, 0.5f })
            {
                // The opposite end's centre, so faces at this end turn outward along x.
                var inside = new Vector3(-x, 0, 0);
                b.Face(Rubber, inside, new(x, p.Y, p.X), new(x, q.Y, q.X), new(x, q.Y * rimShare, q.X * rimShare), new(x, p.Y * rimShare, p.X * rimShare));
                // The rim lies at x = ±0.51, 0.01 outside the rubber, with the sidewall's inner
                // radius, 0.5 * 0.62 = 0.31.
                b.Face(Rim, inside, new(x * 1.02f, 0, 0), new(x * 1.02f, q.Y * rimShare, q.X * rimShare), new(x * 1.02f, p.Y * rimShare, p.X * rimShare));
            }
        }
        return b.Build("Tyre");
    }
}
