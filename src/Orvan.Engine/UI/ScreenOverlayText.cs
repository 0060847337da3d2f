using System.Numerics;

namespace Orvan.Engine;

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
        string[] lines = (text ?? "").Split('\n');
        float width = 0;
        foreach (string line in lines) width = MathF.Max(width, Font.EstimateWidth(line, fontSizeValue));
        float height = lines.Length * fontSizeValue * LineHeight;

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
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = UiLayout.ToGui(GetScreenRect(), screenHeight),
            Color = color,
            Text = text,
            Font = font,
            FontSize = fontSizeValue,
            Alignment = alignment,
        });
    }
}
