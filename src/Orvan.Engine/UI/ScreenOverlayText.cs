using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.UI;

/// <summary>
/// A text on the screen at its transform's screen point moved by the pixel offset (y up). The anchor
/// says which point of the text's block sits there (upper-left by default); the alignment lines up
/// its lines within the block. The block's size is estimated from the font size, as the renderer's
/// rasteriser is not at hand here; hit tests use that block.
/// </summary>
public sealed class ScreenOverlayText : ScreenOverlayElement
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    [SerializeField] private int fontSizeValue = 14;

    public string text = "";
    public Font? font;
    public Color color = Color.White;
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public Vector2 pixelOffset;

    /// <summary>A copy drawn under the text, moved by shadowOffset (pixels, y up), so it reads over a bright scene; clear for none. Its alpha is scaled by the text's.</summary>
    public Color shadowColor = Color.Clear;
    public Vector2 shadowOffset = new(1.5f, -1.5f);

    public int fontSize
    {
        get => fontSizeValue;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(fontSize), $"a font size must be positive, got {value}");
            fontSizeValue = value;
        }
    }

    public override Rect GetScreenRect()
    {
        // Line by line without splitting, so laying out a text every frame allocates nothing.
        string all = text ?? "";
        float width = 0;
        int lines = 1, start = 0;
        for (int i = 0; i <= all.Length; i++)
        {
            if (i < all.Length && all[i] != '\n') continue;
            width = MathF.Max(width, Font.EstimateWidth(i - start, fontSizeValue));
            if (i < all.Length) lines++;
            start = i + 1;
        }
        float height = lines * fontSizeValue * LineHeight;

        Vector2 at = ScreenPoint + pixelOffset;
        (float fx, float fy) = Fractions(anchor);
        return new Rect(at.X - width * fx, at.Y - height * fy, width, height);
    }

    /// <summary>Where the anchor point lies in the block, from its bottom-left.</summary>
    private static (float x, float y) Fractions(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 1f),
        TextAnchor.UpperCenter => (0.5f, 1f),
        TextAnchor.UpperRight => (1f, 1f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 0f),
        TextAnchor.LowerCenter => (0.5f, 0f),
        TextAnchor.LowerRight => (1f, 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(a), $"text anchor {a} does not exist"),
    };

    internal override void Record(DisplayList list, float screenHeight)
    {
        if (string.IsNullOrEmpty(text)) return;
        Rect rect = GetScreenRect();
        if (shadowColor.A > 0f && color.A > 0f)
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Text,
                Rect = UiLayout.ToGui(rect.Offset(shadowOffset.X, shadowOffset.Y), screenHeight),
                Color = new Color(shadowColor.R, shadowColor.G, shadowColor.B, shadowColor.A * color.A),
                Text = text,
                Font = font,
                FontSize = fontSizeValue,
                Alignment = alignment,
            });
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = UiLayout.ToGui(rect, screenHeight),
            Color = color,
            Text = text,
            Font = font,
            FontSize = fontSizeValue,
            Alignment = alignment,
        });
    }
}
