/*
 * Takes a colour from the picker and writes it, converted, to the assigned rim materials.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Packages.ColorPicker;

namespace Orvan.Game.Garage;

/// <summary>Colours the car's rims the picked colour, with the picker's alpha.</summary>
public sealed class ExampleColorReceiverRims : Behaviour
{
    private Color color;
    public Material? mat, mat1, mat2, mat3, mat4, mat5, mat6, mat7, mat8;

    public Color Received => color;

    public void OnColorChange(HSBColor hsb)
    {
        color = HSBColor.ToColor(hsb);
        // Unset slots are skipped, so a car may fill any number of them; Received is updated even
        // when none is set.
        foreach (var m in new[] { mat, mat1, mat2, mat3, mat4, mat5, mat6, mat7, mat8 })
            if (m != null) m.Color = color;
    }
}
