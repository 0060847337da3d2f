using Orvan.Engine.Drawing;

namespace Orvan.Engine.UI;

/// <summary>A texture stretched over its rectangle and tinted by its colour; without a texture, a plain colour.</summary>
public sealed class Image : UiGraphic
{
    public Texture? texture;

    /// <summary>Part of the texture drawn, 0..1 from its top-left.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    internal override void Record(DisplayList list, Rect rect, float textScale, Color tint)
    {
        list.Add(new DrawCommand
        {
            Kind = texture == null ? DrawKind.FilledRect : DrawKind.Texture,
            Rect = rect,
            Color = color * tint,
            Texture = texture,
            Uv = uvRect,
        });
    }
}
