using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Game.Content.City;

namespace Orvan.Game.Tests.CityContent;

public class CityTexturesTests
{
    public static TheoryData<string> Pictures => new() { "asphalt", "facade", "curtain" };

    private static Texture2D Paint(string name) => name switch
    {
        "asphalt" => CityTextures.Asphalt(),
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

    [Fact]
    public void Only_the_facades_have_windows_that_light_at_night()
    {
        static int SeeThrough(Texture2D t) => t.PixelSpan.ToArray().Count(p => p.A < 1f);
        Assert.Equal(0, SeeThrough(CityTextures.Asphalt()));
        int facade = SeeThrough(CityTextures.Facade()), all = 128 * 128;
        // Some windows lit, most of the wall not.
        Assert.InRange(facade, all / 40, all / 3);
        Assert.InRange(SeeThrough(CityTextures.CurtainWall()), all / 20, all * 3 / 4);
    }
}
