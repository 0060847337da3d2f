using Orvan.Engine.Core;
using Orvan.Engine.Rendering;
using Orvan.Engine.Scenes;

namespace Orvan.Desktop.Rendering;

/// <summary>
/// Draws a world's cameras with Raylib. Made once the window is open; call PrepareCameras, then
/// RenderCameras once drawing has begun, every frame before drawing the GUI over it, and Dispose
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
    private readonly List<PreparedView> views = new();
    private readonly CameraPass pass;
    private readonly HashSet<string> reported = new();
    private readonly ScreenBuffer screenBuffer = new();
    private readonly HeldPicture held = new();
    private readonly List<Camera> requests = new(), cameras = new();
    private readonly List<MeshRenderer> moving = new();
    private readonly OcclusionDepth occlusion = new();
    private WindowClear.View[] windowViews = new WindowClear.View[8];
    private int frames, prepared;
    private bool isPrepared, showHeld;
    private float scale = 1f;
    private Scene? drawnScene;
    private bool disposed;

    public RaylibRenderer(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        renderWorld = RenderWorld.Of(world);
        shaders = new LitShaders();
        shaders.For(0, textured: false, worldSpace: false); // compile one now, so a broken driver fails at start-up
        Textures = new GpuTextures();
        pass = new CameraPass(shaders, Textures);
    }

    /// <summary>The GPU textures, shared with the display list drawer so GUI images and render textures match.</summary>
    public GpuTextures Textures { get; }

    public RenderStats Stats { get; } = new();

    /// <summary>
    /// Works out what each camera draws this frame (the cameras in order, their views, what the
    /// city's buildings hide, their draw lists) without drawing any of it, so it can run while the
    /// driver still finishes the frame before. <see cref="RenderCameras"/> draws it.
    /// </summary>
    public void PrepareCameras()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Stats.Reset();
        prepared = 0;
        isPrepared = true;
        showHeld = renderWorld.HoldPicture && held.CanShow();
        if (showHeld)
        {
            renderWorld.TakeRenderRequests();
            return;
        }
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
        scale = renderWorld.Settings.RenderScale;
        bool texturesDue = frames % renderWorld.Settings.TextureViewInterval == 0;
        foreach (var camera in cameras)
        {
            bool toScreen = camera.TargetTexture == null;
            // Thinning applies to the texture views drawn by themselves; a view asked for this frame is drawn.
            if (!toScreen && !texturesDue && !requests.Contains(camera)) continue;
            ViewSetup view;
            try
            {
                view = ViewSetup.Of(camera, renderWorld.Settings.DrawDistance, toScreen && scale < 1f ? scale : 1f);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Report($"camera {camera.Name} is not drawn: {e.Message}");
                continue;
            }
            // Each view keeps its own list (and merged moving meshes) until it is drawn.
            if (prepared == views.Count) views.Add(new PreparedView(meshes));
            var next = views[prepared++];
            next.Camera = camera;
            next.View = view;
            occlusion.Prepare(view, !camera.Orthographic, renderWorld.Occluders.AsSpan());
            next.List.Collect(camera, view, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(moving), statics.Batches, occlusion);
            Stats.Culled += next.List.Culled;
            Stats.Occluded += next.List.Occluded;
            Stats.Occluders += occlusion.Drawn;
        }
        moving.Clear(); // holds no renderer of a scene that may be going
        requests.Clear();
        cameras.Clear();
    }

    /// <summary>
    /// Draws what <see cref="PrepareCameras"/> worked out this frame (working it out first when it
    /// has not been): every enabled camera and every camera asked to Render() once, by ascending
    /// depth, into the screen or its target texture. Call between BeginDrawing and the frame's end.
    /// </summary>
    /// <param name="windowBackground">
    /// The colour to clear the window to first, or null to leave it as it is. The clear is left out
    /// when the first view drawn to the window clears all of it anyway (see <see cref="WindowClear"/>).
    /// </param>
    public void RenderCameras(Raylib_cs.Color? windowBackground = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!isPrepared) PrepareCameras();
        isPrepared = false;
        meshes.WriteStaged();
        if (windowBackground is { } background) ClearWindow(background);
        if (showHeld)
        {
            held.Show();
            return;
        }
        held.Drop();
        Raylib_cs.RenderTexture2D? buffer = scale < 1f ? screenBuffer.For(scale) : null;
        bool buffered = false;
        for (int i = 0; i < prepared; i++)
        {
            var view = views[i];
            bool toScreen = view.Camera.TargetTexture == null;
            view.Upload();
            pass.Draw(view.Camera, view.View, view.List, renderWorld, Stats, toScreen ? buffer : null);
            buffered |= toScreen && buffer != null;
            view.Camera = null!; // holds no camera of a scene that may be going
        }
        if (buffered) screenBuffer.Present();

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

    private void ClearWindow(Raylib_cs.Color background)
    {
        Raylib_cs.Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        if (windowViews.Length < prepared) windowViews = new WindowClear.View[Math.Max(prepared, 2 * windowViews.Length)];
        for (int i = 0; i < prepared; i++)
        {
            var view = views[i];
            windowViews[i] = new WindowClear.View(view.Camera.TargetTexture == null, view.Camera.ClearFlags, view.View.PixelRect);
        }
        if (!WindowClear.Needed(windowViews.AsSpan(0, prepared), Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight(), straightToWindow: !showHeld && scale >= 1f)) return;
        Raylib_cs.Rlgl.ClearScreenBuffers();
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
        foreach (var view in views) view.Dispose();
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
