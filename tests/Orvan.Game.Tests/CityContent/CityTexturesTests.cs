using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;

namespace Orvan.Game.Tests.CityContent;

public class CityTexturesTests
{
    public static TheoryData<string> Pictures => new() { "ground", "facade", "curtain" };

    private static Texture2D Paint(string name) => name switch
    {
        "ground" => CityTextures.Ground(),
        "facade" => CityTextures.Facade(),
        _ => CityTextures.CurtainWall(),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_tiles_with_smaller_copies_and_is_the_same_at_every_load(string name)
    {
        var a = Paint(name);
        var b = Paint(name);
        Assert.Equal(FilterMode.Mipmapped, a.FilterMode);
        Assert.Equal(WrapMode.Repeat, a.WrapMode);
        // Power-of-two or not, the tile must halve cleanly for its smaller copies down a few levels.
        Assert.Equal(0, a.Width % 16);
        Assert.Equal(a.PixelSpan.ToArray(), b.PixelSpan.ToArray());
    }

    // See-through texels (the ones lit at night) of one column of an atlas, in its lower or upper half or all of it.
    private static double SeeThroughShare(Texture2D t, int column, int y0 = 0, int y1 = AtlasTile.ColumnTexels)
    {
        int lit = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = column * AtlasTile.ColumnTexels; x < (column + 1) * AtlasTile.ColumnTexels; x++, all++)
                if (t.GetPixel(x, y).A < 1f) lit++;
        return lit / (double)all;
    }

    [Fact]
    public void Windows_shop_fronts_and_signs_light_at_night_and_the_ground_never_does()
    {
        var ground = CityTextures.Ground();
        Assert.DoesNotContain(ground.PixelSpan.ToArray(), p => p.A < 1f);

        var walls = CityTextures.Facade();
        const int half = AtlasTile.ColumnTexels / 2;
        foreach (int column in new[] { CityTextures.PlasterColumn, CityTextures.BrickColumn })
            Assert.InRange(SeeThroughShare(walls, column), 1 / 40.0, 1 / 3.0); // some windows lit, most of the wall not
        for (int shop = CityTextures.ShopColumn; shop < CityTextures.ShopColumn + 2; shop++)
        {
            Assert.InRange(SeeThroughShare(walls, shop, 0, half), 0.7, 0.95);         // the shop behind its window frame
            Assert.InRange(SeeThroughShare(walls, shop, half, 2 * half), 0.02, 0.3);  // the letters of the sign
        }
        int curtain = CityTextures.CurtainWall().PixelSpan.ToArray().Count(p => p.A < 1f), all = 128 * 128;
        Assert.InRange(curtain, all / 20, all * 3 / 4);
    }
}

public class TowerLobbyTests
{
    [Fact]
    public void A_towers_lobby_glass_is_curtain_wall_from_its_lit_row_so_it_lights_at_night()
    {
        var mesh = CityProps.Tower(24f, 14f, 12f, 20, Color.White, setback: false).Mesh;
        var texture = CityTextures.CurtainWall();
        var scale = CityMaterials.CurtainWallLook.TextureScale;
        var positions = mesh.Vertices;
        var uv = mesh.UvSpan;
        var triangles = mesh.GetTriangleSpan(0);
        int glass = 0, glowing = 0;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // The lobby is under the canopy, 4.5 m over the plot; the curtain wall of the shaft starts there.
            if (MathF.Max(positions[a].Y, MathF.Max(positions[b].Y, positions[c].Y)) > 4.4f) continue;
            if (MathF.Abs(positions[a].Y - positions[b].Y) + MathF.Abs(positions[a].Y - positions[c].Y) < 1e-3f) continue; // its top, under the canopy
            glass++;
            var centre = (uv[a] + uv[b] + uv[c]) / 3f * scale;
            int x = (int)(((centre.X % 1f + 1f) % 1f) * texture.Width), y = (int)(((centre.Y % 1f + 1f) % 1f) * texture.Height);
            if (texture.GetPixel(x, y).A < 1f) glowing++;
        }
        Assert.True(glass >= 8, $"only {glass} triangles of lobby glass on the curtain wall");
        Assert.True(glowing >= glass * 0.8f, $"{glowing} of {glass} lobby glass triangles light at night");
    }
}
