using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Packages.ColorPicker;

namespace Orvan.Game.Garage;

/// <summary>Tints the car's glass the picked colour, half see-through (when <see cref="mat"/> is set).</summary>
public sealed class ExampleColorReceiverGlass : Behaviour
{
    private Color color;
    public Material? mat, mat1, mat2, mat3, mat4, mat5, mat6, mat7, mat8;

    /// <summary>The last colour received, after conversion.</summary>
    public Color Received => color;

    public void OnColorChange(HSBColor hsb)
    {
        color = HSBColor.ToColor(hsb);
        if (mat != null)
        {
            color = color.WithAlpha(0.5f);
            CarColours.Glaze(mat, color);
        }
        foreach (var m in new[] { mat1, mat2, mat3, mat4, mat5, mat6, mat7, mat8 })
            if (m != null) CarColours.Glaze(m, color);
    }
}
