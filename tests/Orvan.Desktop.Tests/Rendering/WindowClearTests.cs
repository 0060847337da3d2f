/*
 * Decides from a frame's list of views whether the window needs a clear of its own. The clear can
 * be skipped only when drawing goes straight to the window and the first view aimed at the window
 * fills it and clears to sky or colour.
 */
using Orvan.Desktop.Rendering;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using View = Orvan.Desktop.Rendering.WindowClear.View;

namespace Orvan.Desktop.Tests.Rendering;

public class WindowClearTests
{
    [Fact]
    public void The_window_is_cleared_unless_its_first_view_clears_all_of_it()
    {
        var whole = new Rect(0, 0, 1280, 720);
        // Listed first in two frames to show that views drawn into pictures are passed over when
        // the first window view is looked for.
        var mirror = new View(ToWindow: false, CameraClearFlags.Skybox, new Rect(0, 0, 190, 66));
        var frames = new (string frame, View[] views, bool straightToWindow, bool needed)[]
        {
            // The driving view: the mirrors into their pictures first, then the whole window to the sky.
            ("sky over the whole window after the mirrors", [mirror, new(true, CameraClearFlags.Skybox, whole)], true, false),
            ("a colour over the whole window", [new(true, CameraClearFlags.SolidColor, whole)], true, false),
            ("no view on the window (GUI only)", [mirror], true, true),
            ("the first view covers a part", [new(true, CameraClearFlags.Skybox, new Rect(0, 0, 640, 720)), new(true, CameraClearFlags.Skybox, whole)], true, true),
            ("the first view keeps the colour", [new(true, CameraClearFlags.DepthOnly, whole)], true, true),
            ("the first view clears nothing", [new(true, CameraClearFlags.Nothing, whole)], true, true),
            ("the views draw into a smaller picture first", [new(true, CameraClearFlags.Skybox, whole)], false, true),
        };
        // The frame's description is the failure message, since one loop runs all the cases and
        // would not otherwise tell which one broke.
        foreach (var (frame, views, straightToWindow, needed) in frames)
            Assert.True(needed == WindowClear.Needed(views, 1280, 720, straightToWindow), frame);
    }
}
