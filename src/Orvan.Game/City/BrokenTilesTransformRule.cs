using System.Numerics;
using Orvan.Engine.Maths;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Tilts a tile a little about all three axes, so a floor of repeated tiles looks worn and uneven.</summary>
public class BrokenTilesTransformRule : TransformationRule
{
    /// <summary>Largest tilt about each axis, in degrees.</summary>
    public float maxAngle = 5f;

    public override PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        var offset = base.GetOffset(marker, propTransform, model, random);
        float max = RuleSettings.Finite(maxAngle, nameof(BrokenTilesTransformRule), nameof(maxAngle));
        // Drawn x, y, z as separate statements: the order is part of what a seed means.
        float x = random.Uniform(-max, max);
        float y = random.Uniform(-max, max);
        float z = random.Uniform(-max, max);
        return offset with { Rotation = Rotations.Euler(x, y, z) };
    }
}
