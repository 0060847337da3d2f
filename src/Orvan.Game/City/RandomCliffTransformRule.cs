using System.Numerics;
using Orvan.Engine.Maths;
using Orvan.Packages.Layout.Core;
using Orvan.Packages.Layout.Themes;

namespace Orvan.Game.City;

/// <summary>Turns a cliff piece to any heading and jitters it: a little sideways, up to a unit up or down.</summary>
public class RandomCliffTransformRule : TransformationRule
{
    public override PropOffset GetOffset(Marker marker, Matrix4x4 propTransform, LayoutModel? model, LayoutRandom random)
    {
        var offset = base.GetOffset(marker, propTransform, model, random);
        float u = (float)random.NextDouble();
        var turn = Rotations.AngleAxis(u * 360f, Vector3.UnitY);
        Vector3 p = random.UnitSpherePoint();
        return offset with { Position = new Vector3(0.25f * p.X, -1f * p.Y, 0.25f * p.Z), Rotation = turn };
    }
}
