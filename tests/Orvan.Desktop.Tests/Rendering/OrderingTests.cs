using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Desktop.Tests.Rendering;

public class OrderingTests
{
    private static DrawItem Item(float distance, Material material) => new(null!, material, Matrix4x4.Identity, distance);

    [Fact]
    public void Opaque_draws_go_near_to_far_and_transparent_far_to_near_keeping_ties()
    {
        Material a = new("a"), b = new("b"), c = new("c"), d = new("d");
        var opaque = new List<DrawItem> { Item(30, a), Item(5, b), Item(30, c), Item(10, d) };
        DrawOrder.SortOpaque(opaque);
        Assert.Equal([b, d, a, c], opaque.Select(i => i.Material));

        var transparent = new List<DrawItem> { Item(30, a), Item(5, b), Item(30, c), Item(10, d) };
        DrawOrder.SortTransparent(transparent);
        Assert.Equal([a, c, d, b], transparent.Select(i => i.Material));
    }

    [Fact]
    public void Cameras_draw_once_each_by_depth_with_requested_ones_included_and_pictures_before_the_screen()
    {
        var host = new HeadlessHost();
        Camera Make(string name, float depth)
        {
            var c = host.World.CreateObject(name).AddComponent<Camera>();
            c.Depth = depth;
            return c;
        }
        var main = Make("main", 0);
        var overlay = Make("overlay", 5);
        var map = Make("map", -1);
        var tie = Make("tie", 0);

        var order = CameraOrder.Merge([main, overlay, tie], [map, main]);
        Assert.Equal([map, main, tie, overlay], order);

        // Pictures first, whatever their depth: a mirror above the main view, a map below it.
        var mirror = Make("mirror", 3);
        mirror.TargetTexture = new RenderTexture(16, 8);
        var miniMap = Make("mini map", -2);
        miniMap.TargetTexture = new RenderTexture(16, 16);
        order = CameraOrder.Merge([main, mirror, overlay, miniMap], [map]);
        Assert.Equal([miniMap, mirror, map, main, overlay], order);
    }
}
