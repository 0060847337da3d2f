using System.Numerics;
using Orvan.Engine.Core;
using Orvan.Engine.Drawing;
using Orvan.Engine.Rendering;

namespace Orvan.Desktop.Rendering;

/// <summary>Everything about one camera's view worked out before any GL state is touched, so a bad camera fails cleanly.</summary>
internal readonly record struct ViewSetup(Rect PixelRect, Matrix4x4 EngineView, Matrix4x4 GlView, Matrix4x4 GlProjection, Frustum Frustum, Vector3 Position, Quaternion Rotation, float SmallReach = float.PositiveInfinity, float Reach = float.PositiveInfinity)
{
    /// <summary>
    /// Whether any of the box lies within <see cref="Reach"/> of the eye. The frustum's planes let
    /// through a box that spans the far plane (the hills round the city, one mesh a side), though
    /// all of it may lie beyond a short view's far corners: this catches those.
    /// </summary>
    public bool Reaches(in Bounds box)
    {
        if (float.IsPositiveInfinity(Reach)) return true;
        var nearest = Vector3.Clamp(Position, box.Min, box.Max);
        return Vector3.DistanceSquared(Position, nearest) <= Reach * Reach;
    }

    /// <summary>How far the furthest point of a perspective view volume lies from the eye: its far corners.</summary>
    public static float FarCorner(float fieldOfView, float aspect, float far)
    {
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f), tanH = tanV * aspect;
        return far * MathF.Sqrt(1f + tanV * tanV + tanH * tanH);
    }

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
            camera.Orthographic ? float.PositiveInfinity : MathF.Min(camera.DetailDistance, StaticDetail.SmallReach),
            camera.Orthographic ? float.PositiveInfinity : FarCorner(camera.FieldOfView, aspect, far));
    }
}
