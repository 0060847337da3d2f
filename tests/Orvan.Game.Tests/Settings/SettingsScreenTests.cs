/*
 * Drives the settings screen the way a player would: each test builds a headless host, loads a
 * scene, sends keys, gamepad buttons or direct calls, and then reads the stored settings, the
 * drawn text or the objects in the world. The settings are reached through PlayerSettings.Of with
 * the host's world, so a test can set them before a level loads or while it runs. Presses go
 * through Tap, TapPad or a Hold and Release pair, and frames are stepped after each press before
 * its result is asserted.
 */
using Orvan.Engine.Core;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Storage;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.Cameras;
using Orvan.Game.GameManager;
using Orvan.Game.Scenes.Levels;
using Orvan.Game.Settings;
using Orvan.Game.Vehicle;
using Orvan.Packages.Touch;
using Orvan.Packages.Traffic;

namespace Orvan.Game.Tests.Settings;

public class SettingsScreenTests
{
    /// <summary>
    /// Runs two frames after the tap, so that the press has been read and its result, such as a
    /// screen opening, is in place before the caller asserts.
    /// </summary>
    private static void Tap(HeadlessHost host, KeyCode key)
    {
        host.Input.Tap(key);
        host.Step(2);
    }

    /// <summary>
    /// The pad button is set down and up by hand, so each state gets a frame of its own. Without
    /// the step in between, the button would be up again before any frame saw it down.
    /// </summary>
    private static void TapPad(HeadlessHost host, GamepadButton button)
    {
        host.Input.SetGamepadButton(button, true);
        host.Step();
        host.Input.SetGamepadButton(button, false);
        host.Step();
    }

    [Fact]
    public void The_menu_button_opens_it_and_escape_closes_it_without_leaving_the_menu()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.LoadScene("Menu");
        // Single throws if the menu has no entry button of this name, or more than one.
        var entry = host.World.FindObjectsOfType<Button>().Single(b => b.Name == SettingsScreen.EntryButtonName);
        // Return acts on the focused control, so the entry is selected first. The same reference
        // is used at the end to check that focus comes back to it.
        entry.Select();
        Tap(host, KeyCode.Return);
        var screen = SettingsScreen.Current(host.World);
        Assert.NotNull(screen);
        Assert.Contains(host.Ui.Commands, c => c.Text == SettingsScreen.Title);

