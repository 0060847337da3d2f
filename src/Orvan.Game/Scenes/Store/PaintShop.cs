/*
 * Builds the paint screen as one group of objects wired to each other through fields: three paint
 * targets with a receiver and a saver each, one colour picker, and a panel whose control component
 * receives the picker, the targets and the tab buttons. A tab click passes its index to that
 * control, which also handles the DONE button. Picker and panel both end up inactive, and the
 * panel is returned so the caller can show it.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.UI;
using Orvan.Game.Content.Ui;
using Orvan.Game.Garage;
using Orvan.Game.Hud;
using Orvan.Packages.ColorPicker;

namespace Orvan.Game.Scenes.Store;

/// <summary>
/// The paint shop of the garage: the part tabs, the colour picker (drawn over the right of the
/// screen) and the receivers that put the colour on the car on show and keep it.
/// </summary>
public static class PaintShop
{
    public const string PanelName = "Paint shop";
    public const string PickerName = "Colour Picker";
    /// <summary>
    /// Order matters: a caption's index is what its button passes to Select, and control.targets
    /// lists body, glass and rims in the same order. A new part needs an entry in both.
    /// </summary>
    public static readonly string[] Tabs = ["BODY", "GLASS", "RIMS"];

    /// <summary>Builds the shop (inactive) and the picker; returns the panel the paint view shows.</summary>
    public static GameObject Build(World world, Transform canvas, CameraGarage garageCamera, Turntable? turntable, PreviewCar carousel)
    {
        // The targets sit under their own root, not under the panel, so switching the panel off
        // does not deactivate them.
        var targetsRoot = world.CreateObject("Paint targets");
        var body = world.CreateObject("Body paint target", targetsRoot.Transform);
        body.AddComponent<CarPaintReceiver>();
        Saver(body, CarColours.Part.Paint, carousel);
        var glass = world.CreateObject("Glass target", targetsRoot.Transform);
        glass.AddComponent<ExampleColorReceiverGlass>();
        Saver(glass, CarColours.Part.Glass, carousel);
        var rims = world.CreateObject("Rims target", targetsRoot.Transform);
        rims.AddComponent<ExampleColorReceiverRims>();
        Saver(rims, CarColours.Part.Rims, carousel);

        var pickerObject = world.CreateObject(PickerName, body.Transform);
        var picker = pickerObject.AddComponent<ColorPicker>();
        picker.area = new Rect(0.035f, 0.335f, 0.26f, 0.45f);
        // The garage camera gets this object while the control below gets the ColorPicker on it,
        // so both act on the same picker and its active state.
        pickerObject.SetActive(false);
        garageCamera.picker = pickerObject;

        var panel = UiKit.Box(canvas, PanelName, HudStyle.TopLeft, Vector2.Zero, new Vector2(400, 720), UiKit.Panel);
        panel.raycastTarget = false;
        var p = panel.Transform;
        var top = HudStyle.TopLeft;
        UiKit.Box(p, "Accent", HudStyle.TopRight, Vector2.Zero, new Vector2(6, 720), UiKit.Accent).raycastTarget = false;
        UiKit.Label(p, "Title", "PAINT SHOP", top, new Vector2(30, -20), new Vector2(340, 44), 34, bold: true);
        var name = UiKit.Label(p, "Car", "", top, new Vector2(32, -64), new Vector2(340, 24), 16, bold: true, color: UiKit.Accent);

        var control = panel.GameObject.AddComponent<PaintShopControl>();
        control.picker = picker;
        control.carousel = carousel;
        control.garageCamera = garageCamera;
        control.turntable = turntable;
        control.targets = [body, glass, rims];
        control.carName = name;
        control.showTab = (tab, on) => HudStyle.SetFace(tab, on);
        var tabs = new Button[Tabs.Length];
        for (int i = 0; i < Tabs.Length; i++)
        {
            // A for loop shares one i between its lambdas. Without this copy every tab would call
            // Select(3), the value left after the loop.
            int index = i;
            // Tabs are 108 wide at steps of 116, so they start at 30, 146 and 262 and the last
            // ends at 370, level with the title's right edge (30 + 340). A fourth would run past
            // the 400 wide panel.
            tabs[i] = HudStyle.Button(p, Tabs[i] + " tab", Tabs[i], top, new Vector2(30 + i * 116, -100), new Vector2(108, 44), () => control.Select(index), 17);
            // The hint gives the arrow keys to the picker, so the buttons stay out of focus
            // navigation.
            tabs[i].navigation.mode = NavigationMode.None;
        }
        control.tabs = tabs;
        Hud.HudSteeringChoice.PhotoRow(p, new Vector2(30, -152), 340);
        UiKit.Label(p, "Hint", "Drag in the square and the strips.\nArrows, Page Up / Down, Home / End; Tab: next part.", HudStyle.BottomLeft,
            new Vector2(30, 96), new Vector2(350, 44), 13, alignment: TextAnchor.UpperLeft, color: UiKit.MutedText);
        var done = HudStyle.Primary(p, "Paint done", "DONE", HudStyle.BottomLeft, new Vector2(30, 28), new Vector2(340, 56), control.Close, 22);
        done.navigation.mode = NavigationMode.None;

        panel.GameObject.SetActive(false);
        // The garage's paint button opens the view through the shop, so the turntable holds still.
        return panel.GameObject;
    }

    private static void Saver(GameObject target, CarColours.Part part, PreviewCar carousel)
    {
        var saver = target.AddComponent<PickedColourSaver>();
        saver.part = part;
        saver.carousel = carousel;
    }
}
