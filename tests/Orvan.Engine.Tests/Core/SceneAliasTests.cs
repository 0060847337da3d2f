/*
 * Checks that a scene alias leads to the registered scene without becoming a scene itself, and
 * that bad or clashing aliases are refused.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Scenes;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Core;

public class SceneAliasTests
{
    [Fact]
    public void A_scene_loads_by_its_alias_under_its_own_name_and_index()
    {
        var scenes = new SceneRegistry();
        scenes.Add("Menu", _ => { });
        scenes.Add("Store", scene => scene.World.CreateObject("Counter"));
        scenes.AddAlias("Garage", "Store");
        var host = new HeadlessHost(scenes);
        host.LoadScene("Garage");
        // Store was added second, so its index is 1, counting from zero; the alias shows in
        // neither name nor index.
        Assert.Equal(("Store", 1), (host.World.Scenes.ActiveScene.Name, host.World.Scenes.ActiveScene.BuildIndex));
        Assert.NotNull(host.World.Find("Counter"));
        Assert.True(scenes.Contains("Garage"));
        Assert.Equal(2, scenes.Count); // an alias is no scene of its own
    }

    [Fact]
    public void An_alias_must_name_a_scene_and_may_not_take_a_name_in_use()
    {
        var scenes = new SceneRegistry();
        scenes.Add("Menu", _ => { });
        scenes.Add("Store", _ => { });
        Assert.Throws<ArgumentException>(() => scenes.AddAlias("Garage", "Nowhere"));
        Assert.Throws<ArgumentException>(() => scenes.AddAlias("Menu", "Store"));
        // This succeeds after the refused attempt above, so a failed AddAlias does not reserve the
        // name. From here on Garage is taken, and pointing it elsewhere throws.
        scenes.AddAlias("Garage", "Store");
        Assert.Throws<ArgumentException>(() => scenes.AddAlias("Garage", "Menu"));
        Assert.Throws<UnknownSceneException>(() => scenes.Get("Nowhere"));
    }
}
