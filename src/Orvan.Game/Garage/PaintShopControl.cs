using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.InputSystem;
using Orvan.Engine.Rendering;
using Orvan.Engine.UI;
using Orvan.Game.Vehicle;
using Orvan.Packages.ColorPicker;

namespace Orvan.Game.Garage;

/// <summary>
/// The paint shop's working parts: which part of the car the picker paints (the picker hangs
/// under that part's target, so only its receivers hear it), the receivers pointed at the car
/// on show's materials, and the keys (Tab or the bumpers: next part; Backspace or B: done).
/// </summary>
public sealed class PaintShopControl : Behaviour
{
    public ColorPicker? picker;
    public PreviewCar? carousel;
    public CameraGarage? garageCamera;
    public Turntable? turntable;
    /// <summary>Body paint, glass, rims: the objects the picker hangs under.</summary>
    public GameObject[] targets = Array.Empty<GameObject>();
    public Button[] tabs = Array.Empty<Button>();
    public Text? carName;
    public Action<Button, bool>? showTab;

    public int selected;

    protected override void Start()
    {
        if (carousel != null) carousel.CarShown += _ => Point();
        Point();
        Select(0);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Tab) || Pad(GamepadButton.RightBumper)) Select((selected + 1) % targets.Length);
        else if (Pad(GamepadButton.LeftBumper)) Select((selected + targets.Length - 1) % targets.Length);
        else if (Input.GetKeyDown(KeyCode.Backspace) || Pad(GamepadButton.B)) Close();
    }

    private bool Pad(GamepadButton b) => Input.GetKeyDown(KeyCode.JoystickButton0 + (int)b);

    /// <summary>Opens the paint view with the turntable held side-on.</summary>
    public void Open()
    {
        if (turntable != null) turntable.paused = true;
        Point();
        Select(selected);
        garageCamera?.PaintOn();
    }

    /// <summary>Back to the car on show; the turntable turns again.</summary>
    public void Close()
    {
        if (turntable != null) turntable.paused = false;
        garageCamera?.PaintOn();
    }

    public void Select(int index)
    {
        if (targets.Length == 0) return;
        selected = Math.Clamp(index, 0, targets.Length - 1);
        if (picker != null)
        {
            picker.Transform.SetParent(targets[selected].Transform, false);
            if (Current(selected) is { } material) picker.SetWithoutNotify(HSBColor.FromColor(material.Color));
            picker.showAlpha = selected == 1;
        }
        for (int i = 0; i < tabs.Length; i++) showTab?.Invoke(tabs[i], i == selected);
    }

    private Material? Current(int index)
    {
        var finish = carousel?.shown?.GetComponent<CarFinish>();
        return index switch { 0 => finish?.paint, 1 => finish?.glass, _ => finish?.rims };
    }

    /// <summary>Points every receiver at the materials of the car on show.</summary>
    private void Point()
    {
        var finish = carousel?.shown?.GetComponent<CarFinish>();
        if (carName != null && carousel != null && carousel.next >= 0 && carousel.next < CarModels.All.Length)
            carName.text = CarModels.All[carousel.next].Name.ToUpperInvariant();
        foreach (var target in targets)
        {
            foreach (var body in target.GetComponents<CarPaintReceiver>()) body.mat = finish?.paint;
            foreach (var glass in target.GetComponents<ExampleColorReceiverGlass>()) glass.mat = finish?.glass;
            foreach (var rims in target.GetComponents<ExampleColorReceiverRims>()) rims.mat = finish?.rims;
            foreach (var saver in target.GetComponents<PickedColourSaver>())
                saver.source = saver.part switch { CarColours.Part.Paint => finish?.paint, CarColours.Part.Glass => finish?.glass, _ => finish?.rims };
        }
        if (picker != null && Current(selected) is { } material) picker.SetWithoutNotify(HSBColor.FromColor(material.Color));
    }
}
