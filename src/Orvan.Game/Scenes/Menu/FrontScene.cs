using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Game.Content;
using Orvan.Game.GameManager;

namespace Orvan.Game.Scenes.Menu;

/// <summary>What the menu and the garage share: their game manager object.</summary>
public static class FrontScene
{
    /// <summary>The scene's game manager on an object tagged "Ads", with the audio source its one-shot sounds play on.</summary>
    public static Ads AddGameManager(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = world.CreateObject("Game Manager");
        go.Tag = Ads.ManagerTag;
        go.AddComponent<AudioSource>();
        var ads = go.AddComponent<Ads>();
        ads.fontD = GameFonts.Bold;
        return ads;
    }
}
