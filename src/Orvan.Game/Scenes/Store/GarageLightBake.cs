using System.Numerics;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Scenes.Store;

/// <summary>
/// The garage room's light worked out once: its walls, floor and ceiling never move and nor do
/// its lamps, so the light on them is reckoned at the corners of a fine grid, kept in the vertex
/// colours and drawn unlit. Lighting them per pixel cost the software rasteriser over half of
/// every garage frame. The sums are the lit shader's: ambient, the sun on the face, and each
/// lamp fading with the square of (1 - distance / range) and turned by the angle it falls at.
/// The car on show still takes the lamps live.
/// </summary>
public static class GarageLightBake
{
    /// <summary>Grid spacing, metres: the lamps' pools (ten metres and more across) change little over one.</summary>
    public const float Step = 1f;

    /// <summary>Light reaching a point with the given normal, before the surface's colour.</summary>
    public static Vector3 LightAt(Vector3 point, Vector3 normal, Color ambient, Light? sun, IReadOnlyList<Light> lamps)
    {
        var light = new Vector3(ambient.R, ambient.G, ambient.B);
        if (sun != null)
            light += new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity * MathF.Max(Vector3.Dot(normal, -Vector3.Normalize(sun.Transform.Forward)), 0f);
        foreach (var lamp in lamps)
        {
            var toLight = lamp.Transform.Position - point;
            float d = toLight.Length();
            if (!(d < lamp.Range)) continue;
            float fade = 1f - d / lamp.Range;
            float facing = MathF.Max(Vector3.Dot(normal, toLight / MathF.Max(d, 1e-4f)), 0f);
            light += new Vector3(lamp.Color.R, lamp.Color.G, lamp.Color.B) * lamp.Intensity * (fade * fade * facing);
        }
        return light;
    }

    /// <summary>
    /// A mesh of lit surfaces: each corner coloured by its surface's colour times the light there,
    /// its triangles wound as the engine's meshes are (facing the side their normals point to).
    /// </summary>
    public sealed class Surfaces(Func<Vector3, Vector3, Vector3> lightAt)
    {
        private readonly List<Vector3> positions = new(), normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<Color> colors = new();
        private readonly List<int> triangles = new();

        private int Corner(Vector3 p, Vector3 normal, Vector2 uv, Color albedo)
        {
            var lit = lightAt(p, normal);
            positions.Add(p);
            normals.Add(normal);
            uvs.Add(uv);
            colors.Add(new Color(MathF.Min(1f, albedo.R * lit.X), MathF.Min(1f, albedo.G * lit.Y), MathF.Min(1f, albedo.B * lit.Z), 1f));
            return positions.Count - 1;
        }

        private void Triangle(int a, int b, int c)
        {
            if (Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), normals[a]) < 0) (b, c) = (c, b);
            triangles.AddRange([a, b, c]);
        }

        /// <summary>
        /// A flat rectangle from <paramref name="corner"/> along <paramref name="u"/> and <paramref name="v"/>,
        /// facing <paramref name="normal"/>, cut into a grid about <see cref="Step"/> apart; texture
        /// coordinates run 0 to 1 across it.
        /// </summary>
        public void Panel(Vector3 corner, Vector3 u, Vector3 v, Vector3 normal, Color albedo)
        {
            int nu = Math.Max(1, (int)MathF.Ceiling(u.Length() / Step)), nv = Math.Max(1, (int)MathF.Ceiling(v.Length() / Step));
            int first = positions.Count;
            for (int j = 0; j <= nv; j++)
                for (int i = 0; i <= nu; i++)
                    Corner(corner + u * (i / (float)nu) + v * (j / (float)nv), normal, new Vector2(i / (float)nu, j / (float)nv), albedo);
            for (int j = 0; j < nv; j++)
                for (int i = 0; i < nu; i++)
                {
                    int a = first + j * (nu + 1) + i, b = a + 1, c = a + nu + 1, d = c + 1;
                    Triangle(a, b, d);
                    Triangle(a, d, c);
                }
        }

        /// <summary>An upright drum: its top as rings about <see cref="Step"/> / 2 apart and its side, in as many segments as the built-in cylinder.</summary>
        public void Drum(Vector3 foot, float radius, float height, int segments, Color albedo)
        {
            int rings = Math.Max(1, (int)MathF.Ceiling(radius / (Step * 0.5f)));
            var top = foot + new Vector3(0, height, 0);
            int centre = Corner(top, Vector3.UnitY, new Vector2(0.5f, 0.5f), albedo);
            int previous = -1;
            for (int k = 1; k <= rings; k++)
            {
                int ring = positions.Count;
                float r = radius * k / rings;
                for (int j = 0; j < segments; j++)
                {
                    float theta = 2f * MathF.PI * j / segments;
                    var at = new Vector2(MathF.Cos(theta), MathF.Sin(theta));
                    Corner(top + new Vector3(at.X * r, 0, at.Y * r), Vector3.UnitY, new Vector2(0.5f, 0.5f) + at * (0.5f * k / rings), albedo);
                }
                for (int j = 0; j < segments; j++)
                {
                    int a = ring + j, b = ring + (j + 1) % segments;
                    if (k == 1) Triangle(centre, a, b);
                    else
                    {
                        int pa = previous + j, pb = previous + (j + 1) % segments;
                        Triangle(pa, a, b);
                        Triangle(pa, b, pb);
                    }
                }
                previous = ring;
            }
            for (int j = 0; j < segments; j++)
            {
                float t0 = 2f * MathF.PI * j / segments, t1 = 2f * MathF.PI * (j + 1) / segments;
                var n0 = new Vector3(MathF.Cos(t0), 0, MathF.Sin(t0));
                var n1 = new Vector3(MathF.Cos(t1), 0, MathF.Sin(t1));
                var n = Vector3.Normalize(n0 + n1);
                int a = Corner(foot + n0 * radius, n, Vector2.Zero, albedo), b = Corner(foot + n1 * radius, n, Vector2.Zero, albedo);
                int c = Corner(top + n0 * radius, n, Vector2.Zero, albedo), d = Corner(top + n1 * radius, n, Vector2.Zero, albedo);
                Triangle(a, b, d);
                Triangle(a, d, c);
            }
        }

        public Mesh Build(string name) => new(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
    }
}
