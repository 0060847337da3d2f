using System.Numerics;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Themes;

/// <summary>
/// Gives a prop an offset on top of its placement: position shift (world space), rotation (in the
/// prop's frame) and scale. The base rule answers the neutral offset; derived rules start from it.
/// </summary>
public class TransformationRule
{
    /// <param name="marker">the marker being filled</param>
    /// <param name="propTransform">where the prop would be placed (world space)</param>
    /// <param name="model">the layout model, which can be of any layout kind or missing</param>
    /// <param name="random">the generator's random source for this build; draw in a fixed order</param>
    public virtual PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random) => PropOffset.Neutral;
}
