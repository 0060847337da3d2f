/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. FromHex packs its
 * digits into one integer and hands the bytes to FromBytes; ToBytes goes the other way. Arithmetic
 * does not clamp, so intensities above 1 last until ToBytes limits them.
 */
using System.Globalization;

namespace Orvan.Engine.Drawing;

/// <summary>A colour with components from 0 to 1 (values above 1 are allowed for light intensity).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0, 1, 1);
    public static readonly Color Magenta = new(1, 0, 1);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 bytes, as colour pickers and hex codes give them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var h = hex.StartsWith('#') ? hex[1..] : hex;
        // The length check rejects short forms such as "#FFF", which would parse as a number.
        if ((h.Length != 6 && h.Length != 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException($"\"{hex}\" is not a colour like #RRGGBB or #RRGGBBAA");
        // Adds opaque alpha so both lengths unpack alike: FF8000 becomes FF8000FF.
        if (h.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b: t = 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too, so k = 0.5 also halves the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Components as 0..255 bytes, clamped.</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Clamps before the cast, which does not saturate: 2 gives 510, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>
    /// Invariant culture keeps the decimal point on every machine.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
