/*
 * Tests the steering, photo and share buttons of the pause screen, and the store buttons of the
 * garage. The pause tests get a paused first level from PausedLevel, press buttons by name through
 * UiClicks, and then inspect the car's controller, the touch controls, the message line or the
 * clipboard. Taking a photo has two stages: the click only leaves a request with PhotoDesk, and
 * Serve carries it out later.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;
using Orvan.Game.Garage;
using Orvan.Game.Hud;
using Orvan.Game.Scenes;
using Orvan.Game.Tests.Hud;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Tests.Garage;

public class ControlAndPhotoButtonsTests
{
    private static (HeadlessHost host, Ads ads) PausedLevel()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.LoadScene(GameScenes.Level1);
        // The level runs a few frames before it is paused, and two more follow so that the pause
        // screen is up before any button is clicked.
        host.Step(3);
        var ads = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
        ads.SetPause();
        host.Step(2);
        return (host, ads);
    }

    // What the message line under the photo buttons says.
    private static string[] Shown(HeadlessHost host) => [host.World.Find(HudSteeringChoice.MessageName)!.GetComponent<Text>()!.text];

    [Fact]
    public void Tilt_then_wheel_leaves_the_stick_on_and_shown_the_zones_hidden_and_the_car_steering_from_the_screen()
    {
        var (host, ads) = PausedLevel();
        var controller = ads.activeCar!.GetComponent<AxisCarController>()!;
        var touch = ads.m_canvasControls!;
        var stick = touch.GetStick("Walk")!;
        var left = touch.GetZone("LEFT")!;
        var right = touch.GetZone("RIGHT")!;

        UiClicks.Click(host, HudSteeringChoice.TiltName);
        // Tilt takes steering away from the screen, so the stick is disabled and both zones are
        // hidden along with the aimScreen flag.
        Assert.False(controller.aimScreen);
        Assert.False(stick.IsEnabled);
        Assert.False(left.IsVisible || right.IsVisible);

        UiClicks.Click(host, HudSteeringChoice.WheelName);
        UiClicks.Click(host, HudSteeringChoice.WheelName); // twice is once
        Assert.True(controller.aimScreen);
        Assert.True(stick.IsEnabled);
        Assert.True(stick.IsVisible);
        Assert.False(left.IsVisible || right.IsVisible);

        // Disabling one zone by hand separates the two states: choosing zones must make it visible
        // again without enabling it.
        left.Disable();
        UiClicks.Click(host, HudSteeringChoice.ZonesName);
        Assert.True(controller.aimScreen);
        Assert.False(stick.IsEnabled || stick.IsVisible);
        Assert.True(left.IsVisible && right.IsVisible);
        Assert.False(left.IsEnabled); // shown, its enabling left alone
    }

    [Fact]
    public void A_photo_goes_to_the_pictures_folder_is_reported_and_share_copies_its_path()
    {
        var (host, _) = PausedLevel();
        UiClicks.Click(host, HudSteeringChoice.ShareName);
        Assert.Contains(Shown(host), t => t.StartsWith("Take a photo first", StringComparison.Ordinal));
        // Sharing before any photo exists only shows a hint and must leave the clipboard empty.
        Assert.Equal("", host.World.Clipboard.GetText());

        UiClicks.Click(host, HudSteeringChoice.PhotoName);
        var desk = PhotoDesk.Of(host.World);
        Assert.True(desk.HasRequests);
        string? asked = null;
        // The test plays the window host's part: it notes the path it is given and reports success
        // without writing an image. The message can change only once the request has been served,
        // hence the step that follows.
        desk.Serve(path => { asked = path; return (true, path); }); // as the window host does after the cameras
        host.Step();
        Assert.NotNull(asked);
        // Only the last folder name and the extension are compared, because the rest of the path
        // depends on the machine.
        Assert.Equal(PhotoAlbum.FolderName, Path.GetFileName(Path.GetDirectoryName(asked)));
        Assert.EndsWith(".png", asked);
        Assert.Contains(Shown(host), t => t == "Photo saved to " + asked);

        UiClicks.Click(host, HudSteeringChoice.ShareName);
        Assert.Equal(asked, host.World.Clipboard.GetText());
        Assert.Contains(Shown(host), t => t.Contains("clipboard", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/home/p/Bilder", "/home/p/Bilder/Orvan Drive")]
    [InlineData("", "/home/p/Pictures/Orvan Drive")]
    [InlineData("relative/dir", "/home/p/Pictures/Orvan Drive")]
    public void The_photo_folder_is_the_pictures_folder_when_it_is_absolute(string xdg, string expected)
    {
        // Environment variables come in through a function, so the real ones play no part. An
        // empty or relative pictures setting is passed over, and the folder becomes HOME plus
        // "Pictures": "relative/dir" ends up under /home/p/Pictures.
        string? Env(string name) => name switch { "XDG_PICTURES_DIR" => xdg, "HOME" => "/home/p", _ => null };
        Assert.Equal(expected, PhotoAlbum.Folder(Env));
    }

    [Theory]
    [InlineData(null, "https://play.orvandrive.com/store/orvan-drive")]
    [InlineData("https://example.org/orvan", "https://example.org/orvan")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    public void Rate_us_and_more_games_open_the_store_address_setting_only_when_it_is_http(string? saved, string? opened)
    {
        // Null leaves the setting unwritten, so the built-in address is expected; any other value
        // is saved before the buttons are pressed.
        var rig = new GarageRig(s => { if (saved != null) s.SetString(Ads.StoreUrlKey, saved); });
        UiClicks.Click(rig.Host, Orvan.Game.Scenes.Store.GarageScreen.RateUsButton);
        UiClicks.Click(rig.Host, Orvan.Game.Scenes.Store.GarageScreen.MoreGamesButton);
        // Two buttons are pressed, so an accepted address appears twice, while one with another
        // scheme opens nothing at all.
        if (opened == null) Assert.Empty(rig.Host.Urls.Opened);
        else Assert.Equal([opened, opened], rig.Host.Urls.Opened);
    }
}
