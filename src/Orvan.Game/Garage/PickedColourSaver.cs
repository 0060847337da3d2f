using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Packages.ColorPicker;

namespace Orvan.Game.Garage;

/// <summary>
/// Keeps the colour picked for one part of the car on show, under that car's own key, as the
/// material now shows it; the roster puts it back in every scene.
/// </summary>
public sealed class PickedColourSaver : Behaviour
{
    public CarColours.Part part;
    public PreviewCar? carousel;
    /// <summary>The material whose colour is kept (it has taken the colour by the time this hears it).</summary>
    public Material? source;

    public void OnColorChange(HSBColor hsb)
    {
        if (carousel == null) return;
        var colour = source?.Color ?? HSBColor.ToColor(hsb);
        CarColours.Save(Settings, carousel.next, part, colour);
    }
}
