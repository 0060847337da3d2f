/*
 * Takes the offset of the base rule and swaps only its rotation for a random turn of up to 360
 * degrees about the y axis, so 0.25 gives 90 degrees.
 */
using System.Numerics;
using Orvan.Engine.Maths;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Turns a prop to any heading about the vertical.</summary>
public class RandomRotYTransformRule : TransformationRule
{
    public override PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        var offset = base.GetOffset(marker, propTransform, model, random);
        float u = (float)random.NextDouble();
        return offset with { Rotation = Rotations.AngleAxis(u * 360f, Vector3.UnitY) };
    }
}
