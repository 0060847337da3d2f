using System.Numerics;
using Orvan.Desktop.Rendering;
using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Desktop.Tests.Rendering;

public class OcclusionDepthTests
{
    private readonly HeadlessHost host = new();
    private readonly OcclusionDepth depth = new();

    // The eye at 2 m looking along +z; a wall 20 m wide, 10 m high and 2 m thick 20 m ahead.
    private Camera Eye(Vector3? at = null, bool orthographic = false)
    {
        var go = host.World.CreateObject("Eye");
        go.Transform.Position = at ?? new Vector3(0, 2, 0);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.FarClipPlane = 1000;
        camera.Orthographic = orthographic;
        return camera;
    }

    private Occluder Wall(Vector3 centre, Vector3 size)
    {
        var occluder = host.World.CreateObject("Wall").AddComponent<Occluder>();
        occluder.Transform.Position = centre;
        occluder.Size = size;
        return occluder;
    }

    private void Prepare(Camera camera) => depth.Prepare(ViewSetup.Of(camera), !camera.Orthographic, RenderWorld.Of(host.World).Occluders.AsSpan());

    private static Bounds Box(float x, float y, float z, float size = 2f) => new(new Vector3(x, y, z), new Vector3(size));

    [Theory]
    [InlineData(0, 2, 40, true)]     // straight behind the wall
    [InlineData(6, 3, 80, true)]     // further behind, a little aside
    [InlineData(0, 2, 10, false)]    // in front of it
    [InlineData(0, 2, 20, false)]    // inside it: its nearest corner is nearer than the wall's face
    [InlineData(30, 2, 40, false)]   // beside it, in the open
    [InlineData(0, 30, 40, false)]   // above its top
    public void ABoxIsHiddenOnlyWhenWhollyBehindTheWall(float x, float y, float z, bool hidden)
    {
        var camera = Eye();
        Wall(new Vector3(0, 5, 21), new Vector3(20, 10, 2));
        Prepare(camera);

        Assert.True(depth.Active);
        Assert.Equal(hidden, depth.Hides(Box(x, y, z)));
    }

    [Fact]
    public void A_box_peeking_past_a_walls_edge_inside_the_depth_cell_the_edge_covers_shows()
    {
        // The 1280 x 720 view in cells; tangent of the angle right of the view's middle at a cell's left edge.
        float cells = MathF.Ceiling(1280f / OcclusionDepth.CellPixels);
        float tanHalf = MathF.Tan(MathF.PI / 6) * 1280f / 720f;
        float TanAt(float cell) => (cell / cells * 2 - 1) * tanHalf;
        var camera = Eye();
        // The wall's right edge 0.8 across a cell (whose centre it covers), the box 0.15 of a cell past it.
        Wall(new Vector3(0, 5, 21), new Vector3(2 * 20 * TanAt(160.8f), 10, 2));
        Prepare(camera);

        Assert.False(depth.Hides(Box(39 * TanAt(160.95f) - 1, 2, 40)));
        Assert.True(depth.Hides(Box(39 * TanAt(160.7f) - 1.5f, 2, 40)));
    }

    [Fact]
    public void Two_walls_side_by_side_hide_what_neither_hides_alone()
    {
        var camera = Eye();
        Wall(new Vector3(-5, 5, 21), new Vector3(10, 10, 2));
        Wall(new Vector3(5, 5, 21), new Vector3(10, 10, 2));
        Prepare(camera);

        Assert.True(depth.Hides(new Bounds(new Vector3(0, 3, 60), new Vector3(8, 2, 2))));
    }

    [Fact]
    public void A_wall_reaching_behind_the_eye_still_hides_what_is_behind_its_near_part()
    {
        // A long wall along the street beside the eye, from behind it to far ahead; its face is cut at the near plane.
        var camera = Eye();
        camera.Transform.Rotation = Orvan.Engine.Maths.Rotations.Euler(0, 45, 0);
        Wall(new Vector3(6, 5, 20), new Vector3(2, 10, 60));
        Prepare(camera);

        Assert.True(depth.Hides(Box(14, 2, 14)));
        Assert.False(depth.Hides(Box(3, 2, 14)));
    }

    [Fact]
    public void Nothing_is_hidden_from_an_eye_inside_an_occluder_from_a_parallel_view_or_with_the_occluder_gone()
    {
        var behind = Box(0, 2, 40);
        var wall = Wall(new Vector3(0, 5, 21), new Vector3(20, 10, 2));

        Prepare(Eye(new Vector3(0, 2, 21)));
        Assert.False(depth.Active);
        Assert.False(depth.Hides(behind));

        Prepare(Eye(orthographic: true));
        Assert.False(depth.Hides(behind));

        var camera = Eye();
        Prepare(camera);
        Assert.True(depth.Hides(behind));
        wall.GameObject.SetActive(false);
        Prepare(camera);
        Assert.False(depth.Hides(behind));
    }

    [Fact]
    public void A_box_reaching_behind_the_eye_shows()
    {
        var camera = Eye();
        Wall(new Vector3(0, 5, 21), new Vector3(20, 10, 2));
        Prepare(camera);

        Assert.False(depth.Hides(new Bounds(new Vector3(0, 2, 20), new Vector3(4, 2, 60))));
    }

    [Theory]
    [InlineData(6f, 1, 1)]   // the far wall is lower than the near one: wholly hidden, not drawn
    [InlineData(40f, 2, 0)]  // it stands above the near one: drawn, since its top shows
    public void An_occluder_already_hidden_by_nearer_ones_is_not_drawn_and_the_picture_hides_the_same(float farHeight, int drawn, int skipped)
    {
        var camera = Eye();
        // Made far first, so only the nearest-first order finds it hidden.
        Wall(new Vector3(0, farHeight / 2, 61), new Vector3(10, farHeight, 2));
        Wall(new Vector3(0, 5, 21), new Vector3(20, 10, 2));
        Prepare(camera);

        Assert.Equal(drawn, depth.Drawn);
        Assert.Equal(skipped, depth.Skipped);
        Assert.True(depth.Hides(Box(0, 2, 40)));      // between the walls, behind the near one
        Assert.True(depth.Hides(Box(0, 2, 80)));      // behind both
        Assert.Equal(farHeight > 10f, depth.Hides(Box(0, 45, 90))); // seen over the near wall: only a tall far wall hides it
    }
}
