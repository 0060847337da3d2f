using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Draws a world's cameras with Raylib. Made once the window is open; call RenderCameras
/// inside BeginDrawing/EndDrawing every frame, before drawing the GUI over it, and Dispose
/// before closing the window. A camera that cannot draw (bad clip planes, an empty viewport)
/// is skipped with one log line, and the others still draw.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    /// <summary>Side of the ground cells static geometry is merged by, in world units.</summary>
    public const float StaticCellSize = 100f;

    /// <summary>
    /// GPU copies of meshes and textures the game has dropped (the caches hold them weakly) are
    /// freed this often, in frames.
    /// </summary>
    private const int SweepInterval = 120;

    private readonly World world;
    private readonly RenderWorld renderWorld;
    private readonly LitShaders shaders;
    private readonly GpuMeshes meshes = new();
    private readonly StaticBatches statics = new(StaticCellSize);
    private readonly DynamicBatches dynamic = new();
    private readonly CameraDrawList drawList;
    private readonly CameraPass pass;
    private readonly HashSet<string> reported = new();
    private readonly ScreenBuffer screenBuffer = new();
    private readonly HeldPicture held = new();
    private readonly List<Camera> requests = new(), cameras = new();
    private readonly List<MeshRenderer> moving = new();
    private readonly OcclusionDepth occlusion = new();
    private int frames;
    private Scene? drawnScene;
    private bool disposed;

    public RaylibRenderer(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        renderWorld = RenderWorld.Of(world);
        shaders = new LitShaders();
        shaders.For(0, textured: false, worldSpace: false); // compile one now, so a broken driver fails at start-up
        Textures = new GpuTextures();
        drawList = new CameraDrawList(meshes, dynamic);
        pass = new CameraPass(shaders, Textures);
    }

    /// <summary>The GPU textures, shared with the display list drawer so GUI images and render textures match.</summary>
    public GpuTextures Textures { get; }

    public RenderStats Stats { get; } = new();

    /// <summary>
    /// Draws every enabled camera and every camera asked to Render() once, by ascending depth,
    /// into the screen or its target texture. Call between BeginDrawing and EndDrawing.
    /// </summary>
    public void RenderCameras()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Stats.Reset();
        if (renderWorld.HoldPicture && held.Show())
        {
            renderWorld.TakeRenderRequests();
            return;
        }
        held.Drop();
        var renderers = renderWorld.Renderers.AsSpan();
        // The moving renderers once a frame: every camera walks them, and the city's thousands of
        // static ones are drawn through their batches.
        moving.Clear();
        foreach (var r in renderers)
        {
            r.IsVisible = false;
            if (!r.IsStatic) moving.Add(r);
        }
        statics.Refresh(renderers, renderWorld.Renderers.Version, renderWorld.LookEdits);

        renderWorld.TakeRenderRequests(requests);
        CameraOrder.Merge(renderWorld.Cameras.AsSpan(), requests, cameras);
        float scale = renderWorld.Settings.RenderScale;
        Raylib_cs.RenderTexture2D? buffer = scale < 1f ? screenBuffer.For(scale) : null;
        bool buffered = false;
        bool texturesDue = frames % renderWorld.Settings.TextureViewInterval == 0;
        foreach (var camera in cameras)
        {
            ViewSetup view;
            bool toScreen = camera.TargetTexture == null;
            // Thinning applies to the texture views drawn by themselves; a view asked for this frame is drawn.
            if (!toScreen && !texturesDue && !requests.Contains(camera)) continue;
            try
            {
                view = ViewSetup.Of(camera, renderWorld.Settings.DrawDistance, toScreen && buffer != null ? scale : 1f);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Report($"camera {camera.Name} is not drawn: {e.Message}");
                continue;
            }
            occlusion.Prepare(view, !camera.Orthographic, renderWorld.Occluders.AsSpan());
            drawList.Collect(camera, view, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(moving), statics.Batches, occlusion);
            Stats.Culled += drawList.Culled;
            Stats.Occluded += drawList.Occluded;
            Stats.Occluders += occlusion.Drawn;
            pass.Draw(camera, view, drawList, renderWorld, Stats, toScreen ? buffer : null);
            buffered |= toScreen && buffer != null;
        }
        if (buffered) screenBuffer.Present();
        moving.Clear(); // holds no renderer of a scene that may be going

        if (renderWorld.HoldPicture) held.Keep();
        Stats.StaticBatches = statics.Batches.Count;
        Stats.StaticBuilds = statics.Builds;
        Stats.MeshesOnGpu = meshes.Count;
        if (world.Scenes.ActiveScene != drawnScene)
        {
            // A scene just went: collect it now and free its GPU copies (render textures of its
            // mirrors, its meshes) at once, instead of whenever the collector gets round to it.
            drawnScene = world.Scenes.ActiveScene;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Sweep();
        }
        else if (++frames % SweepInterval == 0)
        {
            Sweep();
        }
    }

    private void Sweep()
    {
        meshes.Sweep();
        Textures.Sweep();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        held.Drop();
        pass.Dispose();
        screenBuffer.Dispose();
        dynamic.Dispose();
        statics.Dispose();
        meshes.Dispose();
        Textures.Dispose();
        shaders.Dispose();
    }

    private void Report(string message)
    {
        if (reported.Add(message)) world.Log.Write(message);
    }
}
