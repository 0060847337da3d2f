using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Cameras;

/// <summary>
/// A flat map mark (the player's arrow, a gate's square) as a picture seen from straight above:
/// its mesh's triangles in their vertex colours, the higher ones over the lower, edges smoothed.
/// <see cref="Area"/> is where the picture lies in the mesh's own x and z, metres.
/// </summary>
public sealed class MapSprite
{
    private const int Samples = 4;

    private MapSprite(Texture2D picture, float minX, float minZ, float maxX, float maxZ)
    {
        Picture = picture;
        MinX = minX;
        MinZ = minZ;
        MaxX = maxX;
        MaxZ = maxZ;
    }

    public Texture2D Picture { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX { get; }
    public float MaxZ { get; }

    /// <param name="pixelsPerMetre">how finely to draw it; twice the map's own scale keeps a turned mark crisp</param>
    public static MapSprite Of(Mesh mesh, float pixelsPerMetre)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(pixelsPerMetre > 0) || !float.IsFinite(pixelsPerMetre)) throw new ArgumentOutOfRangeException(nameof(pixelsPerMetre), $"a sprite needs a positive scale, got {pixelsPerMetre}");
        var b = mesh.Bounds;
        int w = Math.Clamp((int)MathF.Ceiling((b.Max.X - b.Min.X) * pixelsPerMetre) + 2, 2, 512);
        int h = Math.Clamp((int)MathF.Ceiling((b.Max.Z - b.Min.Z) * pixelsPerMetre) + 2, 2, 512);
        // One pixel of room all round, so the smoothed edge is not cut.
        float metresX = (b.Max.X - b.Min.X) / (w - 2), metresZ = (b.Max.Z - b.Min.Z) / (h - 2);
        if (!(metresX > 0)) metresX = 1f / pixelsPerMetre;
        if (!(metresZ > 0)) metresZ = 1f / pixelsPerMetre;
        float minX = b.Min.X - metresX, minZ = b.Min.Z - metresZ;

        var triangles = Triangles(mesh);
        var picture = new Texture2D(w, h) { Name = mesh.Name + " (map)" };
        for (int py = 0; py < h; py++)
            for (int px = 0; px < w; px++)
            {
                Vector3 sum = Vector3.Zero;
                int covered = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2(minX + (px + (sx + 0.5f) / Samples) * metresX, minZ + (py + (sy + 0.5f) / Samples) * metresZ);
                        if (Topmost(triangles, p) is not { } c) continue;
                        sum += new Vector3(c.R, c.G, c.B);
                        covered++;
                    }
                // Pixel rows go up like z: the picture's top is the mark's far (+z) end.
                picture.SetPixel(px, py, covered == 0 ? default : new Color(sum.X / covered, sum.Y / covered, sum.Z / covered, covered / (float)(Samples * Samples)));
            }
        picture.Apply();
        return new MapSprite(picture, minX, minZ, minX + w * metresX, minZ + h * metresZ);
    }

    private readonly record struct Flat(Vector2 A, Vector2 B, Vector2 C, float Height, Color Colour);

    private static List<Flat> Triangles(Mesh mesh)
    {
        var vertices = mesh.VertexSpan;
        var colours = mesh.ColorSpan;
        var list = new List<Flat>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                var (a, b, c) = (vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
                var colour = colours.Length == vertices.Length ? colours[indices[i]] : Color.White;
                list.Add(new Flat(new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z), (a.Y + b.Y + c.Y) / 3f, colour));
            }
        }
        return list;
    }

    private static Color? Topmost(List<Flat> triangles, Vector2 p)
    {
        Color? best = null;
        float height = float.NegativeInfinity;
        foreach (var t in triangles)
            if (t.Height >= height && Inside(t, p))
            {
                best = t.Colour;
                height = t.Height;
            }
        return best;
    }

    // Either winding counts: seen from above, a mark may be wound either way.
    private static bool Inside(in Flat t, Vector2 p)
    {
        float d1 = Cross(t.A, t.B, p), d2 = Cross(t.B, t.C, p), d3 = Cross(t.C, t.A, p);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
