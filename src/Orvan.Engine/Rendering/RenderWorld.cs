using Orvan.Engine.Core;
using Orvan.Engine.Drawing;

namespace Orvan.Engine.Rendering;

/// <summary>
/// A world's drawing registry: the live cameras, lights and mesh renderers (each joins in
/// OnEnable and leaves in OnDisable, so the renderer never searches the scene), the cameras
/// asked to render once, the render settings and the default material. It has no frame work
/// of its own; the renderer of the host reads it in the render stage.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> renderRequests = new();

    /// <summary>
    /// Moves whenever a mesh or material shown in this world, a renderer's slots or static flag, a
    /// mesh filter, an object's layer or its set of components changes here, so the renderer can
    /// skip re-checking thousands of static renderers in a frame where none of that happened.
    /// Edits in another world leave it still.
    /// </summary>
    public long LookEdits => World.LookEdits.Count;

    private RenderWorld(World world)
    {
        World = world;
        DefaultMaterial = new Material("Default-Material", new Color(0.75f, 0.75f, 0.75f));
    }

    public static RenderWorld Of(World world) => world.Systems.Get(w => new RenderWorld(w));

    public World World { get; }

    /// <summary>Enabled cameras on active objects, in the order they were enabled.</summary>
    public LiveSet<Camera> Cameras { get; } = new(keepOrder: true);

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public LiveSet<Light> Lights { get; } = new(keepOrder: true);

    /// <summary>Enabled mesh renderers on active objects, in no particular order.</summary>
    public LiveSet<MeshRenderer> Renderers { get; } = new(keepOrder: false);

    /// <summary>Enabled occluders on active objects (solid building boxes), in no particular order.</summary>
    public LiveSet<Occluder> Occluders { get; } = new(keepOrder: false);

    public RenderSettings Settings { get; } = new();

    /// <summary>
    /// While set, the renderer shows the cameras' last picture again instead of drawing the world
    /// anew: a paused game stands still, and a menu over it should cost less than driving.
    /// </summary>
    public bool HoldPicture { get; set; }

    /// <summary>The grey material primitives get; shared, so assign a new one to recolour a single object.</summary>
    public Material DefaultMaterial { get; }

    /// <summary>Cameras whose Render() was called since the renderer last took the requests.</summary>
    public IReadOnlyList<Camera> RenderRequests => renderRequests;

    /// <summary>
    /// For the renderer: the cameras asked to render once, in the order they asked, with their
    /// request flags cleared. Destroyed cameras are left out.
    /// </summary>
    public Camera[] TakeRenderRequests()
    {
        var taken = renderRequests.Where(c => !c.IsDestroyed).ToArray();
        foreach (var c in renderRequests) c.RenderRequested = false;
        renderRequests.Clear();
        return taken;
    }

    /// <summary>As <see cref="TakeRenderRequests()"/>, into a list of the caller's (emptied first), allocating nothing.</summary>
    public void TakeRenderRequests(List<Camera> into)
    {
        into.Clear();
        foreach (var c in renderRequests)
        {
            if (!c.IsDestroyed) into.Add(c);
            c.RenderRequested = false;
        }
        renderRequests.Clear();
    }

    internal void Request(Camera camera)
    {
        // Without a renderer taking the requests (a headless host) a destroyed camera would stay
        // here for good, and with it the scene it belonged to.
        renderRequests.RemoveAll(static c => c.IsDestroyed);
        if (!renderRequests.Contains(camera)) renderRequests.Add(camera);
    }
}
