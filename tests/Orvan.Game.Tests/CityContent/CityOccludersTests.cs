/*
 * Builds the templates of one district in a headless world and casts rays at each building's mesh
 * to see whether it hides the building's Occluder box. The theory picks buildings by name prefix,
 * checks their count, and samples five faces of each box; the underside is left out. The ray test
 * works on the mesh's vertices and triangles directly, without physics, so colliders play no part
 * in the result.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Content.City;

namespace Orvan.Game.Tests.CityContent;

public class CityOccludersTests
{
    /// <summary>
    /// The search takes in inactive objects because the templates root is kept switched off. A
    /// district name other than "harbour" or "suburbs" builds downtown.
    /// </summary>
    private static List<GameObject> Templates(string district)
    {
        var host = new HeadlessHost();
        var templates = CityThemes.TemplatesRoot(host.World);
        if (district == "harbour") HarbourTheme.Yards(host.World, templates, new System.Numerics.Vector3(6f, 2f, 6f));
        else CityThemes.Streets(host.World, templates, 24f, district == "suburbs" ? SurroundingsStyle.Suburbs : SurroundingsStyle.Downtown, seed: 3);
        return templates.GetComponentsInChildren<MeshFilter>(includeInactive: true).Select(f => f.GameObject).ToList();
    }

    // Whether a ray from the point along the direction meets one of the mesh's triangles within the distance.
    private static bool Meets(Mesh mesh, Vector3 from, Vector3 direction, float within)
    {
        var v = mesh.Vertices;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangleSpan(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                // Solves from + d * direction = a + u * e1 + w * e2 by Cramer's rule. The point
                // lies in the triangle when u and w are not negative and u + w is at most 1. Only
                // a determinant near zero (ray parallel to the triangle) is dropped, not a
                // negative one, so triangles count from both sides.
                Vector3 a = v[t[i]], e1 = v[t[i + 1]] - a, e2 = v[t[i + 2]] - a;
                var p = Vector3.Cross(direction, e2);
                float det = Vector3.Dot(e1, p);
                if (MathF.Abs(det) < 1e-9f) continue;
                var q = from - a;
                float u = Vector3.Dot(q, p) / det;
                if (u < 0 || u > 1) continue;
                var r = Vector3.Cross(q, e1);
                float w = Vector3.Dot(direction, r) / det;
                if (w < 0 || u + w > 1) continue;
                float d = Vector3.Dot(e2, r) / det;
                if (d >= 0 && d <= within) return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData("downtown", "House |High-rise |Tower ", 18 + 8 + 8)]
    [InlineData("suburbs", "House |High-rise |Tower ", 18 + 8 + 8)]
    [InlineData("harbour", "Warehouse|Container stack ", 1 + 6)]
    public void Every_building_is_marked_solid_and_its_walls_and_roof_cover_the_mark_from_every_side_but_below(string district, string names, int count)
    {
        var kinds = names.Split('|');
        var buildings = Templates(district).Where(g => kinds.Any(g.Name.StartsWith)).ToList();
        Assert.Equal(count, buildings.Count);
        foreach (var building in buildings)
        {
            var occluder = Assert.Single(building.GetComponents<Occluder>());
            var mesh = building.GetComponent<MeshFilter>()!.Mesh!;
            // Box and vertices are compared with no transform between them, so both must be in the
            // building's own space.
            var min = occluder.Center - occluder.Size / 2;
            var max = occluder.Center + occluder.Size / 2;
            Assert.True(occluder.Size.Y > 2f, $"{building.Name}'s mark is {occluder.Size.Y} m high");
            // From each side and from above: a grid of points on the mark's face, each looked at from
            // 30 m out along the face's normal, must meet the building before the mark.
            foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY })
            {
                for (int i = 0; i <= 4; i++)
                    for (int j = 0; j <= 4; j++)
                    {
                        // Steps of a quarter from 0 to 1, edges included. For a box from (-5, 0,
                        // -5) to (5, 10, 5) and the +X face, i = 1 and j = 2 give the point (5, 5,
                        // -2.5); the ray starts at (35, 5, -2.5), runs along -X and must hit the
                        // mesh within 30 m.
                        var f = new Vector3(i / 4f, j / 4f, i / 4f);
                        var onFace = min + (max - min) * (normal.X != 0 ? new Vector3(normal.X > 0 ? 1 : 0, f.Y, f.X) : normal.Z != 0 ? new Vector3(f.X, f.Y, normal.Z > 0 ? 1 : 0) : new Vector3(f.X, 1, j / 4f));
                        var outside = onFace + normal * 30f;
                        Assert.True(Meets(mesh, outside, -normal, 30f), $"{building.Name}: the mark shows at {onFace} looked at along {-normal}");
                    }
            }
        }
    }
}
