using Orvan.Desktop.Rendering;
using Orvan.Engine.Drawing;

namespace Orvan.Desktop.Tests.Rendering;

public class OpaqueAreaTests
{
    // A 10 x 10 picture, bottom row first, with the texels in [c0, c1) x [r0, r1) showing.
    private static Color[] Patch(int c0, int c1, int r0, int r1)
    {
        var pixels = new Color[100];
        for (int r = r0; r < r1; r++)
            for (int c = c0; c < c1; c++) pixels[r * 10 + c] = new Color(1, 1, 1, 0.5f);
        return pixels;
    }

    [Fact]
    public void The_area_is_the_showing_texels_grown_by_one_with_v_from_the_top()
    {
        // Columns 4-5 of the rows 1-2 from the bottom: grown, columns 3-6 and rows 0-3, so v from the top 0.6 to 1.
        var area = OpaqueArea.Of(Patch(4, 6, 1, 3), 10, 10, WrapMode.Clamp);
        Assert.Equal(0.3f, area.XMin, 4);
        Assert.Equal(0.7f, area.XMax, 4);
        Assert.Equal(0.6f, area.YMin, 4);
        Assert.Equal(1.0f, area.YMax, 4);

        // Repeating, the same patch touches the bottom edge once grown: the filter reads the top row there too.
        var repeating = OpaqueArea.Of(Patch(4, 6, 1, 3), 10, 10, WrapMode.Repeat);
        Assert.Equal((0.3f, 0.7f, 0f, 1f), (repeating.XMin, repeating.XMax, repeating.YMin, repeating.YMax));

        Assert.Equal(default, OpaqueArea.Of(new Color[100], 10, 10, WrapMode.Clamp));
    }

    [Fact]
    public void A_quad_is_cut_to_the_area_showing_the_same_texels_where_it_stays()
    {
        var area = Rect.MinMax(0.25f, 0.5f, 0.75f, 1f);
        // A 200 x 100 quad showing the whole picture: the middle half across, the lower half down.
        var rect = new Rect(10, 20, 200, 100);
        var uv = new Rect(0, 0, 1, 1);
        Assert.True(OpaqueArea.Crop(area, ref rect, ref uv));
        Assert.Equal(new Rect(60, 70, 100, 50), rect);
        Assert.Equal(area, uv);

        // Showing the right half only: what is left of the area in it.
        rect = new Rect(0, 0, 100, 100);
        uv = Rect.MinMax(0.5f, 0f, 1f, 1f);
        Assert.True(OpaqueArea.Crop(area, ref rect, ref uv));
        Assert.Equal(new Rect(0, 50, 50, 50), rect);
        Assert.Equal(Rect.MinMax(0.5f, 0.5f, 0.75f, 1f), uv);

        // Showing only the see-through left quarter: nothing to draw.
        rect = new Rect(0, 0, 100, 100);
        uv = Rect.MinMax(0f, 0f, 0.2f, 1f);
        Assert.False(OpaqueArea.Crop(area, ref rect, ref uv));
        Assert.False(OpaqueArea.Crop(default, ref rect, ref uv));
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 2f)]     // tiled twice over
    [InlineData(1f, 0f, -1f, 1f)]    // mirrored
    public void Uvs_beyond_the_picture_or_turned_about_leave_the_quad_whole(float x, float y, float w, float h)
    {
        var rect = new Rect(0, 0, 100, 100);
        var uv = new Rect(x, y, w, h);
        Assert.True(OpaqueArea.Crop(Rect.MinMax(0.4f, 0.4f, 0.6f, 0.6f), ref rect, ref uv));
        Assert.Equal(new Rect(0, 0, 100, 100), rect);
        Assert.Equal(new Rect(x, y, w, h), uv);
    }
}
