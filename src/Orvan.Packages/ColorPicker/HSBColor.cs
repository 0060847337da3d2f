/*
 * Converts between RGB and hue, saturation, brightness and alpha. The constructor stores values as
 * given; ToColor wraps hue and clamps the rest, while FromColor clamps its input first. Greys come
 * back from RGB with hue 0, so a round trip loses their hue.
 */
using Orvan.Engine.Drawing;

namespace Orvan.Packages.ColorPicker;

/// <summary>A colour as hue, saturation, brightness and alpha, each from 0 to 1 (hue 1 is red again).</summary>
public struct HSBColor
{
    public float h, s, b, a;

    public HSBColor(float h, float s, float b, float a = 1f)
    {
        this.h = h;
        this.s = s;
        this.b = b;
        this.a = a;
    }

    /// <summary>The colour in red, green, blue and alpha.</summary>
    public readonly Color ToColor() => ToColor(this);

    public static Color ToColor(HSBColor hsb)
    {
        // Keeps only the fraction, so hue 1 becomes 0 and -0.25 becomes 0.75.
        float h = hsb.h - MathF.Floor(hsb.h);
        float s = Math.Clamp(hsb.s, 0f, 1f), v = Math.Clamp(hsb.b, 0f, 1f), alpha = Math.Clamp(hsb.a, 0f, 1f);
        if (s <= 0f) return new Color(v, v, v, alpha);
        float sector = h * 6f;
        // Six sectors, with f the position inside one: hue 0.5 at full s and v gives i = 3, f = 0,
        // p = 0, q = 1, hence (0, 1, 1).
        int i = (int)MathF.Floor(sector) % 6;
        float f = sector - MathF.Floor(sector);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, alpha),
            1 => new Color(q, v, p, alpha),
            2 => new Color(p, v, t, alpha),
            3 => new Color(p, q, v, alpha),
            4 => new Color(t, p, v, alpha),
            _ => new Color(v, p, q, alpha),
        };
    }

    public static HSBColor FromColor(Color c)
    {
        float r = Math.Clamp(c.R, 0f, 1f), g = Math.Clamp(c.G, 0f, 1f), bl = Math.Clamp(c.B, 0f, 1f);
        float max = MathF.Max(r, MathF.Max(g, bl)), min = MathF.Min(r, MathF.Min(g, bl));
        float delta = max - min;
        float h = 0f;
        if (delta > 1e-6f)
        {
            if (max == r) h = (g - bl) / delta / 6f;
            else if (max == g) h = ((bl - r) / delta + 2f) / 6f;
            else h = ((r - g) / delta + 4f) / 6f;
            // Red as maximum with more blue than green goes negative: (1, 0, 0.5) gives -0.083,
            // moved to 0.917.
            if (h < 0) h += 1f;
        }
        // Black has max 0, which cannot be divided by.
        float s = max <= 0f ? 0f : delta / max;
        return new HSBColor(h, s, max, Math.Clamp(c.A, 0f, 1f));
    }

    public override readonly string ToString() => $"HSBA({h:0.###}, {s:0.###}, {b:0.###}, {a:0.###})";
}
