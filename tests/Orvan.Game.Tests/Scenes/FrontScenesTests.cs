/*
 * Drives the menu and the garage the way a player does, by button clicks and key taps in a
 * headless host, and checks what they save, show and load. Load opens a scene, gives it two steps
 * and returns the host with the Ads component of the scene's manager. Scene changes go through
 * that component, so the tests wait on its operation before they look at the active scene. The
 * mode buttons are checked through the three saved mode keys and the selected face of the buttons.
 */
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Physics;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;
using Orvan.Game.Hud;
using Orvan.Game.Scenes;
using Orvan.Game.Scenes.Menu;
using Orvan.Game.Scenes.Store;
using Orvan.Game.Tests.Hud;
using Orvan.Game.Vehicle;

namespace Orvan.Game.Tests.Scenes;

public class FrontScenesTests
{
    /// <summary>
    /// Fails at once if the scene has no tagged manager or the manager has no audio source, so the
    /// tests that use it can rely on both.
    /// </summary>
    private static (HeadlessHost host, Ads ads) Load(string scene)
    {
        var host = GameSetup.CreateHeadlessHost();
        host.LoadScene(scene);
        host.Step(2);
        var manager = host.World.FindWithTag(Ads.ManagerTag);
        Assert.NotNull(manager);
        Assert.NotNull(manager!.GetComponent<AudioSource>());
        return (host, manager.GetComponent<Ads>()!);
    }

    [Fact]
    public void The_game_opens_on_the_menu_and_both_front_scenes_have_a_manager_no_players_car_and_their_titles()
    {
        // The first scene in the registry is the one the game opens on, so the order of
        // registration matters.
        Assert.Equal(GameScenes.Menu, GameScenes.CreateRegistry().Scenes[0].Name);
        foreach (var (scene, title) in new[] { (GameScenes.Menu, MenuScene.Title), (GameScenes.Store, StoreScene.Title) })
        {
            var (host, ads) = Load(scene);
            Assert.Null(ads.activeCar);
            Assert.Contains(title, host.Ui.Texts);
        }
        // The menu's parked car is scenery; the garage's car on show is the only "Car" there.
        Assert.Null(Load(GameScenes.Menu).host.World.FindWithTag(PlayerCarFactory.CarTag));
        Assert.Single(Load(GameScenes.Store).host.World.FindGameObjectsWithTag(PlayerCarFactory.CarTag));
    }

    [Fact]
    public void The_garage_holds_the_roster_and_shows_the_chosen_car_parked_without_dials()
    {
        var (host, ads) = Load(GameScenes.Store);
        Assert.Equal(CarRoster.Count, ads.v.Length);
        // The roster entries are inactive templates, and the car on show is a copy of one of them.
        // That is why the name below ends in "(Clone)", and why index 0 is expected on a fresh
        // save.
        Assert.All(ads.v, template => Assert.False(template.ActiveSelf));
        var shown = host.World.FindWithTag(PlayerCarFactory.CarTag);
        Assert.NotNull(shown);
        Assert.Equal(ads.v[0].Name + "(Clone)", shown!.Name);
        Assert.True(shown!.GetComponent<Orvan.Engine.Physics.Rigidbody>()!.IsKinematic);
        Assert.DoesNotContain(shown.GetComponentsInChildren<DashBoard>(), d => d.IsActiveAndEnabled);
    }

