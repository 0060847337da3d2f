using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Packages.ColorPicker;

namespace Orvan.Game.Garage;

/// <summary>Paints the car's body the picked colour; paint is always opaque.</summary>
public sealed class CarPaintReceiver : Behaviour
{
    public Material? mat;

    public void OnColorChange(HSBColor hsb)
    {
        if (mat != null) mat.Color = HSBColor.ToColor(hsb).WithAlpha(1f);
    }
}
