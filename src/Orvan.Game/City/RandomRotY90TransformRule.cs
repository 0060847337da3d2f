using System.Numerics;
using Orvan.Engine.Maths;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Turns a prop by 0 or 90 degrees about the vertical, for square pieces whose seams must stay on the grid.</summary>
public class RandomRotY90TransformRule : TransformationRule
{
    public override PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        var offset = base.GetOffset(marker, propTransform, model, random);
        int quarterTurns = random.UniformInt(0, 1);
        return offset with { Rotation = Rotations.AngleAxis(quarterTurns * 90f, Vector3.UnitY) };
    }
}
