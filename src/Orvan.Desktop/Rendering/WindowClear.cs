using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Whether the window needs its own clear before the cameras draw. A full clear costs the software
/// rasteriser a pass over the window's colour and depth (its depth words are read and rewritten to
/// keep their stencil bits: a tenth of its threads' time went there with two clears a frame), so it
/// is left out when the first view drawn to the window clears all of it, colour and depth, anyway:
/// a camera over the whole window clearing to the sky or a colour.
/// </summary>
internal static class WindowClear
{
    /// <summary>One view of the frame in drawing order: whether it draws to the window, how it clears, where.</summary>
    public readonly record struct View(bool ToWindow, CameraClearFlags Clears, Rect Pixels);

    /// <param name="views">The frame's views in the order they draw.</param>
    /// <param name="straightToWindow">False when the screen's views draw into a smaller picture first, or a held picture is shown.</param>
    public static bool Needed(ReadOnlySpan<View> views, int windowWidth, int windowHeight, bool straightToWindow)
    {
        if (!straightToWindow) return true;
        foreach (var view in views)
        {
            if (!view.ToWindow) continue;
            var r = view.Pixels;
            bool whole = r.XMin <= 0.5f && r.YMin <= 0.5f && r.XMax >= windowWidth - 0.5f && r.YMax >= windowHeight - 0.5f;
            return !(whole && view.Clears is CameraClearFlags.Skybox or CameraClearFlags.SolidColor);
        }
        return true;
    }
}
