using System.Numerics;
using Orvan.Engine;

namespace Orvan.Game.Content;

/// <summary>
/// The game's low-poly car shell: a side profile extruded across the car, the cabin narrowed
/// toward the roof. Slots: 0 paint, 1 glass, 2 trim (bumpers, sills), 3 head lamps, 4 tail lamps.
/// Sized to the rig's collision boxes (1.5 m wide, 4 m long).
/// </summary>
public static class CarBodyMesh
{
    public const int Paint = 0, Glass = 1, Trim = 2, HeadLamp = 3, TailLamp = 4, SlotCount = 5;

    private static readonly Lazy<Mesh> shared = new(() => Build(1.62f));

    public static Mesh Shared => shared.Value;

    // (z along the car, y up): the lower body's outline from the rear bottom round to the front bottom.
    private static readonly Vector2[] lower =
    [
        new(-2.02f, -0.12f), new(-2.08f, 0.22f), new(-1.62f, 0.33f), new(-1.28f, 0.36f),
        new(0.82f, 0.39f), new(1.78f, 0.27f), new(2.06f, 0.12f), new(2.02f, -0.12f),
    ];

    // The cabin on top: rear window base, roof rear, roof front, windscreen base.
    private static readonly Vector2[] cabin = [new(-1.28f, 0.36f), new(-0.92f, 0.80f), new(0.22f, 0.82f), new(0.82f, 0.39f)];

    public static Mesh Build(float width)
    {
        var b = new FacetedMeshBuilder(SlotCount);
        float half = width / 2;
        float roofHalf = half * 0.8f;
        var inside = new Vector3(0, 0.3f, 0);

        Vector3 L(Vector2 p, float h) => new(-h, p.Y, p.X);
        Vector3 R(Vector2 p, float h) => new(h, p.Y, p.X);

        // Sides of the lower body.
        b.Face(Paint, inside, lower.Select(p => L(p, half)).ToArray());
        b.Face(Paint, inside, lower.Select(p => R(p, half)).ToArray());

        // Around the lower outline (skipping the bottom edge and the part under the cabin).
        for (int i = 0; i + 1 < lower.Length; i++)
        {
            var a = lower[i];
            var c = lower[i + 1];
            if (i == 3) continue; // under the cabin
            int slot = i is 0 or 6 ? Trim : Paint;
            b.Face(slot, inside, L(a, half), L(c, half), R(c, half), R(a, half));
        }
        b.Face(Trim, inside, L(lower[^1], half), L(lower[0], half), R(lower[0], half), R(lower[^1], half));

        // Cabin: sides of glass, rear window, roof, windscreen.
        float HalfAt(Vector2 p) => p.Y > 0.6f ? roofHalf : half * 0.97f;
        b.Face(Glass, inside, cabin.Select(p => L(p, HalfAt(p))).ToArray());
        b.Face(Glass, inside, cabin.Select(p => R(p, HalfAt(p))).ToArray());
        for (int i = 0; i + 1 < cabin.Length; i++)
        {
            var a = cabin[i];
            var c = cabin[i + 1];
            int slot = i == 1 ? Paint : Glass;
            b.Face(slot, inside, L(a, HalfAt(a)), L(c, HalfAt(c)), R(c, HalfAt(c)), R(a, HalfAt(a)));
        }

        // Lamps: thin panels just proud of the nose and the tail.
        float hz = 2.075f, tz = -2.095f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * (half - 0.12f), x1 = side * (half - 0.42f);
            b.Face(HeadLamp, inside, new(x0, 0.13f, hz), new(x1, 0.13f, hz), new(x1, 0.22f, hz - 0.05f), new(x0, 0.22f, hz - 0.05f));
            b.Face(TailLamp, inside, new(x0, 0.12f, tz), new(x1, 0.12f, tz), new(x1, 0.22f, tz + 0.01f), new(x0, 0.22f, tz + 0.01f));
        }
        return b.Build("Car body");
    }
}
