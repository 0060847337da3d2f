/*
 * Checks that world searches return the first active match in scene order and allocate nothing
 * after a first run, using a scene of about 1800 objects.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Engine.Rendering;

namespace Orvan.Engine.Tests.Core;

public class SceneSearchTests
{
    [Fact]
    public void Searches_by_tag_name_and_type_find_the_first_in_scene_order_and_make_no_garbage_once_warm()
    {
        var host = new HeadlessHost();
        var world = host.World;
        // A wide, deep scene: a city's blocks under one root, their parts under them.
        var city = world.CreateObject("City");
        for (int b = 0; b < 300; b++)
        {
            var block = world.CreateObject("Block " + b, city.Transform);
            for (int p = 0; p < 5; p++) world.CreateObject("Part", block.Transform);
        }
        // Placed ahead of the real match with the same name and tag, so a search that ignored the
        // inactive state would return it.
        var hidden = world.CreateObject("Target", city.Transform);
        hidden.Tag = "Goal";
        hidden.SetActive(false);
        var first = world.CreateObject("Target", city.Transform);
        first.Tag = "Goal";
        first.AddComponent<Occluder>();
        var second = world.CreateObject("Target");
        second.Tag = "Goal";
        second.AddComponent<Occluder>();

        Assert.Same(first, world.FindWithTag("Goal"));
        Assert.Same(first, world.Find("Target"));
        Assert.Same(first.GetComponent<Occluder>(), world.FindObjectOfType<Occluder>());
        Assert.Null(world.FindWithTag("Nothing"));

        // Looks for things this scene was never given, so no early match cuts a search short.
        void SearchAll()
        {
            world.FindWithTag("Nothing");
            world.Find("Nowhere");
            world.FindObjectOfType<Camera>();
        }
        // One run before measuring keeps one-time costs, such as compilation and cache setup, out
        // of the count.
        SearchAll();
        // Counts this thread's allocations only, so tests running in parallel cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) SearchAll();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
