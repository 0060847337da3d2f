using System.Numerics;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Themes;

/// <summary>
/// Decides whether a prop may go on a marker. Asked once per candidate placement, after the
/// prop's probability passed; the base rule lets everything through. Rules hold no build state.
/// </summary>
public class SelectorRule
{
    /// <param name="marker">the marker being filled</param>
    /// <param name="propTransform">where the prop would be placed (world space)</param>
    /// <param name="model">the layout model, which can be of any layout kind or missing</param>
    /// <param name="random">the generator's random source for this build</param>
    public virtual bool CanSelect(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random) => true;

    /// <summary>The translation part of a placement, as the rules read it.</summary>
    protected static Vector3 PositionOf(Matrix4x4 propTransform) => propTransform.Translation;

    /// <summary>The rotation part of a placement (scale removed); identity when it cannot be taken apart.</summary>
    protected static Quaternion RotationOf(Matrix4x4 propTransform)
        => Matrix4x4.Decompose(propTransform, out _, out var rotation, out _) ? rotation : Quaternion.Identity;
}
