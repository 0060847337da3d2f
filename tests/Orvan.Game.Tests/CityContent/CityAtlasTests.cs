using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Hosting;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;

namespace Orvan.Game.Tests.CityContent;

/// <summary>
/// Surfaces drawn from an atlas must keep every triangle inside one column (across u it does not
/// repeat by itself: a triangle spanning two columns would smear the neighbour picture across it).
/// </summary>
public class CityAtlasTests
{
    // Every template mesh of the streets theme with the material of each sub-mesh, and the skyline.
    private static IEnumerable<(string name, Mesh mesh, Material material, int subMesh)> AtlasParts()
    {
        var host = new HeadlessHost();
        var templates = CityThemes.TemplatesRoot(host.World);
        CityThemes.Streets(host.World, templates, 12f, SurroundingsStyle.Downtown, 7);
        CityThemes.Streets(host.World, templates, 12f, SurroundingsStyle.Suburbs, 8);
        var land = CitySurroundings.Build(host.World, Vector3.Zero, new Vector3(264, 0, 264), 900f, SurroundingsStyle.Downtown, 3);
        foreach (var renderer in templates.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Concat(land.GetComponentsInChildren<MeshRenderer>()))
        {
            var mesh = renderer.GameObject.GetComponent<MeshFilter>()!.Mesh!;
            var materials = renderer.SharedMaterials;
            for (int s = 0; s < Math.Min(mesh.SubMeshCount, materials.Length); s++)
                if (materials[s] is { } m && (m == CityMaterials.Ground || m.MainTexture == CityMaterials.FacadeLook.MainTexture))
                    yield return (renderer.GameObject.Name, mesh, m, s);
        }
    }

    [Fact]
    public void Every_triangle_drawn_from_an_atlas_stays_inside_one_of_its_columns()
    {
        var parts = AtlasParts().ToList();
        Assert.Contains(parts, p => p.material == CityMaterials.Ground && p.name.StartsWith("House"));
        Assert.Contains(parts, p => p.material != CityMaterials.Ground && p.name.StartsWith("Skyline"));
        var columnsUsed = new HashSet<(bool ground, int column)>();
        foreach (var (name, mesh, material, subMesh) in parts)
        {
            var uv = mesh.UvSpan;
            var triangles = mesh.GetTriangleSpan(subMesh);
            for (int i = 0; i < triangles.Length; i += 3)
            {
                float lo = MathF.Min(uv[triangles[i]].X, MathF.Min(uv[triangles[i + 1]].X, uv[triangles[i + 2]].X));
                float hi = MathF.Max(uv[triangles[i]].X, MathF.Max(uv[triangles[i + 1]].X, uv[triangles[i + 2]].X));
                int column = (int)MathF.Floor(lo * 4f);
                Assert.True(column is >= 0 and < 4 && hi * 4f <= column + 1, $"{name} sub-mesh {subMesh}: a triangle spans u {lo} to {hi}");
                columnsUsed.Add((material == CityMaterials.Ground, column));
            }
        }
        // Asphalt, paving, grass and setts on the ground; plaster, brick and both shop fronts on the walls.
        Assert.Equal(8, columnsUsed.Count);
    }
}
