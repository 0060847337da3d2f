using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Content.Gauges;

/// <summary>
/// A square of straight-alpha pixels painted with anti-aliased shapes, top-left origin and y down
/// like the GUI, turned into a texture at the end. Every shape works out how much of each pixel it
/// covers from its distance to the pixel centre, so edges are smooth without supersampling.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly Color[] pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>Paints colour over the pixel with the given share of coverage (0..1), source over.</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        ref var d = ref pixels[y * Width + x];
        float outA = a + d.A * (1 - a);
        if (outA <= 0f) { d = Color.Clear; return; }
        float keep = d.A * (1 - a);
        d = new Color((c.R * a + d.R * keep) / outA, (c.G * a + d.G * keep) / outA, (c.B * a + d.B * keep) / outA, outA);
    }

    /// <summary>
    /// Runs the shader over the pixels of the box (inclusive bounds, clipped to the canvas): it
    /// gets the pixel centre and returns a colour and a coverage.
    /// </summary>
    public void Paint(float xMin, float yMin, float xMax, float yMax, Func<float, float, (Color color, float coverage)> shader)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(xMin)), y0 = Math.Max(0, (int)MathF.Floor(yMin));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(xMax)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(yMax));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var (color, coverage) = shader(x + 0.5f, y + 0.5f);
                if (coverage > 0f) Blend(x, y, color, coverage);
            }
    }

    /// <summary>Coverage of a pixel by a shape whose edge lies at signed distance d (negative inside).</summary>
    public static float Edge(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>A filled ring between two radii; inner 0 gives a disc. The colour may vary with the point.</summary>
    public void Ring(float cx, float cy, float inner, float outer, Func<float, float, Color> color)
    {
        Paint(cx - outer - 1, cy - outer - 1, cx + outer + 1, cy + outer + 1, (x, y) =>
        {
            float r = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            float cover = Edge(r - outer) * (inner > 0 ? Edge(inner - r) : 1f);
            return (color(x, y), cover);
        });
    }

    public void Ring(float cx, float cy, float inner, float outer, Color color) => Ring(cx, cy, inner, outer, (_, _) => color);

    /// <summary>
    /// A band of a ring between two dial angles (degrees, clockwise from straight up), with square
    /// ends; the ends are anti-aliased along the arc.
    /// </summary>
    public void Arc(float cx, float cy, float inner, float outer, float fromDeg, float toDeg, Color color)
    {
        float mid = (fromDeg + toDeg) * 0.5f, half = MathF.Abs(toDeg - fromDeg) * 0.5f;
        Paint(cx - outer - 1, cy - outer - 1, cx + outer + 1, cy + outer + 1, (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float radial = Edge(r - outer) * Edge(inner - r);
            if (radial <= 0) return (color, 0f);
            float angle = MathF.Atan2(dx, -dy) * (180f / MathF.PI);
            float off = MathF.Abs(WrapDegrees(angle - mid)) - half;
            return (color, radial * Edge(off * MathF.PI / 180f * r));
        });
    }

    /// <summary>A straight stroke with round ends whose half-width runs from w0 at the start to w1 at the end.</summary>
    public void Stroke(float x0, float y0, float x1, float y1, float w0, float w1, Color color)
    {
        float pad = MathF.Max(w0, w1) + 1;
        float vx = x1 - x0, vy = y1 - y0, len2 = vx * vx + vy * vy;
        Paint(MathF.Min(x0, x1) - pad, MathF.Min(y0, y1) - pad, MathF.Max(x0, x1) + pad, MathF.Max(y0, y1) + pad, (x, y) =>
        {
            float t = len2 > 0 ? Math.Clamp(((x - x0) * vx + (y - y0) * vy) / len2, 0f, 1f) : 0f;
            float px = x0 + vx * t - x, py = y0 + vy * t - y;
            float half = w0 + (w1 - w0) * t;
            return (color, Edge(MathF.Sqrt(px * px + py * py) - half));
        });
    }

    /// <summary>A rectangle with rounded corners; the colour may vary with the point.</summary>
    public void RoundedRect(float x, float y, float w, float h, float radius, Func<float, float, Color> color)
    {
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2 - radius, hy = h / 2 - radius;
        Paint(x - 1, y - 1, x + w + 1, y + h + 1, (px, py) =>
        {
            float qx = MathF.Max(MathF.Abs(px - cx) - hx, 0), qy = MathF.Max(MathF.Abs(py - cy) - hy, 0);
            float inside = MathF.Min(MathF.Max(MathF.Abs(px - cx) - hx, MathF.Abs(py - cy) - hy), 0);
            return (color(px, py), Edge(MathF.Sqrt(qx * qx + qy * qy) + inside - radius));
        });
    }

    /// <summary>The pixels as a texture (flipped to the texture's bottom-row-first order), smoothed when scaled.</summary>
    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Width, Height) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = WrapMode.Clamp };
        var rows = new Color[Width * Height];
        for (int y = 0; y < Height; y++)
            Array.Copy(pixels, y * Width, rows, (Height - 1 - y) * Width, Width);
        texture.SetPixels(rows);
        texture.Apply();
        return texture;
    }

    public static float WrapDegrees(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }
}
