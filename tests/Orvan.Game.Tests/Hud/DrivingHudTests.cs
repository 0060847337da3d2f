/*
 * Runs the driving HUD in a small scene of its own and checks its canvases, on-screen controls and
 * pause menu. Load registers the scene, installs the game, spawns a car and hands it to the Ads
 * component, which holds the HUD's canvases, the paused state and the running scene load. Tests
 * then pause by key, click or direct call, step the host so the UI catches up, and look at the
 * canvases, the car's settings or the active scene. Stepping still drives the menu while paused,
 * although the time scale is then 0.
 */
using System.Numerics;
using Orvan.Engine.Audio;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;
using Orvan.Game.Hud;
using Orvan.Game.Scenes;
using Orvan.Game.Vehicle;
using Orvan.Packages.Touch;
using Orvan.Packages.Vehicles;
using Orvan.Packages.Widgets;

namespace Orvan.Game.Tests.Hud;

public class DrivingHudTests
{
    private const string SceneName = "HUD ground";

    /// <summary>A driving scene of its own: the game manager, a player car on a floor, the HUD.</summary>
    private static (HeadlessHost host, Ads ads, GameObject car) Load()
    {
        var scenes = new SceneRegistry();
        // The scene is built inside this callback, so loading it again, as the restart button
        // does, makes a new game manager and HUD.
        scenes.Add(SceneName, scene =>
        {
            var world = scene.World;
            SceneBasics.AddMainCamera(scene, new Vector3(0, 3, -8), Vector3.Zero);
            var floor = Primitives.Create(world, PrimitiveType.Cube, "Floor");
            // The cube is one unit high, so its centre at -0.5 puts the floor's top at height 0,
            // just under the car spawned at 0.6.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Transform.LocalScale = new Vector3(60, 1, 60);
            var go = world.CreateObject("Game Manager");
            // The manager is looked up by this tag, here and in the tests, so it must be set.
            go.Tag = Ads.ManagerTag;
            go.AddComponent<AudioSource>();
            DrivingHud.Build(world, go.AddComponent<Ads>());
        });
        scenes.Add(GameScenes.Store, scene => SceneBasics.AddSun(scene));
        var host = new HeadlessHost(scenes);
        // Installed before the scene loads, so the game's own set-up is in place when the HUD is
        // built.
        GameSetup.Install(host.World);
        host.LoadScene(SceneName);
        var ads = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
        // The roster is empty here, so the car is handed over as a level's spawn would.
        var car = PlayerCarFactory.Spawn(host.World, new Vector3(0, 0.6f, 0), 0f, Color.White);
        ads.activeCar = car;
        // Two frames let the HUD and the car start up before a test looks at them.
        host.Step(2);
        return (host, ads, car);
    }

    [Fact]
    public void The_hud_gives_the_game_manager_its_canvases_controls_and_gear_and_starts_unpaused()
    {
        var (host, ads, _) = Load();

        Assert.NotNull(ads.m_canvasControls);
        Assert.True(ads.m_canvasControls!.IsActive);
        Assert.NotNull(ads.m_canvasSpeed);
        Assert.True(ads.m_canvasSpeed!.ActiveInHierarchy);
        Assert.NotNull(ads.m_canvasSpeed.GetComponent<Canvas>());
        Assert.NotNull(ads.m_gear!.GetComponent<Text>());
        Assert.NotNull(ads.m_canvasPause);
        Assert.False(ads.m_canvasPause!.ActiveInHierarchy);

        // The game manager finds the bar by type and hands it to the dashboard: there must be exactly one.
        var bar = Assert.Single(host.World.FindObjectsOfType<BarDisplay>());
        // The bar must also hang directly under the speed canvas, so that it disappears with the
        // dials when the game is paused.
        Assert.Same(ads.m_canvasSpeed.Transform, bar.Transform.Parent);
    }

