using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Packages.Layout.Core;

namespace Orvan.Packages.Layout.Themes;

/// <summary>
/// Fills markers with theme props: for each marker in order, each theme in order, each prop of
/// the marker's name in order: draw the probability, ask the selection rule, ask the transform
/// rule, clone the template under the items root; a consuming prop ends the marker.
/// </summary>
internal static class PropPlacer
{
    public static int Place(World world, IReadOnlyList<Marker> markers, IReadOnlyList<LayoutTheme> themes,
        LayoutModel model, LayoutRandom random, Transform itemsRoot)
    {
        int placed = 0;
        foreach (var marker in markers)
        {
            foreach (var theme in themes)
            {
                if (marker.IsConsumed) break;
                foreach (var prop in theme.GetProps(marker.Name))
                {
                    if (marker.IsConsumed) break;
                    if (!random.Chance(prop.Probability)) continue;
                    Matrix4x4 placement = prop.Offset * marker.Transform;
                    if (prop.SelectionRule != null && !prop.SelectionRule.CanSelect(marker, placement, model, random)) continue;
                    var offset = prop.TransformRule?.GetOffset(marker, placement, model, random) ?? PropOffset.Neutral;
                    Spawn(world, prop.Template, placement, offset, itemsRoot);
                    placed++;
                    if (prop.ConsumeOnAttach) marker.IsConsumed = true;
                }
            }
        }
        return placed;
    }

    private static void Spawn(World world, GameObject template, Matrix4x4 placement, PropOffset offset, Transform itemsRoot)
    {
        if (!Matrix4x4.Decompose(placement, out var scale, out var rotation, out var position))
        {
            scale = Vector3.One;
            rotation = Quaternion.Identity;
            position = placement.Translation;
        }
        // The offset's turn happens in the prop's own frame, before the placement's.
        var finalRotation = Quaternion.Normalize(Quaternion.Concatenate(offset.Rotation, rotation));
        var instance = world.Instantiate(template, position + offset.Position, finalRotation, itemsRoot);
        instance.Transform.LocalScale = template.Transform.LocalScale * scale * offset.Scale;
        instance.Name = template.Name;
        if (!instance.ActiveSelf) instance.SetActive(true);
    }
}
