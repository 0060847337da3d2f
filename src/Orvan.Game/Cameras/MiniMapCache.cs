using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Game.Cameras;

/// <summary>
/// The minimap's streets drawn once into a picture wider than the map shows, and again only when
/// the car nears its edge, the copy of the city is rebuilt or the map's scale changes. Each frame
/// the map shows the window of it around the car, moved by whole texels, so it looks as a fresh
/// drawing would: the streets never change while a city stands. Sits on the minimap's root.
/// </summary>
public sealed class MiniMapCache : Behaviour
{
    /// <summary>How many map widths the picture spans: the car can go half a map width either way before a redraw.</summary>
    public const int Span = 2;

    /// <summary>The map camera: off, drawn on request into <see cref="picture"/>.</summary>
    public Camera? camera;
    public MiniMapCameraTracker? tracker;
    public MiniMapGenerator? generator;
    /// <summary>Half the width of ground the map shows, metres.</summary>
    public float viewSize = 70f;
    /// <summary>Texels across the ground the map shows.</summary>
    public int viewPixels = MiniMapRig.TextureSize;
    public RenderTexture? picture;

    private bool drawn;
    private Vector2 centre;
    private int drawnBuild = -1;
    private float drawnViewSize;
    private int drawnPixels;

    /// <summary>Times the streets were drawn, for tests and the curious.</summary>
    public int Redraws { get; private set; }

    /// <summary>The ground the picture was last drawn around (x, z from the minimap's root).</summary>
    public Vector2 Centre => centre;

    public float MetresPerTexel => 2f * viewSize / viewPixels;

    protected override void LateUpdate()
    {
        if (camera is not { IsDestroyed: false } || tracker is not { IsDestroyed: false }) return;
        var render = RenderWorld.Of(World);
        // A held picture draws no camera: ask once it moves again.
        if (render.HoldPicture) return;
        var at = tracker.Transform.LocalPosition;
        var here = new Vector2(at.X, at.Z);
        if (!NeedsRedraw(here)) return;

        EnsurePicture();
        float step = MetresPerTexel;
        // On the texel grid, so the window moves by whole texels.
        centre = new Vector2(MathF.Round(here.X / step) * step, MathF.Round(here.Y / step) * step);
        camera.Orthographic = true;
        camera.OrthographicSize = viewSize * Span;
        camera.TargetTexture = picture;
        camera.Transform.LocalPosition = new Vector3(centre.X, at.Y + MiniMapRig.CameraHeight, centre.Y);
        camera.Render();
        drawn = true;
        drawnBuild = generator?.Builds ?? 0;
        drawnViewSize = viewSize;
        drawnPixels = viewPixels;
        Redraws++;
    }

    /// <summary>Whether the picture must be drawn again for a car at <paramref name="here"/> (x, z from the root).</summary>
    public bool NeedsRedraw(Vector2 here)
    {
        if (!drawn || drawnViewSize != viewSize || drawnPixels != viewPixels || drawnBuild != (generator?.Builds ?? 0)) return true;
        // A texel short of the edge, so the window never reaches past the picture.
        float slack = viewSize * (Span - 1) - MetresPerTexel;
        return MathF.Abs(here.X - centre.X) > slack || MathF.Abs(here.Y - centre.Y) > slack;
    }

    /// <summary>
    /// The part of the picture the map shows for a car at <paramref name="here"/> (x, z from the
    /// root), as texture coordinates from its top-left; north (+z) is up.
    /// </summary>
    public Rect Window(Vector2 here)
    {
        float step = MetresPerTexel;
        int total = viewPixels * Span;
        float dx = MathF.Round((here.X - centre.X) / step), dz = MathF.Round((here.Y - centre.Y) / step);
        float u = (total * 0.5f + dx - viewPixels * 0.5f) / total;
        float v = (total * 0.5f - dz - viewPixels * 0.5f) / total;
        return new Rect(u, v, viewPixels / (float)total, viewPixels / (float)total);
    }

    private void EnsurePicture()
    {
        int size = viewPixels * Span;
        if (picture == null) picture = new RenderTexture(size, size) { Name = "MiniMap streets" };
        else if (picture.Width != size || picture.Height != size) picture.Resize(size, size);
    }
}
