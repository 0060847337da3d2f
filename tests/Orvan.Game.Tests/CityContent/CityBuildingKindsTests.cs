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
        Assert.InRange(Pitched(suburbs), 9, 15);
        Assert.InRange(Pitched(downtown), 1, 5);
    }

    [Fact]
    public void The_seed_varies_the_houses_and_the_same_seed_repeats_them()
    {
        static Vector3Sum Sum(List<Mesh> meshes) => new(meshes.Sum(m => m.Vertices.Sum(v => v.X + 3 * v.Y + 7 * v.Z)), meshes.Sum(m => m.VertexCount));
        Assert.Equal(Sum(HouseMeshes(SurroundingsStyle.Downtown, 1)), Sum(HouseMeshes(SurroundingsStyle.Downtown, 1)));
        Assert.NotEqual(Sum(HouseMeshes(SurroundingsStyle.Downtown, 1)), Sum(HouseMeshes(SurroundingsStyle.Downtown, 2)));
    }

    private readonly record struct Vector3Sum(float Weighted, int Count);
}