    [Fact]
    public void The_controls_answer_every_name_the_commands_and_the_car_read()
    {
        var (_, ads, _) = Load();
        var controls = ads.m_canvasControls!;
        // Controls are looked up by these strings, so renaming one on the HUD alone would leave
        // its command without a button.
        string[] buttons = ["Throttle", "Brake", "Handbrake", "ShiftUp", "ShiftDown", "Horn", "Siren", "Pause", "Flip", "PoliceMode", "WheelOn", "RateUs"];
        foreach (string name in buttons) Assert.True(controls.GetButton(name) != null, $"no on-screen button \"{name}\"");
        Assert.NotNull(controls.GetStick("Walk"));
        // Zones are found by their side but report a button name, and that name is what steering
        // has to match.
        Assert.Equal("TurnLeft", controls.GetZone("LEFT")!.buttonName);
        Assert.Equal("TurnRight", controls.GetZone("RIGHT")!.buttonName);
        Assert.Equal(KeyCode.C, controls.GetButton(HudControls.CameraButton)!.key);
    }

    [Fact]
    public void No_two_on_screen_buttons_overlap_at_the_reference_size()
    {
        var (_, ads, _) = Load();
        var screen = new Vector2(1280, 720);
        // Centres are fractions of the screen while sizes are in pixels, so each rectangle is the
        // scaled centre less half the size. A 100 by 60 button centred at 0.5, 0.5 would start at
        // 590, 330. Round buttons use their width for the height as well.
        var areas = ads.m_canvasControls!.controls.OfType<TouchButtonControl>()
            .Select(b => (b.name, rect: new Rect(b.center.X * screen.X - b.size.X / 2, b.center.Y * screen.Y - (b.round ? b.size.X : b.size.Y) / 2,
                b.size.X, b.round ? b.size.X : b.size.Y)))
            .ToList();
        foreach (var (name, rect) in areas)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= screen.X && rect.YMax <= screen.Y, $"\"{name}\" leaves the screen");
            // Buttons are told apart by name, which keeps a button from being compared with
            // itself.
            foreach (var (other, otherRect) in areas)
                if (other != name) Assert.False(rect.Overlaps(otherRect), $"\"{name}\" overlaps \"{other}\"");
        }
    }

    [Fact]
    public void Clicking_pause_on_screen_pauses_and_swaps_the_canvases_and_resume_brings_them_back()
    {
        var (host, ads, _) = Load();
        var pause = ads.m_canvasControls!.GetButton("Pause")!;
        // GUI clicks take Y in the same downward direction as the control's centre, so the
        // fraction is only scaled, unlike the touch position in a later test.
        var at = new Vector2(pause.center.X * host.World.Screen.Width, pause.center.Y * host.World.Screen.Height);

        UiClicks.ClickGui(host, at);

        Assert.True(ads.paused);
        Assert.Equal(0f, host.World.Time.TimeScale);
        Assert.True(ads.m_canvasPause!.ActiveInHierarchy);
        Assert.False(ads.m_canvasControls.IsEnabled);
        Assert.False(ads.m_canvasSpeed!.ActiveInHierarchy);
        // The panel is drawn after the GUI (the dials, the map), so it covers them; the world stands still behind it.
        Assert.Contains(HudPauseMenu.Title, host.UiOverGui.Texts);
        Assert.DoesNotContain(HudPauseMenu.Title, host.Ui.Texts);
        Assert.True(RenderWorld.Of(host.World).HoldPicture);

        UiClicks.Click(host, HudPauseMenu.ResumeName);
        // The held picture is released by a frame after resuming, so this step has to come before
        // the check.
        host.Step();
        Assert.False(RenderWorld.Of(host.World).HoldPicture);

        Assert.False(ads.paused);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(ads.m_canvasPause.ActiveInHierarchy);
        Assert.True(ads.m_canvasControls.IsActive);
        Assert.True(ads.m_canvasSpeed.ActiveInHierarchy);
    }

    [Fact]
    public void The_pause_settings_rows_show_and_change_the_cars_settings()
    {
        var (host, ads, car) = Load();
        var controller = car.GetComponent<CarController>()!;
        var drivetrain = car.GetComponent<Drivetrain>()!;
        // The two settings get opposite values before the menu opens, so a row that ignored the
        // car or read the wrong setting would show.
        controller.ABS = true;
        drivetrain.automatic = false;
        ads.SetPause();
        host.Step(2);

        var abs = host.World.Find("ABS toggle")!.GetComponent<Toggle>()!;
        var gear = host.World.Find("Automatic gear toggle")!.GetComponent<Toggle>()!;
        Assert.True(abs.isOn);
        Assert.False(gear.isOn);

        // Each click must flip its own setting on the car: ABS goes from on to off, the automatic
        // gear from off to on.
        UiClicks.Click(host, abs.GameObject);
        UiClicks.Click(host, gear.GameObject);
        Assert.False(controller.ABS);
        Assert.True(drivetrain.automatic);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_key_pauses_and_a_second_press_resumes(bool gamepad)
    {
        var (host, ads, _) = Load();
        // P on the keyboard, Start on the gamepad.
        void Hold(bool down)
        {
            if (gamepad) host.Input.SetGamepadButton(GamepadButton.Start, down);
            else if (down) host.Input.Hold(KeyCode.P);
            else host.Input.Release(KeyCode.P);
        }
        Hold(true);
        // Held for three frames, the key must still leave the game paused once it is let go.
        host.Step(3);
        Hold(false);
        host.Step();
        Assert.True(ads.paused);
        Assert.True(ads.m_canvasPause!.ActiveInHierarchy);

        Hold(true);
        host.Step(3); // held on after resuming: not paused again
        Assert.False(ads.paused);
        Hold(false);
        host.Step();
        Assert.False(ads.paused);
        Assert.Equal(1f, host.World.Time.TimeScale);
        Assert.False(ads.m_canvasPause.ActiveInHierarchy);

        // A third press, this time one frame long, shows that pausing works again after a resume.
        Hold(true);
        host.Step();
        Hold(false);
        host.Step();
        Assert.True(ads.paused);
    }

    [Fact]
    public void The_first_enter_on_the_pause_screen_presses_resume()
    {
        var (host, ads, _) = Load();
        host.Input.Tap(KeyCode.P);
        host.Step(2);
        Assert.True(ads.paused);
        // Resume has the focus without any mouse or arrow key, which is why Enter alone is enough
        // below.
        Assert.Equal(HudPauseMenu.ResumeName, UiSystem.Of(host.World).Focused?.GameObject.Name);

        host.Input.Tap(KeyCode.Return);
        host.Step(2);
        Assert.False(ads.paused);
        Assert.False(ads.m_canvasPause!.ActiveInHierarchy);

        // Shown again, the focus is back on resume.
        ads.SetPause();
        host.Step();
        // Enter is pressed again without moving the focus, so this fails if the second showing
        // does not focus resume anew.
        host.Input.Tap(KeyCode.Return);
        host.Step(2);
        Assert.False(ads.paused);
    }

    [Fact]
    public void The_pause_settings_rows_follow_the_keys_that_change_the_same_settings()
    {
        var (host, ads, car) = Load();
        var controller = car.GetComponent<CarController>()!;
        var drivetrain = car.GetComponent<Drivetrain>()!;
        ads.SetPause();
        host.Step(2);
        // Each row is looked up again whenever it is read, and Rows and Car list the four settings
        // in the same order so the tuples can be compared directly.
        Toggle Row(string name) => host.World.Find(name)!.GetComponent<Toggle>()!;
        (bool, bool, bool, bool) Rows() => (Row("ABS toggle").isOn, Row("TCS toggle").isOn, Row("ESP toggle").isOn, Row("Automatic gear toggle").isOn);
        (bool, bool, bool, bool) Car() => (controller.ABS, controller.TCS, controller.ESP, drivetrain.automatic);
        Assert.Equal(Car(), Rows());

        // Changed by keys while the screen shows ...
        foreach (var key in new[] { KeyCode.B, KeyCode.T, KeyCode.X, KeyCode.U })
        {
            host.Input.Tap(key);
            host.Step(2);
        }
        // A snapshot of the car after the first keys, used below to prove that the keys pressed
        // while the menu is hidden really changed something.
        var changed = Car();
        Assert.Equal(changed, Rows());

        // ... and while it is hidden, then shown again.
        ads.SetResume();
        host.Step(2);
        foreach (var key in new[] { KeyCode.B, KeyCode.U })
        {
            host.Input.Tap(key);
            host.Step(2);
        }
        Assert.NotEqual(changed, Car());
        // The rows got no click in between, so they can only match if showing the menu reads the
        // car's settings afresh.
        ads.SetPause();
        host.Step();
        Assert.Equal(Car(), Rows());
    }

    [Fact]
    public void The_on_screen_controls_wait_for_a_touch_on_a_desktop_and_the_pause_row_keeps_them_on_or_off()
    {
        var (host, ads, _) = Load();
        var controls = ads.m_canvasControls!;
        Assert.False(controls.IsOnScreen);

        ads.SetPause();
        host.Step(2);
        var row = host.World.Find("Touch controls toggle")!;
        Assert.False(row.GetComponent<Toggle>()!.isOn);
        UiClicks.Click(host, row); // on: kept on screen
        ads.SetResume();
        // Twenty seconds at 60 frames a second without a touch: controls that are kept on must not
        // hide themselves for want of use.
        host.Step(60 * 20);
        Assert.True(controls.IsOnScreen);

        ads.SetPause();
        host.Step(2);
        Assert.True(row.GetComponent<Toggle>()!.isOn);
        UiClicks.Click(host, row); // off: kept off, touches and clicks do nothing
        ads.SetResume();
        host.Step();
        var gas = controls.GetButton("Throttle")!;
        // Touches count Y up from the bottom while the control's centre counts down from the top,
        // hence 1 - Y; without it the touch would miss the button and the test would prove
        // nothing.
        host.Input.TouchDown(1, new Vector2(gas.center.X * host.World.Screen.Width, (1f - gas.center.Y) * host.World.Screen.Height));
        host.Step(3);
        Assert.False(controls.IsOnScreen);
        // Being hidden is not enough: the touch on the button's place must not reach the car as
        // throttle either.
        Assert.False(TouchInput.Of(host.World).GetButton("Throttle"));
    }

    [Fact]
    public void The_pause_buttons_restart_the_level_or_go_to_the_garage_one_load_at_a_time()
    {
        var (host, ads, _) = Load();
        ads.SetPause();
        host.Step();
        UiClicks.Click(host, HudPauseMenu.RestartName);
        Assert.NotNull(ads.operation);
        // Kept in a variable for two reasons: to show that the second click does not replace the
        // running load, and because the restart brings a new manager with an operation of its own.
        var first = ads.operation;
        UiClicks.Click(host, HudPauseMenu.GarageName); // asked while the restart loads: dropped
        Assert.Same(first, ads.operation);

        host.StepUntil(() => first!.IsDone);
        Assert.Equal(SceneName, host.World.Scenes.ActiveScene.Name);

        // The reload has built a new game manager, so it has to be fetched again; the one from
        // Load belongs to the scene that was replaced.
        var fresh = host.World.FindWithTag(Ads.ManagerTag)!.GetComponent<Ads>()!;
        fresh.SetPause();
        host.Step();
        UiClicks.Click(host, HudPauseMenu.GarageName);
        // Held before stepping, because loading the garage scene takes this manager away with the
        // driving scene.
        var garage = fresh.operation;
        Assert.NotNull(garage);
        host.StepUntil(() => garage!.IsDone);
        Assert.Equal(GameScenes.Store, host.World.Scenes.ActiveScene.Name);
    }
}
