/*
 * Checks the order in which draws and cameras go out. DrawOrder sorts lists of DrawItem in place:
 * opaque ones by band of distance, then by shared buffers, then by distance, and transparent ones
 * strictly far to near. CameraOrder merges the world's cameras with the requested ones into one
 * list. Ties keep the order they came in, so the picture does not depend on the sort.
 */
using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Desktop.Tests.Rendering;

public class OrderingTests
{
    /// <summary>
    /// The mesh is null, so sorting may go only by the distance and what the group function
    /// returns.
    /// </summary>
    private static DrawItem Item(float distance, Material material, int group = 0) => new(null!, material, Matrix4x4.Identity, distance, RangeStart: group);

    // The test items name their buffers in RangeStart.
    private static readonly Func<DrawItem, int> GroupOf = item => item.RangeStart;

    [Fact]
    public void Opaque_draws_go_near_to_far_and_transparent_far_to_near_keeping_ties()
    {
        Material a = new("a"), b = new("b"), c = new("c"), d = new("d");
        // The items a and c tie at 30 and have to stay in that order in both directions, so the
        // transparent order is not just the opaque one reversed.
        var opaque = new List<DrawItem> { Item(30, a), Item(5, b), Item(30, c), Item(10, d) };
        DrawOrder.SortOpaque(opaque, GroupOf);
        Assert.Equal([b, d, a, c], opaque.Select(i => i.Material));

        var transparent = new List<DrawItem> { Item(30, a), Item(5, b), Item(30, c), Item(10, d) };
        DrawOrder.SortTransparent(transparent);
        Assert.Equal([a, c, d, b], transparent.Select(i => i.Material));
    }

    [Fact]
    public void Opaque_draws_of_one_set_of_buffers_go_together_within_a_band_of_distance_and_bands_go_near_to_far()
    {
        Material a = new("a"), b = new("b"), c = new("c"), d = new("d"), e = new("e"), f = new("f"), g = new("g");
        // By distance alone c at 35 would go before d at 40; the shared buffers of b, g and d pull
        // d ahead.
        var opaque = new List<DrawItem>
        {
            Item(5, a, group: 1), Item(33, b, group: 1), Item(35, c, group: 2), Item(40, d, group: 1),
            Item(100, e, group: 1), Item(6, f, group: 2), Item(33, g, group: 1),
        };
        DrawOrder.SortOpaque(opaque, GroupOf);
        // Up to 16 m: a, f by distance (each its group's nearest). 32-64 m: group 1 (nearest 33 m)
        // before group 2, so c waits behind b, g and d. 64-128 m: e.
        Assert.Equal([a, f, b, g, d, c, e], opaque.Select(i => i.Material));
        // The first band takes in 16 m itself, and from 32 m on each limit belongs to the band
        // beyond it. Every band ends twice as far out as the one before.
        Assert.Equal([0, 0, 1, 1, 2, 2, 3, 3, 4], new[] { 0f, 16f, 16.5f, 31.9f, 32f, 63f, 64f, 127f, 128f }.Select(DrawOrder.Band));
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

        // The map is only in the requested list and main is in both, yet each comes out once.
        var order = CameraOrder.Merge([main, overlay, tie], [map, main]);
        Assert.Equal([map, main, tie, overlay], order);

        // Pictures first, whatever their depth: a mirror above the main view, a map below it.
        var mirror = Make("mirror", 3);
        mirror.TargetTexture = new RenderTexture(16, 8);
        var miniMap = Make("mini map", -2);
        miniMap.TargetTexture = new RenderTexture(16, 16);
        // The pictures go by depth among themselves (-2, 3), then the screen cameras by theirs
        // (-1, 0, 5).
        order = CameraOrder.Merge([main, mirror, overlay, miniMap], [map]);
        Assert.Equal([miniMap, mirror, map, main, overlay], order);
    }
}
