using System.Numerics;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Keeps every second marker in a checkerboard over the marker's grid x and z; works with any layout.</summary>
public class AlternateSelectionRule : SelectorRule
{
    public override bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        long sum = (long)marker.GridPosition.X + marker.GridPosition.Z;
        return sum % 2 == 0;
    }
}
