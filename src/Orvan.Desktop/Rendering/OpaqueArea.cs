using Orvan.Engine.Drawing;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// The part of a GUI picture that can show, so its quad covers only that: a dial's needle is a
/// thin stroke in a square picture the dial's size, turned about the centre, and the software
/// rasteriser blends every pixel of a quad, see-through or not. The area is the box round the
/// texels with any alpha, grown by a texel (the bilinear filter reaches that far), in the GUI's
/// uvs (v from the top, as draw commands give them).
/// </summary>
internal static class OpaqueArea
{
    /// <summary>The area of a picture's pixels (bottom row first); an empty rect when none can show.</summary>
    public static Rect Of(ReadOnlySpan<Color> pixels, int width, int height, WrapMode wrap)
    {
        int cMin = width, cMax = -1, rMin = height, rMax = -1;
        for (int r = 0; r < height; r++)
        {
            var row = pixels.Slice(r * width, width);
            for (int c = 0; c < width; c++)
            {
                if (row[c].A <= 0f) continue;
                if (c < cMin) cMin = c;
                if (c > cMax) cMax = c;
                if (r < rMin) rMin = r;
                if (r > rMax) rMax = r;
            }
        }
        if (cMax < 0) return default;
        int c0 = Math.Max(cMin - 1, 0), c1 = Math.Min(cMax + 2, width), r0 = Math.Max(rMin - 1, 0), r1 = Math.Min(rMax + 2, height);
        // A repeating picture's filter reads the far edge too: an area touching an edge spans the whole side.
        if (wrap == WrapMode.Repeat)
        {
            if (c0 == 0 || c1 == width) (c0, c1) = (0, width);
            if (r0 == 0 || r1 == height) (r0, r1) = (0, height);
        }
        return Rect.MinMax(c0 / (float)width, 1f - r1 / (float)height, c1 / (float)width, 1f - r0 / (float)height);
    }

    /// <summary>
    /// The part of a quad (its rect, showing the picture's uvs) that shows the area, and those
    /// uvs; false when none of the area is in it. Uvs outside the picture or turned about are
    /// left whole.
    /// </summary>
    public static bool Crop(Rect area, ref Rect rect, ref Rect uv)
    {
        if (!(uv.XMin >= 0 && uv.YMin >= 0 && uv.XMax <= 1 && uv.YMax <= 1 && uv.Width > 0 && uv.Height > 0)) return true;
        float u0 = MathF.Max(uv.XMin, area.XMin), u1 = MathF.Min(uv.XMax, area.XMax);
        float v0 = MathF.Max(uv.YMin, area.YMin), v1 = MathF.Min(uv.YMax, area.YMax);
        if (!(u1 > u0 && v1 > v0)) return false;
        float sx = rect.Width / uv.Width, sy = rect.Height / uv.Height;
        rect = new Rect(rect.X + (u0 - uv.XMin) * sx, rect.Y + (v0 - uv.YMin) * sy, (u1 - u0) * sx, (v1 - v0) * sy);
        uv = Rect.MinMax(u0, v0, u1, v1);
        return true;
    }
}
