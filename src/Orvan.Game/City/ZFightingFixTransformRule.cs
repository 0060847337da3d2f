using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Nudges a prop by a tiny step in a random direction, so two coplanar surfaces stop flickering through each other.</summary>
public class ZFightingFixTransformRule : TransformationRule
{
    /// <summary>Length of the nudge in world units.</summary>
    public float movementDistance = 0.01f;

    public override PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        var offset = base.GetOffset(marker, propTransform, model, random);
        float distance = RuleSettings.Finite(movementDistance, nameof(ZFightingFixTransformRule), nameof(movementDistance));
        return offset with { Position = random.UnitSpherePoint() * distance };
    }
}
