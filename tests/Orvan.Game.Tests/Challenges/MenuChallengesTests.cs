/*
 * Tests the challenge part of the menu by clicking its buttons in a headless game: the arrows that
 * choose the rider bike and the buttons that start a challenge. The clicks go through UiClicks,
 * and the results are read from the saved setting, the caption and the active scene.
 */
using Orvan.Engine.Core;
using Orvan.Game.Challenges;
using Orvan.Game.Content.Bikes;
using Orvan.Game.Scenes;
using Orvan.Game.Scenes.Challenges;
using Orvan.Game.Scenes.Menu;
using Orvan.Game.Tests.Hud;

namespace Orvan.Game.Tests.Challenges;

[Collection(ChallengeRigCollection.Name)]
public class MenuChallengesTests
{
    [Fact]
    public void The_menus_arrows_page_through_the_eight_rider_bikes_both_ways_and_save_the_choice()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.Settings.SetInt(MotorCamera.PlayerCarKey, 42); // out of range reads as the eighth bike
        host.LoadScene(GameScenes.Menu);
        host.Step();
        var caption = host.World.FindObjectOfType<MenuChallenges>()!.bikeCaption!;
        Assert.Equal(RiderBikes.Variants[7].Caption, caption.text);

        UiClicks.Click(host, MenuChallenges.NextBike);
        // The step forward from the eighth bike wraps to index 0. Reading with a default of -1
        // makes a missing setting fail instead of passing as bike 0.
        Assert.Equal((0, RiderBikes.Variants[0].Caption), (host.Settings.GetInt(MotorCamera.PlayerCarKey, -1), caption.text));
        UiClicks.Click(host, MenuChallenges.PreviousBike);
        // Two steps back from index 0 go through 7 to 6, which covers the wrap in the other
        // direction.
        UiClicks.Click(host, MenuChallenges.PreviousBike);
        Assert.Equal((6, RiderBikes.Variants[6].Caption), (host.Settings.GetInt(MotorCamera.PlayerCarKey, -1), caption.text));
    }

    [Theory]
    [InlineData(MenuChallenges.CarButton, CarChallengeScene.Name)]
    [InlineData(MenuChallenges.BikeButton, MotorChallengeScene.Name)]
    public void Each_challenge_button_loads_its_challenge(string button, string scene)
    {
        var host = GameSetup.CreateHeadlessHost();
        host.LoadScene(GameScenes.Menu);
        host.Step();
        UiClicks.Click(host, button);
        // The scene change need not happen on the frame of the click, so up to 300 frames are
        // allowed for it.
        host.StepUntil(() => host.World.Scenes.ActiveScene.Name == scene, 300);
    }
}
