/*
 * Builds a DrawCommand for each visible element and passes it to GuiContext.Record, keeping no
 * state between calls. Rectangles arrive in local coordinates and go through context.ToGui, while
 * matrix and clip are read from the context at the moment of the call, so they must be set
 * beforehand. Fit is pure arithmetic whose rectangle and UV pair suits Picture, and the Require
 * methods only throw or return.
 */
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;

namespace Orvan.Engine.Gui;

/// <summary>Turns GUI calls into display-list commands in the current group, matrix, colour and clip.</summary>
internal static class GuiDraw
{
    private static readonly Rect FullUv = new(0, 0, 1, 1);

    public static void Text(GuiContext context, Rect local, string? text, GUIStyle style, GUIStyleState state)
    {
        if (string.IsNullOrEmpty(text)) return;
        context.Record(new DrawCommand
        {
            Kind = DrawKind.Text,
            Rect = context.ToGui(GuiContext.Normalized(local)),
            Matrix = context.Matrix,
            Color = state.textColor * context.Color,
            Text = text,
            Font = style.font ?? context.Skin.font,
            FontSize = style.ResolvedFontSize,
            Alignment = style.alignment,
            WordWrap = style.wordWrap,
            Clip = context.Clip,
        });
    }

    public static void Background(GuiContext context, Rect local, GUIStyleState state)
    {
        // A texture wins over backgroundColor, which is then ignored; with neither set, nothing is
        // recorded.
        if (state.background != null) Picture(context, GuiContext.Normalized(local), state.background, FullUv, context.Color);
        else if (state.backgroundColor is { } fill)
            context.Record(new DrawCommand
            {
                Kind = DrawKind.FilledRect,
                Rect = context.ToGui(GuiContext.Normalized(local)),
                Matrix = context.Matrix,
                Color = fill * context.Color,
                Clip = context.Clip,
            });
    }

    /// <summary>
    /// Unlike Text and Background, this neither normalizes the rectangle nor multiplies in
    /// context.Color, so the caller must do both.
    /// </summary>
    public static void Picture(GuiContext context, Rect local, Texture image, Rect uv, Color tint)
        => context.Record(new DrawCommand
        {
            Kind = DrawKind.Texture,
            Rect = context.ToGui(local),
            Matrix = context.Matrix,
            Color = tint,
            Texture = image,
            Uv = uv,
            Clip = context.Clip,
        });

    /// <summary>The rectangle and texture part that show the picture in the rectangle by the scale mode.</summary>
    public static (Rect rect, Rect uv) Fit(Rect r, Texture image, ScaleMode mode)
    {
        // Empty or negative sizes leave here too, which keeps the divisions below away from zero.
        if (mode == ScaleMode.StretchToFill || image.Width <= 0 || image.Height <= 0 || r.Width <= 0 || r.Height <= 0) return (r, FullUv);
        float pictureAspect = (float)image.Width / image.Height;
        float rectAspect = r.Width / r.Height;
        if (mode == ScaleMode.ScaleToFit)
        {
            if (pictureAspect > rectAspect)
            {
                // A 200x100 picture in a 100x100 rectangle has aspect 2 against 1, so h is 50 and
                // Y moves down 25.
                float h = r.Width / pictureAspect;
                return (new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h), FullUv);
            }
            float w = r.Height * pictureAspect;
            return (new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height), FullUv);
        }
        if (pictureAspect > rectAspect)
        {
            // The same 200x100 picture cropped gives part 0.5, so U runs from 0.25 to 0.75 and the
            // sides are cut.
            float part = rectAspect / pictureAspect;
            return (r, new Rect((1 - part) / 2, 0, part, 1));
        }
        float rows = pictureAspect / rectAspect;
        return (r, new Rect(0, (1 - rows) / 2, 1, rows));
    }

    public static void RequireArguments(Rect position, object? required, string name)
    {
        RequireFinite(position, nameof(position));
        if (required == null) throw new ArgumentNullException(name, $"the GUI call needs a {name}, got null");
    }

    public static void RequireFinite(Rect r, string name)
    {
        // One NaN or infinity makes the sum non-finite, and opposite infinities add up to NaN, so
        // a single test covers all four values.
        if (!float.IsFinite(r.X + r.Y + r.Width + r.Height)) throw new ArgumentException($"GUI rectangle must be finite, got {r}", name);
    }
}
