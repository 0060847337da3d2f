using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Measures and draws one line of text with a rasterised font at a size, glyph by glyph, as
/// quads through a matrix. Measuring and drawing use the same advances, so layout and
/// pixels agree.
/// </summary>
internal readonly unsafe struct GlyphRun
{
    private readonly Raylib_cs.Font font;
    private readonly float size;
    private readonly float scale;

    public GlyphRun(Raylib_cs.Font font, float size)
    {
        this.font = font;
        this.size = size;
        scale = size / Math.Max(1, font.BaseSize);
    }

    /// <summary>Letters stand this far apart beyond their advance, as a share of the size (none for TTF fonts).</summary>
    private float Spacing => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    public float Measure(string line)
    {
        float width = 0;
        int count = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            width += Advance(rune.Value);
            count++;
        }
        return count == 0 ? 0 : width + (count - 1) * Spacing;
    }

    public void Draw(string line, Vector2 origin, Matrix3x2 matrix, (byte r, byte g, byte b, byte a) color)
    {
        float x = origin.X;
        float pad = font.GlyphPadding;
        var atlas = new Vector2(font.Texture.Width, font.Texture.Height);
        foreach (var rune in line.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var uv0 = new Vector2(rec.X - pad, rec.Y - pad) / atlas;
                var uv1 = new Vector2(rec.X + rec.Width + pad, rec.Y + rec.Height + pad) / atlas;
                QuadWriter.Quad(font.Texture.Id,
                    x + (glyph.OffsetX - pad) * scale, origin.Y + (glyph.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale,
                    matrix, uv0, uv1, color);
            }
            x += Advance(rune.Value) + Spacing;
        }
    }

    private float Advance(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width) * scale;
    }
}
