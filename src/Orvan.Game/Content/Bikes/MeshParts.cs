using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;

namespace Orvan.Game.Content.Bikes;

/// <summary>Shapes the bikes and riders are made of, beyond the axis-aligned boxes of the mesh builder.</summary>
internal static class MeshParts
{
    /// <summary>A square bar from a to b, `thickness` across, its sides turned to the given up.</summary>
    public static void Beam(CityMeshBuilder b, Vector3 from, Vector3 to, float width, float height, Color color, Vector3? up = null)
    {
        var along = Vector3.Normalize(to - from);
        var upHint = up ?? (MathF.Abs(along.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        var side = Vector3.Normalize(Vector3.Cross(upHint, along)) * (width * 0.5f);
        var top = Vector3.Normalize(Vector3.Cross(along, side)) * (height * 0.5f);
        Vector3 C(Vector3 end, float s, float t) => end + side * s + top * t;
        // four long faces and the two ends
        Face(b, C(from, -1, 1), C(from, 1, 1), C(to, 1, 1), C(to, -1, 1), color);
        Face(b, C(from, 1, -1), C(from, -1, -1), C(to, -1, -1), C(to, 1, -1), color);
        Face(b, C(from, 1, 1), C(from, 1, -1), C(to, 1, -1), C(to, 1, 1), color);
        Face(b, C(from, -1, -1), C(from, -1, 1), C(to, -1, 1), C(to, -1, -1), color);
        Face(b, C(to, -1, 1), C(to, 1, 1), C(to, 1, -1), C(to, -1, -1), color);
        Face(b, C(from, 1, 1), C(from, -1, 1), C(from, -1, -1), C(from, 1, -1), color);
    }

    /// <summary>A quad whose normal is worked out from its corners (in order around it, either way).</summary>
    public static void Face(CityMeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        n = n.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(n);
        b.Quad(p0, p1, p2, p3, n, color);
    }

    /// <summary>Shows a mesh on an object that moves (not batched with the scenery).</summary>
    public static MeshRenderer Show(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [material];
        return renderer;
    }
}
