using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Ui;

/// <summary>Pictures of the reward prizes, painted in code: a gold coin with a star, and a pile of them for the big prizes.</summary>
public static class RewardIcons
{
    private static readonly Color Gold = Color.FromHex("#ffc93c"), Rim = Color.FromHex("#b87b0c"), Star = Color.FromHex("#fff3b0");

    public static Texture2D Coin() => Paint("Coin prize", [(new Vector2(0.5f, 0.5f), 0.44f)]);

    public static Texture2D Pile() => Paint("Coin pile prize", [(new Vector2(0.3f, 0.36f), 0.26f), (new Vector2(0.7f, 0.36f), 0.26f), (new Vector2(0.5f, 0.62f), 0.3f)]);

    private static Texture2D Paint(string name, (Vector2 centre, float radius)[] coins)
    {
        const int size = 96;
        var t = new Texture2D(size, size) { Name = name, WrapMode = WrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                var color = new Color(0, 0, 0, 0);
                foreach (var (centre, radius) in coins)
                {
                    var d = p - centre;
                    float r = d.Length();
                    if (r > radius) continue;
                    color = r > radius * 0.82f ? Rim : InStar(d / (radius * 0.62f)) ? Star : Gold;
                    // A soft edge so the disc is round at any size.
                    color = color with { A = Math.Clamp((radius - r) * size, 0f, 1f) };
                }
                t.SetPixel(x, y, color);
            }
        t.Apply();
        return t;
    }

    // A five-pointed star of radius 1 with a tip up: inside the ten-cornered outline.
    private static bool InStar(Vector2 p)
    {
        if (p.LengthSquared() > 1f) return false;
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            Vector2 a = Corner(i), b = Corner(j);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static Vector2 Corner(int i)
    {
        float angle = i * MathF.PI / 5f, r = i % 2 == 0 ? 1f : 0.42f;
        return new Vector2(MathF.Sin(angle) * r, MathF.Cos(angle) * r);
    }
}
