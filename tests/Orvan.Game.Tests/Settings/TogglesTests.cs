/*
 * Checks that the settings toggles take their first state from the game and write the player's
 * changes back to it. Level builds a game manager rig with the toggles added to its scene, lets
 * the test alter the car and the sky, and only then steps the first frame. The toggles and the
 * Setting lookup share the same short names, so a theory case can flip a control and read the
 * matching value with one string.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Scenes;
using Orvan.Engine.UI;
using Orvan.Game.GameManager;
using Orvan.Game.Settings.Toggles;
using Orvan.Game.Tests.GameManager;
using Orvan.Packages.CarAI;
using Orvan.Packages.Sky;
using Orvan.Packages.Vehicles;

namespace Orvan.Game.Tests.Settings;

public class TogglesTests
{
    /// <summary>
    /// Adds the Toggle before the handler, so the control is already on the object when the handler
    /// arrives. The control is returned, not the handler, because the tests flip it as a player
    /// would.
    /// </summary>
    private static Toggle AddToggle<T>(Scene scene) where T : SettingsToggle, new()
    {
        var go = scene.CreateObject(typeof(T).Name);
        var toggle = go.AddComponent<Toggle>();
        go.AddComponent<T>();
        return toggle;
    }

    /// <summary>
    /// The dictionary is filled by the extras callback while the rig builds its scene, so its
    /// entries can be used only once Level has returned.
    /// </summary>
    private static (AdsRig rig, Ads ads, Dictionary<string, Toggle> toggles) Level(Action<Ads>? beforeStart = null)
    {
        var toggles = new Dictionary<string, Toggle>();
        var rig = new AdsRig(extras: scene =>
        {
            scene.CreateObject("Sky").AddComponent<DayNightSky>();
            toggles["ABS"] = AddToggle<UIToggleABS>(scene);
            toggles["TCS"] = AddToggle<UIToggleTCS>(scene);
            toggles["ESP"] = AddToggle<UIToggleESP>(scene);
            toggles["Automatic"] = AddToggle<UIToggleAutomaticGear>(scene);
            toggles["Steer"] = AddToggle<UIToggleSteer>(scene);
            toggles["Police"] = AddToggle<UITogglePoliceMode>(scene);
            toggles["Sky"] = AddToggle<UIToggleSkybox>(scene);
        });
        var ads = rig.Enter("Level 1");
        // Runs after the level is entered but before its first frame, so values set here are the
        // ones the toggles start from.
        beforeStart?.Invoke(ads);
        rig.Host.Step();
        return (rig, ads, toggles);
    }

    /// <summary>
    /// Reads the game's own value and not the toggle. Steer counts as on only when assistance and
    /// smoothing are both on, and an unknown name throws, so a misspelt case cannot pass.
    /// </summary>
    private static bool Setting(Ads ads, Orvan.Engine.Core.World world, string name)
    {
        var c = ads.activeCar!.GetComponent<CarController>()!;
        return name switch
        {
            "ABS" => c.ABS,
            "TCS" => c.TCS,
            "ESP" => c.ESP,
            "Automatic" => ads.activeCar.GetComponent<Drivetrain>()!.automatic,
            "Steer" => c.steerAssistance && c.smoothInput,
            "Police" => ads.policeCar!.ActiveSelf,
            "Sky" => DayNightSky.Of(world)!.progressTime,
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [InlineData("ABS")]
    [InlineData("TCS")]
    [InlineData("ESP")]
    [InlineData("Automatic")]
    [InlineData("Steer")]
    [InlineData("Sky")]
    public void A_toggle_starts_from_its_setting_and_writes_every_change_back(string name)
    {
        var (rig, ads, toggles) = Level(a =>
        {
            var c = a.activeCar!.GetComponent<CarController>()!;
            // Puts the tested settings off before the first frame, so each named toggle has to
            // come up off.
            c.ABS = c.TCS = c.ESP = false;
            c.steerAssistance = false;
            a.activeCar.GetComponent<Drivetrain>()!.automatic = false;
            DayNightSky.Of(a.World)!.progressTime = false;
        });
        var toggle = toggles[name];
        Assert.False(toggle.isOn);

        toggle.isOn = true;
        Assert.True(Setting(ads, rig.World, name));
        toggle.isOn = false;
        Assert.False(Setting(ads, rig.World, name));

        // The handler reads the control, whatever it is told.
        toggle.SetIsOnWithoutNotify(true);
        // The control is on but the argument says off, and the setting was left off by the step
        // above. It can therefore end up on only if the handler looks at the control.
        toggle.GameObject.GetComponent<SettingsToggle>()!.UpdateOption(false);
        Assert.True(Setting(ads, rig.World, name));
    }

    [Fact]
    public void Steering_toggle_sets_smoothing_and_assistance_together()
    {
        var (_, ads, toggles) = Level(a =>
        {
            var c = a.activeCar!.GetComponent<CarController>()!;
            // Starts with the two values apart: assistance on, smoothing off. The toggle comes up
            // on, so its first state follows the assistance.
            c.steerAssistance = true;
            c.smoothInput = false;
        });
        var controller = ads.activeCar!.GetComponent<CarController>()!;
        Assert.True(toggles["Steer"].isOn);
        // The toggle is already on, so it goes off first to make the next assignment a real
        // change.
        toggles["Steer"].isOn = false;
        toggles["Steer"].isOn = true;
        Assert.True(controller.smoothInput && controller.steerAssistance);
    }

    [Fact]
    public void Police_toggle_mirrors_the_chase_and_sends_the_police_car_after_the_player()
    {
        var (_, ads, toggles) = Level();
        var police = ads.policeCar!;
        var ai = police.GetComponent<AICarController>()!;
        Assert.False(toggles["Police"].isOn); // free mode: the police car waits inactive

        toggles["Police"].isOn = true;
        Assert.True(police.ActiveSelf);
        Assert.True(ai.driving);
        // The target has to be the very Transform of the player's car, so the chase follows the
        // car as it moves.
        Assert.Same(ads.activeCar!.Transform, ai.target);

        toggles["Police"].isOn = false;
        Assert.False(police.ActiveSelf);
    }
}
