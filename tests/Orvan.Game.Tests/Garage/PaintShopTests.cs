/*
 * Follows a colour from the paint shop's picker to the car's materials, the saved settings and a
 * level. The first two tests use a bare world: one switches the camera view and object list
 * through CameraGarage, the other broadcasts a colour to the glass and rims receivers. The last
 * two load the real garage through GarageRig, one dragging in the picker with the mouse and one
 * opening with an unreadable saved colour. Colours are kept as hex text under a key for each car
 * and part, which the garage and the levels both read.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.Services;
using Orvan.Engine.Hosting;
using Orvan.Game.Garage;
using Orvan.Game.Scenes;
using Orvan.Game.Scenes.Store;
using Orvan.Game.Tests.Hud;
using Orvan.Game.Vehicle;
using Orvan.Packages.ColorPicker;

namespace Orvan.Game.Tests.Garage;

public class PaintShopTests
{
    [Fact]
    public void Paint_on_toggles_the_camera_the_picker_and_each_listed_object_by_its_own_state_and_paint_off_leaves_the_list()
    {
        var host = new HeadlessHost();
        var cameraObject = host.World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        // Starts at a size other than the paint view's 1, so the change made by PaintOn is
        // visible.
        camera.OrthographicSize = 5f;
        var garage = cameraObject.AddComponent<CameraGarage>();
        var picker = host.World.CreateObject("Picker");
        picker.SetActive(false);
        // One object starts on and one off, to tell flipping each object's own state from
        // switching the whole list one way.
        var shown = host.World.CreateObject("Shown");
        var hidden = host.World.CreateObject("Hidden");
        hidden.SetActive(false);
        garage.picker = picker;
        garage.objs = [shown, hidden];
        host.Step();

        garage.PaintOff(); // in the normal view: nothing changes
        Assert.False(camera.Orthographic);
        Assert.False(picker.ActiveSelf);

        garage.PaintOn();
        Assert.True(camera.Orthographic);
        Assert.Equal(1f, camera.OrthographicSize);
        Assert.True(picker.ActiveSelf);
        Assert.False(shown.ActiveSelf);
        Assert.True(hidden.ActiveSelf);

        garage.PaintOff();
        Assert.False(camera.Orthographic);
        Assert.False(picker.ActiveSelf);
        Assert.True(hidden.ActiveSelf); // the list stays flipped

        // Only PaintOn flips the list, so a second visit brings both objects back to the state
        // they started in.
        garage.PaintOn();
        Assert.True(camera.Orthographic);
        Assert.True(picker.ActiveSelf);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void Opaque_red_tints_glass_red_at_half_alpha_and_rims_opaque_red_and_unset_slots_are_skipped()
    {
        var host = new HeadlessHost();
        var target = host.World.CreateObject("Target");
        var glass = target.AddComponent<ExampleColorReceiverGlass>();
        var rims = target.AddComponent<ExampleColorReceiverRims>();
        // This receiver has no materials at all: the broadcast must pass over its empty slots,
        // still count it, and leave the colour in Received.
        var lonely = target.AddComponent<ExampleColorReceiverRims>();
        glass.mat = new Material("g0", Color.White);
        glass.mat3 = new Material("g3", Color.White);
        rims.mat8 = new Material("r8", Color.White);
        // Hue 0 with full saturation, brightness and alpha is opaque red, so any other alpha found
        // below was put there by the receiver.
        var red = new HSBColor(0f, 1f, 1f, 1f);

        Assert.Equal(3, target.BroadcastMessage(ColorPicker.MessageName, red));

        // The glass sets alpha to 0.5 whatever the picker sends, whereas the rims keep the 1 they
        // are given.
        Assert.Equal(new Color(1, 0, 0, 0.5f), glass.mat.Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), glass.mat3.Color);
        Assert.True(glass.mat.Transparent);
        Assert.Equal(new Color(1, 0, 0, 1f), rims.mat8.Color);
        Assert.Equal(new Color(1, 0, 0, 1f), lonely.Received);

        // Added after the broadcast, so it is not among the three receivers counted above. Only
        // its second slot is filled, and a direct call with alpha 0.3 tells a kept alpha from the
        // glass's usual 0.5.
        var noMat = target.AddComponent<ExampleColorReceiverGlass>();
        noMat.mat1 = new Material("g1", Color.White);
        noMat.OnColorChange(new HSBColor(0f, 1f, 1f, 0.3f));
        Assert.Equal(0.3f, noMat.mat1.Color.A, 3); // without the first slot the picker's alpha stays
    }

    [Fact]
    public void A_colour_dragged_in_the_paint_shop_paints_the_car_on_show_is_saved_and_comes_back_in_a_level()
    {
        var rig = new GarageRig();
        var host = rig.Host;
        UiClicks.Click(host, GarageScreen.PaintButton);
        var camera = Camera.Main(host.World)!;
        Assert.True(camera.Orthographic);
        var picker = host.World.FindObjectOfType<ColorPicker>()!;
        Assert.True(picker.GameObject.ActiveInHierarchy);

        // Drag across the square to its lower right: full saturation, little brightness.
        var square = picker.SquareRect;
        var start = new System.Numerics.Vector2(square.X + 5, square.Y + 5);
        // Two pixels inside the right edge gives nearly full saturation, and three quarters of the
        // way down leaves a brightness of about 1 - 0.75 = 0.25, the middle of the range checked
        // below.
        var end = new System.Numerics.Vector2(square.XMax - 2, square.Y + square.Height * 0.75f);
        // The square's Y runs down from the top of the screen and the mouse's runs up from the
        // bottom, so Y is turned over here and for the end point.
        host.Input.SetMouse(new System.Numerics.Vector2(start.X, host.World.Screen.Height - start.Y)).PressMouse(0);
        // The press needs a frame of its own inside the square before the mouse moves, so that the
        // move counts as a drag.
        host.Step();
        host.Input.SetMouse(new System.Numerics.Vector2(end.X, host.World.Screen.Height - end.Y));
        host.Step(2);
        host.Input.ReleaseMouse(0);
        host.Step();

        var paint = rig.Carousel.shown!.GetComponent<CarFinish>()!.paint!;
        // Paint is opaque, so the picker's colour is compared with its alpha set to 1.
        var picked = picker.RgbColor.WithAlpha(1f);
        Assert.Equal(picked, paint.Color);
        Assert.InRange(picker.color.b, 0.2f, 0.3f);
        Assert.Equal(CarColours.ToHex(picked), rig.Settings.GetString("car0_paint_colour"));

        UiClicks.Click(host, "Paint done");
        Assert.False(camera.Orthographic);

        // The same saved text puts the colour on the car a level spawns.
        var level = GameSetup.CreateHeadlessHost();
        // The level runs on a host of its own, so the saved text is carried over by hand.
        level.Settings.SetString("car0_paint_colour", CarColours.ToHex(picked));
        level.LoadScene(GameScenes.Level1);
        level.Step(3);
        var car = level.World.FindWithTag("Car")!;
        // Compared as hex because the level's colour has been through that text, which need not
        // hold the exact float values.
        Assert.Equal(CarColours.ToHex(picked), CarColours.ToHex(car.GetComponent<CarFinish>()!.paint!.Color));
    }

    [Fact]
    public void A_damaged_saved_colour_keeps_the_factory_colour_with_a_log_line()
    {
        // Text that is no colour must neither stop the garage from opening nor change the rims;
        // the log line has to name the key so the bad value can be found.
        var rig = new GarageRig(s => s.SetString("car0_rims_colour", "'; DROP TABLE"));
        var rims = rig.Carousel.shown!.GetComponent<CarFinish>()!.rims!;
        Assert.Equal(CarModels.Pico.Rims, rims.Color);
        Assert.Contains(rig.Host.LogLines, l => l.Contains("car0_rims_colour"));
    }
}
