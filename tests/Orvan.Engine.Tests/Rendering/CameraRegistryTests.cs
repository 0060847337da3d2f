/*
 * Checks which cameras, lights and renderers a RenderWorld lists as components are enabled,
 * disabled, deactivated and destroyed, and in what order cameras come. Setup ties a RenderWorld to
 * a headless host's world before a test adds objects, and AddCamera fills it with named, tagged
 * cameras. Further tests cover one-off render requests, which wait in the RenderWorld until they
 * are taken, and what Instantiate copies or shares.
 */
using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;
using Orvan.Engine.Hosting;

namespace Orvan.Engine.Tests.Rendering;

public class CameraRegistryTests
{
    private static (HeadlessHost host, RenderWorld render) Setup()
    {
        var host = new HeadlessHost();
        return (host, RenderWorld.Of(host.World));
    }

    /// <summary>
    /// Depth is set after AddComponent, when the camera may already be listed, so the depth order
    /// has to follow later changes.
    /// </summary>
    private static Camera AddCamera(World world, string name, string tag = GameObject.Untagged, float depth = 0)
    {
        var go = world.CreateObject(name);
        go.Tag = tag;
        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// The cameras created first each fail one condition: the tag, Enabled or the active object. Of
    /// the two that qualify the earlier wins, and the next one takes over once it is disabled.
    /// </summary>
    [Fact]
    public void Main_is_the_first_enabled_active_camera_tagged_main_camera()
    {
        var (host, _) = Setup();
        var world = host.World;
        Assert.Null(Camera.Main(world));

        AddCamera(world, "untagged");
        AddCamera(world, "disabled", Camera.MainCameraTag).Enabled = false;
        AddCamera(world, "inactive", Camera.MainCameraTag).GameObject.SetActive(false);
        var main = AddCamera(world, "main", Camera.MainCameraTag);
        var second = AddCamera(world, "second", Camera.MainCameraTag);
        Assert.Same(main, Camera.Main(world));

        main.Enabled = false;
        Assert.Same(second, Camera.Main(world));
        world.DestroyImmediate(second.GameObject);
        Assert.Null(Camera.Main(world));
    }

    [Fact]
    public void All_enabled_cameras_come_in_depth_order_with_ties_in_enabling_order()
    {
        var (host, render) = Setup();
        var world = host.World;
        var top = AddCamera(world, "top", depth: 5);
        var a = AddCamera(world, "a", depth: -1);
        var off = AddCamera(world, "off", depth: 0);
        var b = AddCamera(world, "b", depth: -1);
        off.Enabled = false;
        Assert.Equal([a, b, top], Camera.AllEnabled(world));

        a.Enabled = false;
        a.Enabled = true; // enabled again: now after b
        Assert.Equal([b, a, top], Camera.AllEnabled(world));
        // Three shows that enabling "a" again did not list it twice and that "off" is gone.
        Assert.Equal(3, render.Cameras.Count);
    }

    [Fact]
    public void Lights_and_renderers_join_while_enabled_and_active_and_leave_when_destroyed()
    {
        var (host, render) = Setup();
        var world = host.World;
        var lamp = world.CreateObject("lamp").AddComponent<Light>();
        var cube = Primitives.Create(world, PrimitiveType.Cube);
        var renderer = cube.GetComponent<MeshRenderer>()!;
        Assert.True(render.Lights.Contains(lamp));
        Assert.True(render.Renderers.Contains(renderer));

        cube.SetActive(false);
        lamp.Enabled = false;
        Assert.False(render.Renderers.Contains(renderer));
        Assert.Equal(0, render.Lights.Count);

        cube.SetActive(true);
        Assert.True(render.Renderers.Contains(renderer));
        world.Destroy(cube);
        // Destroy takes effect at the end of the frame, so a frame must run before the renderer is
        // gone from the list.
        host.Step();
        Assert.Equal(0, render.Renderers.Count);
    }

    /// <summary>
    /// Takes entries out of the middle and the front, in mixed order, where a wrongly updated
    /// position would lose or repeat one of the others.
    /// </summary>
    [Fact]
    public void Unordered_removal_keeps_every_other_renderer_findable()
    {
        var (host, render) = Setup();
        var cubes = Enumerable.Range(0, 6).Select(i => Primitives.Create(host.World, PrimitiveType.Cube, $"c{i}").GetComponent<MeshRenderer>()!).ToArray();
        cubes[1].Enabled = false;
        cubes[4].Enabled = false;
        cubes[0].Enabled = false;
        var left = new[] { cubes[2], cubes[3], cubes[5] };
        Assert.Equal(left.Length, render.Renderers.Count);
        Assert.All(left, r => Assert.True(render.Renderers.Contains(r)));
        // Sorted by name on both sides, because the order of the list after removals is not
        // promised.
        Assert.Equal(left.OrderBy(r => r.Name), render.Renderers.AsSpan().ToArray().OrderBy(r => r.Name));
    }

    /// <summary>
    /// Render only files a request. The second call adds nothing while the first is waiting, and
    /// taking the list also resets RenderRequested, so the camera can ask again later.
    /// </summary>
    [Fact]
    public void Render_asks_once_even_for_a_disabled_camera_and_taking_the_requests_clears_them()
    {
        var (host, render) = Setup();
        var map = AddCamera(host.World, "map");
        map.TargetTexture = new RenderTexture(64, 64);
        map.Enabled = false;
        map.Render();
        map.Render();
        Assert.True(map.RenderRequested);
        Assert.Equal([map], render.TakeRenderRequests());
        Assert.False(map.RenderRequested);
        Assert.Empty(render.TakeRenderRequests());
    }

    /// <summary>
    /// Nothing takes the requests here, as in a run without drawing. Each round asks and then
    /// destroys its camera, so five dead cameras would pile up if requests outlived them.
    /// </summary>
    [Fact]
    public void Without_a_renderer_taking_them_the_requests_keep_no_destroyed_camera()
    {
        var (host, render) = Setup();
        for (int scene = 0; scene < 5; scene++)
        {
            var mirror = AddCamera(host.World, "mirror " + scene);
            mirror.Render();
            host.World.Destroy(mirror.GameObject);
            host.Step();
        }
        var live = AddCamera(host.World, "live");
        live.Render();

        Assert.Equal([live], render.RenderRequests);
    }

    [Fact]
    public void Instantiate_copies_camera_settings_and_shares_assets()
    {
        var (host, _) = Setup();
        var camera = AddCamera(host.World, "cam");
        camera.FieldOfView = 35;
        camera.Orthographic = true;
        camera.OrthographicSize = 2;
        camera.TargetTexture = new RenderTexture(32, 32);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Rect = new Rect(0.1f, 0.2f, 0.3f, 0.4f);
        // A mask with bit 3 alone: layer 3 is seen and layer 0 is not, which the copy must repeat
        // below.
        camera.CullingMask = 1 << 3;

        var copy = host.World.Instantiate(camera);
        Assert.Equal((35f, true, 2f, CameraClearFlags.SolidColor, new Rect(0.1f, 0.2f, 0.3f, 0.4f), 1 << 3),
            (copy.FieldOfView, copy.Orthographic, copy.OrthographicSize, copy.ClearFlags, copy.Rect, copy.CullingMask));
        // The texture is an asset, so both cameras must hold the same instance and draw to the
        // same target.
        Assert.Same(camera.TargetTexture, copy.TargetTexture);
        Assert.True(copy.SeesLayer(3));
        Assert.False(copy.SeesLayer(0));

        // The same rule for renderers: the static flag is copied as a setting, while material and
        // mesh stay shared instances.
        var cube = Primitives.Create(host.World, PrimitiveType.Cube);
        cube.GetComponent<MeshRenderer>()!.IsStatic = true;
        var cubeCopy = host.World.Instantiate(cube, new Vector3(1, 0, 0), Quaternion.Identity);
        var r = cubeCopy.GetComponent<MeshRenderer>()!;
        Assert.True(r.IsStatic);
        Assert.Same(cube.GetComponent<MeshRenderer>()!.Material, r.Material);
        Assert.Same(cube.GetComponent<MeshFilter>()!.Mesh, cubeCopy.GetComponent<MeshFilter>()!.Mesh);
    }
}
