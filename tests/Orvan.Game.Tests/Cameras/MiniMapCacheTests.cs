/*
 * Checks that the minimap's street picture is rendered only on demand and shown through a moving
 * window, and that the marks are drawn over it by the GUI. The map camera stays disabled; a render
 * is requested when the car nears the picture's edge, the city's layout changes or the scale
 * changes, and Drawn counts such requests for one frame. Between renders only the window moves, in
 * whole texels. MapSpriteTests covers the step that turns a coloured mesh into a flat picture.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Hosting;
using Orvan.Engine.Maths;
using Orvan.Engine.Rendering;
using Orvan.Game.Cameras;

namespace Orvan.Game.Tests.Cameras;

public class MiniMapCacheTests
{
    private static int Drawn(MiniMapFixture f)
    {
        f.Host.Step();
        return RenderWorld.Of(f.Host.World).TakeRenderRequests().Count(c => c == f.Rig.Camera);
    }

    /// <summary>
    /// The city does not stand at the world origin, so positions are given from the city's own
    /// origin, which is what the map follows.
    /// </summary>
    private static void MoveCar(MiniMapFixture f, float x, float z) => f.Car.Transform.Position = f.City.Transform.Position + new Vector3(x, 0, z);

    [Fact]
    public void The_streets_are_drawn_once_and_again_only_near_the_pictures_edge_on_a_rebuild_or_a_new_scale()
    {
        var f = new MiniMapFixture();
        f.City.Build();
        MoveCar(f, 0, 0);
        Assert.False(f.Rig.Camera.Enabled);
        Assert.Equal(1, Drawn(f));
        Assert.Equal(0, Drawn(f));

        // The picture spans twice the map: half a map width (70 m) either way needs no redraw.
        MoveCar(f, 60, -60);
        Assert.Equal(0, Drawn(f));
        // 75 m passes the 70 m limit. The redraw centres the picture on the car again, so the
        // frame after it needs none.
        MoveCar(f, 75, 0);
        Assert.Equal(1, Drawn(f));
        Assert.Equal(0, Drawn(f));

        f.City.Build();
        Assert.Equal(1, Drawn(f));
        f.City.DestroyLayout();
        Assert.Equal(1, Drawn(f));

        f.Rig.Cache.viewSize = 40f;
        Assert.Equal(1, Drawn(f));
        // The camera covers twice the view so that the window has room to move: a view size of 40
        // becomes 80 here, and 128 view pixels become a 256 texture below.
        Assert.Equal(80f, f.Rig.Camera.OrthographicSize);
        f.Rig.Cache.viewPixels = 128;
        Assert.Equal(1, Drawn(f));
        Assert.Equal(256, f.Rig.Texture.Width);
    }

    [Fact]
    public void A_held_picture_draws_nothing_and_the_redraw_waits_until_it_moves_again()
    {
        var f = new MiniMapFixture();
        var render = RenderWorld.Of(f.Host.World);
        render.HoldPicture = true;
        // The first picture is due here, since nothing has been drawn yet; holding delays that
        // request without losing it.
        Assert.Equal(0, Drawn(f));
        render.HoldPicture = false;
        Assert.Equal(1, Drawn(f));
    }

    /// <summary>
    /// The picture is 280 m and 512 texels wide, so 35 m is 64 texels, or 0.125 of the width. North
    /// is up and v grows downward, so going north lowers v. An offset of 0.2 m is about 0.37 texel
    /// and rounds to no move.
    /// </summary>
    [Theory]
    // car offset from the picture's centre (metres), window's top-left in texture coordinates
    [InlineData(0f, 0f, 0.25f, 0.25f)]
    [InlineData(35f, 0f, 0.375f, 0.25f)]   // 35 m east: 64 texels right
    [InlineData(0f, 35f, 0.25f, 0.125f)]   // 35 m north: 64 texels up
    [InlineData(0.2f, -0.2f, 0.25f, 0.25f)] // under half a texel (0.55 m): the window stays put
    public void The_window_follows_the_car_by_whole_texels_with_north_up(float east, float north, float u, float v)
    {
        var f = new MiniMapFixture();
        MoveCar(f, 0, 0);
        f.Host.Step();
        var window = f.Rig.Cache.Window(f.Rig.Cache.Centre + new Vector2(east, north));
        Assert.Equal(u, window.X, 4);
        Assert.Equal(v, window.Y, 4);
        Assert.Equal(0.5f, window.Width, 4);
    }

    [Fact]
    public void The_map_camera_leaves_the_marks_out_and_the_renderer_draws_them_over_the_picture_where_they_are()
    {
        var f = new MiniMapFixture();
        MoveCar(f, 0, 0);
        var target = f.Host.World.CreateObject("target");
        target.Transform.Position = f.City.Transform.Position + new Vector3(35f, 0, 0);
        var marker = MiniMapMarker.Create(f.Host.World, f.Rig, f.City.Transform, Color.FromHex("#ff00ff"), 5f);
        marker.target = target.Transform;
        f.Host.Step(2);

        var dot = f.Rig.Tracker.dotTransform!.GameObject;
        Assert.False(f.Rig.Camera.SeesLayer(dot.Layer));
        Assert.False(f.Rig.Camera.SeesLayer(marker.GameObject.Layer));
        Assert.True(f.Rig.Camera.SeesLayer(0));

        var map = f.Rig.Renderer.ScreenRect(f.Host.World.Screen.Width, f.Host.World.Screen.Height);
        // The street picture is a render texture and the frame bars use the white texture, so this
        // filter leaves just the dot and the marker.
        var sprites = f.Host.Gui.Commands.Where(c => c.Kind == DrawKind.Texture && c.Texture is Texture2D t && t != Texture2D.White).ToList();
        Assert.Equal(2, sprites.Count);
        // The marker, higher over the copy than the dot, is drawn last, a quarter of the map east of the centre.
        var centre = Vector2.Transform(sprites[1].Rect.Center, sprites[1].Matrix);
        Assert.Equal(map.Center.X + map.Width / 4, centre.X, 0.6f);
        Assert.Equal(map.Center.Y, centre.Y, 0.6f);

        // A far target is held just inside the map's edge, toward it.
        target.Transform.Position = f.City.Transform.Position + new Vector3(500f, 0, 0);
        f.Host.Step();
        var far = f.Host.Gui.Commands.Where(c => c.Kind == DrawKind.Texture && c.Texture is Texture2D t && t != Texture2D.White).Last();
        float x = Vector2.Transform(far.Rect.Center, far.Matrix).X;
        Assert.InRange(x, map.Center.X + map.Width * 0.4f, map.XMax - 4);

        target.SetActive(false);
        f.Host.Step();
        // An inactive target hides its marker, which leaves only the car's dot.
        Assert.Single(f.Host.Gui.Commands, c => c.Kind == DrawKind.Texture && c.Texture is Texture2D t && t != Texture2D.White);
    }

    [Fact]
    public void The_arrow_turns_on_the_map_as_the_car_turns()
    {
        var f = new MiniMapFixture();
        f.Car.Transform.Rotation = Rotations.Euler(0, 90f, 0);
        f.Host.Step();
        var arrow = Assert.Single(f.Host.Gui.Commands, c => c.Kind == DrawKind.Texture && c.Texture is Texture2D t && t != Texture2D.White);
        // Heading east: the arrow's tip (its picture's top) points right on the screen.
        var up = Vector2.TransformNormal(new Vector2(0, -1), arrow.Matrix);
        // GUI y grows downward, so the tip starts as (0, -1); a quarter turn clockwise takes it to
        // (1, 0).
        Assert.Equal(1f, up.X, 3);
        Assert.Equal(0f, up.Y, 3);
    }
}

public class MapSpriteTests
{
    [Fact]
    public void The_higher_triangles_cover_the_lower_in_their_vertex_colours_with_the_rest_clear()
    {
        var fill = Color.FromHex("#ff0000");
        var rim = Color.FromHex("#1b1e22");
        // A 2 m square over a 2.6 m dark one.
        var sprite = MapSprite.Of(Orvan.Game.Scenes.Levels.LevelGateMarks.SquareMesh(1f, fill), pixelsPerMetre: 4f);

        Assert.True(sprite.MinX < -1.3f && sprite.MaxX > 1.3f && sprite.MinZ < -1.3f && sprite.MaxZ > 1.3f);
        var p = sprite.Picture;
        Color At(float x, float z) => p.GetPixel((int)((x - sprite.MinX) / (sprite.MaxX - sprite.MinX) * p.Width), (int)((z - sprite.MinZ) / (sprite.MaxZ - sprite.MinZ) * p.Height));
        Assert.Equal(fill.ToBytes(), At(0.1f, 0.1f).ToBytes());
        // 1.15 lies between the fill's edge at 1 and the rim's at 1.3, so the lower square shows
        // through there.
        Assert.Equal(rim.ToBytes(), At(1.15f, -1.15f).ToBytes());
        Assert.Equal(0f, p.GetPixel(0, 0).A);
    }
}
