using Orvan.Engine.Core;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.UI;

/// <summary>A text laid out inside its rectangle by the alignment; the font size is in reference pixels.</summary>
public sealed class Text : UiGraphic
{
    [SerializeField] private int fontSizeValue = 14;

    public string text = "";

    /// <summary>Null draws in the renderer's default typeface.</summary>
    public Font? font;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines that do not fit the rectangle's width.</summary>
    public bool wordWrap = true;

    public int fontSize
    {
        get => fontSizeValue;
        set
        {
            if (value <= 0) throw new ArgumentOutOfRangeException(nameof(fontSize), $"a font size must be positive, got {value}");
            fontSizeValue = value;
        }
    }

    internal override void Record(DisplayList list, Rect rect, float textScale, Color tint)
    {
        if (string.IsNullOrEmpty(text)) return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = rect,
            Color = color * tint,
            Text = text,
            Font = font,
            FontSize = fontSizeValue * textScale,
            Alignment = alignment,
            WordWrap = wordWrap,
        });
    }
}
