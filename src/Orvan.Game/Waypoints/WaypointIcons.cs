using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.Gauges;

namespace Orvan.Game.Waypoints;

/// <summary>
/// The markers' pictures, painted once: a dark badge with a white rim and a white sign (the
/// marker tints the white, so one picture serves every colour), and the arrow that points off
/// screen. Painted at twice the size they are drawn, so they stay crisp when scaled down.
/// </summary>
public static class WaypointIcons
{
    public const int Size = 96;

    private static readonly Lazy<Texture2D> checkpoint = new(() => Badge("Checkpoint marker", Flag));
    private static readonly Lazy<Texture2D> finish = new(() => Badge("Finish marker", Chequers));
    private static readonly Lazy<Texture2D> police = new(() => Badge("Police marker", Star));
    private static readonly Lazy<Texture2D> part = new(() => Badge("Part marker", Cog));
    private static readonly Lazy<Texture2D> gate = new(() => Badge("Gate marker", Arch));
    private static readonly Lazy<Texture2D> arrow = new(PaintArrow);

    public static Texture2D Checkpoint => checkpoint.Value;
    public static Texture2D Finish => finish.Value;
    public static Texture2D Police => police.Value;
    public static Texture2D Part => part.Value;
    public static Texture2D Gate => gate.Value;
    public static Texture2D Arrow => arrow.Value;

    private static readonly Color Face = new(0.07f, 0.09f, 0.13f, 0.86f);

    private static Texture2D Badge(string name, Action<PixelCanvas> sign)
    {
        var c = new PixelCanvas(Size, Size);
        const float mid = Size / 2f;
        c.Ring(mid, mid, 0, mid - 2, new Color(0, 0, 0, 0.35f)); // soft outer edge against a bright sky
        c.Ring(mid, mid, 0, mid - 5, Face);
        c.Ring(mid, mid, mid - 11, mid - 5, Color.White);
        sign(c);
        return c.ToTexture(name).MakeReadOnly();
    }

    // A pennant on a pole.
    private static void Flag(PixelCanvas c)
    {
        c.Stroke(36, 24, 36, 74, 3f, 3f, Color.White);
        Polygon(c, Color.White, new(38, 24), new(66, 33), new(38, 44));
    }

    // A chequered flag: a pole and a board of squares.
    private static void Chequers(PixelCanvas c)
    {
        c.Stroke(30, 24, 30, 74, 3f, 3f, Color.White);
        const float x0 = 33, y0 = 24, cell = 8;
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 4; col++)
        {
            float x = x0 + col * cell, y = y0 + row * cell;
            var colour = (row + col) % 2 == 0 ? Color.White : new Color(1, 1, 1, 0.22f);
            c.Paint(x, y, x + cell - 1, y + cell - 1, (_, _) => (colour, 1f));
        }
    }

    // A five-pointed star, the police badge.
    private static void Star(PixelCanvas c)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 27f : 11.5f;
            float a = MathF.PI * i / 5f;
            points[i] = new Vector2(48 + r * MathF.Sin(a), 50 - r * MathF.Cos(a));
        }
        Polygon(c, Color.White, points);
    }

    // A cog: a toothed ring around a hole.
    private static void Cog(PixelCanvas c)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * i / 4f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var from = new Vector2(48, 48) + dir * 14f;
            var to = new Vector2(48, 48) + dir * 25f;
            c.Stroke(from.X, from.Y, to.X, to.Y, 4.5f, 4.5f, Color.White);
        }
        c.Ring(48, 48, 7.5f, 20f, Color.White);
    }

    // A gate: two posts and a beam.
    private static void Arch(PixelCanvas c)
    {
        c.Stroke(31, 30, 31, 70, 4f, 4f, Color.White);
        c.Stroke(65, 30, 65, 70, 4f, 4f, Color.White);
        c.Stroke(27, 28, 69, 28, 4f, 4f, Color.White);
    }

    // A chevron pointing up, with a dark rim so it reads over anything.
    private static Texture2D PaintArrow()
    {
        const int s = 64;
        var c = new PixelCanvas(s, s);
        Polygon(c, new Color(0, 0, 0, 0.55f), new(32, 2), new(62, 56), new(32, 44), new(2, 56));
        Polygon(c, Color.White, new(32, 8), new(56, 51), new(32, 40), new(8, 51));
        return c.ToTexture("Waypoint arrow").MakeReadOnly();
    }

    /// <summary>Fills a polygon (any winding), its edges smoothed by the distance to the nearest side.</summary>
    private static void Polygon(PixelCanvas c, Color colour, params Vector2[] p)
    {
        float xMin = p.Min(v => v.X), xMax = p.Max(v => v.X), yMin = p.Min(v => v.Y), yMax = p.Max(v => v.Y);
        c.Paint(xMin - 1, yMin - 1, xMax + 1, yMax + 1, (x, y) =>
        {
            var q = new Vector2(x, y);
            bool inside = false;
            float nearest = float.MaxValue;
            for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            {
                var a = p[j];
                var b = p[i];
                if ((b.Y > y) != (a.Y > y) && x < (a.X - b.X) * (y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
                var ab = a - b;
                float t = Math.Clamp(Vector2.Dot(q - b, ab) / ab.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.Distance(q, b + ab * t));
            }
            return (colour, PixelCanvas.Edge(inside ? -nearest : nearest));
        });
    }
}
