using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;

namespace Orvan.Engine.Rendering;

/// <summary>
/// A picture held as colours in memory. Pixel (0, 0) is the bottom-left corner and rows go up,
/// like uvs and screen pixels. Pixel writes are batched: the renderer sees them after Apply,
/// which moves Version.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly Color[] pixels;

    /// <summary>A blank (transparent black) texture of the given size.</summary>
    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture needs a positive size, not {width} x {height}");
        if ((long)width * height > 1 << 26)
            throw new ArgumentOutOfRangeException(nameof(width), $"a {width} x {height} texture is too large");
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    /// <summary>
    /// Freezes a texture shared by every world (made once in a static cache), pixels and settings,
    /// so no world can change it for the others; returns it. Apply the pixels first.
    /// </summary>
    public Texture2D MakeReadOnly()
    {
        Freeze();
        return this;
    }

    /// <summary>A shared 1 x 1 white texture; it cannot be changed.</summary>
    public static Texture2D White { get; } = MakeWhite();

    public override int Width { get; }
    public override int Height { get; }

    /// <summary>The pixels, bottom row first, without a copy (for the renderer's upload).</summary>
    public ReadOnlySpan<Color> PixelSpan => pixels;

    public Color GetPixel(int x, int y) => pixels[IndexOf(x, y)];

    public void SetPixel(int x, int y, Color color)
    {
        CheckWritable();
        pixels[IndexOf(x, y)] = color;
    }

    /// <summary>A copy of all pixels, bottom row first.</summary>
    public Color[] GetPixels() => (Color[])pixels.Clone();

    /// <summary>Replaces all pixels, bottom row first; the array must hold Width x Height colours.</summary>
    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        CheckWritable();
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"a {Width} x {Height} texture takes {pixels.Length} pixels, not {colors.Length}", nameof(colors));
        colors.CopyTo(pixels, 0);
    }

    /// <summary>Sets every pixel to one colour.</summary>
    public void Fill(Color color)
    {
        CheckWritable();
        Array.Fill(pixels, color);
    }

    /// <summary>Hands the pixel writes so far to the renderer.</summary>
    public void Apply()
    {
        CheckWritable();
        Touch();
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width} x {Height} texture \"{Name}\"");
        return y * Width + x;
    }

    private static Texture2D MakeWhite()
    {
        var white = new Texture2D(1, 1) { Name = "White" };
        white.pixels[0] = Color.White;
        white.Touch();
        return white.MakeReadOnly();
    }
}
