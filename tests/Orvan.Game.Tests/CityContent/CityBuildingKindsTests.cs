/*
 * Checks the building templates that CityThemes.Streets makes: the mix of house kinds per
 * district, their dependence on the seed, and how shop fronts and balconies are split into detail
 * sub-meshes. Each test builds the templates in a new HeadlessHost and finds the buildings by the
 * start of their object names. House kinds are told apart by the mesh name, so renaming objects or
 * meshes in the generator breaks these tests.
 */
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;
using Orvan.Game.Content.City;

namespace Orvan.Game.Tests.CityContent;

public class CityBuildingKindsTests
{
    private static List<Mesh> HouseMeshes(SurroundingsStyle district, uint seed)
    {
        var host = new HeadlessHost();
        var templates = CityThemes.TemplatesRoot(host.World);
        CityThemes.Streets(host.World, templates, 12f, district, seed);
        // Inactive objects are included so that templates which are switched off are found too.
        return templates.GetComponentsInChildren<MeshFilter>(includeInactive: true)
            .Where(f => f.GameObject.Name.StartsWith("House ")).Select(f => f.Mesh!).ToList();
    }

    [Fact]
    public void Suburbs_build_mostly_pitched_houses_and_downtown_mostly_shops_and_flats()
    {
        static int Pitched(List<Mesh> meshes) => meshes.Count(m => m.Name.EndsWith("pitched"));
        var suburbs = HouseMeshes(SurroundingsStyle.Suburbs, 5);
        var downtown = HouseMeshes(SurroundingsStyle.Downtown, 5);
        Assert.Equal(18, suburbs.Count);
        // Ranges rather than exact counts, because the seed picks the mix: 9 of 18 is half the
        // houses, while downtown may have at most 5.
        Assert.InRange(Pitched(suburbs), 9, 15);
        Assert.InRange(Pitched(downtown), 1, 5);
    }

    [Fact]
    public void The_seed_varies_the_houses_and_the_same_seed_repeats_them()
    {
        // A cheap fingerprint of the geometry. The unequal weights make swapped axes count: a
        // vertex at (1,0,0) adds 1, one at (0,1,0) adds 3.
        static Vector3Sum Sum(List<Mesh> meshes) => new(meshes.Sum(m => m.Vertices.Sum(v => v.X + 3 * v.Y + 7 * v.Z)), meshes.Sum(m => m.VertexCount));
        Assert.Equal(Sum(HouseMeshes(SurroundingsStyle.Downtown, 1)), Sum(HouseMeshes(SurroundingsStyle.Downtown, 1)));
        Assert.NotEqual(Sum(HouseMeshes(SurroundingsStyle.Downtown, 1)), Sum(HouseMeshes(SurroundingsStyle.Downtown, 2)));
    }

    [Fact]
    public void Shop_fronts_and_balconies_sit_in_detail_sub_meshes_in_front_of_walls_that_stand_without_them()
    {
        var host = new HeadlessHost();
        var templates = CityThemes.TemplatesRoot(host.World);
        CityThemes.Streets(host.World, templates, 12f, SurroundingsStyle.Downtown, 3);
        var buildings = templates.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name.StartsWith("House ") || r.GameObject.Name.StartsWith("High-rise ") || r.GameObject.Name.StartsWith("Tower ")).ToList();
        // 18 houses, 8 high-rises and 8 towers; the total also guards the loops below against
        // passing on an empty list.
        Assert.Equal(18 + 8 + 8, buildings.Count);
        foreach (var r in buildings)
        {
            var mesh = r.Mesh!;
            // At least one body sub-mesh must come before the details and at least one detail
            // sub-mesh must exist.
            Assert.InRange(r.FirstDetailSubMesh, 1, mesh.SubMeshCount - 1);
            // The detail slots repeat the body's, so details merge into the same batches.
            for (int s = r.FirstDetailSubMesh; s < mesh.SubMeshCount; s++)
                Assert.Same(r.MaterialSpan[s - r.FirstDetailSubMesh], r.MaterialSpan[s]);
        }
        // Fronts that stand out of the walls: the body stops at the wall, the details reach over the pavement.
        foreach (var r in buildings.Where(r => r.GameObject.Name.StartsWith("House ")))
        {
            var mesh = r.Mesh!;
            float bodyFront = Front(mesh, 0, r.FirstDetailSubMesh), detailFront = Front(mesh, r.FirstDetailSubMesh, mesh.SubMeshCount);
            if (mesh.Name.EndsWith("pitched")) continue; // the garden and hedge run to the plot's edge
            var occluder = r.GameObject.GetComponent<Occluder>()!;
            // Recovers the wall plane from the occluder: centre plus half the depth is its front
            // face, and adding the inset moves that back out to the wall.
            float wall = occluder.Center.Z + occluder.Size.Z * 0.5f + CityProps.OccluderInset;
            // The body may stand at most 0.2 beyond the wall, so that it still looks whole when
            // the details are not drawn.
            Assert.InRange(bodyFront, wall - 0.01f, wall + 0.2f);
            Assert.True(detailFront <= wall + 1.4f, $"{mesh.Name}: details reach {detailFront - wall} m out");
        }
        // The upper limits above would also hold with no details at all, so at least one building
        // must have triangles in its second detail slot and reach over 0.5 beyond its body.
        Assert.Contains(buildings, r => r.Mesh!.GetIndexCount(r.FirstDetailSubMesh + 1) > 0 && Front(r.Mesh!, r.FirstDetailSubMesh, r.Mesh!.SubMeshCount) > Front(r.Mesh!, 0, r.FirstDetailSubMesh) + 0.5f);
    }

    // The furthest +z any triangle of the sub-meshes [from, to) reaches, apart from the plot's own paving.
    private static float Front(Mesh mesh, int from, int to)
    {
        // Stays at float.MinValue if no vertex used by these sub-meshes lies above y = 1, and such
        // a result passes an upper limit.
        float front = float.MinValue;
        var v = mesh.Vertices;
        for (int s = from; s < to; s++)
            foreach (int i in mesh.GetTriangles(s))
                if (v[i].Y > 1f) front = MathF.Max(front, v[i].Z);
        return front;
    }

    /// <summary>
    /// A record struct compares by value, which lets the test use Equal and NotEqual directly on
    /// two fingerprints.
    /// </summary>
    private readonly record struct Vector3Sum(float Weighted, int Count);
}
