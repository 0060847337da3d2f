using System.Numerics;
using Orvan.Engine.Maths;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Shifts a cliff tile within its tile's width and turns it by a whole number of degrees, so cliffs do not repeat.</summary>
public class CliffTileRandomTransformer : TransformationRule
{
    /// <summary>Width of a tile in world units; the shift stays within half of it each way.</summary>
    public float tileWidth = 3f;

    public override PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        float half = RuleSettings.Finite(tileWidth, nameof(CliffTileRandomTransformer), nameof(tileWidth)) / 2f;
        float x = random.Uniform(-half, half);
        float z = random.Uniform(-half, half);
        // Both 0 and 360 can come out; they are the same turn.
        int degrees = random.UniformInt(0, 360);
        return new PropOffset(new Vector3(x, 0f, z), Rotations.AngleAxis(degrees, Vector3.UnitY), Vector3.One);
    }
}