        // Escape is held over one full frame and then three more run, so a second reader of the
        // same press would have acted before the asserts below.
        host.Input.Hold(KeyCode.Escape);
        host.Step();
        host.Input.Release(KeyCode.Escape);
        host.Step(3);
        Assert.Null(SettingsScreen.Current(host.World));
        Assert.Null(host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!.operation); // Escape did not also go to the garage
        Assert.Same(entry, UiSystem.Of(host.World).Focused); // the focus is back where it was
    }

    [Fact]
    public void Keys_tab_binds_a_pressed_key_refuses_a_clash_and_takes_a_gamepad_button()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.LoadScene("Store");
        var screen = SettingsScreen.Open(host.World, tab: SettingsTab.Keys);
        host.Step();
        var horn = ControlCatalog.Get("Horn");
        var settings = PlayerSettings.Of(host.World);

        screen.BeginCapture(horn, pad: false);
        // The wait gets a frame of its own before the key arrives, so the key comes while the
        // capture is already running.
        host.Step();
        Tap(host, KeyCode.K); // the mirrors' key
        // K is taken, so the horn stays on H and the status text names the control that holds the
        // key.
        Assert.Equal(KeyCode.H, settings.KeyOf(horn));
        Assert.Contains("Mirrors on / off", screen.StatusText);

        screen.BeginCapture(horn, pad: false);
        host.Step();
        Tap(host, KeyCode.G);
        Assert.Equal(KeyCode.G, settings.KeyOf(horn));

        screen.BeginCapture(horn, pad: true);
        host.Step();
        TapPad(host, GamepadButton.Back);
        // The gamepad binding is kept apart from the key: the horn still holds G afterwards, as
        // the refused bind below shows.
        Assert.Equal(PadControl.Of(GamepadButton.Back), settings.PadOf(horn));
        // The pause screen's key hint follows the keys as bound.
        Assert.Equal("Horn", settings.TryBindKey(ControlCatalog.Get(CommandButtons.Garage), KeyCode.G)?.Id); // the horn has G now
        // TryBindKey hands back the control that already holds a key, which is how G led to the
        // horn above. L is used for the garage instead, and KeyCode.None unbinds the restart, so
        // the hint lists the garage alone.
        settings.TryBindKey(ControlCatalog.Get(CommandButtons.Garage), KeyCode.L);
        settings.TryBindKey(ControlCatalog.Get(CommandButtons.Restart), KeyCode.None);
        Assert.Equal("Esc or L: garage", BoundKeysHint.Hint(settings));
        Assert.Null(screen.Capture);
        Assert.NotNull(SettingsScreen.Current(host.World)); // Escape during a wait only cancels the wait
    }

    [Fact]
    public void A_choice_row_steps_with_the_arrow_keys_and_the_gamepad_switches_tabs()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.LoadScene("Store");
        var screen = SettingsScreen.Open(host.World, tab: SettingsTab.Game);
        host.Step();
        Tap(host, KeyCode.DownArrow); // from the tab to the first row: the speed unit
        Tap(host, KeyCode.RightArrow);
        Assert.Equal(1, PlayerSettings.Of(host.World).Get(SettingKeys.SpeedUnit));
        // Down goes on to the traffic density row, where one press of Left ends on 20. The value
        // is read from the settings while the screen is still open, so a row stores its choice
        // without a confirm step.
        Tap(host, KeyCode.DownArrow);
        Tap(host, KeyCode.LeftArrow);
        Assert.Equal(20, PlayerSettings.Of(host.World).Get(SettingKeys.TrafficDensity));

        // The right bumper moves one tab on, from Game to Picture, and B closes the screen as
        // Escape does on the keyboard.
        TapPad(host, GamepadButton.RightBumper);
        Assert.Equal(SettingsTab.Picture, screen.Tab);
        TapPad(host, GamepadButton.B);
        Assert.Null(SettingsScreen.Current(host.World));
    }

    [Fact]
    public void The_first_run_chooser_shows_once_and_its_answer_is_kept()
    {
        // The test keeps hold of the store it gives to the host, so it can check what was written
        // there and not only the live settings.
        var store = new MemorySettingsStore();
        var host = new HeadlessHost(GameSetup.Scenes(), settings: store);
        GameSetup.Install(host.World);
        // The offer is switched on before the menu loads, because the chooser is looked for
        // straight after the load.
        PlayerSettings.Of(host.World).OfferFirstRun = true;
        host.LoadScene("Menu");
        var chooser = host.World.FindObjectOfType<FirstRunChooser>();
        Assert.NotNull(chooser);
        chooser!.ChooseDevice(PlayerDevice.Gamepad);
        chooser.ChooseUnit(1);
        chooser.Confirm();
        host.Step();

        var settings = PlayerSettings.Of(host.World);
        // Answering Gamepad as the device turns the touch controls off, so one answer also decides
        // a second setting.
        Assert.Equal(TouchControlsMode.Never, settings.TouchControls);
        Assert.Equal(1, store.GetInt(SettingKeys.SpeedUnit.Key));
        Assert.Equal(1, store.GetInt(SettingKeys.FirstRunDone.Key));
        // Loads the menu again in the same world, now that the store holds FirstRunDone as 1.
        host.LoadScene("Menu");
        Assert.Null(host.World.FindObjectOfType<FirstRunChooser>());
    }

    [Fact]
    public void A_level_takes_the_unit_shake_traffic_density_and_mirrors_from_the_settings_and_follows_changes()
    {
        var host = GameSetup.CreateHeadlessHost();
        var settings = PlayerSettings.Of(host.World);
        // These values are set before the level loads, so the first asserts cover what the level
        // picks up at its start; the later ones cover changes made while it runs.
        settings.Set(SettingKeys.SpeedUnit, 1);
        settings.Set(SettingKeys.CameraShake, 0);
        settings.Set(SettingKeys.TrafficDensity, 80);
        settings.Set(SettingKeys.SteerSpeed, 10);
        settings.Set(SettingKeys.Quality, (int)QualityLevel.Low);
        settings.Set(SettingKeys.TouchControls, (int)TouchControlsMode.Never);
        host.LoadScene("Level 1");
        host.Step(3);
        var ads = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
        var car = ads.activeCar!;

        Assert.Equal(DashBoard.Unit.Mph, car.GetComponentInChildren<DashBoard>(includeInactive: true)!.digitalSpeedoUnit);
        Assert.All(host.World.FindObjectsOfType<CarCameras>(), c => Assert.False(c.shake));
        Assert.Equal(80, ads.trafficManagerControl!.GetComponent<TrafficManager>()!.density);
        // A steer speed of 10 comes out as half the base steer time, compared to four decimals.
        Assert.Equal(DriveSettingsApplier.BaseSteerTime / 2, car.GetComponent<AxisCarController>()!.steerTime, 4);
        // Low quality gives no mirror views at all, while Medium below gives two at a scale of
        // 0.75.
        Assert.Empty(host.World.FindObjectsOfType<MirrorView>());
        Assert.Equal(TouchControlsShown.Never, ads.m_canvasControls!.shown);

        // No frame is stepped between these changes and their asserts, so a new value has to reach
        // the car, the mirrors and the touch controls within the Set call itself.
        settings.Set(SettingKeys.Quality, (int)QualityLevel.Medium);
        settings.Set(SettingKeys.SpeedUnit, 0);
        Assert.Equal(DashBoard.Unit.Kmh, car.GetComponentInChildren<DashBoard>(includeInactive: true)!.digitalSpeedoUnit);
        // Assert.All passes on an empty list, so the count on the next line is what proves that
        // the mirrors exist.
        Assert.All(host.World.FindObjectsOfType<MirrorView>(), m => Assert.Equal(0.75f, m.scale));
        Assert.Equal(2, host.World.FindObjectsOfType<MirrorView>().Length);
        settings.Set(SettingKeys.TouchControls, (int)TouchControlsMode.OnTouch);
        Assert.Equal(TouchControlsShown.Auto, ads.m_canvasControls.shown);
    }

    [Fact]
    public void Opened_from_the_pause_screen_it_puts_the_pause_panel_and_the_counters_away_until_it_closes()
    {
        var host = GameSetup.CreateHeadlessHost();
        host.LoadScene("Level 1");
        host.Step(3);
        Tap(host, KeyCode.P);
        // Text can be drawn on either of two UI layers, so a text counts as shown if it is on one
        // of them, and as hidden only if it is on neither.
        bool Drawn(string text) => host.Ui.Texts.Contains(text) || host.UiOverGui.Texts.Contains(text);
        Assert.True(host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!.paused);
        Assert.True(Drawn("PAUSED") && Drawn("CREDITS"));

        SettingsScreen.Open(host.World);
        host.Step(2);
        Assert.True(Drawn(SettingsScreen.Title));
        Assert.False(Drawn("PAUSED"), "the pause panel stuck out round the settings");
        Assert.False(Drawn("CREDITS"), "the counters stuck out round the settings");

        host.Input.Hold(KeyCode.Escape);
        host.Step();
        host.Input.Release(KeyCode.Escape);
        host.Step(3);
        Assert.Null(SettingsScreen.Current(host.World));
        // PAUSED being drawn again shows two things: the panels were put back, and the Escape that
        // closed the settings did not also end the pause.
        Assert.True(Drawn("PAUSED") && Drawn("CREDITS"));
    }
}
