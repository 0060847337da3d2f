using Orvan.Engine.Drawing;

namespace Orvan.Engine.UI;

/// <summary>
/// A texture on the screen at its transform's screen point, placed and sized by the pixel inset
/// (pixels from that point, y up). The colour tints at double strength: 0.5 grey with 0.5 alpha draws
/// the texture as it is, so a tint halved before it is set comes out at full strength. Without a
/// texture nothing is drawn, though the element still answers hit tests.
/// </summary>
public sealed class ScreenOverlayImage : ScreenOverlayElement
{
    public Texture? texture;
    public Color color = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>Left, bottom, width and height in pixels relative to the screen point.</summary>
    public Rect pixelInset = new(-32, -32, 64, 64);

    public override Rect GetScreenRect() => pixelInset.Offset(ScreenPoint.X, ScreenPoint.Y);

    internal override void Record(DisplayList list, float screenHeight)
    {
        if (texture == null) return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Texture,
            Rect = UiLayout.ToGui(GetScreenRect(), screenHeight),
            Color = DoubleStrength(color),
            Texture = texture,
        });
    }

    private static Color DoubleStrength(Color c)
        => new(Math.Clamp(c.R * 2, 0, 1), Math.Clamp(c.G * 2, 0, 1), Math.Clamp(c.B * 2, 0, 1), Math.Clamp(c.A * 2, 0, 1));
}