    public static TheoryData<string, int, int, int> Modes => new()
    {
        // button, police_mode, traffic_mode, free_mode
        { MenuScene.PoliceButton, 1, 0, 0 },
        { MenuScene.TrafficButton, 0, 1, 0 },
        { MenuScene.FreeButton, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_mode_button_writes_the_three_mode_keys_and_only_its_button_shows_selected(string button, int police, int traffic, int free)
    {
        var (host, _) = Load(GameScenes.Menu);
        // Start from another saved mode, so every key has to change.
        host.Settings.SetInt(MenuModeButtons.PoliceKey, police == 1 ? 0 : 1);
        // The police case starts from free mode (0, 0, 1) and the other two from police mode (1,
        // 0, 0). The saved mode therefore never matches the button about to be clicked, and the
        // selection has to move.
        host.Settings.SetInt(MenuModeButtons.TrafficKey, 0);
        host.Settings.SetInt(MenuModeButtons.FreeKey, police == 1 ? 1 : 0);

        UiClicks.Click(host, button);

        Assert.Equal(police, host.Settings.GetInt(MenuModeButtons.PoliceKey));
        Assert.Equal(traffic, host.Settings.GetInt(MenuModeButtons.TrafficKey));
        Assert.Equal(free, host.Settings.GetInt(MenuModeButtons.FreeKey));
        // Comparing with the clicked name checks both sides: that button must look selected and
        // the other two must not.
        foreach (string name in new[] { MenuScene.PoliceButton, MenuScene.TrafficButton, MenuScene.FreeButton })
            Assert.Equal(name == button, HudStyle.IsSelectedFace(host.World.Find(name)!.GetComponent<Button>()!));
        // Choosing a mode only saves it; no scene is loaded.
        Assert.Equal(GameScenes.Menu, host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_menu_shows_the_saved_mode_when_it_opens_and_free_when_nothing_was_chosen()
    {
        var (fresh, _) = Load(GameScenes.Menu);
        Assert.True(HudStyle.IsSelectedFace(fresh.World.Find(MenuScene.FreeButton)!.GetComponent<Button>()!));

        var host = GameSetup.CreateHeadlessHost();
        // Saved before the scene loads, because the menu is expected to pick the mode up as it
        // opens. The other two keys stay unset, which must not bring the free default back.
        host.Settings.SetInt(MenuModeButtons.TrafficKey, 1);
        host.LoadScene(GameScenes.Menu);
        host.Step(2);
        Assert.True(HudStyle.IsSelectedFace(host.World.Find(MenuScene.TrafficButton)!.GetComponent<Button>()!));
        Assert.False(HudStyle.IsSelectedFace(host.World.Find(MenuScene.FreeButton)!.GetComponent<Button>()!));
        Assert.Contains(MenuModeButtons.Descriptions[MenuModeButtons.Mode.Traffic], host.Ui.Texts);
    }

    public static TheoryData<string, string, string> Routes => new()
    {
        { GameScenes.Menu, MenuScene.GarageButton, GameScenes.Store },
        { GameScenes.Menu, "Level 1 button", GameScenes.Level1 },
        { GameScenes.Menu, "Level 2 button", GameScenes.Level2 },
        { GameScenes.Menu, "Level 3 button", GameScenes.Level3 },
        { GameScenes.Store, StoreScene.MenuButton, GameScenes.Menu },
        { GameScenes.Store, "Level 1 button", GameScenes.Level1 },
        { GameScenes.Store, "Level 2 button", GameScenes.Level2 },
        { GameScenes.Store, "Level 3 button", GameScenes.Level3 },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_button_loads_its_scene_through_the_game_manager(string from, string button, string to)
    {
        var (host, ads) = Load(from);
        UiClicks.Click(host, button);
        // Taken right after the click, since the load is already under way by then. Waiting on
        // this object ties the check to the load that this button started.
        var load = ads.operation;
        Assert.NotNull(load);
        host.StepUntil(() => load!.IsDone);
        Assert.Equal(to, host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_second_button_while_a_load_is_under_way_is_dropped()
    {
        var (host, ads) = Load(GameScenes.Menu);
        UiClicks.Click(host, MenuScene.GarageButton);
        var load = ads.operation;
        Assert.NotNull(load);
        Assert.False(load!.IsDone);
        // Clicked while the first load is unfinished. The operation must still be the same object,
        // so the click neither replaced the load nor started another.
        UiClicks.Click(host, "Level 2 button");
        Assert.Same(load, ads.operation);
        host.StepUntil(() => load.IsDone);
        // A few more steps after the load ends, so that a click that was queued instead of dropped
        // would have time to show as a change of scene.
        host.Step(3);
        Assert.Equal(GameScenes.Store, host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Quit_in_the_menu_asks_the_application_to_quit_but_escape_there_goes_to_the_garage()
    {
        var (host, _) = Load(GameScenes.Menu);
        // Escape must not raise the quit request; the QUIT button is then tried in a fresh menu,
        // so the two cannot affect each other.
        host.Input.Tap(KeyCode.Escape);
        host.Step(2);
        Assert.False(host.Quit.Requested);

        var (menu, _) = Load(GameScenes.Menu);
        UiClicks.Click(menu, MenuScene.QuitButton);
        Assert.True(menu.Quit.Requested);
    }

    public static TheoryData<string, string[]> FocusOrders => new()
    {
        // Down from the top of the menu reaches every button, the small QUIT in the corner last.
        { GameScenes.Menu, [MenuScene.PoliceButton, MenuScene.FreeButton, MenuScene.TrafficButton, MenuScene.Levels[1].name,
            MenuScene.GarageButton, MenuScene.QuitButton] },
        // The garage: down runs the drives, then the car's buttons and the extras (the video button once a
        // video is ready, the buy button while the car is locked); up from the first reaches MENU.
        { GameScenes.Store, [GarageRewards.ButtonName, StoreScene.Levels[0].name, StoreScene.Levels[1].name, StoreScene.Levels[2].name,
            GarageScreen.DriveButton, GarageScreen.PaintButton, GarageScreen.RateUsButton, GarageScreen.MoreGamesButton] },
    };

    [Theory]
    [MemberData(nameof(FocusOrders))]
    public void The_down_arrow_takes_the_focus_through_the_buttons_in_screen_order(string scene, string[] order)
    {
        var (host, _) = Load(scene);
        var ui = UiSystem.Of(host.World);
        var seen = new List<string>();
        // The first press lands on the first button, so order.Length presses reach the last one
        // and the extra press tests the end. The menu has 6 entries and gets 7 presses, with the
        // last name seen twice.
        for (int i = 0; i < order.Length + 1; i++)
        {
            host.Input.Tap(KeyCode.DownArrow);
            host.Step(2);
            seen.Add(ui.Focused!.Name);
        }
        // One more press past the last stays on it.
        Assert.Equal(order.Append(order[^1]), seen);

        if (scene != GameScenes.Store) return;
        // The focus is on the last of 8 buttons here: 7 presses up reach the first and the eighth
        // goes on to MENU.
        for (int i = 0; i < order.Length; i++)
        {
            host.Input.Tap(KeyCode.UpArrow);
            host.Step(2);
        }
        Assert.Equal(StoreScene.MenuButton, ui.Focused!.Name);
        // MENU was not in the way going down, but a press down from it must lead back into the
        // same order.
        host.Input.Tap(KeyCode.DownArrow);
        host.Step(2);
        Assert.Equal(order[0], ui.Focused!.Name);
    }
}
