using System.Numerics;
using Raylib_cs;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Gui;
using Orvan.Engine.UI;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Draws the GUI's display list over the 3D view, in its drawing order: filled rectangles,
/// textures (pictures and render textures, by their uv part, tinted) and text, each through its
/// command's matrix (so rotated and scaled GUI works) and inside its clip rectangle.
/// Call between BeginDrawing and EndDrawing, after RaylibRenderer.RenderCameras.
/// </summary>
public sealed class DisplayListDrawer : IDisposable
{
    private readonly GpuTextures textures;
    private readonly FontCache fonts;
    private readonly Engine.Drawing.Font? defaultFont;
    private Rect? clip;
    private readonly Dictionary<LayoutKey, (List<string> lines, Vector2[] origins)> layouts = new();
    private const int MostLayouts = 1024;

    private readonly record struct LayoutKey(string Text, Rect Rect, TextAnchor Alignment, bool Wrap, float Size, uint Font, int FontBase);

    /// <param name="defaultFont">Used for text without a font; null means Raylib's built-in font.</param>
    public DisplayListDrawer(GpuTextures textures, FontCache fonts, Engine.Drawing.Font? defaultFont = null)
    {
        this.textures = textures ?? throw new ArgumentNullException(nameof(textures));
        this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        this.defaultFont = defaultFont;
    }

    public FontCache Fonts => fonts;

    private static readonly Func<DrawCommand, bool> BehindCanvases = c => !GuiSystem.InFront(c), InFront = GuiSystem.InFront;

    /// <summary>
    /// Draws a world's overlays over its 3D view in the window's order: the canvases, the GUI behind
    /// them, the canvases that lie over the GUI, and last the GUI at the front depth (loading covers),
    /// so the game and every windowed benchmark layer them the same way.
    /// </summary>
    public void DrawOverlays(World world)
    {
        var ui = UiSystem.Of(world);
        var gui = GuiSystem.Of(world).DisplayList;
        Draw(ui.DisplayList);
        Draw(gui, BehindCanvases);
        Draw(ui.OverGuiDisplayList);
        Draw(gui, InFront);
    }

    /// <summary>Draws the list's commands in order; with a filter, only those it passes.</summary>
    public void Draw(DisplayList list, Func<DrawCommand, bool>? only = null)
    {
        ArgumentNullException.ThrowIfNull(list);
        Rlgl.DrawRenderBatchActive();
        GlBlend.Begin();
        // A mirroring matrix turns quads around; the GUI has no back faces to hide.
        Rlgl.DisableBackfaceCulling();
        clip = null;
        var commands = list.InDrawOrder();
        for (int k = 0; k < commands.Count; k++)
        {
            var command = commands[k];
            if (only != null && !only(command)) continue;
            SetClip(command.Clip);
            switch (command.Kind)
            {
                case DrawKind.FilledRect:
                    DrawRect(command, Rlgl.GetTextureIdDefault(), Vector2.Zero, Vector2.One);
                    break;
                case DrawKind.Texture when command.Texture != null:
                    // Only the part of the picture that can show: every pixel of a quad is blended, see-through or not.
                    var uv = command.Uv;
                    var rect = command.Rect;
                    uint id = textures.Get(command.Texture).Id;
                    if (!OpaqueArea.Crop(textures.OpaqueUv(command.Texture), ref rect, ref uv)) break;
                    // GPU textures of the engine are stored bottom row first; the command's uvs run from the top.
                    QuadWriter.Quad(id, rect.X, rect.Y, rect.Width, rect.Height, command.Matrix, new Vector2(uv.XMin, 1 - uv.YMin), new Vector2(uv.XMax, 1 - uv.YMax), command.Color.ToBytes());
                    break;
                case DrawKind.Text when !string.IsNullOrEmpty(command.Text):
                    DrawText(command);
                    break;
            }
        }
        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        GlBlend.End();
    }

    public void Dispose() => fonts.Dispose();

    private static void DrawRect(DrawCommand c, uint textureId, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        var r = c.Rect;
        QuadWriter.Quad(textureId, r.X, r.Y, r.Width, r.Height, c.Matrix, uvTopLeft, uvBottomRight, c.Color.ToBytes());
    }

    private void DrawText(DrawCommand c)
    {
        if (!(c.FontSize > 0)) return;
        // Rasterise at the size the text really has on screen, after the matrix's scale.
        float scale = MathF.Sqrt(MathF.Abs(c.Matrix.GetDeterminant()));
        if (!(scale > 1e-4f)) return;
        var font = fonts.Get(c.Font ?? defaultFont, (int)MathF.Round(c.FontSize * scale));
        var glyphs = new GlyphRun(font, c.FontSize);
        // Whole pixels keep unrotated, unscaled text crisp.
        bool snap = c.Matrix.M11 == 1 && c.Matrix.M22 == 1 && c.Matrix.M12 == 0 && c.Matrix.M21 == 0;
        var color = c.Color.ToBytes();
        // One line that fits is laid out on the spot: texts that change every frame (a speed, a
        // clock) would otherwise make a new layout, with its lists, every frame.
        if (c.Text!.IndexOf('\n') < 0)
        {
            float width = glyphs.Measure(c.Text);
            if (!c.WordWrap || width <= c.Rect.Width)
            {
                DrawLine(glyphs, c.Text, TextLayout.LineOrigin(c.Rect, c.Alignment, width, 0, 1, c.FontSize), c.Matrix, snap, color);
                return;
            }
        }
        // The same label in the same place lays out the same: most of the GUI, frame after frame.
        var key = new LayoutKey(c.Text!, c.Rect, c.Alignment, c.WordWrap, c.FontSize, font.Texture.Id, font.BaseSize);
        if (!layouts.TryGetValue(key, out var layout))
        {
            var lines = TextLayout.Lines(c.Text!, c.Rect.Width, c.WordWrap, glyphs.Measure);
            var widths = new float[lines.Count];
            for (int i = 0; i < widths.Length; i++) widths[i] = glyphs.Measure(lines[i]);
            layout = (lines, TextLayout.Place(c.Rect, c.Alignment, widths, c.FontSize));
            // Texts that change every frame (a speed, a clock) would pile up: start over now and then.
            if (layouts.Count >= MostLayouts) layouts.Clear();
            layouts[key] = layout;
        }
        var (laidLines, origins) = layout;
        for (int i = 0; i < laidLines.Count; i++) DrawLine(glyphs, laidLines[i], origins[i], c.Matrix, snap, color);
    }

    private static void DrawLine(GlyphRun glyphs, string line, Vector2 origin, Matrix3x2 matrix, bool snap, (byte r, byte g, byte b, byte a) color)
    {
        if (snap) origin = new Vector2(MathF.Round(origin.X + matrix.M31) - matrix.M31, MathF.Round(origin.Y + matrix.M32) - matrix.M32);
        glyphs.Draw(line, origin, matrix, color);
    }

    private void SetClip(Rect? wanted)
    {
        if (wanted == clip) return;
        if (clip != null) Raylib.EndScissorMode();
        clip = wanted;
        if (wanted is { } r)
        {
            int x0 = (int)MathF.Floor(r.XMin), y0 = (int)MathF.Floor(r.YMin);
            int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }
}
