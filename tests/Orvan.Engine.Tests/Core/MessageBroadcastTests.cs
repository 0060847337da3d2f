/*
 * Checks which components BroadcastMessage calls, by comparing its returned count with what small
 * listener behaviours recorded across a subtree, a sibling and disabled or inactive parts.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Core;

public class MessageBroadcastTests
{
    private sealed class Hears : Behaviour
    {
        public readonly List<object?> Got = new();
        public void OnPing(string text) => Got.Add(text);
    }

    /// <summary>
    /// Its handler takes no parameter, yet it is still called and counted when the message carries
    /// an argument.
    /// </summary>
    private sealed class HearsNothingOfIt : Behaviour
    {
        public int Calls;
        public void OnPing() => Calls++;
    }

    private sealed class Deaf : Behaviour { }

    [Fact]
    public void A_message_reaches_every_component_of_the_subtree_that_has_the_method_and_skips_the_rest()
    {
        var host = new HeadlessHost();
        var root = host.World.CreateObject("Root");
        var child = host.World.CreateObject("Child", root.Transform);
        var grandchild = host.World.CreateObject("Grandchild", child.Transform);
        var sibling = host.World.CreateObject("Sibling");
        var a = root.AddComponent<Hears>();
        var b = grandchild.AddComponent<Hears>();
        var bare = child.AddComponent<HearsNothingOfIt>();
        child.AddComponent<Deaf>();
        var outside = sibling.AddComponent<Hears>();
        var off = grandchild.AddComponent<Hears>();
        off.Enabled = false;
        host.Step();

        // The three are a, b and bare. Deaf has no such method, off is disabled, and the sibling
        // lies outside the subtree.
        Assert.Equal(3, root.BroadcastMessage("OnPing", "hello"));
        Assert.Equal(["hello"], a.Got);
        Assert.Equal(["hello"], b.Got);
        Assert.Equal(1, bare.Calls);
        Assert.Empty(outside.Got);
        Assert.Empty(off.Got);

        child.SetActive(false);
        // Deactivating child silences grandchild as well, leaving only a; includeInactive then
        // counts a, bare, b and off.
        Assert.Equal(1, root.BroadcastMessage("OnPing", "again"));
        Assert.Equal(4, root.BroadcastMessage("OnPing", "all", includeInactive: true)); // the disabled one too
    }
}
