using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;

namespace Orvan.Packages.Touch;

/// <summary>
/// White pictures made in code, tinted when drawn: a soft-edged disc, a ring, arrows and a pause sign.
/// Made once and shared, since they never change.
/// </summary>
internal static class TouchShapes
{
    private const int Size = 128;
    private const int IconSize = 64;
    private const int Samples = 4;

    private static readonly Lazy<Texture2D> disc = new(() => Paint("TouchDisc", Size, (p, r) => Circle(p, r) ? 1f : 0f));
    private static readonly Lazy<Texture2D> ring = new(() => Paint("TouchRing", Size, (p, r) =>
    {
        float d = Vector2.Distance(p, new Vector2(r));
        return d <= r && d >= r * 0.9f ? 1f : 0f;
    }));
    private static readonly Lazy<Texture2D> arrowUp = new(() => Arrow("TouchArrowUp", Vector2.UnitY));
    private static readonly Lazy<Texture2D> arrowDown = new(() => Arrow("TouchArrowDown", -Vector2.UnitY));
    private static readonly Lazy<Texture2D> arrowLeft = new(() => Arrow("TouchArrowLeft", -Vector2.UnitX));
    private static readonly Lazy<Texture2D> arrowRight = new(() => Arrow("TouchArrowRight", Vector2.UnitX));
    private static readonly Lazy<Texture2D> pause = new(() => Paint("TouchPause", IconSize, (p, r) =>
    {
        float x = p.X / (2 * r), y = p.Y / (2 * r);
        bool bar = y is > 0.2f and < 0.8f && (x is > 0.25f and < 0.42f || x is > 0.58f and < 0.75f);
        return bar ? 1f : 0f;
    }));

    public static Texture2D Disc => disc.Value;
    public static Texture2D Ring => ring.Value;
    public static Texture2D ArrowUp => arrowUp.Value;
    public static Texture2D ArrowDown => arrowDown.Value;
    public static Texture2D ArrowLeft => arrowLeft.Value;
    public static Texture2D ArrowRight => arrowRight.Value;
    public static Texture2D Pause => pause.Value;

    private static bool Circle(Vector2 p, float r) => Vector2.DistanceSquared(p, new Vector2(r)) <= r * r;

    /// <summary>A solid triangle pointing along the direction (texture rows go up, so +y points up on screen).</summary>
    private static Texture2D Arrow(string name, Vector2 direction) => Paint(name, IconSize, (p, r) =>
    {
        Vector2 local = (p - new Vector2(r)) / r;
        // Turn the point so the arrow always points along +y, then test against one upward triangle.
        var side = new Vector2(direction.Y, -direction.X);
        var q = new Vector2(Vector2.Dot(local, side), Vector2.Dot(local, direction));
        const float tip = 0.55f, baseLine = -0.4f, halfWidth = 0.6f;
        if (q.Y < baseLine || q.Y > tip) return 0f;
        float allowed = halfWidth * (tip - q.Y) / (tip - baseLine);
        return MathF.Abs(q.X) <= allowed ? 1f : 0f;
    });

    /// <summary>White pixels whose alpha is the coverage of the shape, supersampled for smooth edges.</summary>
    private static Texture2D Paint(string name, int size, Func<Vector2, float, float> inside)
    {
        var texture = new Texture2D(size, size) { Name = name, WrapMode = WrapMode.Clamp };
        float r = size / 2f;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float cover = 0f;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        cover += inside(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples), r);
                pixels[y * size + x] = new Color(1f, 1f, 1f, cover / (Samples * Samples));
            }
        }
        texture.SetPixels(pixels);
        texture.Apply();
        // Shared by every world's controls.
        return texture.MakeReadOnly();
    }
}
