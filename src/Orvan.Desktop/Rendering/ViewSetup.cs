using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>Everything about one camera's view worked out before any GL state is touched, so a bad camera fails cleanly.</summary>
internal readonly record struct ViewSetup(Rect PixelRect, Matrix4x4 EngineView, Matrix4x4 GlView, Matrix4x4 GlProjection, Frustum Frustum, Vector3 Position, Quaternion Rotation, float SmallReach = float.PositiveInfinity)
{
    /// <summary>Engine world straight to GL clip space (row vectors).</summary>
    public Matrix4x4 WorldToClip => GlSpace.WorldToClip(EngineView, GlProjection);

    /// <summary>The camera's view, its far plane pulled in to the draw distance when that is nearer.</summary>
    /// <param name="scale">Pixels of the picture per screen pixel, for a screen camera drawn into a smaller buffer.</param>
    public static ViewSetup Of(Camera camera, float drawDistance = float.PositiveInfinity, float scale = 1f)
    {
        var pixels = camera.PixelRect;
        if (scale != 1f) pixels = Rect.MinMax(MathF.Round(pixels.XMin * scale), MathF.Round(pixels.YMin * scale), MathF.Round(pixels.XMax * scale), MathF.Round(pixels.YMax * scale));
        if (pixels.Width < 1 || pixels.Height < 1) throw new InvalidOperationException($"camera {camera.Name} has an empty viewport {pixels}");
        float aspect = pixels.Width / pixels.Height;
        float far = MathF.Max(camera.NearClipPlane * 2f, MathF.Min(camera.FarClipPlane, drawDistance));
        var projection = camera.Orthographic
            ? GlSpace.Orthographic(camera.OrthographicSize, aspect, camera.NearClipPlane, camera.FarClipPlane)
            : GlSpace.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, far);
        var view = camera.ViewMatrix;
        return new ViewSetup(pixels, view, GlSpace.View(view), projection, new Frustum(GlSpace.WorldToClip(view, projection)),
            camera.Transform.Position, camera.Transform.Rotation,
            // Distance means little to a parallel view (the minimap from high up): it keeps every part.
            camera.Orthographic ? float.PositiveInfinity : MathF.Min(camera.DetailDistance, StaticDetail.SmallReach));
    }
}
