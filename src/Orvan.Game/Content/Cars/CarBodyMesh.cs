using System.Numerics;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Cars;

/// <summary>
/// The game's low-poly car shells: a side profile extruded across the car, the cabin narrowed
/// toward the roof. Slots: 0 paint, 1 glass, 2 trim (bumpers, sills, open beds), 3 head lamps,
/// 4 tail lamps.
/// </summary>
public static class CarBodyMesh
{
    public const int Paint = 0, Glass = 1, Trim = 2, HeadLamp = 3, TailLamp = 4, SlotCount = 5;

    private static readonly Lazy<Mesh> shared = new(() => Build(BodyShapes.Coupe, "Car body").MakeReadOnly());

    /// <summary>The coupé's shell, for the cars built outside the roster (police, menu, test scenes).</summary>
    public static Mesh Shared => shared.Value;

    public static Mesh Build(BodyShape shape, string name)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var lower = shape.Lower;
        var cabin = shape.Cabin;
        if (lower.Length != 8) throw new ArgumentException($"a lower outline has 8 points, got {lower.Length}", nameof(shape));
        if (cabin.Length < 3) throw new ArgumentException($"a cabin outline has at least 3 points, got {cabin.Length}", nameof(shape));

        var b = new FacetedMeshBuilder(SlotCount);
        float half = shape.Width / 2;
        float roofHalf = half * 0.8f;
        var inside = new Vector3(0, (shape.Bottom + shape.BeltHeight) / 2, (shape.Nose + shape.Tail) / 2);

        Vector3 L(Vector2 p, float h) => new(-h, p.Y, p.X);
        Vector3 R(Vector2 p, float h) => new(h, p.Y, p.X);

        b.Face(Paint, inside, lower.Select(p => L(p, half)).ToArray());
        b.Face(Paint, inside, lower.Select(p => R(p, half)).ToArray());

        // Around the lower outline: bumpers in trim, the part under the cabin skipped, an open
        // deck (a pickup's bed) in trim so it reads as a hollow.
        for (int i = 0; i + 1 < lower.Length; i++)
        {
            if (i == 3) continue;
            var a = lower[i];
            var c = lower[i + 1];
            int slot = i is 0 or 6 || (shape.OpenDeck && i == 2) ? Trim : Paint;
            b.Face(slot, inside, L(a, half), L(c, half), R(c, half), R(a, half));
        }
        b.Face(Trim, inside, L(lower[^1], half), L(lower[0], half), R(lower[0], half), R(lower[^1], half));

        // Cabin: glass sides and windows, the roof in paint.
        float glassLine = shape.BeltHeight + (shape.RoofHeight - shape.BeltHeight) * 0.6f;
        float HalfAt(Vector2 p) => p.Y > glassLine ? roofHalf : half * 0.97f;
        var cabinInside = new Vector3(0, (shape.BeltHeight + shape.RoofHeight) / 2, (shape.CabinRear + shape.CabinFront) / 2);
        b.Face(Glass, cabinInside, cabin.Select(p => L(p, HalfAt(p))).ToArray());
        b.Face(Glass, cabinInside, cabin.Select(p => R(p, HalfAt(p))).ToArray());
        for (int i = 0; i + 1 < cabin.Length; i++)
        {
            var a = cabin[i];
            var c = cabin[i + 1];
            int slot = a.Y > glassLine && c.Y > glassLine ? Paint : Glass;
            b.Face(slot, cabinInside, L(a, HalfAt(a)), L(c, HalfAt(c)), R(c, HalfAt(c)), R(a, HalfAt(a)));
        }

        foreach (var box in shape.Extras) Box(b, box);
        foreach (var arch in shape.Arches) Arch(b, arch, half);
        Lamps(b, shape, half, inside);
        return b.Build(name);
    }

    // Thin panels just proud of the nose and the tail, at the height of the bumper's top.
    private static void Lamps(FacetedMeshBuilder b, BodyShape shape, float half, Vector3 inside)
    {
        var lower = shape.Lower;
        float headZ = lower[6].X + 0.015f, tailZ = lower[1].X - 0.015f;
        float headY = lower[6].Y, tailY = lower[1].Y;
        float inset = MathF.Min(0.42f, half * 0.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * (half - 0.1f), x1 = side * (half - inset);
            b.Face(HeadLamp, inside, new(x0, headY, headZ), new(x1, headY, headZ), new(x1, headY + 0.09f, headZ - 0.04f), new(x0, headY + 0.09f, headZ - 0.04f));
            b.Face(TailLamp, inside, new(x0, tailY - 0.1f, tailZ), new(x1, tailY - 0.1f, tailZ), new(x1, tailY, tailZ), new(x0, tailY, tailZ));
        }
    }

    // A hair inside the body's side: on it the two faces would flicker through each other, and
    // past it the shell would read wider than its skin to what measures it (the cabin's doors).
    private const float ArchInset = 0.02f;

    private static void Arch(FacetedMeshBuilder b, WheelArch arch, float half)
    {
        var outline = arch.Outline;
        float outer = half - ArchInset;
        var mid = outline.Aggregate(Vector2.Zero, (sum, p) => sum + p) / outline.Length;
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = side * arch.InnerX, x1 = side * outer;
            var inside = new Vector3((x0 + x1) / 2, mid.Y, mid.X);
            Vector3 At(Vector2 p, float x) => new(x, p.Y, p.X);
            b.Face(Paint, inside, outline.Select(p => At(p, x0)).ToArray());
            b.Face(Paint, inside, outline.Select(p => At(p, x1)).ToArray());
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var c = outline[(i + 1) % outline.Length];
                b.Face(Paint, inside, At(a, x0), At(c, x0), At(c, x1), At(a, x1));
            }
        }
    }

    private static void Box(FacetedMeshBuilder b, BodyBox box)
    {
        var (n, x) = (box.Min, box.Max);
        var centre = (n + x) / 2;
        Vector3 P(float px, float py, float pz) => new(px, py, pz);
        b.Face(box.Slot, centre, P(n.X, n.Y, n.Z), P(x.X, n.Y, n.Z), P(x.X, x.Y, n.Z), P(n.X, x.Y, n.Z));
        b.Face(box.Slot, centre, P(n.X, n.Y, x.Z), P(x.X, n.Y, x.Z), P(x.X, x.Y, x.Z), P(n.X, x.Y, x.Z));
        b.Face(box.Slot, centre, P(n.X, n.Y, n.Z), P(n.X, x.Y, n.Z), P(n.X, x.Y, x.Z), P(n.X, n.Y, x.Z));
        b.Face(box.Slot, centre, P(x.X, n.Y, n.Z), P(x.X, x.Y, n.Z), P(x.X, x.Y, x.Z), P(x.X, n.Y, x.Z));
        b.Face(box.Slot, centre, P(n.X, x.Y, n.Z), P(x.X, x.Y, n.Z), P(x.X, x.Y, x.Z), P(n.X, x.Y, x.Z));
        b.Face(box.Slot, centre, P(n.X, n.Y, n.Z), P(x.X, n.Y, n.Z), P(x.X, n.Y, x.Z), P(n.X, n.Y, x.Z));
    }
}
