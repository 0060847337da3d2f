using System.Numerics;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Themes;

/// <summary>
/// Passes props that face along world +x or +z within about 45 degrees: the placement's rotation
/// turns (1, 0, 0), and the result's dot product with (1, 0, 0) or (0, 0, 1) must exceed 0.707.
/// Rules that should only see one side of a wall derive from it and call the base test first.
/// </summary>
public class ViewDirectionSelectorRule : SelectorRule
{
    public const float Threshold = 0.707f;

    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        Vector3 view = Vector3.Transform(Vector3.UnitX, RotationOf(propTransform));
        return Vector3.Dot(view, Vector3.UnitX) > Threshold || Vector3.Dot(view, Vector3.UnitZ) > Threshold;
    }
}
